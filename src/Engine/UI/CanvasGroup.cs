namespace AirtimeRider.Engine;

/// <summary>
/// Fades and switches a whole subtree: <see cref="alpha"/> multiplies the opacity of everything
/// below (nested groups multiply), <see cref="interactable"/> false disables every control below,
/// <see cref="blocksRaycasts"/> false lets the pointer pass through the subtree.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float alphaValue = 1f;

    /// <summary>Opacity 0..1; a value outside is clamped.</summary>
    public float alpha
    {
        get => alphaValue;
        set => alphaValue = Mathf.Clamp01(float.IsNaN(value) ? 0f : value);
    }

    public bool interactable = true;
    public bool blocksRaycasts = true;
    /// <summary>When set, groups above this one have no effect on this subtree.</summary>
    public bool ignoreParentGroups;
}
