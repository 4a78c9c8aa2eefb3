using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Poses of the ridden bike's parts every <see cref="Interval"/> seconds of game time from the start
/// of the run scene: what the ghost of a best run rides. Each sample holds, for each part, its world
/// x, y and angle about z (degrees).
/// </summary>
public sealed class GhostTrack
{
    public const float Interval = 0.05f;
    /// <summary>Parts of one bike and rider; more in a file is damage.</summary>
    public const int MaxParts = 64;
    public string[] parts = Array.Empty<string>();
    private float[] data = new float[1024];
    private int length;

    public int SampleCount => parts.Length == 0 ? 0 : length / (parts.Length * 3);
    public float Duration => SampleCount == 0 ? 0f : (SampleCount - 1) * Interval;

    public GhostTrack(string[] parts) => this.parts = parts;

    /// <summary>A track with room for <paramref name="seconds"/> of samples, so recording a ride that long never grows it.</summary>
    public GhostTrack(string[] parts, float seconds) : this(parts)
    {
        int samples = (int)MathF.Ceiling(Math.Clamp(seconds, 0f, 3600f) / Interval) + 1;
        data = new float[Math.Max(data.Length, samples * parts.Length * 3)];
    }

    /// <summary>Adds a sample: <paramref name="poses"/> holds x, y, angle for each part in order.</summary>
    public void Add(ReadOnlySpan<float> poses)
    {
        if (poses.Length != parts.Length * 3) throw new ArgumentException("one pose per part");
        if (length + poses.Length > data.Length) Array.Resize(ref data, Math.Max(data.Length * 2, length + poses.Length));
        poses.CopyTo(data.AsSpan(length));
        length += poses.Length;
    }

    /// <summary>The pose of part <paramref name="part"/> at <paramref name="t"/> seconds, between the samples around it (held at the ends).</summary>
    public (Vector2 Position, float Angle) Pose(int part, float t)
    {
        int n = SampleCount;
        if (n == 0) return (Vector2.Zero, 0f);
        float f = Math.Clamp(t / Interval, 0f, n - 1);
        int i = Math.Min((int)f, n - 1), j = Math.Min(i + 1, n - 1);
        float k = f - i;
        int a = (i * parts.Length + part) * 3, b = (j * parts.Length + part) * 3;
        var p = Vector2.Lerp(new Vector2(data[a], data[a + 1]), new Vector2(data[b], data[b + 1]), k);
        float da = ((data[b + 2] - data[a + 2]) % 360f + 540f) % 360f - 180f; // the short way round
        return (p, data[a + 2] + da * k);
    }

    internal void Write(BinaryWriter w)
    {
        w.Write((byte)parts.Length);
        foreach (var p in parts) w.Write(p);
        w.Write(SampleCount);
        for (int i = 0; i < length; i++) w.Write(data[i]);
    }

    internal static GhostTrack Read(BinaryReader r, long bytesLeft)
    {
        int count = r.ReadByte();
        if (count > MaxParts) throw new InvalidDataException($"{count} ghost parts");
        var names = new string[count];
        for (int i = 0; i < count; i++) names[i] = r.ReadString();
        int samples = r.ReadInt32();
        long floats = (long)samples * count * 3;
        if (samples < 0 || floats * 4 > bytesLeft) throw new InvalidDataException($"{samples} ghost samples do not fit in the file");
        var g = new GhostTrack(names) { data = new float[Math.Max(1, floats)], length = (int)floats };
        for (int i = 0; i < floats; i++)
        {
            float v = r.ReadSingle();
            if (!float.IsFinite(v) || MathF.Abs(v) > 1e6f) throw new InvalidDataException("a ghost pose is out of range");
            g.data[i] = v;
        }
        return g;
    }
}

/// <summary>
/// The fastest finish of one level: its time, stars and bike, the times at its checkpoints (for the
/// splits), the ghost track and the run's replay. One file per level in the data folder's
/// <see cref="BestRuns.FolderName"/> folder.
/// </summary>
public sealed class BestRun
{
    public const ushort FormatVersion = 1;
    private static ReadOnlySpan<byte> Magic => "ARBR"u8;

    public int level;
    /// <summary>Seconds from "GO!" to the finish.</summary>
    public float time;
    public int stars;
    public int bike;
    /// <summary>Where each checkpoint passed lies (x) and the seconds from "GO!" when it was passed.</summary>
    public List<(float X, float Time)> checkpoints = new();
    public GhostTrack ghost = new(Array.Empty<string>());
    /// <summary>The replay file of the run.</summary>
    public byte[] replay = Array.Empty<byte>();

    /// <summary>Seconds at the checkpoint lying at <paramref name="x"/>, or null when this run has none there.</summary>
    public float? TimeAt(float x)
    {
        foreach (var c in checkpoints) if (MathF.Abs(c.X - x) < 0.5f) return c.Time;
        return null;
    }

    /// <summary>"ARBR", the first 8 bytes of the body's SHA-256, then the body deflated.</summary>
    public byte[] ToBytes()
    {
        using var body = new MemoryStream();
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(FormatVersion);
            w.Write(level); w.Write(time); w.Write(stars); w.Write(bike);
            w.Write(checkpoints.Count);
            foreach (var (x, t) in checkpoints) { w.Write(x); w.Write(t); }
            ghost.Write(w);
            w.Write(replay.Length);
            w.Write(replay);
        }
        using var ms = new MemoryStream();
        ms.Write(Magic);
        ms.Write(SHA256.HashData(body.GetBuffer().AsSpan(0, (int)body.Length)).AsSpan(0, 8));
        using (var z = new DeflateStream(ms, CompressionLevel.Optimal, leaveOpen: true)) z.Write(body.GetBuffer(), 0, (int)body.Length);
        return ms.ToArray();
    }

    /// <summary>Reads a best run; null with the reason for any damage.</summary>
    public static BestRun? FromBytes(byte[] bytes, out string problem)
    {
        problem = "";
        try
        {
            if (bytes.Length < 12 || !bytes.AsSpan(0, 4).SequenceEqual(Magic)) { problem = "it is not a best-run file"; return null; }
            // The body inflates to at most the cap of the file's kind: a small file cannot flood memory.
            using var z = new DeflateStream(new MemoryStream(bytes, 12, bytes.Length - 12), CompressionMode.Decompress);
            using var body = new MemoryStream();
            var buffer = new byte[81920];
            int n;
            while ((n = z.Read(buffer, 0, buffer.Length)) > 0)
            {
                body.Write(buffer, 0, n);
                if (body.Length > BestRuns.InflatedLimit) { problem = "it inflates to more than a best run can hold"; return null; }
            }
            if (!SHA256.HashData(body.GetBuffer().AsSpan(0, (int)body.Length)).AsSpan(0, 8).SequenceEqual(bytes.AsSpan(4, 8)))
            { problem = "it is damaged (the check sum does not match)"; return null; }
            body.Position = 0;
            using var r = new BinaryReader(body, Encoding.UTF8);
            int format = r.ReadUInt16();
            if (format != FormatVersion) { problem = $"it is of format {format}; this game reads format {FormatVersion}"; return null; }
            var run = new BestRun { level = r.ReadInt32(), time = r.ReadSingle(), stars = r.ReadInt32(), bike = r.ReadInt32() };
            if (run.level < 1 || !(run.time > 0f && run.time < 1e6f) || run.stars is < 0 or > 3) { problem = "its level, time or stars are out of range"; return null; }
            int cps = r.ReadInt32();
            if (cps < 0 || cps > 1000) { problem = $"it claims {cps} checkpoints"; return null; }
            for (int i = 0; i < cps; i++)
            {
                float x = r.ReadSingle(), t = r.ReadSingle();
                if (!float.IsFinite(x) || !float.IsFinite(t)) { problem = "a checkpoint time is not a number"; return null; }
                run.checkpoints.Add((x, t));
            }
            run.ghost = GhostTrack.Read(r, body.Length - body.Position);
            int replayLength = r.ReadInt32();
            if (replayLength < 0 || replayLength > body.Length - body.Position) { problem = "its replay is cut short"; return null; }
            run.replay = r.ReadBytes(replayLength);
            if (body.Position != body.Length) { problem = "it has bytes after its end"; return null; }
            return run;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException or ArgumentException or DecoderFallbackException or OverflowException)
        {
            problem = "it is damaged (" + e.Message + ")";
            return null;
        }
    }
}

/// <summary>
/// The best runs in the data folder, one file per level ("bestruns/level-N.best"). Written whole to a
/// temporary file and moved over the old one, so a crash never leaves half a file; a file that does not
/// read is moved aside (kept for a look) and that level simply has no best run; the others are untouched.
/// </summary>
public static class BestRuns
{
    public const string FolderName = "bestruns";
    public const int FileLimit = 16 << 20, InflatedLimit = 64 << 20;

    public static string PathFor(int level) => Path.Combine(Application.persistentDataPath, FolderName, $"level-{level}.best");

    /// <summary>The best run of <paramref name="level"/>, or null (none yet, or its file was damaged and moved aside).</summary>
    public static BestRun? Load(int level)
    {
        var path = PathFor(level);
        var read = OutsideFile.Read(path, FileLimit);
        if (read.Status == OutsideFileStatus.Missing) return null;
        string problem = read.Problem;
        var run = read.Status == OutsideFileStatus.Read ? BestRun.FromBytes(read.Bytes, out problem) : null;
        if (run is not null && run.level != level) { problem = $"it holds level {run.level}"; run = null; }
        if (run is not null) return run;
        var aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            if (File.Exists(path)) File.Move(path, aside, overwrite: true);
            Debug.LogWarning($"Best run of level {level} cannot be read ({problem}); it was moved aside to {aside}. The other levels keep theirs.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Best run of level {level} cannot be read ({problem}) nor moved aside ({OutsideFile.Describe(e, path)}).");
        }
        return null;
    }

    /// <summary>Best times read before, by file: kept while the file's size and write time stay the same.</summary>
    private static readonly Dictionary<string, (long Length, DateTime Written, float Time)> times = new();

    /// <summary>
    /// The time of <paramref name="level"/>'s best run, or null. The map asks for every level each time
    /// it is built; a file is read (and inflated and checked) again only when it changed since.
    /// </summary>
    public static float? TimeOf(int level)
    {
        var path = PathFor(level);
        lock (times)
        {
            var file = new FileInfo(path);
            if (!file.Exists)
            {
                times.Remove(path);
                return Directory.Exists(path) ? Load(level)?.time : null;   // a folder in its place: said in the log
            }
            if (times.TryGetValue(path, out var known) && known.Length == file.Length && known.Written == file.LastWriteTimeUtc) return known.Time;
            times.Remove(path);
            var run = Load(level);
            if (run is null) return null;
            file.Refresh();
            if (file.Exists) times[path] = (file.Length, file.LastWriteTimeUtc, run.time);
            return run.time;
        }
    }

    /// <summary>Writes <paramref name="run"/> as the best of its level; false (logged) when the disk refuses.</summary>
    public static bool Save(BestRun run)
    {
        var path = PathFor(run.level);
        lock (times) times.Remove(path);
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                f.Write(run.ToBytes());
                f.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The best run of level {run.level} cannot be saved: {OutsideFile.Describe(e, path)}.");
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }
}
