using AirtimeRider.Game.Sounds;

namespace AirtimeRider.Game.Tests;

// The cache folder is a static of the game: these tests share the runtime collection so no other
// test makes clips while one of them points it at a temporary folder.
[Collection("Runtime")]
public sealed class SoundCacheTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "airtime-sound-cache-" + Guid.NewGuid().ToString("N"));

    public SoundCacheTests() => SoundCache.Use(data);

    public void Dispose()
    {
        SoundCache.Use(null);
        try { Directory.Delete(data, recursive: true); }
        catch (IOException) { /* a clip made by a parallel test was still being written; the temp folder stays */ }
    }

    private string FileOf(string name) => Path.Combine(SoundCache.Folder!, name + ".pcm");

    [Fact]
    public void A_kept_clip_reads_back_sample_for_sample_and_old_versions_are_cleared()
    {
        var old = Path.Combine(data, SoundCache.FolderName, new string('0', 32));
        Directory.CreateDirectory(old);
        SoundCache.Use(data);
        Assert.False(Directory.Exists(old));

        var samples = new[] { 0f, 0.5f, -1f, 0.25f };
        SoundCache.Write("button", 44100, samples);
        Assert.Equal(samples, SoundCache.Read("button", 44100));
        Assert.Null(SoundCache.Read("button", 22050));     // another rate is another clip
        Assert.Null(SoundCache.Read("missing", 44100));
        Assert.Null(SoundCache.Read("../escape", 44100));  // never a path outside the folder
    }

    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "cut short", b => b[..^3] },
        { "header only", b => b[..16] },
        { "wrong magic", b => { var c = (byte[])b.Clone(); c[0] ^= 0xFF; return c; } },
        { "count too large", b => { var c = (byte[])b.Clone(); c[12] = 0xFF; return c; } },
        { "not a number", b => { var c = (byte[])b.Clone(); BitConverter.GetBytes(float.NaN).CopyTo(c, 20); return c; } },
        { "empty", _ => Array.Empty<byte>() },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_not_trusted_and_the_clip_is_made_again(string what, Func<byte[], byte[]> damage)
    {
        SoundCache.Write("pickUp", 44100, new[] { 0.1f, 0.2f, 0.3f });
        File.WriteAllBytes(FileOf("pickUp"), damage(File.ReadAllBytes(FileOf("pickUp"))));
        Assert.True(SoundCache.Read("pickUp", 44100) is null, what);

        // The game's clip comes out whole, made afresh, and the good copy replaces the damaged one.
        var clip = GameSounds.Make("pickUp");
        SoundCache.Write("pickUp", clip.frequency, clip.samples);
        Assert.Equal(clip.samples, SoundCache.Read("pickUp", clip.frequency));
    }

    [Fact]
    public void Only_regular_files_of_bounded_size_are_read()
    {
        var outside = Path.Combine(data, "elsewhere.pcm");
        SoundCache.Write("hit", 44100, new[] { 0.5f });
        File.Move(FileOf("hit"), outside);
        File.CreateSymbolicLink(FileOf("hit"), outside);
        Assert.Null(SoundCache.Read("hit", 44100));

        File.Delete(FileOf("hit"));
        using (var f = File.Create(FileOf("hit"))) f.SetLength(SoundCache.MaxFileBytes + 4);
        Assert.Null(SoundCache.Read("hit", 44100));
    }
}
