using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Puts a panel back as it was before it was first shown whenever it is hidden, so that showing it
/// again (the failed panel after a revive) opens its offers anew instead of their results.
/// </summary>
public sealed class PanelReset : Behaviour
{
    public GameObject[] showOnHide = Array.Empty<GameObject>();
    public GameObject[] hideOnHide = Array.Empty<GameObject>();

    protected override void OnDisable()
    {
        // Torn down with its scene (still active), not hidden: showing the offers again would open and bank them anew.
        if (gameObject.activeInHierarchy) return;
        foreach (var o in showOnHide)
            if (o.Alive()) o.SetActive(true);
        foreach (var o in hideOnHide)
            if (o.Alive()) o.SetActive(false);
    }
}
