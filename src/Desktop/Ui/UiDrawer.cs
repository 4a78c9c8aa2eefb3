using System.Numerics;
using AirtimeRider.Engine;
using AirtimeRider.Desktop.Rendering;
using Raylib_cs;
using EColor = AirtimeRider.Engine.Color;
using RColor = Raylib_cs.Color;
using ERect = AirtimeRider.Engine.Rect;
using Image = AirtimeRider.Engine.Image;
using Text = AirtimeRider.Engine.Text;

namespace AirtimeRider.Desktop.Ui;

/// <summary>
/// Draws the user-interface canvases of the running scene over the 3D view: every graphic of
/// every active canvas, bottom first (see <see cref="UiGraph"/>), as triangles in window pixels,
/// clipped by scroll-view masks with the scissor test. Shapes, fills, gradients, outlines and soft
/// shadows are built by <see cref="ShapeGeometry"/>; text uses <see cref="Fonts"/>.
/// </summary>
internal static class UiDrawer
{
    private static Fonts? fonts;
    private static readonly GpuTextureCache textures = new();
    private static readonly OutlineAtlas outlines = new();
    private static readonly List<UiElement> elements = new();
    private static readonly HashSet<Graphic> failed = new(ReferenceEqualityComparer.Instance);
    private static ERect? scissor;
    /// <summary>Outline points of the element being drawn; grows (rarely) and is reused every element.</summary>
    private static Vector2[] scratch = new Vector2[4096];
    private static int scratchUsed;

    /// <summary>
    /// Set when the window is not multisampled: shapes then get a one-pixel fringe that fades to
    /// clear, so their edges stay smooth without multisampling.
    /// </summary>
    public static bool SmoothEdges { get; set; }
    /// <summary>Vertices the last frame's UI sent (shapes, and four per glyph of text).</summary>
    public static int VerticesDrawn { get; private set; }
    /// <summary>
    /// Draw calls the last frame's UI sent: rlgl starts a new one at every change of texture, and
    /// ends its batch at every change of shader or mask (and when its buffer is full).
    /// </summary>
    public static int DrawCalls { get; private set; }
    private static int draws;
    private static int glyphVertices;
    private static float windowWidth, windowHeight;
    private static uint drawTexture = uint.MaxValue;

    /// <summary>Counts a draw call when the next quads use another texture than the last ones.</summary>
    private static void CountDraw(uint texture)
    {
        if (texture == drawTexture) return;
        drawTexture = texture;
        draws++;
    }

    /// <summary>The batch was drawn: whatever comes next is a new draw call.</summary>
    private static void BatchEnded() => drawTexture = uint.MaxValue;

    /// <summary>
    /// Collects this frame's interface; call inside BeginDrawing before the 3D pass. True when an
    /// opaque element fills the whole window (a full-screen backdrop), so nothing drawn before it,
    /// the 3D view included, can show: the caller may skip the 3D pass.
    /// </summary>
    public static bool Collect(int screenWidth, int screenHeight)
    {
        collected = false;
        firstShown = 0;
        elements.Clear();
        if (!Runtime.IsBooted) return false;
        if (fonts is null)
        {
            fonts = new Fonts();
            TextMeasure.Current = new FontTextMeasurer(fonts);
        }
        // New glyphs change widths: hand the measurer over again so cached layouts redo themselves.
        if (fonts.Refresh())
        {
            TextMeasure.Current = TextMeasure.Current;
            outlines.Clear();
        }
        outlines.Update();
        UiGraph.Collect(new Vector2(screenWidth, screenHeight), elements);
        collected = true;
        bool hidesAll = false;
        for (int i = elements.Count - 1; i >= 0; i--)
            if (FillsWindow(elements[i], screenWidth, screenHeight))
            {
                firstShown = i;
                hidesAll = true;
                break;
            }
        FindCovers(elements, firstShown, screenWidth, screenHeight);
        return hidesAll;
    }

    /// <summary>A large opaque element and the window pixels it surely paints over whatever was drawn before it.</summary>
    private struct Cover
    {
        public int index;
        public ERect wide, tall;
    }

    private const int MaxCovers = 16;
    private static readonly Cover[] covers = new Cover[MaxCovers];
    private static int coverCount;
    private static readonly Vector4[] coverRects = new Vector4[2 * MaxCovers];
    /// <summary>The first of <see cref="coverRects"/> drawn after the element being drawn.</summary>
    private static int coverFrom;

    private static bool GlyphCovered(in Rectangle r)
    {
        for (int k = coverFrom; k < 2 * coverCount; k++)
        {
            var c = coverRects[k];
            if (r.X >= c.X && r.Y >= c.Y && r.X + r.Width <= c.Z && r.Y + r.Height <= c.W) return true;
        }
        return false;
    }

    /// <summary>
    /// Lists (in drawing order) the opaque panels, boards and backdrops of at least a fiftieth of the
    /// window: an element before one that lies wholly inside what it paints (a pin behind a pop-up)
    /// can never show and is not drawn.
    /// </summary>
    internal static void FindCovers(List<UiElement> list, int first, int width, int height)
    {
        coverCount = 0;
        float least = width * height / 50f;
        for (int i = first + 1; i < list.Count && coverCount < MaxCovers; i++)
        {
            if (!PaintsOpaque(list[i], out var wide, out var tall)) continue;
            if (MathF.Max(wide.width * wide.height, tall.width * tall.height) < least) continue;
            covers[coverCount] = new Cover { index = i, wide = wide, tall = tall };
            // For single triangles and glyphs: a pixel in from each side, clear of the cover's own edge pixels.
            coverRects[2 * coverCount] = new Vector4(wide.xMin + 1f, wide.yMin + 1f, wide.xMax - 1f, wide.yMax - 1f);
            coverRects[2 * coverCount + 1] = new Vector4(tall.xMin + 1f, tall.yMin + 1f, tall.xMax - 1f, tall.yMax - 1f);
            coverCount++;
        }
    }

    /// <summary>Whether a cover drawn after element <paramref name="index"/> hides all of <paramref name="reach"/>.</summary>
    internal static bool Covered(int index, ERect reach, ref int firstCover)
    {
        while (firstCover < coverCount && covers[firstCover].index <= index) firstCover++;
        for (int k = firstCover; k < coverCount; k++)
            if (Inside(reach, covers[k].wide) || Inside(reach, covers[k].tall)) return true;
        return false;
    }

    private static bool Inside(ERect a, ERect b) => a.xMin >= b.xMin && a.yMin >= b.yMin && a.xMax <= b.xMax && a.yMax <= b.yMax;

    private static bool collected;
    /// <summary>The first element of this frame that can show: the last one that fills the window, or 0.</summary>
    private static int firstShown;

    /// <summary>Called once per frame after the 3D pass, inside BeginDrawing/EndDrawing (after <see cref="Collect"/>, or it collects itself).</summary>
    public static void Draw(int screenWidth, int screenHeight)
    {
        if (!collected) Collect(screenWidth, screenHeight);
        collected = false;
        VerticesDrawn = 0;
        DrawCalls = 0;
        if (elements.Count == 0) return;
        draws = 0;
        glyphVertices = 0;
        BatchEnded();
        windowWidth = screenWidth;
        windowHeight = screenHeight;
        shapes.BeginFrame(screenWidth, screenHeight);
        rlglPending = false;

        // The UI is flat: both windings are front faces here.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var window = ERect.MinMax(0f, 0f, screenWidth, screenHeight);
        int firstCover = 0;
        for (int i = firstShown; i < elements.Count; i++)
        {
            var e = elements[i];
            scratchUsed = 0;
            // What cannot reach the window (a scrolled map's far pins, a panel slid out) or lies
            // under an opaque panel drawn later costs no vertices: nothing of it could show.
            var reach = Reach(e);
            if (!Overlaps(reach, e.clipped ? ERect.Intersect(window, e.clip) : window) || Covered(i, reach, ref firstCover)) continue;
            // What of it lies under a later cover is left out triangle by triangle (and glyph by glyph).
            shapes.SetCovers(coverRects, 2 * firstCover, 2 * coverCount);
            coverFrom = 2 * firstCover;
            try
            {
                switch (e.graphic)
                {
                    case Image image: DrawImage(e, image); break;
                    case Text text: DrawText(e, text); break;
                }
            }
            catch (Exception ex)
            {
                // Logged once; the element stays skipped, the rest of the interface draws.
                if (failed.Add(e.graphic)) Debug.LogError($"UI element '{e.graphic.name}' could not be drawn and is skipped: {ex.Message}");
            }
        }
        SetScissor(null);
        FlushShapes();
        Rlgl.DrawRenderBatchActive();
        rlglPending = false;
        Rlgl.EnableBackfaceCulling();
        DrawCalls = draws;
        VerticesDrawn = shapes.VerticesAdded + glyphVertices;
    }

    /// <summary>
    /// Window pixels the element may paint: its rectangle grown by what may stick out of it (shadow,
    /// outline, fringe; text may run over its box).
    /// </summary>
    internal static ERect Reach(in UiElement e)
    {
        var b = e.ScreenBounds();
        float unit = e.scaleFactor;
        float margin = 2f + e.graphic switch
        {
            Image i => 2f * (MathF.Max(0f, i.outlineWidth) + (i.shadow ? MathF.Max(0f, i.shadowSoftness) + i.shadowOffset.Length() : 0f)) * unit,
            Text t => (MathF.Max(0f, t.outlineWidth) + t.shadowOffset.Length()) * unit + MathF.Max(b.width, b.height),
            _ => MathF.Max(b.width, b.height),
        };
        return ERect.MinMax(b.xMin - margin, b.yMin - margin, b.xMax + margin, b.yMax + margin);
    }

    private static bool Overlaps(ERect reach, ERect visible) =>
        visible.width > 0f && visible.height > 0f
        && reach.xMax >= visible.xMin && reach.xMin <= visible.xMax && reach.yMax >= visible.yMin && reach.yMin <= visible.yMax;

    /// <summary>
    /// Whether the element paints a region opaque, and which: an opaque (gradient and group fade
    /// included), unrotated plain rectangle or rounded rectangle with no picture and no partial fill.
    /// <paramref name="wide"/> is its rectangle less the corner radius above and below, <paramref name="tall"/>
    /// less it left and right (the same for a plain rectangle), both within its mask.
    /// </summary>
    internal static bool PaintsOpaque(in UiElement e, out ERect wide, out ERect tall)
    {
        wide = tall = default;
        if (e.graphic is not Image image || image.texture is not null) return false;
        if (image.shape is not (Image.Shape.Rectangle or Image.Shape.RoundedRectangle)) return false;
        if (image.type == Image.Type.Filled && image.fillAmount < 1f) return false;
        var top = Fade(image.drawColor, e.alpha);
        var bottom = image.gradient ? Fade(Multiply(image.gradientBottom, image.tint), e.alpha) : top;
        if (top.a < 0.999f || bottom.a < 0.999f) return false;
        var f = new Frame(e);
        if (f.rotated || !float.IsFinite(f.centre.X + f.centre.Y + f.half.X + f.half.Y)) return false;
        float r = image.shape == Image.Shape.RoundedRectangle ? Math.Clamp(image.cornerRadius * f.unit, 0f, MathF.Min(f.half.X, f.half.Y)) : 0f;
        var c = f.centre;
        wide = ERect.MinMax(c.X - f.half.X, c.Y - f.half.Y + r, c.X + f.half.X, c.Y + f.half.Y - r);
        tall = ERect.MinMax(c.X - f.half.X + r, c.Y - f.half.Y, c.X + f.half.X - r, c.Y + f.half.Y);
        if (e.clipped)
        {
            wide = ERect.Intersect(wide, e.clip);
            tall = ERect.Intersect(tall, e.clip);
        }
        return true;
    }

    /// <summary>
    /// Whether the element paints every pixel of the window opaque: what <see cref="PaintsOpaque"/>
    /// finds reaches past every edge of the window (a mask smaller than the window stops it).
    /// </summary>
    internal static bool FillsWindow(in UiElement e, int width, int height)
    {
        if (!PaintsOpaque(e, out var wide, out var tall)) return false;
        var window = ERect.MinMax(0f, 0f, width, height);
        return Inside(window, wide) && Inside(window, tall);
    }

    /// <summary>Frees the font atlases (before the window closes).</summary>
    public static void Unload()
    {
        shapes.Dispose();
        outlines.Dispose();
        fonts?.Dispose();
        fonts = null;
        textures.Dispose();
    }

    // ------------------------------------------------------------------ placement

    /// <summary>An element's rectangle in window pixels: centre, half size, rotation.</summary>
    private readonly struct Frame
    {
        public readonly Vector2 centre, half;
        public readonly float cos, sin, sx, sy;
        public readonly ERect rect;

        public Frame(in UiElement e)
        {
            rect = e.rect;
            var m = e.toScreen;
            centre = Vector2.Transform(rect.center, m);
            var xAxis = Vector2.TransformNormal(Vector2.UnitX, m);
            var yAxis = Vector2.TransformNormal(Vector2.UnitY, m);
            sx = xAxis.Length();
            sy = yAxis.Length();
            float angle = MathF.Atan2(xAxis.Y, xAxis.X);
            cos = MathF.Cos(angle);
            sin = MathF.Sin(angle);
            half = new Vector2(rect.width * 0.5f * sx, rect.height * 0.5f * sy);
        }

        /// <summary>The same frame moved by <paramref name="offset"/> pixels.</summary>
        public Frame(in Frame f, Vector2 offset)
        {
            this = f;
            centre = f.centre + offset;
        }

        /// <summary>A part of the frame: centre moved by <paramref name="localOffset"/> (pixels, y down, unrotated), new half size.</summary>
        public Frame(in Frame f, Vector2 localOffset, Vector2 newHalf)
        {
            this = f;
            centre = f.Screen(localOffset);
            half = newHalf;
        }

        /// <summary>Pixels per reference unit (the smaller of the two axes).</summary>
        public float unit => MathF.Min(sx, sy);
        public float angleDegrees => MathF.Atan2(sin, cos) * 180f / MathF.PI;
        public bool rotated => MathF.Abs(sin) > 1e-4f;

        /// <summary>A point relative to the centre (pixels, y down, unrotated) in window pixels.</summary>
        public Vector2 Screen(Vector2 local) => centre + new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);

        /// <summary>A point of the element's own space (reference units, y up) relative to the centre in pixels, y down.</summary>
        public Vector2 Local(Vector2 own) => new((own.X - rect.center.X) * sx, -(own.Y - rect.center.Y) * sy);
    }

    /// <summary>Room for <paramref name="n"/> points in the scratch buffer, valid while this element draws.</summary>
    private static Span<Vector2> Rent(int n)
    {
        if (scratchUsed + n > scratch.Length)
        {
            // Spans handed out before keep the old array alive until the element is drawn.
            scratch = new Vector2[Math.Max(scratch.Length * 2, n * 2)];
            scratchUsed = 0;
        }
        var span = scratch.AsSpan(scratchUsed, n);
        scratchUsed += n;
        return span;
    }

    // ------------------------------------------------------------------ images

    private static void DrawImage(in UiElement e, Image image)
    {
        var c = Fade(image.drawColor, e.alpha);
        // An outline alone (a frame drawn around something, like the keyboard focus) still draws.
        bool outlineOnly = c.a <= 0.002f && image.outlineWidth > 0f && image.outlineColor.a * e.alpha > 0.002f && image.texture is null;
        if (c.a <= 0.002f && !(image.shadow && image.shadowColor.a > 0f) && !outlineOnly) return;
        var f = new Frame(e);
        CheckFinite(f);
        if (f.half.X < 0.01f || f.half.Y < 0.01f) return;
        if (image.type == Image.Type.Filled && image.fillAmount <= 0f) return;

        bool linearFill = image.type == Image.Type.Filled && image.fillAmount < 1f && image.fillMethod != Image.FillMethod.Radial360;
        ERect? clip = e.clipped ? e.clip : null;
        if (linearFill && image.shape == Image.Shape.RoundedRectangle && image.texture is null) f = ShrinkToFill(f, image);   // a bar keeps its round end
        else if (linearFill) clip = Intersect(clip, LinearFillRegion(f, image));
        SetScissor(clip);
        if (clip is { } cr && (cr.width <= 0f || cr.height <= 0f)) return;

        var bottom = image.gradient ? Fade(Multiply(image.gradientBottom, image.tint), e.alpha) : c;
        bool radial = image.type == Image.Type.Filled && image.fillAmount < 1f && image.fillMethod == Image.FillMethod.Radial360;

        if (image.shadow) DrawShadow(f, image, e.alpha, CoversItsShadow(f, image, c, bottom, radial || linearFill));
        if (image.texture is not null)
        {
            DrawPicture(f, image, c);
            return;
        }

        if (image.shape == Image.Shape.Ring)
        {
            DrawRing(f, image, c, bottom, radial);
            return;
        }
        // One vertex count for the shape and its inner edge, so the outline band pairs them one to one.
        int hint = SegmentsFor(f, image, 0f);
        var outline = Outline(f, image, 0f, hint);
        if (radial)
        {
            FillRadial(f, outline, image, c, bottom);
            return;
        }
        if (c.a > 0.002f || bottom.a > 0.002f) Fill(f, image, outline, c, bottom);
        if (image.outlineWidth > 0f && image.outlineColor.a > 0f)
        {
            var inner = Outline(f, image, -image.outlineWidth * f.unit, hint);
            var oc = Fade(image.outlineColor, e.alpha * image.tint.a);
            Band(f, outline, inner, oc, oc);
            if (SmoothEdges) Fringe(f, Outline(f, image, 1f, hint), outline, oc, oc);
        }
        else if (SmoothEdges) Fringe(f, Outline(f, image, 1f, hint), outline, c, bottom);
    }

    private static void DrawPicture(in Frame f, Image image, EColor c)
    {
        var tex = image.texture!;
        var gpu = textures.Get(tex);
        var size = f.half * 2f;
        if (image.preserveAspect)
        {
            float k = MathF.Min(size.X / tex.width, size.Y / tex.height);
            size = new Vector2(tex.width * k, tex.height * k);
        }
        // Row 0 of a generated picture is its bottom; the source rectangle runs upwards to match.
        var source = new Rectangle(0, 0, tex.width, -tex.height);
        var dest = new Rectangle(f.centre.X, f.centre.Y, size.X, size.Y);
        BeginRlgl();
        CountDraw(gpu.Id);
        Raylib.DrawTexturePro(gpu, source, dest, size * 0.5f, f.angleDegrees, Rl(c));
    }

    /// <summary>The part of the frame a linear fill covers, as a frame of its own.</summary>
    private static Frame ShrinkToFill(in Frame f, Image image)
    {
        float amount = image.fillAmount;
        var h = f.half;
        if (image.fillMethod == Image.FillMethod.Horizontal)
        {
            float sign = image.fillOrigin == (int)Image.OriginHorizontal.Right ? 1f : -1f;
            return new Frame(f, new Vector2(sign * h.X * (1f - amount), 0f), new Vector2(h.X * amount, h.Y));
        }
        float down = image.fillOrigin == (int)Image.OriginVertical.Top ? -1f : 1f;
        return new Frame(f, new Vector2(0f, down * h.Y * (1f - amount)), new Vector2(h.X, h.Y * amount));
    }

    private static ERect LinearFillRegion(in Frame f, Image image)
    {
        float amount = image.fillAmount;
        var h = f.half;
        Vector2 a, b;   // corners relative to the centre, pixels y down
        if (image.fillMethod == Image.FillMethod.Horizontal)
        {
            bool fromRight = image.fillOrigin == (int)Image.OriginHorizontal.Right;
            float x0 = fromRight ? h.X - 2f * h.X * amount : -h.X;
            float x1 = fromRight ? h.X : -h.X + 2f * h.X * amount;
            a = new Vector2(x0, -h.Y - 64f);
            b = new Vector2(x1, h.Y + 64f);   // generous across the fill, so shadows and outlines are not cut there
        }
        else
        {
            bool fromTop = image.fillOrigin == (int)Image.OriginVertical.Top;
            float y0 = fromTop ? -h.Y : h.Y - 2f * h.Y * amount;
            float y1 = fromTop ? -h.Y + 2f * h.Y * amount : h.Y;
            a = new Vector2(-h.X - 64f, y0);
            b = new Vector2(h.X + 64f, y1);
        }
        Vector2 p0 = f.Screen(a), p1 = f.Screen(new Vector2(a.X, b.Y)), p2 = f.Screen(b), p3 = f.Screen(new Vector2(b.X, a.Y));
        var min = Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3));
        var max = Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3));
        return ERect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>Vertices per corner (rectangles) or around (ellipses) for the shape with edges up to <paramref name="spread"/> pixels out.</summary>
    private static int SegmentsFor(in Frame f, Image image, float spread) =>
        image.shape is Image.Shape.Circle or Image.Shape.Ring
            ? ShapeGeometry.EllipseSegments(f.half.X + spread, f.half.Y + spread)
            : ShapeGeometry.CornerSegments((image.shape == Image.Shape.RoundedRectangle ? MathF.Max(0f, image.cornerRadius) * f.unit : 0f) + spread);

    /// <summary>The image's outline grown by <paramref name="grow"/> pixels (shrunk when negative).</summary>
    private static Span<Vector2> Outline(in Frame f, Image image, float grow, int? segmentsHint = null)
    {
        var h = f.half;
        switch (image.shape)
        {
            case Image.Shape.Circle:
            case Image.Shape.Ring:
                int n = segmentsHint ?? ShapeGeometry.EllipseSegments(h.X + MathF.Abs(grow), h.Y + MathF.Abs(grow));
                return ShapeGeometry.Ellipse(h.X, h.Y, grow, n, Rent(n));
            case Image.Shape.Star:
                return ShapeGeometry.Star(MathF.Min(h.X, h.Y), image.starInnerRatio, image.starPoints, grow, Rent(ShapeGeometry.StarCount(image.starPoints)));
            default:
                float r = image.shape == Image.Shape.RoundedRectangle ? MathF.Max(0f, image.cornerRadius) * f.unit : 0f;
                int seg = segmentsHint ?? ShapeGeometry.CornerSegments(MathF.Max(r, 0f) + MathF.Abs(grow));
                return ShapeGeometry.RoundedRect(h.X, h.Y, r, grow, seg, Rent(ShapeGeometry.RoundedRectCount(seg)));
        }
    }

    /// <summary>
    /// Whether the image paints every pixel of its own shape opaque (no picture, no partial fill, a
    /// convex outline whose inset copies are exact), so whatever of its shadow lies under the shape never shows.
    /// </summary>
    private static bool CoversItsShadow(in Frame f, Image image, EColor top, EColor bottom, bool partial) =>
        image.texture is null && !partial && top.a >= 0.999f && bottom.a >= 0.999f
        && (image.shape is Image.Shape.Rectangle or Image.Shape.RoundedRectangle
            || (image.shape == Image.Shape.Circle && MathF.Abs(f.half.X - f.half.Y) < 0.5f));

    /// <summary>
    /// How far a shape is shrunk for the hole in its shadow: shrunk by this and moved by the shadow's
    /// offset (pixels), it stays a pixel inside the shape, whose opaque fill then hides the hole.
    /// </summary>
    internal static float ShadowHoleInset(Vector2 offset) => offset.Length() + 1f;

    private static void DrawShadow(in Frame f, Image image, float alpha, bool coveredInside)
    {
        var sc = Fade(image.shadowColor, alpha * image.tint.a * image.color.a);
        if (sc.a <= 0.002f) return;
        float soft = MathF.Max(0f, image.shadowSoftness) * f.unit;
        var offset = new Vector2(image.shadowOffset.X, -image.shadowOffset.Y) * f.unit;
        var shifted = new Frame(f, offset);
        int hint = SegmentsFor(f, image, soft);
        var core = Outline(shifted, image, -soft * 0.5f, hint);
        var outer = Outline(shifted, image, soft * 0.5f, hint);
        var clear = sc with { a = 0f };
        if (image.shape == Image.Shape.Ring)
        {
            float t = MathF.Max(1f, image.ringThickness * f.unit);
            var holeEdge = ShapeGeometry.Ellipse(f.half.X - t, f.half.Y - t, soft * 0.5f, hint, Rent(hint));
            var holeFade = ShapeGeometry.Ellipse(f.half.X - t, f.half.Y - t, -soft * 0.5f, hint, Rent(hint));
            Band(shifted, core, holeEdge, sc, sc);
            Band(shifted, outer, core, clear, sc);
            Band(shifted, holeEdge, holeFade, sc, clear);
            return;
        }
        // Under an opaque shape only a rim of the shadow's core can show: what lies inside the shape
        // shrunk by the shadow's offset (and a pixel) stays inside the shape when moved by the
        // offset. Big panels save a panel's worth of blended pixels.
        float inset = ShadowHoleInset(offset);
        float rim = inset - soft * 0.5f;
        if (!coveredInside || inset >= MathF.Min(f.half.X, f.half.Y) - 1f) Fill(shifted, image, core, sc, sc);
        else if (rim > 0f) Band(shifted, core, Outline(shifted, image, -inset, hint), sc, sc);
        if (soft > 0.5f) Band(shifted, outer, core, clear, sc);
    }

    /// <summary>The ring's band in pixels: at least half a pixel, never past the centre, also while the ring is tinier than that (scaling in).</summary>
    internal static float RingThickness(float wanted, Vector2 half) =>
        MathF.Max(0f, MathF.Min(MathF.Max(wanted, 0.5f), MathF.Min(half.X, half.Y)));

    private static void DrawRing(in Frame f, Image image, EColor top, EColor bottom, bool radial)
    {
        float t = RingThickness(image.ringThickness * f.unit, f.half);
        int n = ShapeGeometry.EllipseSegments(f.half.X, f.half.Y);
        if (radial)
        {
            var (start, sweep) = RadialRange(image);
            int steps = Math.Max(2, (int)MathF.Ceiling(n * MathF.Abs(sweep) / MathF.Tau));
            var outer = Rent(steps + 1);
            var inner = Rent(steps + 1);
            for (int i = 0; i <= steps; i++)
            {
                float a = start + sweep * i / steps;
                var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                outer[i] = d * f.half;
                inner[i] = d * (f.half - new Vector2(t));
            }
            Strip(f, outer, inner, top, bottom, closed: false);
            return;
        }
        var o = ShapeGeometry.Ellipse(f.half.X, f.half.Y, 0f, n, Rent(n));
        var inn = ShapeGeometry.Ellipse(f.half.X, f.half.Y, -t, n, Rent(n));
        Strip(f, o, inn, top, bottom, closed: true);
        bool outlined = image.outlineWidth > 0f && image.outlineColor.a > 0f;
        var oc = Fade(image.outlineColor, top.a <= 0f ? 0f : image.outlineColor.a * image.tint.a);
        if (outlined)
        {
            float w = MathF.Min(image.outlineWidth * f.unit, t * 0.5f);
            Band(f, o, ShapeGeometry.Ellipse(f.half.X, f.half.Y, -w, n, Rent(n)), oc, oc);
            Band(f, ShapeGeometry.Ellipse(f.half.X, f.half.Y, -t + w, n, Rent(n)), inn, oc, oc);
        }
        if (SmoothEdges && t >= 1f)
        {
            // Fringes outside the ring and inside its hole.
            Fringe(f, ShapeGeometry.Ellipse(f.half.X, f.half.Y, 1f, n, Rent(n)), o, outlined ? oc : top, outlined ? oc : bottom);
            Fringe(f, ShapeGeometry.Ellipse(f.half.X, f.half.Y, -t - 1f, n, Rent(n)), inn, outlined ? oc : top, outlined ? oc : bottom);
        }
    }

    private static (float Start, float Sweep) RadialRange(Image image)
    {
        // Angles on screen (y down): right 0, bottom +90°, so clockwise is increasing.
        float start = image.fillOrigin switch
        {
            (int)Image.Origin360.Right => 0f,
            (int)Image.Origin360.Top => -MathF.PI / 2f,
            (int)Image.Origin360.Left => MathF.PI,
            _ => MathF.PI / 2f,
        };
        float sweep = MathF.Tau * image.fillAmount * (image.fillClockwise ? 1f : -1f);
        return (start, sweep);
    }

    private static void FillRadial(in Frame f, ReadOnlySpan<Vector2> outline, Image image, EColor top, EColor bottom)
    {
        var (start, sweep) = RadialRange(image);
        int steps = Math.Max(2, (int)MathF.Ceiling(120 * MathF.Abs(sweep) / MathF.Tau));
        var arc = Rent(steps + 1);
        for (int i = 0; i <= steps; i++)
        {
            float a = start + sweep * i / steps;
            arc[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * ShapeGeometry.RayToOutline(outline, a);
        }
        FillFan(f, arc, top, bottom, closed: false);
    }

    // ------------------------------------------------------------------ triangles

    // Shapes go into the shape batch as indexed triangles that share their vertices; texts and
    // pictures go through rlgl's batch. Switching between the two draws what the other holds, so
    // everything lands in the order of the elements.

    private static readonly ShapeBatch shapes = new();
    /// <summary>Set while rlgl's batch may hold texts or pictures not drawn yet.</summary>
    private static bool rlglPending;

    /// <summary>Before shapes: whatever rlgl holds is drawn first.</summary>
    private static void BeginShapes(int vertices, int indices, bool opaque = false)
    {
        if (shapes.SetOpaque(opaque)) draws++;
        if (rlglPending)
        {
            Rlgl.DrawRenderBatchActive();
            rlglPending = false;
            BatchEnded();
        }
        if (!shapes.HasRoom(vertices, indices) && shapes.PendingIndices > 0) draws++;
        shapes.Reserve(vertices, indices);
    }

    /// <summary>Before texts and pictures (rlgl's batch), a scissor change and the frame's end: the shapes so far are drawn.</summary>
    private static void FlushShapes()
    {
        if (shapes.Flush()) draws++;
    }

    /// <summary>Texts and pictures follow: shapes added so far are drawn first.</summary>
    private static void BeginRlgl()
    {
        if (shapes.PendingIndices > 0) FlushShapes();
        rlglPending = true;
    }

    /// <summary>Colours at least this opaque become alpha 255, which blends to exactly the colour itself.</summary>
    private const float OpaqueAlpha = 254.5f / 255f;

    /// <summary>
    /// The inside of the image's outline: cut into fat triangles where it is convex, a fan from the
    /// centre otherwise (a star). An opaque fill at least a software renderer's tile (64 px) across
    /// is drawn without blending; smaller ones stay in the blended draw (a draw of their own would cost more).
    /// </summary>
    private static void Fill(in Frame f, Image image, ReadOnlySpan<Vector2> outline, EColor top, EColor bottom)
    {
        if (image.shape is Image.Shape.Rectangle or Image.Shape.RoundedRectangle or Image.Shape.Circle)
            FillConvex(f, outline, top, bottom, opaque: top.a >= OpaqueAlpha && bottom.a >= OpaqueAlpha && f.half.X >= 32f && f.half.Y >= 32f);
        else FillFan(f, outline, top, bottom);
    }

    /// <summary>
    /// A convex outline filled by halving: every other point is cut off with the triangle to its
    /// neighbours, then the same again on the points left, down to one triangle. The slivers along
    /// the edge stay small and the few big triangles are fat; a fan's long thin wedges cross many of
    /// a software rasteriser's tiles each, which costs far more than their area. Colours run from top
    /// to bottom by height, so any cut of the outline shades the same.
    /// </summary>
    private static void FillConvex(in Frame f, ReadOnlySpan<Vector2> pts, EColor top, EColor bottom, bool opaque)
    {
        int n = pts.Length;
        if (n < 3) return;
        BeginShapes(n, (n - 2) * 3, opaque);
        int first = shapes.VertexCountNow;
        for (int i = 0; i < n; i++) Vertex(f, pts[i], Grad(f, pts[i], top, bottom));
        Span<int> ring = n <= 512 ? stackalloc int[n] : new int[n];
        for (int i = 0; i < n; i++) ring[i] = first + i;
        int m = n;
        while (m >= 3)
        {
            int kept = 0;
            for (int k = 0; k < m; k += 2)
            {
                if (k + 1 < m) shapes.Triangle(ring[k], ring[k + 1], ring[(k + 2) % m]);
                ring[kept++] = ring[k];
            }
            m = kept;
        }
    }

    /// <summary>A fan from the centre over <paramref name="pts"/>, coloured from top to bottom.</summary>
    private static void FillFan(in Frame f, ReadOnlySpan<Vector2> pts, EColor top, EColor bottom, bool closed = true)
    {
        int n = pts.Length;
        if (n < 2) return;
        int tris = closed ? n : n - 1;
        BeginShapes(n + 1, tris * 3);
        int centre = Vertex(f, Vector2.Zero, Lerp(top, bottom, 0.5f));
        int first = centre + 1;
        for (int i = 0; i < n; i++) Vertex(f, pts[i], Grad(f, pts[i], top, bottom));
        for (int i = 0; i < tris; i++) shapes.Triangle(centre, first + i, first + (i + 1) % n);
    }

    /// <summary>A band between two outlines of equal vertex count, each edge in its own colour.</summary>
    private static void Band(in Frame f, ReadOnlySpan<Vector2> outer, ReadOnlySpan<Vector2> inner, EColor outerColor, EColor innerColor)
    {
        int n = Math.Min(outer.Length, inner.Length);
        if (n < 2) return;
        BeginShapes(2 * n, n * 6);
        int o = shapes.VertexCountNow;
        for (int i = 0; i < n; i++) Vertex(f, outer[i], outerColor);
        for (int i = 0; i < n; i++) Vertex(f, inner[i], innerColor);
        Quads(o, o + n, n, closed: true);
    }

    /// <summary>
    /// A one-pixel band from the shape's edge (<paramref name="edge"/>, coloured top to bottom) out
    /// to <paramref name="clearEdge"/>, where it is clear: the edge's anti-aliasing without multisampling.
    /// </summary>
    private static void Fringe(in Frame f, ReadOnlySpan<Vector2> clearEdge, ReadOnlySpan<Vector2> edge, EColor top, EColor bottom)
    {
        if (top.a <= 0.002f && bottom.a <= 0.002f) return;
        int n = Math.Min(clearEdge.Length, edge.Length);
        if (n < 2) return;
        BeginShapes(2 * n, n * 6);
        int o = shapes.VertexCountNow;
        for (int i = 0; i < n; i++) Vertex(f, clearEdge[i], Grad(f, edge[i], top, bottom) with { a = 0f });
        for (int i = 0; i < n; i++) Vertex(f, edge[i], Grad(f, edge[i], top, bottom));
        Quads(o, o + n, n, closed: true);
    }

    /// <summary>A band between two outlines coloured by height (a ring, a radial ring fill).</summary>
    private static void Strip(in Frame f, ReadOnlySpan<Vector2> outer, ReadOnlySpan<Vector2> inner, EColor top, EColor bottom, bool closed)
    {
        int n = Math.Min(outer.Length, inner.Length);
        if (n < 2) return;
        BeginShapes(2 * n, n * 6);
        int o = shapes.VertexCountNow;
        for (int i = 0; i < n; i++) Vertex(f, outer[i], Grad(f, outer[i], top, bottom));
        for (int i = 0; i < n; i++) Vertex(f, inner[i], Grad(f, inner[i], top, bottom));
        Quads(o, o + n, n, closed);
    }

    /// <summary>Quads between two rows of <paramref name="n"/> vertices, split as rlgl splits its quads (outer i, outer j, inner j, inner i).</summary>
    private static void Quads(int outer, int inner, int n, bool closed)
    {
        int quads = closed ? n : n - 1;
        for (int i = 0; i < quads; i++)
        {
            int j = (i + 1) % n;
            shapes.Quad(outer + i, outer + j, inner + j, inner + i);
        }
    }

    private static EColor Grad(in Frame f, Vector2 local, EColor top, EColor bottom)
    {
        if (top == bottom) return top;
        float t = f.half.Y <= 0f ? 0.5f : (local.Y + f.half.Y) / (2f * f.half.Y);
        return Lerp(top, bottom, t);
    }

    private static int Vertex(in Frame f, Vector2 local, EColor c) => shapes.Add(f.Screen(local), Rl(c));

    // ------------------------------------------------------------------ text

    private static void DrawText(in UiElement e, Text text)
    {
        if (text.text.Length == 0) return;
        var c = Fade(text.drawColor, e.alpha);
        if (c.a <= 0.002f) return;
        var f = new Frame(e);
        CheckFinite(f);
        SetScissor(e.clipped ? e.clip : null);
        var layout = text.GetLayout(f.rect.size);
        float px = layout.fontSize * f.unit;
        if (px < 1f) return;
        var font = fonts!.For(text.bold, px);
        pens = fonts.MeasuringFont(text.bold);
        float spacing = fonts.Spacing(px);
        var r = f.rect;
        float blockTop = text.alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => r.yMax,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => r.yMin + layout.height,
            _ => r.center.Y + layout.height * 0.5f,
        };
        int column = (int)text.alignment % 3;
        var outline = Fade(text.outlineColor, e.alpha * text.tint.a);
        var shadow = Fade(text.shadowColor, e.alpha * text.tint.a * text.color.a);
        float ow = text.outlineWidth * f.unit;
        for (int i = 0; i < layout.lines.Count; i++)
        {
            var line = layout.lines[i];
            if (line.Length == 0) continue;
            fonts.Require(line);
            float width = layout.widths[i];
            float x = column switch { 0 => r.xMin, 2 => r.xMax - width, _ => r.center.X - width * 0.5f };
            float yTop = blockTop - i * layout.lineHeight - (layout.lineHeight - layout.fontSize) * 0.5f;
            var at = f.Screen(f.Local(new Vector2(x, yTop)));
            if (text.shadowOffset != Vector2.Zero && shadow.a > 0f)
                Line(font, line, at + Rotate(f, new Vector2(text.shadowOffset.X, -text.shadowOffset.Y) * f.unit), px, spacing, f, shadow);
            if (ow > 0.2f && outline.a > 0f && !BakedOutline(font, line, at, px, spacing, f, outline, ow))
            {
                // Until the line's glyphs are in the outline atlas (the next frame): copies around
                // the glyphs; a thick outline needs more of them (and an inner ring) to stay round.
                int n = ow < 2.5f ? 6 : ow < 5f ? 8 : 12;
                for (int k = 0; k < n; k++)
                {
                    float a = k * MathF.Tau / n;
                    Line(font, line, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * ow, px, spacing, f, outline);
                }
                if (ow > 5f)
                    for (int k = 0; k < 6; k++)
                    {
                        float a = (k + 0.5f) * MathF.Tau / 6f;
                        Line(font, line, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * ow * 0.55f, px, spacing, f, outline);
                    }
            }
            Line(font, line, at, px, spacing, f, c);
        }
    }

    /// <summary>A line's outline from the outline atlas, one quad per glyph; false while its glyphs are not baked yet.</summary>
    private static bool BakedOutline(Font font, string line, Vector2 at, float px, float spacing, in Frame f, EColor c, float width)
    {
        if (line.Length > 256) return false;
        Span<OutlineAtlas.Cell> cells = stackalloc OutlineAtlas.Cell[line.Length];
        if (!outlines.TryCells(font, line, width * font.BaseSize / px, cells, out var sheet)) return false;
        Glyphs(font, line, at, px, spacing, f, c, sheet, cells);
        return true;
    }

    private static void Line(Font font, string line, Vector2 at, float px, float spacing, in Frame f, EColor c)
        => Glyphs(font, line, at, px, spacing, f, c, default, default);

    /// <summary>The font whose metrics the layout measured the text being drawn with (<see cref="PenAdvance"/>).</summary>
    private static Font pens;

    /// <summary>
    /// How far the pen moves past a glyph drawn <paramref name="px"/> pixels high: the advance of the
    /// measuring font, scaled, as raylib's MeasureTextEx counts it. Each atlas size rounds its advances
    /// down to whole pixels on its own, so pens moved by the drawn atlas's advances fall behind the
    /// measured width (a caret or a right-aligned label then stands a few pixels off the last glyph);
    /// moved by these they end exactly where the layout measured. <paramref name="hint"/> is the glyph's
    /// index in the drawn font, the same in the measuring font when both hold the same glyph set.
    /// </summary>
    internal static unsafe float PenAdvance(in Font measuring, int codepoint, int hint, float px)
    {
        int index = hint >= 0 && hint < measuring.GlyphCount && measuring.Glyphs[hint].Value == codepoint
            ? hint : Raylib.GetGlyphIndex(measuring, codepoint);
        var glyph = measuring.Glyphs[index];
        float advance = glyph.AdvanceX > 0 ? glyph.AdvanceX : measuring.Recs[index].Width + glyph.OffsetX;
        return advance * px / measuring.BaseSize;
    }

    /// <summary>
    /// A line of text, each glyph a quad from the font atlas, or when <paramref name="cells"/> are given,
    /// from the outline sheet (the glyph's quad grown by its cell's margin); the pens move by the
    /// measuring font's advances (<see cref="PenAdvance"/>).
    /// </summary>
    private static unsafe void Glyphs(Font font, string line, Vector2 at, float px, float spacing, in Frame f, EColor c,
        Raylib_cs.Texture2D sheet, ReadOnlySpan<OutlineAtlas.Cell> cells)
    {
        BeginRlgl();
        CountDraw(cells.IsEmpty ? font.Texture.Id : sheet.Id);
        var tint = Rl(c);
        var origin = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
        if (f.rotated)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(at.X, at.Y, 0f);
            Rlgl.Rotatef(f.angleDegrees, 0f, 0f, 1f);
            origin = Vector2.Zero;
        }
        float scale = px / font.BaseSize;
        // Past a texel around each glyph its padding is clear, in the font atlas and in the outline
        // sheet alike: the quads leave that out (less to fill, the very same pixels), cutting the
        // source and the screen rectangle by the same texels so the glyph maps exactly as before.
        int pad = Math.Min(font.GlyphPadding, 1);
        int trim = font.GlyphPadding - pad;
        float x = 0f;
        int n = 0;
        foreach (var rune in line.EnumerateRunes())
        {
            int index = Raylib.GetGlyphIndex(font, rune.Value);
            var rec = font.Recs[index];
            var glyph = font.Glyphs[index];
            if (rune.Value is not (' ' or '\t'))
            {
                var dst = new Rectangle(origin.X + x + (glyph.OffsetX - pad) * scale, origin.Y + (glyph.OffsetY - pad) * scale,
                    (rec.Width + 2 * pad) * scale, (rec.Height + 2 * pad) * scale);
                if (!f.rotated && GlyphCovered(cells.IsEmpty ? dst : Grow(dst, cells[n].margin * scale)))
                {
                    // under a later opaque panel: nothing of it shows
                }
                else if (cells.IsEmpty)
                {
                    var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                    Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, tint);
                }
                else
                {
                    var cell = cells[n];
                    float m = cell.margin * scale;
                    var grown = new Rectangle(dst.X - m, dst.Y - m, dst.Width + 2f * m, dst.Height + 2f * m);
                    var s = cell.source;   // a negative height: the sheet's rows run upwards
                    var src = new Rectangle(s.X + trim, s.Y + trim, s.Width - 2 * trim, s.Height + (s.Height < 0f ? 2 * trim : -2 * trim));
                    Raylib.DrawTexturePro(sheet, src, grown, Vector2.Zero, 0f, tint);
                }
                glyphVertices += 4;
            }
            x += PenAdvance(pens, rune.Value, index, px) + spacing;
            n++;
        }
        if (f.rotated) Rlgl.PopMatrix();
    }

    private static Rectangle Grow(in Rectangle r, float m) => new(r.X - m, r.Y - m, r.Width + 2f * m, r.Height + 2f * m);

    private static Vector2 Rotate(in Frame f, Vector2 v) => new(v.X * f.cos - v.Y * f.sin, v.X * f.sin + v.Y * f.cos);

    private static void CheckFinite(in Frame f)
    {
        if (!float.IsFinite(f.centre.X + f.centre.Y + f.half.X + f.half.Y + f.cos + f.sin))
            throw new InvalidOperationException("its rectangle is not a finite number (NaN or infinity in its position, size, scale or rotation)");
    }

    // ------------------------------------------------------------------ state and colours

    private static void SetScissor(ERect? r)
    {
        if (scissor == r) return;
        FlushShapes();
        BatchEnded();
        if (scissor is not null) Raylib.EndScissorMode();
        rlglPending = false;
        scissor = r;
        if (r is { } s)
        {
            int x0 = (int)MathF.Floor(s.xMin), y0 = (int)MathF.Floor(s.yMin);
            int x1 = (int)MathF.Ceiling(s.xMax), y1 = (int)MathF.Ceiling(s.yMax);
            Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
            shapes.SetVisible(MathF.Max(0f, x0), MathF.Max(0f, y0), MathF.Min(windowWidth, x1), MathF.Min(windowHeight, y1));
        }
        else shapes.SetVisible(0f, 0f, windowWidth, windowHeight);
    }

    private static ERect? Intersect(ERect? a, ERect b) => a is { } x ? ERect.Intersect(x, b) : b;

    private static EColor Fade(EColor c, float alpha) => c with { a = c.a * alpha };
    private static EColor Multiply(EColor c, EColor k) => new(c.r * k.r, c.g * k.g, c.b * k.b, c.a * k.a);
    private static EColor Lerp(EColor a, EColor b, float t) => EColor.Lerp(a, b, t);

    private static RColor Rl(EColor c) => new(
        (byte)(Math.Clamp(c.r, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.g, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.b, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.a, 0f, 1f) * 255f + 0.5f));
}
