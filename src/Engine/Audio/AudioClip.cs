namespace AirtimeRider.Engine;

/// <summary>A sound as samples in memory: 32-bit float, −1..1, channels interleaved.</summary>
public sealed class AudioClip
{
    public string name { get; }
    public float[] samples { get; }
    public int channels { get; }
    public int frequency { get; }

    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency));
        this.name = name;
        this.samples = samples;
        this.channels = channels;
        this.frequency = frequency;
    }

    /// <summary>Frames (samples per channel).</summary>
    public int samplesPerChannel => samples.Length / channels;
    /// <summary>Duration in seconds at pitch 1.</summary>
    public float length => (float)samplesPerChannel / frequency;
}
