using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The controls over a replay: pause and play, 0.5×, 1× and 2× speed, restart and leave. The ride's
/// own buttons stay hidden (the replay rides itself); the run's end panels do not open, so watching a
/// replay never pays coins nor records anything.
/// </summary>
public sealed class ReplayControls : Behaviour
{
    public const string CanvasName = "ReplayControls";
    public Text? status;
    public Button? pauseButton;
    private Text? pauseLabel;

    /// <summary>Builds the controls for the replay being played.</summary>
    public static ReplayControls Build()
    {
        var canvas = UiKit.Canvas(CanvasName, 40);
        var controls = canvas.gameObject.AddComponent<ReplayControls>();
        var t = canvas.transform;
        var bar = UiKit.Shape("Bar", t, new Vector2(0f, 30f), new Vector2(1240f, 150f), new Color(0f, 0f, 0f, 0.55f),
            Image.Shape.RoundedRectangle, 40f, anchor: new Vector2(0.5f, 0f));
        bar.rectTransform.pivot = new Vector2(0.5f, 0f);
        var b = bar.transform;
        controls.status = UiKit.Label("ReplayStatus", t, "", 44f, new Vector2(0f, -40f), new Vector2(1000f, 64f), UiPalette.GoldTop, anchor: new Vector2(0.5f, 1f));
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
        // The replay rides itself: the ride's buttons and the pause button stay away.
        if (GamePlayUI.instance.Alive()) GamePlayUI.instance!.UIVisibility(false);
        var replay = ReplaySession.Playing;
        if (replay is null) return;
        string state = ReplaySession.PlaybackEnded ? "END OF REPLAY" : ReplaySession.Paused ? "PAUSED" : $"{ReplaySession.Speed:0.#}×";
        if (status.Alive()) status!.text = $"REPLAY · LEVEL {replay.level} · {state}";
        if (pauseLabel.Alive()) pauseLabel!.text = ReplaySession.Paused ? "PLAY" : "PAUSE";
    }
}
