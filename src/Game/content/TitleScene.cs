/*
 * Builds the title screen's canvas from back to front: the backdrop, then Scenery's sun, hills,
 * ramp and bike, then the title, decorations, button and hint. That order matters, because what is
 * created later has to lie over the full-screen backdrop. The scene is a still picture except for
 * the pulsing button, and its only behaviour of its own is the TitleCard on the canvas. A click on
 * the button and the Enter key both end in TitleCard.Ride, which loads the course once and ignores
 * further calls.
 */
using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The title card shown at start until the splash and menu scenes exist: the game's name over a
/// quiet evening sky with hills and a bike in mid-jump, and one big button (or Enter) that loads
/// the test course.
/// </summary>
public static class TitleScene
{
    public const string RideButtonName = "RideButton";

    public static void Build()
    {
        var canvas = UiKit.Canvas("TitleCanvas");
        var root = canvas.transform;
        UiKit.Backdrop(root, Color.FromHex("#2B5FC7"), Color.FromHex("#A8E3FF"));
        Scenery(root);

        // The tilt is put on this parent node, so the label filling it turns with it.
        var titleRoot = UiKit.Node("Title", root, new Vector2(0f, 230f), new Vector2(1500f, 260f));
        titleRoot.transform.localRotation = VectorMath.Euler(0f, 0f, 3f);
        var title = UiKit.FillLabel("TitleText", titleRoot.transform, "Airtime Rider", 210f);
        title.outlineWidth = 10f;
        title.outlineColor = Color.FromHex("#142A66");
        title.shadowOffset = new Vector2(0f, -14f);
        title.shadowColor = new Color(0.05f, 0.1f, 0.3f, 0.55f);
        // Without wrapping, the name stays on one line at this large size.
        title.wrap = false;

        var subtitle = UiKit.Label("Subtitle", root, "Flip it. Fly it. Land it.", 64f, new Vector2(0f, 60f), new Vector2(1200f, 90f),
            Color.FromHex("#FFF3C4"));
        subtitle.outlineColor = Color.FromHex("#142A66");

        // Each entry is x, y, size and turn in degrees; the turn goes on the holder, and the star
        // inside follows it.
        foreach (var (x, y, s, turn) in new[] { (-760f, 300f, 90f, -12f), (-640f, 390f, 60f, 10f), (720f, 330f, 80f, 14f), (820f, 200f, 54f, -8f) })
        {
            var holder = UiKit.Node("Deco", root, new Vector2(x, y), new Vector2(s, s));
            holder.transform.localRotation = VectorMath.Euler(0f, 0f, turn);
            UiKit.Star(holder.transform, s, filled: true);
        }
        foreach (var (x, y, s) in new[] { (-700f, 90f, 70f), (700f, 40f, 64f), (760f, -250f, 84f) })
            UiKit.Coin(UiKit.Node("DecoCoin", root, new Vector2(x, y), new Vector2(s, s)).transform, s);

        // The button sits at the centre of a node of its own size, so the pulse acts on the node
        // and carries the button, label and icon along.
        var pulse = UiKit.Node("RidePulse", root, new Vector2(0f, -180f), new Vector2(820f, 180f));
        pulse.gameObject.AddComponent<UiPulse>();
        var ride = UiKit.Button(RideButtonName, pulse.transform, "Ride the test course", Vector2.Zero, new Vector2(820f, 180f),
            ButtonStyle.Green, icon: (p, s) => PlayGlyph(p, s));
        // The card must exist before its Ride method can be hooked to the button; Enter is read in
        // the card's own Update.
        var card = canvas.gameObject.AddComponent<TitleCard>();
        ride.onClick.AddListener(card.Ride);

        // Anchored to the middle of the bottom edge, so the 60 is counted up from there and the
        // hint stays near the bottom on a canvas of another height.
        var hint = UiKit.Label("Hint", root, "Press Enter to ride", 40f, new Vector2(0f, 60f), new Vector2(900f, 60f),
            new Color(1f, 1f, 1f, 0.85f), bold: false, anchor: new Vector2(0.5f, 0f));
        hint.outlineWidth = 2f;
    }

    /// <summary>
    /// Draws the button's icon as a white disc with an arrow character on it, scaled from the size
    /// the button passes in, and returns the disc so that the arrow moves with it.
    /// </summary>
    private static RectTransform PlayGlyph(Transform parent, float size)
    {
        var disc = UiKit.Shape("PlayDisc", parent, Vector2.Zero, new Vector2(size, size), new Color(1f, 1f, 1f, 0.95f), Image.Shape.Circle);
        disc.shadow = true;
        disc.shadowOffset = new Vector2(0f, -4f);
        disc.shadowSoftness = 8f;
        var glyph = UiKit.FillLabel("PlayArrow", disc.transform, "▶", size * 0.55f, Color.FromHex("#3DA81C"), outlined: false);
        // Pulling in only the left edge moves the arrow's centre right by half as much: at size
        // 100 the edge moves 8 and the arrow 4. This offsets the triangle's weight, which lies to
        // its left.
        glyph.rectTransform.offsetMin = new Vector2(size * 0.08f, 0f);
        glyph.bestFit = false;
        return disc.rectTransform;
    }

    /// <summary>Soft sun, layered hills, a ramp and a bike silhouette in the air.</summary>
    private static void Scenery(Transform root)
    {
        // With no offset and a very wide softness, the shadow works as a glow around the disc.
        var sun = UiKit.Shape("Sun", root, new Vector2(560f, 300f), new Vector2(260f, 260f), new Color(1f, 0.96f, 0.78f, 0.9f), Image.Shape.Circle);
        sun.shadow = true;
        sun.shadowOffset = Vector2.Zero;
        sun.shadowSoftness = 160f;
        sun.shadowColor = new Color(1f, 0.93f, 0.7f, 0.45f);

        // Ellipses so large and so low that only their crowns show as hills: the first is centred
        // at -520 and 700 high, so it peaks at -170. They run from back to front, and the last,
        // darkest one covers the feet of the others.
        var hills = new (float X, float Y, float W, float H, string Top, string Bottom)[]
        {
            (-620f, -520f, 1500f, 700f, "#5FB4A3", "#3F8F86"),
            (700f, -560f, 1700f, 760f, "#4FA394", "#367F77"),
            (-60f, -700f, 2600f, 700f, "#3D8B7B", "#24645B"),
        };
        foreach (var h in hills)
        {
            var hill = UiKit.Shape("Hill", root, new Vector2(h.X, h.Y), new Vector2(h.W, h.H), Color.FromHex(h.Top), Image.Shape.Circle);
            hill.gradient = true;
            hill.gradientBottom = Color.FromHex(h.Bottom);
        }

        var dark = Color.FromHex("#1C3F4F");
        // Tilted by 24 degrees, the ramp's upper end comes to about (-590, -306), a little below
        // the bike at (-610, -170), so the bike seems to have just left it.
        var ramp = UiKit.Shape("Ramp", root, new Vector2(-800f, -400f), new Vector2(460f, 40f), dark, Image.Shape.RoundedRectangle, 14f);
        ramp.transform.localRotation = VectorMath.Euler(0f, 0f, 24f);

        // The parts below are placed relative to this node, so its single turn tilts the whole
        // bike and rider.
        var bike = UiKit.Node("Bike", root, new Vector2(-610f, -170f), new Vector2(300f, 170f));
        bike.transform.localRotation = VectorMath.Euler(0f, 0f, 18f);
        // Wheels 110 wide at ±95 reach exactly ±150, the node's width of 300.
        foreach (var x in new[] { -95f, 95f })
        {
            var wheel = UiKit.Shape("Wheel", bike.transform, new Vector2(x, -40f), new Vector2(110f, 110f), dark, Image.Shape.Ring);
            wheel.ringThickness = 18f;
            UiKit.Shape("Hub", bike.transform, new Vector2(x, -40f), new Vector2(26f, 26f), dark, Image.Shape.Circle);
        }
        UiKit.Shape("Frame", bike.transform, new Vector2(0f, -10f), new Vector2(200f, 26f), dark, Image.Shape.RoundedRectangle, 12f)
            .transform.localRotation = VectorMath.Euler(0f, 0f, 8f);
        // The 25 degree turn brings the fork's lower end to about (101, -48), close to the front
        // wheel's centre at (95, -40); moving the wheel means moving the fork.
        UiKit.Shape("Fork", bike.transform, new Vector2(84f, -12f), new Vector2(16f, 80f), dark, Image.Shape.RoundedRectangle, 8f)
            .transform.localRotation = VectorMath.Euler(0f, 0f, 25f);
        UiKit.Shape("Seat", bike.transform, new Vector2(-30f, 14f), new Vector2(90f, 20f), dark, Image.Shape.RoundedRectangle, 10f);
        // Leaning forward by 28 degrees puts the top of the body near (15, 110), where the helmet
        // at (22, 118) covers it.
        UiKit.Shape("Rider", bike.transform, new Vector2(-8f, 66f), new Vector2(34f, 100f), dark, Image.Shape.RoundedRectangle, 16f)
            .transform.localRotation = VectorMath.Euler(0f, 0f, -28f);
        UiKit.Shape("Helmet", bike.transform, new Vector2(22f, 118f), new Vector2(50f, 50f), dark, Image.Shape.Circle);
        UiKit.Shape("Arm", bike.transform, new Vector2(44f, 62f), new Vector2(84f, 16f), dark, Image.Shape.RoundedRectangle, 8f)
            .transform.localRotation = VectorMath.Euler(0f, 0f, -20f);
    }
}
