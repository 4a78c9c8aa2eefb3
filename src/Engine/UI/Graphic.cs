namespace AirtimeRider.Engine;

/// <summary>
/// Something a canvas draws: a colour, and whether the pointer can hit it. The control a graphic
/// belongs to may tint it (pressed, highlighted, disabled) on top of <see cref="color"/>.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color color { get; set; } = Color.white;
    /// <summary>Whether the pointer hits this graphic (and so the controls on it and its parents).</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>Multiplied into <see cref="color"/> when drawn; set by a control's colour transition.</summary>
    public Color tint { get; internal set; } = Color.white;

    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>The root canvas this graphic draws on, or null.</summary>
    public Canvas? canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = transform; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { } c) found = c;
            return found;
        }
    }

    /// <summary>The colour as drawn: colour × tint, before canvas-group alpha.</summary>
    public Color drawColor
    {
        get
        {
            var c = color;
            var k = tint;
            return new Color(c.r * k.r, c.g * k.g, c.b * k.b, c.a * k.a);
        }
    }
}
