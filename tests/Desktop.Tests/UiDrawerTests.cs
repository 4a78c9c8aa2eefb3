using System.Numerics;
using AirtimeRider.Desktop.Ui;
using AirtimeRider.Engine;

namespace AirtimeRider.Desktop.Tests;

public class UiDrawerTests
{
    [Theory]
    [InlineData(13f, 38f, 13f)]     // a normal ring keeps its band
    [InlineData(0.1f, 38f, 0.5f)]   // a hairline is widened to half a pixel
    [InlineData(60f, 38f, 38f)]     // a band wider than the ring stops at the centre
    [InlineData(13f, 0.18f, 0.18f)] // a ring scaling in from nothing, smaller than half a pixel
    [InlineData(13f, 0f, 0f)]
    public void The_ring_band_fits_the_ring_at_any_size(float wanted, float half, float expected)
    {
        Assert.Equal(expected, UiDrawer.RingThickness(wanted, new Vector2(half, half + 5f)), 4);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2.25f)]
    [InlineData(6.75f)]
    [InlineData(15f)]
    [InlineData(24f)]
    public void Outline_offsets_reach_the_full_width_and_leave_no_hole_inside(float width)
    {
        // A dot drawn at every offset must cover the disc of the outline: no point of it farther
        // than about about a pixel from an offset, and the ring at the full width.
        var offsets = new Vector2[OutlineAtlas.MaxOffsets];
        int n = OutlineAtlas.Offsets(width, offsets);
        Assert.InRange(n, 6, OutlineAtlas.MaxOffsets - 1);
        Assert.Equal(width, offsets.Take(n).Max(o => o.Length()), 3);
        for (float y = -width; y <= width; y += 0.25f)
            for (float x = -width; x <= width; x += 0.25f)
            {
                var p = new Vector2(x, y);
                if (p.Length() > width) continue;
                float nearest = offsets.Take(n).Min(o => Vector2.Distance(o, p));
                Assert.True(nearest <= 1.1f, $"({x}, {y}) is {nearest:0.00} px from every copy of a {width} px outline");
            }
    }
}

[Collection("Runtime")]
public class UiWindowCoverTests
{
    public enum Case { Opaque, GradientOpaque, GradientFadesOut, SeeThrough, GroupFaded, Smaller, Rotated, Rounded, Picture, PartFilled, SmallMask, WindowMask }

    [Theory]
    [InlineData(Case.Opaque, true)]
    [InlineData(Case.GradientOpaque, true)]
    [InlineData(Case.GradientFadesOut, false)]
    [InlineData(Case.SeeThrough, false)]
    [InlineData(Case.GroupFaded, false)]
    [InlineData(Case.Smaller, false)]
    [InlineData(Case.Rotated, false)]
    [InlineData(Case.Rounded, false)]
    [InlineData(Case.Picture, false)]
    [InlineData(Case.PartFilled, false)]
    [InlineData(Case.SmallMask, false)]
    [InlineData(Case.WindowMask, true)]
    public void Only_an_opaque_rectangle_over_the_whole_window_hides_what_is_under_it(Case c, bool hides)
    {
        // A 1280×720 window; the image's own space is centred, y up.
        using var host = HeadlessHost.Boot();
        var image = new GameObject("Backdrop").AddComponent<Image>();
        image.color = new Color(0.2f, 0.4f, 0.9f, c == Case.SeeThrough ? 0.95f : 1f);
        if (c is Case.GradientOpaque or Case.GradientFadesOut)
        {
            image.gradient = true;
            image.gradientBottom = new Color(1f, 0.8f, 0.6f, c == Case.GradientFadesOut ? 0.5f : 1f);
        }
        if (c == Case.Rounded) { image.shape = Image.Shape.RoundedRectangle; image.cornerRadius = 20f; }
        if (c == Case.Picture) image.texture = new Texture2D(2, 2);
        if (c == Case.PartFilled) { image.type = Image.Type.Filled; image.fillAmount = 0.5f; }
        float width = c == Case.Smaller ? 1270f : 1280f;
        var toScreen = Matrix3x2.CreateScale(1f, -1f) * Matrix3x2.CreateTranslation(640f, 360f);
        if (c == Case.Rotated) toScreen = Matrix3x2.CreateRotation(0.02f) * toScreen;
        var e = new UiElement
        {
            graphic = image,
            rect = new Rect(-width / 2f, -360f, width, 720f),
            toScreen = toScreen,
            scaleFactor = 1f,
            alpha = c == Case.GroupFaded ? 0.98f : 1f,
            clipped = c is Case.SmallMask or Case.WindowMask,
            clip = c == Case.SmallMask ? Rect.MinMax(0f, 60f, 1280f, 720f) : Rect.MinMax(0f, 0f, 1280f, 720f),
        };
        Assert.Equal(hides, UiDrawer.FillsWindow(e, 1280, 720));
    }
}

public class ShadowHoleTests
{
    [Theory]
    // half width, half height, corner radius (0: a circle of radius hw), shadow softness, offset down
    [InlineData(380f, 240f, 24f, 34f, 16f)]   // a panel
    [InlineData(120f, 40f, 40f, 18f, 9f)]     // a pill button, radius to the full height
    [InlineData(60f, 30f, 4f, 14f, 8f)]       // a small radius: the shrunk shape has sharp corners
    [InlineData(90f, 90f, 0f, 20f, 10f)]      // a circle
    [InlineData(40f, 40f, 0f, 10f, 4f)]       // a small circle
    public void The_shadow_hole_moved_by_the_offset_stays_inside_the_shape(float hw, float hh, float r, float soft, float down)
    {
        var offset = new Vector2(0f, down);
        float inset = UiDrawer.ShadowHoleInset(offset);
        var shape = new Vector2[256];
        var hole = new Vector2[256];
        ReadOnlySpan<Vector2> outline, inner;
        if (r == 0f)
        {
            outline = ShapeGeometry.Ellipse(hw, hh, 0f, ShapeGeometry.EllipseSegments(hw, hh), shape);
            inner = ShapeGeometry.Ellipse(hw, hh, -inset, ShapeGeometry.EllipseSegments(hw + soft, hh + soft), hole);
        }
        else
        {
            int own = ShapeGeometry.CornerSegments(r), shadow = ShapeGeometry.CornerSegments(r + soft);
            outline = ShapeGeometry.RoundedRect(hw, hh, r, 0f, own, shape);
            inner = ShapeGeometry.RoundedRect(hw, hh, r, -inset, shadow, hole);
        }
        // Distance inside the convex outline (clockwise on screen, y down): the least over its edges.
        foreach (var p0 in inner)
        {
            var p = p0 + offset;
            float least = float.MaxValue;
            for (int i = 0; i < outline.Length; i++)
            {
                var a = outline[i];
                var b = outline[(i + 1) % outline.Length];
                if (Vector2.DistanceSquared(a, b) < 1e-6f) continue;
                var edge = Vector2.Normalize(b - a);
                least = MathF.Min(least, edge.X * (p.Y - a.Y) - edge.Y * (p.X - a.X));
            }
            Assert.True(least >= 0.25f, $"a hole point {p} is {least:0.00} px inside the shape");
        }
    }
}

[Collection("Runtime")]
public class UiCoverTests
{
    public enum Under { Inside, InsideBand, OverTheEdge, InTheCorner, ShadowOut, Later }
    public enum Over { Opaque, Rounded, SeeThrough, Faded, Rotated, Picture, Small, Masked }

    private static UiElement Element(Graphic g, float cx, float cy, float w, float h, float alpha = 1f, float rotation = 0f, Rect? clip = null)
    {
        // Window pixels, y down; the graphic's own space is centred, y up.
        var toScreen = Matrix3x2.CreateScale(1f, -1f) * Matrix3x2.CreateRotation(rotation) * Matrix3x2.CreateTranslation(cx, cy);
        return new UiElement
        {
            graphic = g, rect = new Rect(-w / 2f, -h / 2f, w, h), toScreen = toScreen, scaleFactor = 1f, alpha = alpha,
            clipped = clip is not null, clip = clip ?? default,
        };
    }

    [Theory]
    [InlineData(Under.Inside, Over.Opaque, true)]
    [InlineData(Under.Inside, Over.Rounded, true)]
    [InlineData(Under.InsideBand, Over.Rounded, true)]     // near the middle of a side, clear of the rounded corners
    [InlineData(Under.InTheCorner, Over.Opaque, true)]
    [InlineData(Under.InTheCorner, Over.Rounded, false)]   // a rounded corner leaves it showing
    [InlineData(Under.OverTheEdge, Over.Opaque, false)]
    [InlineData(Under.ShadowOut, Over.Opaque, false)]      // its shadow reaches past the panel
    [InlineData(Under.Later, Over.Opaque, false)]          // drawn on top of the panel
    [InlineData(Under.Inside, Over.SeeThrough, false)]
    [InlineData(Under.Inside, Over.Faded, false)]
    [InlineData(Under.Inside, Over.Rotated, false)]
    [InlineData(Under.Inside, Over.Picture, false)]
    [InlineData(Under.Inside, Over.Small, false)]          // too small to be worth a look (a fiftieth of the window)
    [InlineData(Under.Inside, Over.Masked, false)]         // the mask cuts the panel off above it
    public void Only_what_lies_wholly_under_a_later_opaque_panel_is_left_out(Under under, Over over, bool hidden)
    {
        using var host = HeadlessHost.Boot();
        var panel = new GameObject("Panel").AddComponent<Image>();
        panel.color = new Color(0.9f, 0.8f, 0.6f, over == Over.SeeThrough ? 0.97f : 1f);
        if (over == Over.Rounded) { panel.shape = Image.Shape.RoundedRectangle; panel.cornerRadius = 60f; }
        if (over == Over.Picture) panel.texture = new Texture2D(2, 2);
        float size = over == Over.Small ? 120f : 600f;   // a 600 px panel centred at (640, 360)
        var panelElement = Element(panel, 640f, 360f, size, over == Over.Small ? 120f : 400f,
            alpha: over == Over.Faded ? 0.9f : 1f, rotation: over == Over.Rotated ? 0.05f : 0f,
            clip: over == Over.Masked ? Rect.MinMax(0f, 300f, 1280f, 720f) : null);

        var pin = new GameObject("Pin").AddComponent<Image>();
        pin.color = Color.white;
        if (under == Under.ShadowOut) { pin.shadow = true; pin.shadowSoftness = 40f; pin.shadowOffset = new Vector2(0f, -30f); }
        var (x, y) = under switch
        {
            Under.InsideBand => (640f, 190f),   // 20 px below the panel's top edge
            Under.InTheCorner => (356f, 176f),
            Under.OverTheEdge => (330f, 360f),
            Under.ShadowOut => (640f, 500f),
            _ => (600f, 300f),
        };
        var pinElement = Element(pin, x, y, 24f, 24f);

        var list = under == Under.Later
            ? new List<UiElement> { panelElement, pinElement }
            : new List<UiElement> { pinElement, panelElement };
        int pinIndex = under == Under.Later ? 1 : 0;
        UiDrawer.FindCovers(list, -1, 1280, 720);
        int first = 0;
        Assert.Equal(hidden, UiDrawer.Covered(pinIndex, UiDrawer.Reach(list[pinIndex]), ref first));
    }
}
