/*
 * Builds the splash canvas in one call and returns the SplashScreen component attached to it.
 * Pieces are added from back to front, backdrop first, since nothing here sets an order among
 * them. Nothing is animated here: the loading line gets its own component, and the bar's fill is
 * handed to the SplashScreen at the end.
 */
using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The first scene's look: the game's title over an evening sky with a progress bar that fills while
/// the start-up sequence waits, and a loading line under it. <see cref="SplashScreen"/> runs the wait.
/// </summary>
public static class SplashScene
{
    public const string ProgressBarName = "SplashProgress";

    public static SplashScreen Build()
    {
        var canvas = UiKit.Canvas("SplashCanvas");
        var root = canvas.transform;
        UiKit.Backdrop(root, Color.FromHex("#1E3F8F"), Color.FromHex("#7FC8F8"));

        // A shadow with no offset and a softness of 160 spreads evenly around the disc, so it
        // reads as a glow.
        var sun = UiKit.Shape("Sun", root, new Vector2(600f, 280f), new Vector2(280f, 280f), new Color(1f, 0.96f, 0.78f, 0.95f), Image.Shape.Circle);
        sun.shadow = true;
        sun.shadowOffset = Vector2.Zero;
        sun.shadowSoftness = 160f;
        sun.shadowColor = new Color(1f, 0.93f, 0.7f, 0.5f);
        foreach (var (x, y, w, h, top, bottom) in new[]
        {
            (-640f, -560f, 1600f, 700f, "#4FA394", "#367F77"),
            (660f, -600f, 1800f, 760f, "#3D8B7B", "#24645B"),
        })
        {
            // Positions are from the canvas centre, so the bottom edge is at -540 on the 1080-unit
            // canvas. The first hill is centred at -560 and 700 tall: its top is at -210 and only
            // its upper part shows.
            var hill = UiKit.Shape("Hill", root, new Vector2(x, y), new Vector2(w, h), Color.FromHex(top), Image.Shape.Circle);
            hill.gradient = true;
            hill.gradientBottom = Color.FromHex(bottom);
        }

        var titleRoot = UiKit.Node("Title", root, new Vector2(0f, 200f), new Vector2(1500f, 260f));
        titleRoot.transform.localRotation = VectorMath.Euler(0f, 0f, 3f);
        var title = UiKit.FillLabel("TitleText", titleRoot.transform, "Airtime Rider", 210f);
        // Replaces what FillLabel derived from the font size: 210 × 0.06 would give an outline of
        // 12.6.
        title.outlineWidth = 10f;
        title.outlineColor = Color.FromHex("#142A66");
        title.shadowOffset = new Vector2(0f, -14f);
        title.shadowColor = new Color(0.05f, 0.1f, 0.3f, 0.55f);
        title.wrap = false;
        var subtitle = UiKit.Label("Subtitle", root, "Flip it. Fly it. Land it.", 64f, new Vector2(0f, 30f), new Vector2(1200f, 90f),
            Color.FromHex("#FFF3C4"));
        subtitle.outlineColor = Color.FromHex("#142A66");

        var bar = UiKit.ProgressBar(ProgressBarName, root, new Vector2(0f, -260f), new Vector2(1100f, 70f),
            Color.FromHex("#FFD54F"), Color.FromHex("#F29A00"));
        bar.label.text = "";
        var loading = UiKit.Label("SplashLoadingText", root, "Loading.", 52f, new Vector2(0f, -350f), new Vector2(700f, 80f));
        var anim = loading.gameObject.AddComponent<loadingTextAnim>();
        anim.loadingText = loading;
        anim.delay = 0.5f;

        var splash = canvas.gameObject.AddComponent<SplashScreen>();
        splash.progressFill = bar.fill;
        return splash;
    }
}
