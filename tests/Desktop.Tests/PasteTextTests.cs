namespace AirtimeRider.Desktop.Tests;

/// <summary>What a paste hands to the text fields: one line of the clipboard, and never more than the cap.</summary>
public sealed class PasteTextTests
{
    [Theory]
    [InlineData("My run", "My run")]
    [InlineData("first line\r\nsecond line", "first line")]
    [InlineData("first\nsecond", "first")]
    [InlineData("\nsecond", "")]
    [InlineData("", "")]
    public void A_paste_brings_the_first_line_of_the_clipboard(string clip, string typed) =>
        Assert.Equal(typed, RaylibInput.PasteText(clip));

    [Fact]
    public void A_long_paste_is_cut_at_the_cap_without_splitting_a_character()
    {
        Assert.Equal(RaylibInput.MaxPaste, RaylibInput.PasteText(new string('x', 5000)).Length);
        // a pair of surrogates across the cap stays whole by leaving it out
        string clip = new string('x', RaylibInput.MaxPaste - 1) + "😀" + "tail";
        string cut = RaylibInput.PasteText(clip);
        Assert.Equal(RaylibInput.MaxPaste - 1, cut.Length);
        Assert.DoesNotContain(cut, char.IsSurrogate);
    }
}
