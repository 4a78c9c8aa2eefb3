using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Keyboard and gamepad shortcuts of the ride HUD: the boost action (Left Shift or B, Y on a gamepad,
/// unless remapped) fires the boost when its button is ready; Escape and the pause action (P, Start)
/// pause and resume (not while the pause's video offer covers the panel); on a practice course R
/// rides it again at once.
/// </summary>
public sealed class RideKeys : Behaviour
{
    /// <summary>
    /// R reloads the scene at once. Only for practice courses: in a level one stray key would throw the
    /// run away, so a level is restarted from its pause or result panels, behind the loading screen.
    /// </summary>
    public bool quickRestart;

    /// <summary>
    /// The ride's controls are up (not hidden for a panel). The on-screen buttons themselves may be
    /// hidden by the touch-buttons setting; the boost bar stands for the controls then.
    /// </summary>
    private static bool RideControlsShown(GamePlayUI hud) =>
        hud.NOSFillImage.Alive() ? hud.NOSFillImage!.gameObject.activeInHierarchy : hud.NOSButton!.isActiveAndEnabled;

    protected override void Update()
    {
        if (ReplaySession.Playing is not null)
        {
            // A replay rides itself: the pause keys pause the replay, nothing else acts.
            if (Input.GetKeyDown(KeyCode.Escape) || RideControls.Down(RideAction.Pause)) ReplaySession.Paused = !ReplaySession.Paused;
            return;
        }
        // The controls page is waiting for the key or button to bind: that press is its answer, not a shortcut.
        if (ControlsPanel.AnyWaiting) return;
        var hud = GamePlayUI.instance;
        if (RideControls.Down(RideAction.Boost) && hud.Alive()
            && hud!.NOSButton.Alive() && hud.NOSButton!.interactable && RideControlsShown(hud))
            hud.NOSStatus(true);

        var state = GameState.instance;
        // Escape pauses only when no pop-up or panel button would take it (the pause panel's Resume
        // takes it while paused); the pause action always toggles. Either way the focus leaves this
        // frame's keys alone, or the freshly opened pause panel would resume at once.
        var es = EventSystem.current;
        bool escape = Input.GetKeyDown(KeyCode.Escape) && !(es?.HasCancelTarget() ?? false);
        // The video offer a pause opens covers the pause panel: like a click on Resume under its veil,
        // the pause action waits for it, or the ride would run on and the video start in the middle of it.
        bool pauseKey = RideControls.Down(RideAction.Pause) && !WatchAdForReward.IsCovered();
        if ((escape || pauseKey) && state.Alive())
        {
            // Pause and Resume refuse on their own outside the riding and paused states.
            if (state!.isPaused) state.Resume();
            else state.Pause();
            es?.TakeKeysThisFrame();
        }
        if (quickRestart && Input.GetKeyDown(KeyCode.R))
        {
            Time.timeScale = 1f;
            // the pause panel's rectangle banner belongs to this ride, not to the next one
            if (AdsManagerWrapper.Instance is { } ads && ads.Alive()) ads.HideRectBanner();
            SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
        }
    }
}
