using System.Numerics;

namespace AirtimeRider.Engine;

/// <summary>
/// The keyboard focus made visible: a bright rounded outline around the focused control, on a canvas
/// of its own above every other, kept across scene loads. It takes the control's shape (round for a
/// round button) and pulses gently so it reads on light and dark screens alike.
/// </summary>
internal sealed class FocusRing
{
    public const int SortingOrder = 32000;
    /// <summary>Reference units between the control's edge and the ring.</summary>
    private const float Gap = 12f;
    /// <summary>Widths in reference units: the bright band, and the dark edge around it that keeps it readable on light screens.</summary>
    private const float Band = 9f, Edge = 4f;

    private readonly GameObject root;
    private readonly Canvas canvas;
    private readonly Image outline, halo;

    public FocusRing()
    {
        root = new GameObject("FocusRing") { layer = 5 };
        root.AddComponent<RectTransform>();
        canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        EngineObject.DontDestroyOnLoad(root);
        halo = Part("Halo", new Color(0.1f, 0.05f, 0.2f, 0.7f), Band + 2f * Edge);
        outline = Part("Outline", new Color(1f, 0.88f, 0.2f, 1f), Band);
        root.SetActive(false);
    }

    private Image Part(string name, Color color, float width)
    {
        var go = new GameObject(name) { layer = 5 };
        go.transform.SetParent(root.transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        var img = go.AddComponent<Image>();
        img.color = new Color(1f, 1f, 1f, 0f);
        img.outlineColor = color;
        img.outlineWidth = width;
        img.raycastTarget = false;
        return img;
    }

    private static void Place(Image part, Vector2 position, Vector2 size, float grow, Image.Shape shape, float radius)
    {
        var rt = part.rectTransform;
        rt.anchoredPosition = position - new Vector2(grow, grow);
        rt.sizeDelta = size + new Vector2(2f * grow, 2f * grow);
        part.shape = shape;
        part.cornerRadius = radius + grow;
    }

    public void Hide()
    {
        if (root.IsAlive && root.activeSelf) root.SetActive(false);
    }

    public void Show(in UiElement target)
    {
        if (!root.IsAlive) return;
        if (!root.activeSelf) root.SetActive(true);
        // The control's box in window pixels (no arrays: this runs every frame while the focus shows).
        var r = target.rect;
        var m = target.toScreen;
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        var b = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        var c2 = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        var d = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c2.X, d.X)), maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c2.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c2.Y, d.Y)), maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c2.Y, d.Y));
        var screen = Input.screenSize;
        float sf = canvas.ScaleFactorFor(screen);
        // Window pixels (y down) to this canvas's units (y up from the bottom).
        var position = new Vector2(minX / sf - Gap, (screen.Y - maxY) / sf - Gap);
        var size = new Vector2((maxX - minX) / sf + 2f * Gap, (maxY - minY) / sf + 2f * Gap);
        var shape = target.graphic is Image { shape: Image.Shape.Circle } ? Image.Shape.Circle : Image.Shape.RoundedRectangle;
        float radius = target.graphic is Image { shape: Image.Shape.RoundedRectangle } img ? img.cornerRadius * target.scaleFactor / sf + Gap : 18f;
        float pulse = 0.75f + 0.25f * MathF.Sin(Time.unscaledTime * 6f);
        Place(halo, position, size, Edge, shape, radius);
        Place(outline, position, size, 0f, shape, radius);
        var c = outline.outlineColor;
        outline.outlineColor = new Color(c.r, c.g, c.b, pulse);
    }
}
