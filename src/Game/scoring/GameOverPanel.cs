using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>The panel that opens when the run fails; it carries the revive offer as well as the double-reward one.</summary>
public sealed class GameOverPanel : LevelResultPanel
{
    /// <summary>The revive offer's box, shown again whenever the panel is hidden so the next failure offers it anew.</summary>
    public GameObject? reviveRewardBox;

    protected override void OnDisable()
    {
        base.OnDisable();
        if (reviveRewardBox.Alive()) reviveRewardBox!.SetActive(true);
    }
}
