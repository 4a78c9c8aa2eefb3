using System.Numerics;

namespace AirtimeRider.Engine;

/// <summary>One graphic as a canvas shows it this frame.</summary>
public readonly struct UiElement
{
    public Graphic graphic { get; init; }
    public Canvas canvas { get; init; }
    /// <summary>The graphic's rectangle in its own space (reference units, y up, relative to its pivot).</summary>
    public Rect rect { get; init; }
    /// <summary>From the graphic's own space to window pixels (y down).</summary>
    public Matrix3x2 toScreen { get; init; }
    /// <summary>Window pixels per reference unit of the canvas.</summary>
    public float scaleFactor { get; init; }
    /// <summary>Product of the canvas groups above (0..1).</summary>
    public float alpha { get; init; }
    public bool blocksRaycasts { get; init; }
    /// <summary>Set when a mask above clips the graphic to <see cref="clip"/> (window pixels, y down).</summary>
    public bool clipped { get; init; }
    public Rect clip { get; init; }

    /// <summary>The rectangle's corners in window pixels: bottom-left, top-left, top-right, bottom-right of the rectangle.</summary>
    public Vector2[] ScreenCorners()
    {
        var r = rect;
        var m = toScreen;
        return new[]
        {
            Vector2.Transform(new Vector2(r.xMin, r.yMin), m), Vector2.Transform(new Vector2(r.xMin, r.yMax), m),
            Vector2.Transform(new Vector2(r.xMax, r.yMax), m), Vector2.Transform(new Vector2(r.xMax, r.yMin), m),
        };
    }

    /// <summary>The axis-aligned bounds in window pixels.</summary>
    public Rect ScreenBounds() => UiGraph.Bounds(rect, toScreen);

    /// <summary>Whether the window pixel <paramref name="screenPoint"/> falls on the graphic (mask included; round images by their ellipse).</summary>
    public bool Contains(Vector2 screenPoint)
    {
        if (clipped && !clip.Contains(screenPoint)) return false;
        if (!Matrix3x2.Invert(toScreen, out var inverse)) return false;
        var local = Vector2.Transform(screenPoint, inverse);
        if (!rect.Contains(local)) return false;
        if (graphic is not Image { shape: Image.Shape.Circle or Image.Shape.Ring } || rect.width <= 0f || rect.height <= 0f) return true;
        // Round images take the pointer only inside their ellipse, so neighbouring round buttons never steal a press.
        var d = (local - rect.center) / (rect.size * 0.5f);
        return d.LengthSquared() <= 1f;
    }
}

/// <summary>
/// Walks the active canvases and lists their graphics in drawing order (bottom first): canvases by
/// sorting order, then creation; inside a canvas depth first, parents before children, siblings in
/// order. The pointer hits the list from its end; the desktop draws it from its start.
/// </summary>
public static class UiGraph
{
    // A copy of the canvas list (the walk may not change it, but a caller's callback could); reused.
    [ThreadStatic] private static List<Canvas>? canvases;

    public static List<UiElement> Collect(Vector2 screen, List<UiElement>? into = null)
    {
        into ??= new List<UiElement>();
        into.Clear();
        screen = new Vector2(MathF.Max(1f, screen.X), MathF.Max(1f, screen.Y));
        var list = canvases ??= new List<Canvas>();
        list.Clear();
        list.AddRange(Canvas.ActiveCanvases);
        foreach (var canvas in list)
        {
            if (!canvas.isActiveAndEnabled || !canvas.isRootCanvas) continue;
            float sf = canvas.ScaleFactorFor(screen);
            var size = screen / sf;
            var canvasToScreen = Matrix3x2.CreateScale(sf, -sf) * Matrix3x2.CreateTranslation(0f, screen.Y);
            var walk = new Walker(canvas, sf, canvasToScreen, into);
            walk.Visit(canvas.transform, new Rect(-size * 0.5f, size), Matrix3x2.CreateTranslation(size * 0.5f),
                1f, true, false, default);
        }
        return into;
    }

    internal static Rect Bounds(Rect r, Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        var b = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        var c = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        var d = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    private readonly struct Walker(Canvas canvas, float sf, Matrix3x2 canvasToScreen, List<UiElement> into)
    {
        public void Visit(Transform t, Rect rect, Matrix3x2 toCanvas, float alpha, bool blocks, bool clipped, Rect clip)
        {
            var go = t.gameObject;
            var group = go.GetComponent<CanvasGroup>();
            if (group is not null && group.enabled)
            {
                alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
                blocks = group.ignoreParentGroups ? group.blocksRaycasts : blocks && group.blocksRaycasts;
            }
            var toScreen = toCanvas * canvasToScreen;
            var mask = go.GetComponent<RectMask2D>();
            if (mask is not null && mask.enabled)
            {
                var own = Bounds(rect, toScreen);
                clip = clipped ? Rect.Intersect(clip, own) : own;
                clipped = true;
            }
            // Index loops over the lists themselves: foreach over IReadOnlyList boxes an enumerator.
            var components = go.ComponentList;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Graphic g && g.isActiveAndEnabled)
                    into.Add(new UiElement
                    {
                        graphic = g, canvas = canvas, rect = rect, toScreen = toScreen, scaleFactor = sf,
                        alpha = alpha, blocksRaycasts = blocks, clipped = clipped, clip = clip,
                    });
            var children = t.ChildList;
            for (int i = 0; i < children.Count; i++)
            {
                var child = children[i];
                if (!child.gameObject.activeSelf || child.gameObject.destroyed) continue;
                RectTransform.ResolveChild(child, rect, toCanvas, out var childRect, out var childToCanvas);
                Visit(child, childRect, childToCanvas, alpha, blocks, clipped, clip);
            }
        }
    }
}
