/*
 * Checks how files from outside are read and how failures are reported. OutsideFile returns a
 * status and a problem text, which the tests inspect for sizes, folders, pipes, devices and bad
 * encodings. The same damaged bytes are then fed to the remote configuration and the ad settings,
 * where the first reports a failed fetch and the second falls back to usable settings. The last
 * tests pin the wording that Describe gives to failed writes.
 */
using System.Diagnostics;
using System.Text;
using AirtimeRider.Engine;

namespace AirtimeRider.Engine.Tests;

/// <summary>Reading files from outside: only regular files of a sane size, and the configuration readers' damaged paths.</summary>
public sealed class OutsideFileTests
{
    private static string Folder() => Directory.CreateTempSubdirectory("outside-").FullName;

    [Fact]
    public void Only_regular_files_within_the_cap_are_read_and_nothing_blocks()
    {
        var dir = Folder();
        var file = Path.Combine(dir, "a.json");
        File.WriteAllText(file, "{}");
        // The file holds two bytes, so a cap of 2 still reads it and a cap of 1 refuses it: the
        // cap is inclusive.
        Assert.Equal(OutsideFileStatus.Read, OutsideFile.Read(file, 2).Status);
        Assert.Equal(OutsideFileStatus.Refused, OutsideFile.Read(file, 1).Status);
        Assert.Equal(OutsideFileStatus.Missing, OutsideFile.Read(Path.Combine(dir, "none"), 10).Status);
        Assert.Contains("is a folder", OutsideFile.Read(dir, 10).Problem);
        if (!OperatingSystem.IsLinux()) return;
        var fifo = Path.Combine(dir, "pipe");
        Process.Start("mkfifo", fifo).WaitForExit();
        // Opening a pipe that has no writer can block for good, so the read runs in a task and a
        // bounded wait turns a hang into a failed test.
        var read = Task.Run(() => OutsideFile.Read(fifo, 100));
        Assert.True(read.Wait(TimeSpan.FromSeconds(10)), "a pipe blocked the read");
        Assert.Contains("not a regular file", read.Result.Problem);
        // The device yields bytes without end, so the cap has to act while reading.
        Assert.Contains("larger than", OutsideFile.Read("/dev/zero", 1000).Problem); // a device without a length
    }

    [Fact]
    public void Text_that_is_not_utf8_is_refused_and_a_byte_order_mark_is_dropped()
    {
        var dir = Folder();
        var bad = Path.Combine(dir, "bad");
        // 0xC3 opens a two-byte UTF-8 sequence whose second byte must lie in 0x80 to 0xBF; 0x28
        // does not, so the text is invalid.
        File.WriteAllBytes(bad, new byte[] { (byte)'a', 0xC3, 0x28 });
        Assert.Equal(OutsideFileStatus.Refused, OutsideFile.ReadText(bad, 100, out _).Status);
        var bom = Path.Combine(dir, "bom");
        File.WriteAllBytes(bom, new byte[] { 0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i' });
        OutsideFile.ReadText(bom, 100, out var text);
        Assert.Equal("hi", text);
    }

    [Theory]
    [InlineData("{\"AdIds\":\"a<FF>b\"}")]
    [InlineData("{\"AdIds\":")]
    [InlineData("[1]")]
    [InlineData("<FF><FE>")]
    public void Damaged_remote_configuration_and_ad_settings_take_their_damaged_path(string content)
    {
        // No string encodes to a lone 0xFF or 0xFE byte in UTF-8, so the markers first become the
        // one-byte characters 1 and 2, which are then swapped: "<FF>" turns into 0x01 and then
        // 0xFF.
        var bytes = Encoding.UTF8.GetBytes(content.Replace("<FF>", "\u0001").Replace("<FE>", "\u0002"))
            .Select(b => b switch { 1 => (byte)0xFF, 2 => (byte)0xFE, _ => b }).ToArray();
        Assert.False(LocalRemoteConfig.TryParse(bytes, out _, out var problem));
        Assert.NotEmpty(problem);

        var dir = Folder();
        File.WriteAllBytes(Path.Combine(dir, LocalRemoteConfig.FileName), bytes);
        var config = new LocalRemoteConfig(dir);
        var fetch = config.FetchAsync(TimeSpan.Zero);
        // Wait wraps the task's exception in an AggregateException, so the real type is found on
        // InnerException.
        Assert.IsType<RemoteConfigException>(Assert.ThrowsAny<AggregateException>(() => fetch.Wait()).InnerException);
        Assert.Equal(LastFetchStatus.Failure, config.Info.LastFetchStatus);

        File.WriteAllBytes(Path.Combine(dir, LocalAdNetworkSettings.FileName), bytes);
        // Loading does not throw on damaged bytes; the result carries a fill rate of 0.9 that none
        // of the inputs mentions.
        Assert.Equal(0.9, LocalAdNetworkSettings.Load(dir).FillRate);
    }

    [Theory]
    [InlineData("/tmp/x/a.tmp", typeof(DirectoryNotFoundException), 0, "the folder /tmp/x does not exist")]
    [InlineData("/tmp/a.tmp", typeof(IOException), 28, "the disk is full")]
    [InlineData("/tmp/ro/a.tmp", typeof(IOException), 30, "the folder /tmp/ro is read-only")]
    public void A_failed_write_is_described_in_plain_words(string path, Type kind, int errno, string expected)
    {
        // The number becomes the HResult of the IOException, the only clue that separates a full
        // disk (28) from a read-only one (30). The other kind ignores it.
        var e = kind == typeof(IOException) ? new IOException("raw", errno) : (Exception)Activator.CreateInstance(kind, "Could not find file")!;
        // The expected text holds only while /tmp/x is absent, so the case ends early on a machine
        // that has it.
        if (path.StartsWith("/tmp/x/") && Directory.Exists("/tmp/x")) return;
        Assert.Equal(expected, OutsideFile.Describe(e, path));
    }

    [Fact]
    public void A_file_in_place_of_a_folder_is_named_as_such()
    {
        var file = Path.Combine(Folder(), "save");
        File.WriteAllText(file, "");
        // The direct parent "sub" is missing too, but the cause is further up, where "save" is a
        // file, and that is the path the message must name.
        Assert.Equal($"{file} is a file, not a folder", OutsideFile.Describe(new DirectoryNotFoundException(), Path.Combine(file, "sub", "a.tmp")));
    }
}
