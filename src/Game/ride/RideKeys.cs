using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Keyboard and gamepad shortcuts of the ride HUD: the boost action (Left Shift or B, Y on a gamepad,
/// unless remapped) fires the boost when its button is ready; Escape and the pause action (P, Start)
/// pause and resume; R rides the scene again.
/// </summary>
public sealed class RideKeys : Behaviour
{
    protected override void Update()
    {
        var hud = GamePlayUI.instance;
        if (RideControls.Down(RideAction.Boost) && hud.Alive()
            && hud!.NOSButton.Alive() && hud.NOSButton!.interactable && hud.NOSButton.isActiveAndEnabled)
            hud.NOSStatus(true);

        var state = GameState.instance;
        // Escape pauses only when no pop-up or panel button would take it (the pause panel's Resume
        // takes it while paused); the pause action always toggles. Either way the focus leaves this
        // frame's keys alone, or the freshly opened pause panel would resume at once.
        var es = EventSystem.current;
        bool escape = Input.GetKeyDown(KeyCode.Escape) && !(es?.HasCancelTarget() ?? false);
        if ((escape || RideControls.Down(RideAction.Pause)) && state.Alive())
        {
            if (state!.isPaused) state.Resume();
            else state.Pause();
            es?.TakeKeysThisFrame();
        }
        if (Input.GetKeyDown(KeyCode.R))
        {
            Time.timeScale = 1f;
            SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
        }
    }
}
