using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The settings, credits and controls of the ride are opened from the pause panel; when the run leaves
/// the pause another way (Escape or the pause key resumes it), they close with it, so no panel stays
/// over a running ride.
/// </summary>
public sealed class PausePopUps : Behaviour
{
    public PopUpsScript? hub;

    protected override void LateUpdate()
    {
        if (!hub.Alive() || GameState.instance is not { } state || state.isPaused) return;
        Close(hub!.settingsPanel);
        Close(hub.creditsScreen);
        Close(hub.controlsPanel);
    }

    private static void Close(GameObject? panel)
    {
        if (panel.Alive() && panel!.activeSelf) panel.SetActive(false);
    }
}
