using AirtimeRider.Engine;

namespace AirtimeRider.Game.Sounds;

/// <summary>
/// Mono samples being composed. A looping buffer wraps: whatever is written past its end continues at
/// its start, so note tails and echoes that cross the loop point carry on seamlessly into the next pass.
/// </summary>
internal sealed class SampleBuffer
{
    public const int Rate = 44100;

    public readonly float[] data;
    public readonly bool looping;

    public SampleBuffer(int length, bool looping)
    {
        data = new float[Math.Max(1, length)];
        this.looping = looping;
    }

    public static SampleBuffer OneShot(float seconds) => new((int)(seconds * Rate), looping: false);

    public int Length => data.Length;

    public void Add(int index, float value)
    {
        if (looping)
        {
            // Notes rarely run more than one loop past the end: subtracting beats dividing per sample.
            while (index >= data.Length) index -= data.Length;
            while (index < 0) index += data.Length;
            data[index] += value;
        }
        else if ((uint)index < (uint)data.Length) data[index] += value;
    }

    /// <summary>Mixes <paramref name="other"/> in at <paramref name="offset"/>, times <paramref name="gain"/>.</summary>
    public void Mix(SampleBuffer other, float gain, int offset = 0) => Mix(other.data, gain, offset);

    public void Mix(float[] samples, float gain, int offset)
    {
        int n = data.Length;
        if (!looping)
        {
            for (int i = Math.Max(0, -offset); i < samples.Length && offset + i < n; i++) data[offset + i] += samples[i] * gain;
            return;
        }
        int j = ((offset % n) + n) % n;
        for (int i = 0; i < samples.Length; i++)
        {
            data[j] += samples[i] * gain;
            if (++j == n) j = 0;
        }
    }

    /// <summary>Feed-forward echoes (delay in samples, each tap <paramref name="feedback"/> quieter), wrapping on a loop.</summary>
    public void Echo(int delay, float feedback, int taps)
    {
        var dry = (float[])data.Clone();
        int n = data.Length;
        float g = 1f;
        for (int t = 1; t <= taps; t++)
        {
            g *= feedback;
            int shift = t * delay;
            if (looping)
            {
                shift %= n;
                for (int i = 0; i < n; i++)
                {
                    int j = i + shift;
                    data[j < n ? j : j - n] += dry[i] * g;
                }
            }
            else
                for (int i = 0; i + shift < n; i++) data[i + shift] += dry[i] * g;
        }
    }

    /// <summary>Runs a filter over the buffer. On a loop the filter first runs once round to settle,
    /// so its state at the start is the one the end of the loop leaves.</summary>
    public void Filter(ref Biquad f)
    {
        if (looping)
            for (int i = 0; i < data.Length; i++) f.Process(data[i]);
        for (int i = 0; i < data.Length; i++) data[i] = f.Process(data[i]);
    }

    /// <summary>Gentle saturation that keeps peaks under 1 without hard clipping.</summary>
    public void SoftClip(float drive)
    {
        float norm = 1f / Saturate(drive);
        for (int i = 0; i < data.Length; i++) data[i] = Saturate(data[i] * drive) * norm;
    }

    /// <summary>A rational curve close to tanh (within 2.5%), odd and monotonic, flat at ±1 beyond ±3.</summary>
    public static float Saturate(float x)
    {
        if (x >= 3f) return 1f;
        if (x <= -3f) return -1f;
        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/>.</summary>
    public void Normalize(float peak)
    {
        float max = 0f;
        foreach (float s in data) max = MathF.Max(max, MathF.Abs(s));
        if (max < 1e-9f) return;
        float k = peak / max;
        for (int i = 0; i < data.Length; i++) data[i] *= k;
    }

    /// <summary>Short fades so a one-shot starts and ends at silence (no click).</summary>
    public void FadeEdges(float inSeconds = 0.002f, float outSeconds = 0.01f)
    {
        int a = Math.Min(data.Length, (int)(inSeconds * Rate)), b = Math.Min(data.Length, (int)(outSeconds * Rate));
        for (int i = 0; i < a; i++) data[i] *= (float)i / a;
        for (int i = 0; i < b; i++) data[data.Length - 1 - i] *= (float)i / b;
    }

    public AudioClip ToClip(string name) => new(name, data, 1, Rate);
}
