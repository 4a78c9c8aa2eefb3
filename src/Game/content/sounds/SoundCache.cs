using System.Buffers.Binary;
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Sounds;

/// <summary>
/// Keeps the synthesised clips in the data folder (<c>sound-cache/&lt;generator version&gt;/NAME.pcm</c>),
/// so a later start reads them in milliseconds instead of making them again. The version is the
/// game assembly's build identity: a new build of the synthesisers starts a new folder, and the
/// folders of older builds are removed. A cached file is only trusted when it is a regular file of
/// bounded size whose header and samples check out; anything else is named in the log and made afresh.
/// </summary>
public static class SoundCache
{
    public const string FolderName = "sound-cache";
    /// <summary>Largest file read (the longest music track is well under it).</summary>
    public const long MaxFileBytes = OutsideFile.SoundCacheLimit;
    private const uint Magic = 0x444E5341;   // "ASND"
    private const int FormatVersion = 1, HeaderBytes = 16;

    private static string? folder;

    /// <summary>The generator's version: changes whenever the game's code is rebuilt differently.</summary>
    public static string Version { get; } = typeof(SoundCache).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    /// <summary>The folder in use, or null when clips are not kept on disk (tests, no data folder).</summary>
    public static string? Folder => folder;

    /// <summary>Keeps clips under <paramref name="dataFolder"/> from now on (null: not at all); clears older versions' folders.</summary>
    public static void Use(string? dataFolder)
    {
        if (dataFolder is null) { folder = null; return; }
        var root = Path.Combine(dataFolder, FolderName);
        folder = Path.Combine(root, Version);
        try
        {
            Directory.CreateDirectory(folder);
            foreach (var old in Directory.GetDirectories(root))
                if (Path.GetFileName(old) is { Length: 32 } n && n != Version && n.All(Uri.IsHexDigit)) Directory.Delete(old, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Sounds: the cache folder {folder} cannot be used ({e.Message}); sounds are made at every start.");
            folder = null;
        }
    }

    private static string? PathFor(string name) =>
        folder is null || name.Length == 0 || !name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-')
            ? null : Path.Combine(folder, name + ".pcm");

    /// <summary>The cached samples of <paramref name="name"/> at <paramref name="rate"/> Hz, or null when there are none to trust.</summary>
    public static float[]? Read(string name, int rate)
    {
        var path = PathFor(name);
        if (path is null) return null;
        try
        {
            // The game only ever writes plain files here: a link is not ours to follow.
            var info = new FileInfo(path);
            if (info.Exists && info.LinkTarget is not null) return Damaged(path, "it is a link, not a file the game wrote");
            var read = OutsideFile.Read(path, OutsideFile.SoundCacheLimit);
            if (read.Status == OutsideFileStatus.Missing) return null;
            if (read.Status == OutsideFileStatus.Refused) return Damaged(path, read.Problem);
            var bytes = read.Bytes;
            if (bytes.Length < HeaderBytes || (bytes.Length - HeaderBytes) % 4 != 0) return Damaged(path, "its length does not fit the format");
            var span = bytes.AsSpan();
            if (BinaryPrimitives.ReadUInt32LittleEndian(span) != Magic || BinaryPrimitives.ReadInt32LittleEndian(span[4..]) != FormatVersion)
                return Damaged(path, "its header is not a sound cache header");
            if (BinaryPrimitives.ReadInt32LittleEndian(span[8..]) != rate) return Damaged(path, "its sample rate differs");
            int count = BinaryPrimitives.ReadInt32LittleEndian(span[12..]);
            if (count < 0 || (long)count * 4 != bytes.Length - HeaderBytes) return Damaged(path, "its sample count does not match its length");
            var samples = new float[count];
            for (int i = 0; i < count; i++)
            {
                float s = BinaryPrimitives.ReadSingleLittleEndian(span[(HeaderBytes + 4 * i)..]);
                if (!float.IsFinite(s) || MathF.Abs(s) > 4f) return Damaged(path, $"sample {i} is {s}");
                samples[i] = s;
            }
            return samples;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Sounds: the cached clip {path} cannot be read ({e.Message}); it is made again.");
            return null;
        }
    }

    private static float[]? Damaged(string path, string why)
    {
        Debug.LogWarning($"Sounds: the cached clip {path} is damaged ({why}); it is made again.");
        return null;
    }

    /// <summary>Stores the samples (written aside, then renamed over the old file, so a reader never sees half a file).</summary>
    public static void Write(string name, int rate, float[] samples)
    {
        var path = PathFor(name);
        if (path is null) return;
        var temp = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            var bytes = new byte[HeaderBytes + 4L * samples.Length];
            var span = bytes.AsSpan();
            BinaryPrimitives.WriteUInt32LittleEndian(span, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(span[4..], FormatVersion);
            BinaryPrimitives.WriteInt32LittleEndian(span[8..], rate);
            BinaryPrimitives.WriteInt32LittleEndian(span[12..], samples.Length);
            for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(span[(HeaderBytes + 4 * i)..], samples[i]);
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Sounds: the clip {name} could not be kept in {folder} ({e.Message}); it is made again next time.");
            try { File.Delete(temp); } catch (Exception) { /* nothing more to do */ }
        }
    }
}
