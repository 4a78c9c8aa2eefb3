using System.Numerics;

namespace AirtimeRider.Engine.Tests.UI;

public sealed class TextLayoutTests
{
    /// <summary>Every character half an em wide, lines one em apart: easy numbers.</summary>
    private sealed class Mono : ITextMeasurer
    {
        public float LineWidth(string text, float fontSize, bool bold) => text.Length * fontSize * 0.5f;
        public float LineHeight(float fontSize) => fontSize;
    }

    // Box 100 wide at size 20: ten characters a line.
    [Theory]
    [InlineData("short", true, false, 20f, "short")]
    [InlineData("two words here", true, false, 20f, "two words|here")]
    [InlineData("first\nsecond line!", true, false, 20f, "first|second|line!")]
    [InlineData("abcdefghijklmnop", true, false, 20f, "abcdefghij|klmnop")]          // a long word breaks between letters
    [InlineData("no wrap at all here", false, false, 20f, "no wrap at all here")]
    [InlineData("shrinks to one line", false, true, 10f, "shrinks to one line")]     // best fit: 19 chars × 0.5 × 10 ≈ 95
    public void Lines_break_to_fit_the_box(string text, bool wrap, bool bestFit, float expectedSize, string expectedLines)
    {
        var layout = Text.Layout(text, new Vector2(100, 40), 20f, false, wrap, bestFit, 6f, 1f, new Mono());
        Assert.Equal(expectedLines, string.Join("|", layout.lines));
        Assert.InRange(layout.fontSize, expectedSize - 0.6f, expectedSize + 0.01f);
    }

    [Fact]
    public void Best_fit_stops_at_the_minimum_size()
    {
        var layout = Text.Layout(new string('x', 200), new Vector2(100, 20), 20f, false, true, true, 8f, 1f, new Mono());
        Assert.Equal(8f, layout.fontSize);
    }

}

[Collection("Runtime")]
public sealed class LabelLayoutTests
{
    /// <summary>
    /// A label lays one-line texts out in its own reused object: it must give what the general layout
    /// gives, at the edges of fitting, breaking and shrinking too, and switch cleanly between the two.
    /// </summary>
    [Theory]
    [InlineData("1234", true, false, 1f, 40f)]
    [InlineData("1234", true, false, -1f, 40f)]          // one unit too narrow: breaks between letters
    [InlineData("two words", true, false, -1f, 40f)]     // breaks between the words
    [InlineData("two words", false, false, -1f, 40f)]    // no wrap: stays on one line, wider than the box
    [InlineData("two words", false, true, 1f, 40f)]      // best fit that fits at full size
    [InlineData("two words", false, true, -1f, 40f)]     // best fit that shrinks
    [InlineData("two words", false, true, 1f, 5f)]       // too low a box: shrinks
    [InlineData("", true, true, 1f, 40f)]
    [InlineData("a\nb", true, false, 1f, 80f)]
    public void A_label_lays_out_one_line_texts_as_the_general_layout_does(string text, bool wrap, bool bestFit, float widthMargin, float boxHeight)
    {
        using var host = HeadlessHost.Boot();
        var label = new GameObject("Label").AddComponent<Text>();
        label.fontSize = 30f;
        label.wrap = wrap;
        label.bestFit = bestFit;
        label.minFontSize = 10f;
        var m = TextMeasure.Current;
        var box = new Vector2(m.LineWidth(text, 30f, false) + widthMargin, boxHeight);
        var expected = Text.Layout(text, box, 30f, false, wrap, bestFit, 10f, 1f, m);

        label.text = "something else\non two lines";        // the label's layout goes from the general form ...
        label.GetLayout(box);
        label.text = text;                                    // ... to this text's, and back
        AssertSame(expected, label.GetLayout(box));
        label.text = "something else\non two lines";
        Assert.True(label.GetLayout(box).lines.Count >= 2);
        label.text = text;
        AssertSame(expected, label.GetLayout(box));
    }

    private static void AssertSame(TextLayout expected, TextLayout actual)
    {
        Assert.Equal(expected.lines, actual.lines);
        Assert.Equal(expected.widths, actual.widths);
        Assert.Equal(expected.fontSize, actual.fontSize);
        Assert.Equal(expected.lineHeight, actual.lineHeight);
    }
}
