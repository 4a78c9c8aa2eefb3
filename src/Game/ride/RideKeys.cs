using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Keyboard shortcuts of the ride HUD: Left Shift or B fires the boost when its button is ready,
/// Escape pauses and resumes, R rides the scene again.
/// </summary>
public sealed class RideKeys : Behaviour
{
    protected override void Update()
    {
        var hud = GamePlayUI.instance;
        if ((Input.GetKeyDown(KeyCode.LeftShift) || Input.GetKeyDown(KeyCode.B)) && hud.Alive()
            && hud!.NOSButton.Alive() && hud.NOSButton!.interactable && hud.NOSButton.isActiveAndEnabled)
            hud.NOSStatus(true);

        var state = GameState.instance;
        if (Input.GetKeyDown(KeyCode.Escape) && state.Alive())
        {
            if (state!.isPaused) state.Resume();
            else state.Pause();
        }
        if (Input.GetKeyDown(KeyCode.R))
        {
            Time.timeScale = 1f;
            SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
        }
    }
}
