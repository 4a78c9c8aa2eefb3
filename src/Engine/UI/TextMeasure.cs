namespace AirtimeRider.Engine;

/// <summary>Measures text for layout. Widths scale linearly with the font size.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of one line of <paramref name="text"/> at <paramref name="fontSize"/>, in the size's units.</summary>
    float LineWidth(string text, float fontSize, bool bold);
    /// <summary>Distance between baselines at <paramref name="fontSize"/>.</summary>
    float LineHeight(float fontSize);
}

/// <summary>
/// The measurer text layout uses. Headless runs use <see cref="ApproximateTextMeasurer"/>; the desktop
/// installs one backed by the loaded font so alignment, wrapping and best fit match what is drawn.
/// </summary>
public static class TextMeasure
{
    private static ITextMeasurer current = new ApproximateTextMeasurer();
    private static int version;

    public static ITextMeasurer Current
    {
        get => current;
        set
        {
            current = value ?? throw new ArgumentNullException(nameof(value), "Text needs a measurer; install the approximate one to go back.");
            version++;
        }
    }

    /// <summary>Changes whenever the measurer is replaced, so cached layouts know to redo themselves.</summary>
    internal static int Version => version;
}

/// <summary>Advance widths close to a humanist sans-serif; good enough for headless layout.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public float LineWidth(string text, float fontSize, bool bold)
    {
        float em = 0f;
        foreach (char ch in text) em += Advance(ch);
        return em * fontSize * (bold ? 1.08f : 1f);
    }

    public float LineHeight(float fontSize) => fontSize * 1.17f;

    private static float Advance(char ch) => ch switch
    {
        ' ' => 0.32f,
        'i' or 'l' or 'j' or '.' or ',' or ':' or ';' or '!' or '\'' or '|' or 'I' => 0.3f,
        >= '0' and <= '9' => 0.64f,
        'm' or 'w' or 'M' or 'W' => 0.9f,
        >= 'A' and <= 'Z' => 0.7f,
        _ => 0.58f,
    };
}
