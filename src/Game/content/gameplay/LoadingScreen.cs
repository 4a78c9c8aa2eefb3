/*
 * Builds the loading overlay in code and animates it while it is active. Build makes the whole
 * tree, hands its moving parts to the component and returns the canvas object inactive, so the
 * caller has to switch it on. Each activation then runs OnEnable, which starts the display afresh,
 * and Update advances one time counter that drives both the bar and the wheel. The bar shows
 * elapsed time, not real loading progress: nothing here loads a scene or hides the overlay again.
 */
using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The overlay that covers the game while the next scene loads: the sky, the game's title, a
/// spinning wheel, a bar that fills over the loading time and a riding tip.
/// </summary>
public sealed class LoadingScreen : Behaviour
{
    /// <summary>
    /// OnEnable picks one by index, so the list must keep at least one entry; indexing an empty
    /// array throws.
    /// </summary>
    public static readonly string[] Tips =
    {
        "Lean back in the air to land on the rear wheel.",
        "Past a second in the air, air time starts earning coins.",
        "A flip counts the moment the bike comes full circle.",
        "Jump just before water or a log to clear it.",
        "A crash sends you back to the last checkpoint.",
        "Fill the boost bar, then fire it on a hill too steep for the throttle.",
    };

    /// <summary>
    /// Build assigns these three only after adding the component, so the methods below check each
    /// one before use.
    /// </summary>
    public Image? fill;
    public RectTransform? wheel;
    public Text? tip;
    /// <summary>Seconds (scaled, like the scene's release) the bar takes to fill.</summary>
    public float fillSeconds = GameState.LoadingSeconds;
    /// <summary>
    /// Scaled seconds since the last activation; it keeps growing after the bar is full, so the
    /// wheel goes on turning.
    /// </summary>
    private float shown;

    protected override void OnEnable()
    {
        shown = 0f;
        if (fill.Alive()) fill!.fillAmount = 0f;
        if (tip.Alive()) tip!.text = Tips[Engine.Random.Range(0, Tips.Length)];
    }

    protected override void Update()
    {
        shown += Time.deltaTime;
        // With fillSeconds at 4, one second gives 0.25, and the clamp holds the bar at 1 from the
        // fourth second on. The 0.01 floor keeps a zero fillSeconds from dividing by zero.
        if (fill.Alive()) fill!.fillAmount = Math.Clamp(shown / MathF.Max(0.01f, fillSeconds), 0f, 1f);
        // One full turn per second; the minus sign makes it clockwise.
        if (wheel.Alive()) wheel!.transform.localRotation = VectorMath.Euler(0f, 0f, -shown * 360f);
    }

    /// <summary>Its own canvas, drawn over the HUD and every panel; returned inactive.</summary>
    public static GameObject Build()
    {
        // The order must stay above the 50 of GameplayPopUps, or those panels would cover the
        // loading screen.
        var canvas = UiKit.Canvas("LoadingCanvas", 100);
        var root = UiKit.Fill("LoadingScreen", canvas.transform);
        var sky = UiKit.Backdrop(root.transform, Color.FromHex("#2E9BEA"), Color.FromHex("#FFD48A"));
        sky.raycastTarget = true; // nothing under the loading screen can be pressed
        UiKit.Shape("FarHill", root.transform, new Vector2(-500f, -560f), new Vector2(1600f, 720f), Color.FromHex("#8FCF7A"), Image.Shape.Circle);
        UiKit.Shape("NearHill", root.transform, new Vector2(600f, -640f), new Vector2(1800f, 800f), Color.FromHex("#5DAE55"), Image.Shape.Circle);

        var title = UiKit.Label("Title", root.transform, "AIRTIME RIDER", 150f, new Vector2(0f, 220f), new Vector2(1500f, 200f), UiPalette.GoldTop);
        title.outlineWidth = 10f;
        title.outlineColor = new Color(0.35f, 0.12f, 0f, 0.95f);

        var wheel = UiKit.Shape("Wheel", root.transform, new Vector2(0f, 10f), new Vector2(150f, 150f), new Color(0.12f, 0.1f, 0.14f, 1f), Image.Shape.Circle);
        wheel.outlineWidth = 14f;
        wheel.outlineColor = new Color(0.25f, 0.25f, 0.28f, 1f);
        // Each bar is centred on the hub and sticks out both ways, so three at 0, 60 and 120
        // degrees look like six spokes. As children of the wheel they turn with it.
        for (int i = 0; i < 3; i++)
        {
            var spoke = UiKit.Shape("Spoke", wheel.transform, Vector2.Zero, new Vector2(10f, 120f), new Color(0.8f, 0.8f, 0.85f, 1f));
            spoke.transform.localRotation = VectorMath.Euler(0f, 0f, i * 60f);
        }
        UiKit.Shape("Hub", wheel.transform, Vector2.Zero, new Vector2(36f, 36f), UiPalette.RibbonBottom, Image.Shape.Circle);

        var bar = UiKit.ProgressBar("LoadingBar", root.transform, new Vector2(0f, -170f), new Vector2(900f, 52f), UiPalette.GoldTop, UiPalette.GoldBottom);
        bar.label.text = "LOADING...";
        bar.label.fontSize = 32f;
        var tip = UiKit.Label("Tip", root.transform, "", 44f, new Vector2(0f, -270f), new Vector2(1500f, 70f));

        var screen = canvas.gameObject.AddComponent<LoadingScreen>();
        screen.fill = bar.fill;
        screen.wheel = wheel.rectTransform;
        screen.tip = tip;
        // Left inactive so that switching it on triggers OnEnable with the references already set.
        canvas.gameObject.SetActive(false);
        return canvas.gameObject;
    }
}
