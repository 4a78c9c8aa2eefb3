using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>The start countdown's big label and the level timer's pill at the top of the ride screen.</summary>
public static class RunClock
{
    public const string CountdownInitialText = "READY?";
    public const string TimerInitialText = "0m 0s";

    /// <summary>The countdown: a big outlined number in the middle of <paramref name="canvas"/>, pulsing as it changes.</summary>
    public static CountDownStart BuildCountdown(Transform canvas)
    {
        // lower by the top banner's height, as the top bar and the level's title under it are, and
        // right of centre, ahead of the rider, so the words never cover the bike waiting at the start
        var holder = UiKit.Node("CountDown", canvas, new Vector2(320f, 120f - RideHud.TopBannerClearance()), new Vector2(900f, 320f));
        var label = UiKit.FillLabel("CountDownText", holder.transform, CountdownInitialText, 210f, UiPalette.GoldTop);
        label.outlineWidth = 12f;
        label.outlineColor = new Color(0.35f, 0.12f, 0f, 0.95f);
        label.shadowOffset = new Vector2(0f, -14f);
        label.wrap = false;
        label.gameObject.AddComponent<CountdownPop>();
        var countdown = holder.gameObject.AddComponent<CountDownStart>();
        countdown.timeCounterText = label;
        return countdown;
    }

    /// <summary>The level timer in a dark pill with a stopwatch face, anchored at the top centre.</summary>
    public static TimeCounter BuildTimer(Transform canvas, Vector2? position = null)
    {
        var pill = UiKit.Node("LevelTimer", canvas, position ?? new Vector2(0f, -28f), new Vector2(300f, 84f), new Vector2(0.5f, 1f));
        var body = pill.gameObject.AddComponent<Image>();
        body.shape = Image.Shape.RoundedRectangle;
        body.cornerRadius = 42f;
        body.color = new Color(0.1f, 0.07f, 0.16f, 0.62f);
        body.outlineWidth = 3f;
        body.outlineColor = new Color(1f, 1f, 1f, 0.55f);
        var face = UiKit.Shape("Watch", pill.transform, new Vector2(44f, 0f), new Vector2(62f, 62f), Color.white, Image.Shape.Circle, anchor: new Vector2(0f, 0.5f));
        face.outlineWidth = 6f;
        face.outlineColor = UiPalette.RibbonBottom;
        UiKit.Shape("Hand", face.transform, new Vector2(0f, 10f), new Vector2(6f, 22f), UiPalette.TextDark);
        UiKit.Shape("Crown", face.transform, new Vector2(0f, 4f), new Vector2(16f, 10f), UiPalette.RibbonBottom, anchor: new Vector2(0.5f, 1f));
        var label = UiKit.FillLabel("TimerText", pill.transform, TimerInitialText, 48f);
        label.rectTransform.offsetMin = new Vector2(80f, 6f);
        label.rectTransform.offsetMax = new Vector2(-18f, -6f);
        var timer = pill.gameObject.AddComponent<TimeCounter>();
        timer.timerText = label;
        return timer;
    }
}

/// <summary>Punches the countdown label each time its number changes.</summary>
public sealed class CountdownPop : Behaviour
{
    private Text? label;
    private string last = "";
    // One pulse, made held at the start and replayed at each change: "GO!" makes nothing.
    private Tween? pop;

    protected override void Start()
    {
        label = GetComponent<Text>();
        last = label?.text ?? "";
        pop = Pulse();
        pop.Kill();
    }

    protected override void Update()
    {
        if (label is null || label.text == last) return;
        last = label.text;
        transform.localScale = new Vector3(1.45f);
        if (pop is not null && pop.target.Alive()) pop.Restart();
        else pop = Pulse();
    }

    private Tween Pulse() => transform.ScaleTo(1f, 0.35f).SetEase(Ease.OutBack);
}
