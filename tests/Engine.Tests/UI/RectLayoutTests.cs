/*
 * Checks the arithmetic of UI layout: how anchors, pivot, size, scale, window shape and a row
 * layout decide where a rectangle ends up on the canvas. Each test boots a host, builds a canvas
 * with a few rectangles and compares canvas-space bounds with figures worked out by hand. No
 * pointer input is involved. Bounds are read straight after a property is set, while the window
 * size and the row layout are given a Step first. The two Round helpers remove floating-point
 * noise before exact comparisons.
 */
using System.Numerics;

namespace AirtimeRider.Engine.Tests.UI;

[Collection("Runtime")]
public sealed class RectLayoutTests
{
    // A 1920×1080 canvas, a 400×200 parent centred at (960, 540) and a child laid out in it.
    // Expected: the child's canvas-space bounds.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 910f, 515f, 100f, 50f)]   // centred
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 770f, 460f, 100f, 50f)]             // bottom-left anchor, bottom-left pivot
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f, 1050f, 570f, 100f, 50f)]          // top-right corner, inset
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 770f, 460f, 380f, 160f)]          // stretched with margins
    [InlineData(0f, 0.5f, 1f, 0.5f, 0.5f, 0f, 0f, 30f, 0f, 60f, 760f, 570f, 400f, 60f)]           // horizontal stretch, pivot at bottom
    public void Anchors_pivot_and_size_place_the_child_in_its_parent(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pivX, float pivY,
        float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        using var host = HeadlessHost.Boot();
        var canvas = UiTestKit.Canvas();
        var parent = UiTestKit.Rect("parent", canvas.transform, Vector2.Zero, new Vector2(400, 200));
        // Size is added to the span between the anchors, and the pivot is the point that the
        // position places. In the stretched case the span is 400×200 and the size (-20, -40),
        // giving 380×160, which starts at 960 - 190 = 770 and 540 - 80 = 460. Where the anchors
        // coincide the span is zero and the size stands as given.
        var child = UiTestKit.Rect("child", parent.transform, new Vector2(posX, posY), new Vector2(sizeX, sizeY));
        child.anchorMin = new Vector2(aMinX, aMinY);
        child.anchorMax = new Vector2(aMaxX, aMaxY);
        child.pivot = new Vector2(pivX, pivY);

        var r = child.canvasRect;
        Assert.Equal(new Rect(x, y, w, h), Round(r));
        // The local rectangle must agree with the canvas-space one, as nothing is scaled here.
        Assert.Equal(new Vector2(w, h), child.rect.size);
    }

    [Fact]
    public void Local_scale_scales_around_the_pivot_and_carries_to_children()
    {
        using var host = HeadlessHost.Boot();
        var canvas = UiTestKit.Canvas();
        var parent = UiTestKit.Rect("parent", canvas.transform, Vector2.Zero, new Vector2(400, 200));
        // Moving the pivot leaves the anchored position at zero, so the corner now sits where the
        // centre was.
        parent.pivot = new Vector2(0f, 0f);   // grows up and right from its bottom-left corner at (960, 540)
        var child = UiTestKit.Rect("child", parent.transform, Vector2.Zero, new Vector2(100, 100));
        parent.transform.localScale = new Vector3(2f, 2f, 1f);

        Assert.Equal(new Rect(960, 540, 800, 400), Round(parent.canvasRect));
        // The child sits at the parent's centre (200, 100 in the parent), doubled.
        Assert.Equal(new Rect(960 + 400 - 100, 540 + 200 - 100, 200, 200), Round(child.canvasRect));
    }

    /// <summary>
    /// By default the smaller of the two window-to-reference ratios is the scale. For 1024×768
    /// these are 0.533 and 0.711, so the height becomes 768 / 0.533 = 1440. A match of 0 uses the
    /// width ratio, 1440 / 1920 = 0.75, giving 1080 / 0.75 = 1440; a match of 1 uses the height
    /// ratio, 1, and keeps 1440×1080.
    /// </summary>
    [Theory]
    [InlineData(1280f, 720f, -1f, 1920f, 1080f)]   // same aspect: exactly the reference
    [InlineData(1024f, 768f, -1f, 1920f, 1440f)]   // 4:3: the default grows the canvas, never shrinks it
    [InlineData(2560f, 1080f, -1f, 2560f, 1080f)]  // 21:9
    [InlineData(1920f, 1080f, 0.5f, 1920f, 1080f)]
    [InlineData(1440f, 1080f, 0f, 1920f, 1440f)]   // 4:3 matching width
    [InlineData(1440f, 1080f, 1f, 1440f, 1080f)]   // 4:3 matching height
    public void The_canvas_is_the_window_in_reference_units(float sw, float sh, float match, float cw, float ch)
    {
        using var host = HeadlessHost.Boot();
        host.Input.ScreenSize = new Vector2(sw, sh);
        host.Step();
        var canvas = UiTestKit.Canvas();
        // A negative match is this table's mark for leaving the canvas in its default mode.
        if (match >= 0f)
        {
            canvas.screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
            canvas.matchWidthOrHeight = match;
        }
        Assert.Equal(cw, canvas.size.X, 2);
        Assert.Equal(ch, canvas.size.Y, 2);
    }

    [Fact]
    public void Setting_the_canvas_position_moves_the_anchored_position()
    {
        using var host = HeadlessHost.Boot();
        var canvas = UiTestKit.Canvas();
        var parent = UiTestKit.Rect("parent", canvas.transform, new Vector2(100, 0), new Vector2(400, 200));
        parent.transform.localScale = new Vector3(2, 2, 1);
        var child = UiTestKit.Rect("child", parent.transform, Vector2.Zero, new Vector2(10, 10));
        // The parent's centre is at (1060, 540), so the target is (200, 100) away on the canvas.
        // The parent's scale of 2 halves that to an anchored position of (100, 50).
        child.position = new Vector2(1260, 640);
        Assert.Equal(new Vector2(1260, 640), Round(child.position));
        Assert.Equal(new Vector2(100, 50), Round(child.anchoredPosition));
    }

    [Fact]
    public void A_row_layout_places_children_in_order_and_grows_to_hold_them()
    {
        using var host = HeadlessHost.Boot();
        var canvas = UiTestKit.Canvas();
        var row = UiTestKit.Rect("row", canvas.transform, Vector2.Zero, new Vector2(100, 200));
        row.anchorMin = row.anchorMax = row.pivot = new Vector2(0f, 0.5f);   // grows to the right from the canvas's left edge
        var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.padding = new RectOffset(20, 20, 0, 0);
        group.spacing = 10f;
        group.childAlignment = TextAnchor.MiddleLeft;
        group.fitContent = true;
        var a = UiTestKit.Rect("a", row.transform, Vector2.Zero, new Vector2(100, 50));
        var hidden = UiTestKit.Rect("hidden", row.transform, Vector2.Zero, new Vector2(999, 50));
        // An inactive child must take up neither width nor spacing; its 999 units would show at
        // once in the sum below.
        hidden.gameObject.SetActive(false);
        var b = UiTestKit.Rect("b", row.transform, Vector2.Zero, new Vector2(60, 80));
        host.Step();

        Assert.Equal(20f + 100f + 10f + 60f + 20f, row.rect.width, 2);
        // Children are centred on the row's middle line at 540: 540 - 25 = 515 for the first and
        // 540 - 40 = 500 for the second, which starts after the padding, the first child and one
        // gap.
        Assert.Equal(new Rect(20, 515, 100, 50), Round(a.canvasRect));
        Assert.Equal(new Rect(130, 500, 60, 80), Round(b.canvasRect));
    }

    /// <summary>
    /// Rect equality is exact, so both position and size are cut to two decimals before comparing.
    /// </summary>
    private static Rect Round(Rect r) => new(MathF.Round(r.x, 2), MathF.Round(r.y, 2), MathF.Round(r.width, 2), MathF.Round(r.height, 2));
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));
}
