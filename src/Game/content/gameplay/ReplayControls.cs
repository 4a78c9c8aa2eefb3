using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The controls over a replay: pause and play, 0.5×, 1× and 2× speed, restart and leave. The ride's
/// top bar stays up as in the ride (lives, stars, progress and the timer, as the replayed run goes);
/// the ride's own buttons and its pause button stay hidden (the replay rides itself). The run's end
/// panels do not open, so watching a replay never pays coins nor records anything.
/// </summary>
public sealed class ReplayControls : Behaviour
{
    public const string CanvasName = "ReplayControls";
    public Text? status;
    public Button? pauseButton;
    private Text? pauseLabel;
    /// <summary>The ride HUD's parts: its top bar shows, its ride buttons and pause button do not.</summary>
    public GameObject? rideTopBar, rideButtons, ridePause;

    /// <summary>Builds the controls for the replay being played, over the ride HUD <paramref name="hud"/>.</summary>
    public static ReplayControls Build(RideHudParts hud)
    {
        var canvas = UiKit.Canvas(CanvasName, 40);
        var controls = canvas.gameObject.AddComponent<ReplayControls>();
        controls.rideTopBar = hud.topBar.gameObject;
        controls.rideButtons = hud.controls.gameObject;
        controls.ridePause = hud.pauseButton.gameObject;
        var t = canvas.transform;
        var bar = UiKit.Shape("Bar", t, new Vector2(0f, 30f), new Vector2(1240f, 150f), new Color(0f, 0f, 0f, 0.55f),
            Image.Shape.RoundedRectangle, 40f, anchor: new Vector2(0.5f, 0f));
        bar.rectTransform.pivot = new Vector2(0.5f, 0f);
        var b = bar.transform;
        // just above the controls' bar, clear of the ride's top bar (progress and timer) and of the splits under it
        controls.status = UiKit.Label("ReplayStatus", t, "", 44f, new Vector2(0f, 215f), new Vector2(1000f, 64f), UiPalette.GoldTop, anchor: new Vector2(0.5f, 0f));
        Button Add(string name, string text, float x, float width, ButtonStyle style, Action click)
        {
            var button = UiKit.Button(name, b, text, new Vector2(x, 75f), new Vector2(width, 110f), style, new Vector2(0.5f, 0f));
            button.onClick.AddListener(() => click());
            return button;
        }
        controls.pauseButton = Add("ReplayPause", "PAUSE", -470f, 240f, ButtonStyle.Blue, () => ReplaySession.Paused = !ReplaySession.Paused);
        controls.pauseLabel = controls.pauseButton.GetComponentInChildren<Text>();
        Add("ReplaySlow", "0.5×", -250f, 160f, ButtonStyle.Purple, () => ReplaySession.Speed = 0.5f);
        Add("ReplayNormal", "1×", -80f, 160f, ButtonStyle.Purple, () => ReplaySession.Speed = 1f);
        Add("ReplayFast", "2×", 90f, 160f, ButtonStyle.Purple, () => ReplaySession.Speed = 2f);
        Add("ReplayRestart", "RESTART", 300f, 240f, ButtonStyle.Orange, Restart);
        Add("ReplayExit", "✕", 510f, 140f, ButtonStyle.Red, Exit);
        return controls;
    }

    /// <summary>The same replay again from its start.</summary>
    public static void Restart()
    {
        if (ReplaySession.Playing is not { } replay) return;
        ReplaySession.Queue(replay);
        SceneManager.LoadScene(GameScenes.Gameplay);
    }

    /// <summary>Back to the level map.</summary>
    public static void Exit()
    {
        Time.timeScale = 1f;
        MenuScript.switchToScreen = "map";
        SceneManager.LoadScene(GameScenes.MainMenu);
    }

    protected override void LateUpdate()
    {
        // The replay rides itself: the ride's buttons and the pause button stay away, the top bar stays up
        // (also after the finish, where the ride hides it for its result panel, which a replay does not open).
        if (rideTopBar.Alive() && !rideTopBar!.activeSelf) rideTopBar.SetActive(true);
        if (rideButtons.Alive() && rideButtons!.activeSelf) rideButtons.SetActive(false);
        if (ridePause.Alive() && ridePause!.activeSelf) ridePause.SetActive(false);
        var replay = ReplaySession.Playing;
        if (replay is null) return;
        string state = ReplaySession.PlaybackEnded ? "END OF REPLAY" : ReplaySession.Paused ? "PAUSED" : $"{ReplaySession.Speed:0.#}×";
        if (status.Alive()) status!.text = $"REPLAY · LEVEL {replay.level} · {state}";
        if (pauseLabel.Alive()) pauseLabel!.text = ReplaySession.Paused ? "PLAY" : "PAUSE";
    }
}
