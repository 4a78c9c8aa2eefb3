namespace AirtimeRider.Game.Tests.Ride;

/// <summary>What a typed replay name becomes on disk: a plain file directly in the replays folder.</summary>
public sealed class ReplayNamesTests
{
    [Theory]
    [InlineData("Big jump", "Big jump")]
    [InlineData("  two   spaces  ", "two spaces")]
    [InlineData("../../.ssh/id_rsa", "sshid_rsa")]        // no separators, no dots: it cannot climb out
    [InlineData("C:\\Windows\\x", "CWindowsx")]
    [InlineData("a\0b\nc\u202Ed", "abcd")]              // control and direction marks are dropped
    [InlineData("Über-Sprung_2", "Über-Sprung_2")]
    [InlineData("NUL", "replay-NUL")]                  // a device name on some systems
    [InlineData("..", null)]
    [InlineData(" - _ ", null)]
    [InlineData("", null)]
    public void A_name_keeps_letters_digits_spaces_dashes_and_underscores(string name, string? stem) =>
        Assert.Equal(stem, ReplayNames.Stem(name));

    [Fact]
    public void A_long_name_is_cut_and_a_taken_name_gets_the_next_free_number()
    {
        Assert.Equal(ReplayNames.MaxLength, ReplayNames.Stem(new string('x', 500))!.Length);
        var folder = Directory.CreateTempSubdirectory("names-").FullName;
        try
        {
            Assert.Equal(Path.Combine(folder, "run.replay"), ReplayNames.FreePath(folder, "run"));
            File.WriteAllText(Path.Combine(folder, "run.replay"), "");
            Directory.CreateDirectory(Path.Combine(folder, "run-2.replay"));
            Assert.Equal(Path.Combine(folder, "run-3.replay"), ReplayNames.FreePath(folder, "run"));
            Assert.True(ReplayNames.IsIn(folder, Path.Combine(folder, "run-3.replay")));
            Assert.False(ReplayNames.IsIn(folder, Path.Combine(folder, "..", "run.replay")));
        }
        finally { Directory.Delete(folder, true); }
    }
}
