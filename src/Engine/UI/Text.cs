using System.Numerics;

namespace AirtimeRider.Engine;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>Lines of a text label laid out for its rectangle.</summary>
/// A label's one-line layout is its own object, refilled when the text changes: read it when drawing.
public sealed class TextLayout
{
    public float fontSize { get; internal set; }
    public float lineHeight { get; internal set; }
    public IReadOnlyList<string> lines { get; internal set; } = Array.Empty<string>();
    /// <summary>Width of each line at <see cref="fontSize"/>, reference units.</summary>
    public IReadOnlyList<float> widths { get; internal set; } = Array.Empty<float>();
    public float height => lines.Count * lineHeight;
}

/// <summary>
/// A text label. <see cref="fontSize"/> is in reference units. With <see cref="wrap"/> lines break
/// between words to fit the rectangle's width (a word longer than a line breaks between letters);
/// with <see cref="bestFit"/> the size shrinks, down to <see cref="minFontSize"/>, until the text fits.
/// Labels do not take the pointer unless <see cref="Graphic.raycastTarget"/> is set, so a label on a
/// button never hides the button.
/// </summary>
public sealed class Text : Graphic
{
    private string textValue = "";
    private TextLayout? cachedLayout;
    // Reused for one-line texts (numbers, timers, titles): a label counting every frame allocates nothing.
    private TextLayout? oneLine;
    private readonly string[] oneLineText = { "" };
    private readonly float[] oneLineWidth = { 0f };
    private (string, float, bool, bool, bool, float, float, Vector2, int) cacheKey;

    public Text() => raycastTarget = false;

    public string text
    {
        get => textValue;
        set => textValue = value ?? "";
    }

    public float fontSize { get; set; } = 40f;
    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool bold { get; set; }
    public bool wrap { get; set; } = true;
    public bool bestFit { get; set; }
    public float minFontSize { get; set; } = 12f;
    /// <summary>Multiplies the font's line height.</summary>
    public float lineSpacing { get; set; } = 1f;
    /// <summary>Outline around each glyph, reference units; 0 draws none.</summary>
    public float outlineWidth { get; set; }
    public Color outlineColor { get; set; } = new(0f, 0f, 0f, 0.75f);
    /// <summary>Drop shadow offset, reference units (y up); zero draws none.</summary>
    public Vector2 shadowOffset { get; set; }
    public Color shadowColor { get; set; } = new(0f, 0f, 0f, 0.4f);

    /// <summary>The text laid out for this label's current rectangle.</summary>
    public TextLayout GetLayout() => GetLayout(rectTransform.rect.size);

    public TextLayout GetLayout(Vector2 box)
    {
        var key = (textValue, fontSize, bold, wrap, bestFit, minFontSize, lineSpacing, box, TextMeasure.Version);
        if (cachedLayout is not null && key == cacheKey) return cachedLayout;
        cacheKey = key;
        cachedLayout = OneLine(box) ?? Layout(textValue, box, fontSize, bold, wrap, bestFit, minFontSize, lineSpacing, TextMeasure.Current);
        return cachedLayout;
    }

    /// <summary>
    /// The layout of a text that stays on one line at its own size (what <see cref="Layout"/> gives for
    /// it), in this label's reused object; null when it needs breaking or shrinking.
    /// </summary>
    private TextLayout? OneLine(Vector2 box)
    {
        string t = textValue;
        if (t.AsSpan().IndexOfAny('\n', '\r') >= 0) return null;
        var m = TextMeasure.Current;
        float size = MathF.Max(1f, fontSize);
        float width = m.LineWidth(t, size, bold);
        if (wrap && box.X > 0f && width > box.X) return null;
        float lineHeight = m.LineHeight(size) * lineSpacing;
        if (bestFit && MathF.Max(1f, MathF.Min(minFontSize, size)) < size && !(lineHeight <= box.Y + 0.5f && width <= box.X + 0.5f)) return null;
        var layout = oneLine ??= new TextLayout { lines = oneLineText, widths = oneLineWidth };
        oneLineText[0] = t;
        oneLineWidth[0] = width;
        layout.fontSize = size;
        layout.lineHeight = lineHeight;
        return layout;
    }

    internal static TextLayout Layout(string text, Vector2 box, float fontSize, bool bold, bool wrap, bool bestFit,
        float minFontSize, float lineSpacing, ITextMeasurer measurer)
    {
        float size = MathF.Max(1f, fontSize);
        var lines = Lines(text, box.X, size, bold, wrap, measurer);
        if (bestFit)
        {
            float min = MathF.Max(1f, MathF.Min(minFontSize, size));
            while (size > min && !Fits(lines, box, size, bold, lineSpacing, measurer))
            {
                size = MathF.Max(min, size - MathF.Max(1f, size * 0.05f));
                lines = Lines(text, box.X, size, bold, wrap, measurer);
            }
        }
        return new TextLayout
        {
            fontSize = size,
            lineHeight = measurer.LineHeight(size) * lineSpacing,
            lines = lines,
            widths = lines.Select(l => measurer.LineWidth(l, size, bold)).ToArray(),
        };
    }

    private static bool Fits(List<string> lines, Vector2 box, float size, bool bold, float lineSpacing, ITextMeasurer m) =>
        lines.Count * m.LineHeight(size) * lineSpacing <= box.Y + 0.5f
        && lines.All(l => m.LineWidth(l, size, bold) <= box.X + 0.5f);

    private static List<string> Lines(string text, float width, float size, bool bold, bool wrap, ITextMeasurer m)
    {
        var result = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || width <= 0f || m.LineWidth(paragraph, size, bold) <= width)
            {
                result.Add(paragraph);
                continue;
            }
            string line = "";
            foreach (var word in paragraph.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (m.LineWidth(candidate, size, bold) <= width)
                {
                    line = candidate;
                    continue;
                }
                if (line.Length > 0) result.Add(line);
                line = word;
                // A word wider than the line breaks between letters.
                while (line.Length > 1 && m.LineWidth(line, size, bold) > width)
                {
                    int n = line.Length - 1;
                    while (n > 1 && m.LineWidth(line[..n], size, bold) > width) n--;
                    result.Add(line[..n]);
                    line = line[n..];
                }
            }
            result.Add(line);
        }
        return result;
    }
}
