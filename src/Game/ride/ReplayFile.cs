using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>The ride input of one frame, as the bike reads it: one bit per control and per one-off event.</summary>
[Flags]
public enum RideInput : byte
{
    None = 0,
    Accelerate = 1,
    Brake = 2,
    LeanBack = 4,
    LeanForward = 8,
    /// <summary>A lean key or button went down (or up, for the on-screen buttons): the in-air rotation ramp starts again.</summary>
    LeanRamp = 16,
    /// <summary>The jump key went down.</summary>
    JumpKey = 32,
    /// <summary>The on-screen jump button was pressed.</summary>
    JumpButton = 64,
    /// <summary>The boost was fired (its button or key).</summary>
    Boost = 128,
}

/// <summary>
/// A recorded ride: what it was ridden on (level, level file hash, bike, bike tuning hash, the game's
/// version), the seed and clock it started from, and, for every frame of running time, the frame's
/// real seconds and the ride input the bike read in it. Played back through the real frame loop and
/// physics it rides the same run to the bit.
/// <para>
/// File layout (little endian): "ARRP", format version (u16), game version (u8 length + UTF-8),
/// level (i32), level hash (32 bytes), bike (i32), bike hash (32 bytes), seed (i32), clock (4 × f32),
/// frame count (i32), frame data length (i32), the first 8 bytes of the frame data's SHA-256, then
/// the frame data deflated. Frame data: per frame the seconds (f32), the number of input samples
/// (u8, at most <see cref="MaxSamplesPerFrame"/>) and one byte per sample.
/// </para>
/// </summary>
public sealed class ReplayFile
{
    public const ushort FormatVersion = 1;
    public const string Extension = ".replay";
    /// <summary>Replays are read from outside: none is larger than this (an hour of riding is well under 1 MiB).</summary>
    public const int FileLimit = 8 << 20;
    /// <summary>The frame data of the longest replay accepted: six hours at 60 frames a second and a sample each.</summary>
    public const int FrameDataLimit = 32 << 20;
    /// <summary>Bikes alive in one frame (one crashing, one respawned) each read the input once.</summary>
    public const int MaxSamplesPerFrame = 4;
    private static ReadOnlySpan<byte> Magic => "ARRP"u8;

    public string gameVersion = GameVersion;
    public int level;
    public byte[] levelHash = new byte[32];
    public int bike;
    public byte[] bikeHash = new byte[32];
    public int seed;
    public ClockState clock;

    /// <summary>Frame data as described above; <see cref="FrameCount"/> frames.</summary>
    private byte[] data = new byte[4096];
    private int length;
    private int lastFrameAt = -1;
    public int FrameCount { get; private set; }
    /// <summary>Scaled seconds of riding the replay covers (frames clamped as the clock clamps them).</summary>
    public float RideSeconds { get; private set; }

    public static string GameVersion =>
        typeof(ReplayFile).Assembly.GetName().Version?.ToString() ?? "0";

    // ---------------------------------------------------------------- recording

    /// <summary>A new frame of <paramref name="seconds"/>; later samples belong to it.</summary>
    public void AddFrame(float seconds)
    {
        Ensure(5);
        BinaryPrimitives.WriteSingleLittleEndian(data.AsSpan(length), seconds);
        lastFrameAt = length + 4;
        data[lastFrameAt] = 0;
        length += 5;
        FrameCount++;
        RideSeconds += MathF.Min(seconds, Time.MaximumDeltaTime);
    }

    /// <summary>Makes room for <paramref name="frames"/> frames of one sample each, so a recording grows nothing during that much riding.</summary>
    public void ReserveFrames(int frames)
    {
        int bytes = (int)Math.Min((long)Math.Max(0, frames) * 6, FrameDataLimit);
        if (bytes > data.Length) Array.Resize(ref data, bytes);
    }

    /// <summary>Adds an input sample to the last frame; false (nothing added) when that frame is full.</summary>
    public bool AddSample(RideInput input)
    {
        if (lastFrameAt < 0 || data[lastFrameAt] >= MaxSamplesPerFrame) return false;
        Ensure(1);
        data[lastFrameAt]++;
        data[length++] = (byte)input;
        return true;
    }

    /// <summary>A copy holding the first <paramref name="frames"/> frames only (all of them when there are fewer).</summary>
    public ReplayFile Head(int frames)
    {
        var copy = (ReplayFile)MemberwiseClone();
        int at = 0, count = 0;
        float seconds = 0f;
        while (at < length && count < frames)
        {
            seconds += MathF.Min(BinaryPrimitives.ReadSingleLittleEndian(data.AsSpan(at)), Time.MaximumDeltaTime);
            at += 5 + data[at + 4];
            count++;
        }
        copy.data = data.AsSpan(0, at).ToArray();
        copy.length = at;
        copy.FrameCount = count;
        copy.RideSeconds = seconds;
        copy.lastFrameAt = -1; // a cut copy records nothing more
        return copy;
    }

    private void Ensure(int more)
    {
        if (length + more > data.Length) Array.Resize(ref data, data.Length * 2);
    }

    // ---------------------------------------------------------------- playing

    /// <summary>Walks the frames: call <see cref="ReadFrame"/> then <see cref="ReadSample"/> for each sample.</summary>
    public sealed class Cursor(ReplayFile file)
    {
        private int at;
        private int samplesLeft;
        public int Frame { get; private set; }
        public bool AtEnd => at >= file.length;

        /// <summary>The next frame's seconds; false at the end.</summary>
        public bool ReadFrame(out float seconds)
        {
            seconds = 0f;
            if (AtEnd) return false;
            at += samplesLeft; // samples the ride did not ask for are skipped
            seconds = BinaryPrimitives.ReadSingleLittleEndian(file.data.AsSpan(at));
            samplesLeft = file.data[at + 4];
            at += 5;
            Frame++;
            return true;
        }

        /// <summary>The next sample of this frame; false when the frame has no more (the ride went another way).</summary>
        public bool ReadSample(out RideInput input)
        {
            input = RideInput.None;
            if (samplesLeft == 0) return false;
            input = (RideInput)file.data[at++];
            samplesLeft--;
            return true;
        }
    }

    public Cursor Play() => new(this);

    // ---------------------------------------------------------------- hashes

    /// <summary>The SHA-256 of a level's content: any change to the level file that can change a ride changes it (its medal times do not).</summary>
    public static byte[] HashLevel(LevelFile level)
    {
        var ride = level.ShallowCopy();
        ride.medals = null; // left out of the JSON, so the hash is the one of a level without medals
        return SHA256.HashData(JsonSerializer.SerializeToUtf8Bytes(ride, HashOptions));
    }

    // One instance, so the serializer's metadata for the level types is made once, not at every run.
    private static readonly JsonSerializerOptions HashOptions = new() { IncludeFields = true };

    /// <summary>The SHA-256 of a bike's tuning values.</summary>
    public static byte[] HashBike(int bikeNo)
    {
        var entry = BikeTable.All.FirstOrDefault(b => b.bikeNo == bikeNo);
        return SHA256.HashData(Encoding.UTF8.GetBytes(bikeNo + ":" + (entry?.tuning.ToString() ?? "none")));
    }

    /// <summary>Why this replay cannot be ridden on the levels and bikes of this build, or null when it can.</summary>
    public string? MismatchWith(IReadOnlyList<LevelFile> levels)
    {
        var file = LevelFileLoader.Find(levels, level);
        if (file is null) return $"it was ridden on level {level}, which this game does not have";
        if (!HashLevel(file).AsSpan().SequenceEqual(levelHash)) return $"level {level} has changed since it was ridden";
        if (BikeTable.All.All(b => b.bikeNo != bike)) return $"it was ridden on bike {bike}, which this game does not have";
        if (!HashBike(bike).AsSpan().SequenceEqual(bikeHash)) return $"bike {bike} rides differently since it was ridden";
        return null;
    }

    // ---------------------------------------------------------------- the file

    public byte[] ToBytes()
    {
        using var ms = new MemoryStream();
        var version = Encoding.UTF8.GetBytes(gameVersion.Length > 64 ? gameVersion[..64] : gameVersion);
        using (var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(FormatVersion);
            w.Write((byte)version.Length);
            w.Write(version);
            w.Write(level);
            w.Write(levelHash);
            w.Write(bike);
            w.Write(bikeHash);
            w.Write(seed);
            w.Write(clock.Time); w.Write(clock.FixedTime); w.Write(clock.Accumulator); w.Write(clock.TimeScale);
            w.Write(FrameCount);
            w.Write(length);
            w.Write(SHA256.HashData(data.AsSpan(0, length)).AsSpan(0, 8));
        }
        using (var z = new DeflateStream(ms, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(data, 0, length);
        return ms.ToArray();
    }

    /// <summary>Reads a replay from bytes; null with <paramref name="problem"/> saying what is wrong for any damage.</summary>
    public static ReplayFile? FromBytes(byte[] bytes, out string problem)
    {
        problem = "";
        try
        {
            using var ms = new MemoryStream(bytes, writable: false);
            using var rd = new BinaryReader(ms, Encoding.UTF8);
            if (bytes.Length < 7 || !rd.ReadBytes(4).AsSpan().SequenceEqual(Magic)) { problem = "it is not a replay file"; return null; }
            int format = rd.ReadUInt16();
            if (format != FormatVersion) { problem = $"it is a replay of format {format}; this game reads format {FormatVersion}"; return null; }
            int vlen = rd.ReadByte();
            const int fixedPart = 4 + 32 + 4 + 32 + 4 + 16 + 4 + 4 + 8;
            if (ms.Position + vlen + fixedPart > bytes.Length) { problem = "the file is cut short"; return null; }
            var r = new ReplayFile { gameVersion = Encoding.UTF8.GetString(rd.ReadBytes(vlen)) };
            r.level = rd.ReadInt32();
            r.levelHash = rd.ReadBytes(32);
            r.bike = rd.ReadInt32();
            r.bikeHash = rd.ReadBytes(32);
            r.seed = rd.ReadInt32();
            r.clock = new ClockState(rd.ReadSingle(), rd.ReadSingle(), rd.ReadSingle(), rd.ReadSingle());
            int frames = rd.ReadInt32(), dataLength = rd.ReadInt32();
            var check = rd.ReadBytes(8);
            int at = (int)ms.Position;
            if (r.level < 1) { problem = $"it names level {r.level}"; return null; }
            if (!float.IsFinite(r.clock.Time) || !float.IsFinite(r.clock.FixedTime) || !float.IsFinite(r.clock.Accumulator)
                || r.clock.Accumulator < 0f || r.clock.Accumulator > Time.FixedStep || !(r.clock.TimeScale >= 0f && r.clock.TimeScale <= 100f))
            { problem = "its start clock is out of range"; return null; }
            if (dataLength < 0 || dataLength > FrameDataLimit) { problem = $"it claims {dataLength} bytes of frames"; return null; }
            if (frames < 0 || frames > dataLength / 5) { problem = $"it claims {frames} frames in {dataLength} bytes"; return null; }

            var raw = new byte[Math.Max(dataLength, 16)];
            int got = 0;
            using (var z = new DeflateStream(new MemoryStream(bytes, at, bytes.Length - at), CompressionMode.Decompress))
            {
                while (got < dataLength)
                {
                    int n = z.Read(raw, got, dataLength - got);
                    if (n <= 0) break;
                    got += n;
                }
                if (got == dataLength && z.ReadByte() >= 0) { problem = "its frames run past their stated length"; return null; }
            }
            if (got != dataLength) { problem = "its frames are cut short"; return null; }
            if (!SHA256.HashData(raw.AsSpan(0, dataLength)).AsSpan(0, 8).SequenceEqual(check)) { problem = "its frames are damaged (the check sum does not match)"; return null; }

            // Walk the frames once: every frame whole, a sane length and sample count.
            int p = 0, count = 0;
            float seconds = 0f;
            while (p < dataLength)
            {
                if (p + 5 > dataLength) { problem = "its last frame is cut short"; return null; }
                float s = BinaryPrimitives.ReadSingleLittleEndian(raw.AsSpan(p));
                int samples = raw[p + 4];
                if (!float.IsFinite(s) || s < 0f || s > 10f) { problem = $"frame {count + 1} lasts {s} s"; return null; }
                if (samples > MaxSamplesPerFrame) { problem = $"frame {count + 1} has {samples} input samples"; return null; }
                p += 5 + samples;
                if (p > dataLength) { problem = "its last frame is cut short"; return null; }
                count++;
                seconds += MathF.Min(s, Time.MaximumDeltaTime);
            }
            if (count != frames) { problem = $"it claims {frames} frames but holds {count}"; return null; }
            r.data = raw;
            r.length = dataLength;
            r.FrameCount = count;
            r.RideSeconds = seconds;
            return r;
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or IndexOutOfRangeException or IOException or DecoderFallbackException)
        {
            problem = "it is damaged (" + e.Message + ")";
            return null;
        }
    }

    /// <summary>Reads the replay at <paramref name="path"/> as every outside file is read; null with the reason otherwise.</summary>
    public static ReplayFile? Load(string path, out string problem)
    {
        var read = OutsideFile.Read(path, FileLimit);
        if (read.Status == OutsideFileStatus.Missing) { problem = $"{path} does not exist"; return null; }
        if (read.Status != OutsideFileStatus.Read) { problem = read.Problem; return null; }
        var r = FromBytes(read.Bytes, out problem);
        if (r is null) problem = $"{path}: {problem}";
        return r;
    }
}
