/*
 * Converts between an AudioClip and a WAVE byte image. Both the path and the in-memory writers go
 * through the stream overload, which emits a fixed 44-byte header followed by the samples. Reading
 * walks the chunks in file order, takes channels and rate from the format chunk, and returns at
 * the first data chunk.
 */
namespace AirtimeRider.Engine;

/// <summary>Writes and reads clips as 16-bit PCM RIFF/WAVE, the format every player and sound tool opens.</summary>
public static class WavFile
{
    public static byte[] ToBytes(AudioClip clip)
    {
        using var ms = new MemoryStream();
        Write(clip, ms);
        return ms.ToArray();
    }

    public static void Write(AudioClip clip, string path)
    {
        using var fs = File.Create(path);
        Write(clip, fs);
    }

    public static void Write(AudioClip clip, Stream stream)
    {
        int dataBytes = clip.samples.Length * 2;
        // Disposing the writer flushes it but leaves the stream open, because the caller owns it.
        using var w = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        w.Write("RIFF"u8);
        // Bytes after this field: 4 for "WAVE", 24 for the format chunk, 8 for the data header,
        // then the samples. 100 samples give 236.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1); // PCM
        w.Write((short)clip.channels);
        w.Write(clip.frequency);
        w.Write(clip.frequency * clip.channels * 2);
        w.Write((short)(clip.channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        // NaN becomes silence and the clamp keeps the cast in range, so -1 is stored as -32767 and
        // 1 as 32767.
        foreach (float s in clip.samples)
            w.Write((short)MathF.Round(Math.Clamp(float.IsNaN(s) ? 0f : s, -1f, 1f) * short.MaxValue));
    }

    /// <summary>Reads a 16-bit PCM file as written by <see cref="Write(AudioClip, Stream)"/>.</summary>
    /// <exception cref="InvalidDataException">The bytes are not 16-bit PCM WAVE.</exception>
    public static AudioClip Read(string name, byte[] bytes)
    {
        using var r = new BinaryReader(new MemoryStream(bytes));
        if (bytes.Length < 12 || new string(r.ReadChars(4)) != "RIFF") throw new InvalidDataException($"'{name}' is not a RIFF file.");
        r.ReadInt32();
        if (new string(r.ReadChars(4)) != "WAVE") throw new InvalidDataException($"'{name}' is not a WAVE file.");
        int channels = 0, rate = 0;
        // A chunk header takes 8 bytes; a shorter tail is ignored.
        while (r.BaseStream.Position + 8 <= bytes.Length)
        {
            string id = new(r.ReadChars(4));
            int size = r.ReadInt32();
            if (size < 0 || r.BaseStream.Position + size > bytes.Length) throw new InvalidDataException($"'{name}': chunk '{id}' runs past the end.");
            if (id == "fmt ")
            {
                short format = r.ReadInt16();
                channels = r.ReadInt16();
                rate = r.ReadInt32();
                r.ReadInt32(); r.ReadInt16();
                short bits = r.ReadInt16();
                if (format != 1 || bits != 16) throw new InvalidDataException($"'{name}' is not 16-bit PCM (format {format}, {bits} bits).");
                r.BaseStream.Seek(size - 16, SeekOrigin.Current);
            }
            else if (id == "data")
            {
                // Channels stay 0 until a format chunk has been read, so it must come before the
                // data.
                if (channels == 0) throw new InvalidDataException($"'{name}': data before the format chunk.");
                var samples = new float[size / 2];
                // Dividing by 32767 mirrors the writer's scale; a stored -32768 comes out slightly
                // below -1.
                for (int i = 0; i < samples.Length; i++) samples[i] = r.ReadInt16() / (float)short.MaxValue;
                return new AudioClip(name, samples, channels, rate);
            }
            else r.BaseStream.Seek(size + (size & 1), SeekOrigin.Current);
        }
        throw new InvalidDataException($"'{name}' has no data chunk.");
    }
}
