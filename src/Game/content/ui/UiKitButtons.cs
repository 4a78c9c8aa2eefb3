/*
 * Builds the pressable controls: the wide labelled button, the translucent hold control and the
 * small round one. Each puts its body image, Button and PressScale on one object, with the shine,
 * icon and text as children, so a press tints the body and scales the whole control. Measures are
 * fractions of the height or diameter, some with a floor or cap, so a control keeps its look at
 * other sizes. Callers attach their own handlers to the returned Button.
 */
using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

public static partial class UiKit
{
    /// <summary>
    /// A big glossy rounded button with a label (and an optional icon at its left): a shadowed candy
    /// body with a dark edge, a shine on its upper half, and a bold outlined label. It squashes while pressed.
    /// </summary>
    public static Button Button(string name, Transform parent, string label, Vector2 position, Vector2 size,
        ButtonStyle style = ButtonStyle.Green, Vector2? anchor = null, Func<Transform, float, RectTransform>? icon = null)
    {
        var (top, bottom, edge) = UiPalette.Of(style);
        var rt = Node(name, parent, position, size, anchor);
        // Corners grow with the height until the cap: a height of 100 gives 34, and from about 165
        // up the radius stays at 56.
        float radius = MathF.Min(size.Y * 0.34f, 56f);
        var body = rt.gameObject.AddComponent<Image>();
        body.shape = Image.Shape.RoundedRectangle;
        body.cornerRadius = radius;
        body.color = top;
        body.gradient = true;
        body.gradientBottom = bottom;
        body.outlineWidth = MathF.Max(3f, size.Y * 0.045f);
        body.outlineColor = edge;
        body.shadow = true;
        body.shadowOffset = new Vector2(0f, -MathF.Max(5f, size.Y * 0.08f));
        body.shadowSoftness = MathF.Max(8f, size.Y * 0.12f);
        body.shadowColor = new Color(0f, 0f, 0f, 0.35f);

        // The anchor is also the pivot, so the shine hangs from the top edge. On a 400 × 100
        // button it is 382 wide and covers 7 to 47 units below the top, which keeps it in the
        // upper half.
        var shine = Node("Shine", rt.transform, new Vector2(0f, -size.Y * 0.07f), new Vector2(size.X - size.Y * 0.18f, size.Y * 0.4f), new Vector2(0.5f, 1f));
        var gloss = shine.gameObject.AddComponent<Image>();
        gloss.shape = Image.Shape.RoundedRectangle;
        gloss.cornerRadius = radius * 0.8f;
        gloss.color = new Color(1f, 1f, 1f, 0.42f);
        gloss.gradient = true;
        gloss.gradientBottom = new Color(1f, 1f, 1f, 0.06f);
        // The shine lies over the body, so it must not catch the pointer; the body is the graphic
        // meant to be hit.
        gloss.raycastTarget = false;

        float textLeft = size.Y * 0.25f;
        if (icon is not null)
        {
            // Pivoted at its left middle, the holder starts at 0.55 of the height and ends at
            // 1.25, so the label's new left inset of 1.35 clears it. At height 100 the icon spans
            // 55 to 125 and the text starts at 135.
            var holder = Node("Icon", rt.transform, new Vector2(size.Y * 0.55f, 0f), new Vector2(size.Y * 0.7f, size.Y * 0.7f), new Vector2(0f, 0.5f));
            icon(holder.transform, size.Y * 0.7f);
            textLeft = size.Y * 1.35f;
        }
        var text = FillLabel("Label", rt.transform, label, size.Y * 0.42f);
        text.wrap = false;   // one line, shrunk to fit
        // These insets replace the zero ones from FillLabel; the right and top values are negative
        // because they point inwards. Without an icon, a 400 × 100 button leaves 350 × 84 for the
        // text.
        text.rectTransform.offsetMin = new Vector2(textLeft, size.Y * 0.08f);
        text.rectTransform.offsetMax = new Vector2(-size.Y * 0.25f, -size.Y * 0.08f);

        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = body;
        // The property builds a new block on each read, so altering one button's colours leaves
        // the others as they are.
        button.colors = GameButtonColors;
        // Must sit on the same object as the Button: PressScale looks there for a Selectable and
        // does not squash one that is not interactable.
        rt.gameObject.AddComponent<PressScale>();
        return button;
    }

    /// <summary>
    /// A round translucent ride control (accelerate, brake, lean, jump, boost) with an icon glyph.
    /// Its <see cref="Engine.Button.onPress"/> and <see cref="Engine.Button.onRelease"/> carry the hold.
    /// </summary>
    public static Button HoldButton(string name, Transform parent, string glyph, Vector2 position, float diameter,
        Vector2? anchor = null, Color? tint = null)
    {
        var rt = Node(name, parent, position, new Vector2(diameter, diameter), anchor);
        var body = rt.gameObject.AddComponent<Image>();
        body.shape = Image.Shape.Circle;
        // Only the red, green and blue of the tint are used; its alpha is replaced by 0.34 at the
        // top and 0.22 at the bottom.
        var c = tint ?? new Color(1f, 1f, 1f, 1f);
        body.color = new Color(c.r, c.g, c.b, 0.34f);
        body.gradient = true;
        body.gradientBottom = new Color(c.r * 0.7f, c.g * 0.7f, c.b * 0.7f, 0.22f);
        body.outlineWidth = MathF.Max(3f, diameter * 0.035f);
        body.outlineColor = new Color(1f, 1f, 1f, 0.85f);
        body.shadow = true;
        body.shadowOffset = new Vector2(0f, -6f);
        body.shadowSoftness = 12f;
        body.shadowColor = new Color(0f, 0f, 0f, 0.25f);

        var icon = FillLabel("Glyph", rt.transform, glyph, diameter * 0.46f, new Color(1f, 1f, 1f, 0.95f));
        // Turns off the shrinking that Label styling switches on, so the glyph keeps its size: 92
        // for a diameter of 200.
        icon.bestFit = false;

        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = body;
        button.colors = new ColorBlock
        {
            normalColor = Color.white,
            highlightedColor = new Color(1f, 1f, 1f, 1f),
            pressedColor = new Color(0.75f, 0.9f, 1f, 1f),
            disabledColor = new Color(0.7f, 0.7f, 0.7f, 0.45f),
            colorMultiplier = 1f,
            fadeDuration = 0.05f,
        };
        // Squashes deeper than the default 0.93: a 200-unit control goes down to 180.
        rt.gameObject.AddComponent<PressScale>().pressedScale = 0.9f;
        button.navigable = false;   // held with the mouse or a finger; keys and pads ride through their own mapping
        return button;
    }

    /// <summary>A small round icon button (close, pause, settings) in a button style.</summary>
    public static Button RoundButton(string name, Transform parent, string glyph, Vector2 position, float diameter,
        ButtonStyle style = ButtonStyle.Red, Vector2? anchor = null)
    {
        var (top, bottom, edge) = UiPalette.Of(style);
        var rt = Node(name, parent, position, new Vector2(diameter, diameter), anchor);
        var body = rt.gameObject.AddComponent<Image>();
        body.shape = Image.Shape.Circle;
        body.color = top;
        body.gradient = true;
        body.gradientBottom = bottom;
        body.outlineWidth = MathF.Max(3f, diameter * 0.06f);
        body.outlineColor = edge;
        body.shadow = true;
        body.shadowOffset = new Vector2(0f, -5f);
        body.shadowSoftness = 10f;
        // Hung from the top edge like the wide button's shine: at diameter 100 it covers 10 to 44
        // units below the top. Shape leaves it out of pointer hits by default.
        var gloss = Shape("Shine", rt.transform, new Vector2(0f, -diameter * 0.1f), new Vector2(diameter * 0.62f, diameter * 0.34f),
            new Color(1f, 1f, 1f, 0.38f), Image.Shape.Circle, anchor: new Vector2(0.5f, 1f));
        gloss.gradient = true;
        gloss.gradientBottom = new Color(1f, 1f, 1f, 0.04f);
        var icon = FillLabel("Glyph", rt.transform, glyph, diameter * 0.5f);
        icon.bestFit = false;
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = body;
        button.colors = GameButtonColors;
        rt.gameObject.AddComponent<PressScale>();
        return button;
    }

    /// <summary>Tints of the game's buttons: a slight darkening when pressed, grey and faded when disabled.</summary>
    public static ColorBlock GameButtonColors => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(1f, 1f, 1f),
        pressedColor = new Color(0.84f, 0.84f, 0.84f),
        disabledColor = new Color(0.62f, 0.62f, 0.62f, 0.8f),
        colorMultiplier = 1f,
        fadeDuration = 0.06f,
    };
}
