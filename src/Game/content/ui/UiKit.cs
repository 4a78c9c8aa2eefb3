using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Builders for the game's interface: canvases, placed rectangles, labels, backdrops. Sizes are
/// reference units of the 1920×1080 canvas. The buttons, panels, bars and icons are in the other
/// UiKit files; every screen of the game is put together from these.
/// </summary>
public static partial class UiKit
{
    /// <summary>A screen-space canvas object.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>
    /// A rectangle anchored at one point of its parent (<paramref name="anchor"/>, also its pivot, (0.5, 0.5)
    /// by default), <paramref name="position"/> away from it, of <paramref name="size"/>.
    /// </summary>
    public static RectTransform Node(string name, Transform parent, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var go = new GameObject(name) { layer = 5 };
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        rt.anchorMin = rt.anchorMax = rt.pivot = a;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A rectangle covering its parent, <paramref name="inset"/> units in from each edge.</summary>
    public static RectTransform Fill(string name, Transform parent, float inset = 0f)
    {
        var rt = Node(name, parent, Vector2.Zero, Vector2.Zero);
        rt.Stretch();
        rt.offsetMin = new Vector2(inset, inset);
        rt.offsetMax = new Vector2(-inset, -inset);
        return rt;
    }

    /// <summary>A plain shape.</summary>
    public static Image Shape(string name, Transform parent, Vector2 position, Vector2 size, Color color,
        Image.Shape shape = Image.Shape.Rectangle, float cornerRadius = 16f, Vector2? anchor = null, bool raycastTarget = false)
    {
        var img = Node(name, parent, position, size, anchor).gameObject.AddComponent<Image>();
        img.shape = shape;
        img.cornerRadius = cornerRadius;
        img.color = color;
        img.raycastTarget = raycastTarget;
        return img;
    }

    /// <summary>A label in the game's look: bold, light with a dark outline unless told otherwise.</summary>
    public static Text Label(string name, Transform parent, string text, float fontSize, Vector2 position, Vector2 size,
        Color? color = null, bool bold = true, TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? anchor = null, bool outlined = true)
    {
        var label = Node(name, parent, position, size, anchor).gameObject.AddComponent<Text>();
        Style(label, text, fontSize, color ?? UiPalette.TextLight, bold, alignment, outlined);
        return label;
    }

    /// <summary>A label covering its parent.</summary>
    public static Text FillLabel(string name, Transform parent, string text, float fontSize, Color? color = null,
        bool bold = true, TextAnchor alignment = TextAnchor.MiddleCenter, bool outlined = true, float inset = 0f)
    {
        var label = Fill(name, parent, inset).gameObject.AddComponent<Text>();
        Style(label, text, fontSize, color ?? UiPalette.TextLight, bold, alignment, outlined);
        return label;
    }

    private static void Style(Text label, string text, float fontSize, Color color, bool bold, TextAnchor alignment, bool outlined)
    {
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.bold = bold;
        label.alignment = alignment;
        label.bestFit = true;
        label.minFontSize = MathF.Min(fontSize, 14f);
        if (outlined)
        {
            label.outlineWidth = MathF.Max(1.5f, fontSize * 0.06f);
            label.outlineColor = UiPalette.TextOutline;
            label.shadowOffset = new Vector2(0f, -MathF.Max(2f, fontSize * 0.07f));
        }
    }

    /// <summary>A full-screen vertical gradient behind everything else on the canvas.</summary>
    public static Image Backdrop(Transform canvas, Color top, Color bottom)
    {
        var img = Fill("Backdrop", canvas).gameObject.AddComponent<Image>();
        img.color = top;
        img.gradient = true;
        img.gradientBottom = bottom;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A full-screen dark veil that also stops the pointer reaching what lies under a pop-up.</summary>
    public static Image Dimmer(Transform parent, string name = "Dimmer")
    {
        var img = Fill(name, parent).gameObject.AddComponent<Image>();
        img.color = UiPalette.Dimmer;
        img.raycastTarget = true;
        return img;
    }
}
