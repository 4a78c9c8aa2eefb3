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
