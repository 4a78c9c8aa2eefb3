namespace AirtimeRider.Game.Sounds;

/// <summary>
/// Lays notes on a beat grid into a looping buffer exactly <c>bars</c> bars long (4/4). The beat is a
/// whole number of samples, so the loop holds a whole number of bars and repeats in time.
/// Separate buses for the dry mix and for parts that get an echo are summed at the end.
/// </summary>
internal sealed class MusicWriter
{
    public readonly int samplesPerBeat;
    public readonly int bars;
    public readonly SampleBuffer dry, wet;
    public readonly SoundRandom rng;

    public MusicWriter(string name, float bpm, int bars)
    {
        samplesPerBeat = (int)MathF.Round(SampleBuffer.Rate * 60f / bpm);
        this.bars = bars;
        dry = new SampleBuffer(samplesPerBeat * 4 * bars, looping: true);
        wet = new SampleBuffer(dry.Length, looping: true);
        rng = new SoundRandom(name);
    }

    public int Beats => bars * 4;

    /// <summary>Sample index of a beat (fractions allowed: 0.5 is the off-beat eighth).</summary>
    public int At(float beat) => (int)MathF.Round(beat * samplesPerBeat);

    public float Seconds(float beats) => beats * samplesPerBeat / SampleBuffer.Rate;

    // Rendered notes by instrument and parameters: a song repeats the same notes many times, so each
    // distinct note is synthesised once and mixed in wherever it plays (at its own loudness).
    private readonly Dictionary<string, float[]> notes = new();
    private SampleBuffer scratch = new(0, looping: false);
    private int hits;

    /// <summary>Mixes a note rendered by <paramref name="render"/> (at gain 1, from sample 0) at <paramref name="beat"/>.
    /// Notes with the same <paramref name="key"/> are rendered once.</summary>
    public void Note(SampleBuffer bus, float beat, string key, float seconds, Action<SampleBuffer> render, float gain)
    {
        if (!notes.TryGetValue(key, out var samples))
        {
            int room = (int)((seconds + 1f) * SampleBuffer.Rate);
            if (scratch.Length < room) scratch = new SampleBuffer(room, looping: false);
            render(scratch);
            int end = scratch.Length;
            while (end > 0 && scratch.data[end - 1] == 0f) end--;
            samples = scratch.data[..end];
            Array.Clear(scratch.data, 0, end);
            notes[key] = samples;
        }
        bus.Mix(samples, gain, At(beat));
    }

    /// <summary>One of four takes of a noisy hit (drums, plucks), so repeats are not identical.</summary>
    private int Take() => hits++ % 4;

    public void Kick(float beat, float gain = 0.9f) => Note(dry, beat, "kick", 0.35f, b => Instruments.Kick(b, 0, 1f), gain);
    public void Snare(float beat, float gain = 0.45f) { int t = Take(); Note(dry, beat, "snare" + t, 0.25f, b => Instruments.Snare(b, 0, rng, 1f), gain); }
    public void Clap(float beat, float gain = 0.3f) { int t = Take(); Note(dry, beat, "clap" + t, 0.3f, b => Instruments.Clap(b, 0, rng, 1f), gain); }
    public void Hat(float beat, bool open, float gain = 0.18f) { int t = Take(); Note(dry, beat, $"hat{open}{t}", 0.8f, b => Instruments.Hat(b, 0, rng, open, 1f), gain); }

    public void Bass(float beat, float beats, float midi, float gain = 0.35f, float bright = 1f) =>
        Note(dry, beat, $"bass{beats}/{midi}/{bright}", Seconds(beats), b => Instruments.Bass(b, 0, Seconds(beats), midi, 1f, bright), gain);

    public void Pad(float beat, float beats, float[] chord, float gain = 0.12f, float cutoff = 1800f, float attack = 0.08f) =>
        Note(dry, beat, $"pad{beats}/{string.Join(",", chord)}/{cutoff}/{attack}", Seconds(beats) + 0.3f,
            b => Instruments.Pad(b, 0, Seconds(beats), chord, 1f, cutoff, attack), gain);

    public void Keys(float beat, float beats, float midi, float gain = 0.16f) =>
        Note(dry, beat, $"keys{beats}/{midi}", Seconds(beats) + 0.4f, b => Instruments.Keys(b, 0, Seconds(beats), midi, 1f), gain);

    public void PowerChord(float beat, float beats, float root, float gain, bool palmMute) =>
        Note(dry, beat, $"power{beats}/{root}/{palmMute}", Seconds(beats), b => Instruments.PowerChord(b, 0, Seconds(beats), root, 1f, palmMute), gain);

    public void Pluck(SampleBuffer bus, float beat, float beats, float midi, float gain = 0.25f, float damping = 0.996f)
    {
        int t = Take();
        Note(bus, beat, $"pluck{beats}/{midi}/{damping}/{t}", Seconds(beats), b => Instruments.Pluck(b, 0, Seconds(beats), midi, rng, 1f, damping), gain);
    }

    public void Lead(SampleBuffer bus, float beat, float beats, float midi, float gain = 0.12f, float duty = 0.5f, float cutoff = 3500f) =>
        Note(bus, beat, $"lead{beats}/{midi}/{duty}/{cutoff}", Seconds(beats), b => Instruments.Lead(b, 0, Seconds(beats), midi, 1f, duty, cutoff), gain);

    public void Bell(SampleBuffer bus, float beat, float midi, float seconds, float gain = 0.2f) =>
        Note(bus, beat, $"bell{midi}/{seconds}", seconds, b => Instruments.Bell(b, 0, midi, seconds, 1f), gain);

    /// <summary>A small random gain change so repeated hits do not sound like a machine.</summary>
    public float Humanize(float gain, float amount = 0.15f) => gain * (1f - amount * rng.Value());

    /// <summary>Echoes the wet bus by <paramref name="delayBeats"/>, mixes both buses and sets the loudness.</summary>
    public SampleBuffer Finish(float delayBeats = 0.75f, float feedback = 0.35f, int taps = 3, float drive = 1.3f)
    {
        wet.Echo(At(delayBeats), feedback, taps);
        dry.Mix(wet, 1f);
        dry.Normalize(1f);
        dry.SoftClip(drive);
        dry.Normalize(0.85f);
        return dry;
    }

    /// <summary>Notes of a chord: root (MIDI) plus intervals.</summary>
    public static float[] Chord(float root, params int[] intervals)
    {
        var notes = new float[intervals.Length];
        for (int i = 0; i < intervals.Length; i++) notes[i] = root + intervals[i];
        return notes;
    }

    public static readonly int[] Major = { 0, 4, 7 };
    public static readonly int[] Minor = { 0, 3, 7 };
    public static readonly int[] Major7 = { 0, 4, 7, 11 };
    public static readonly int[] Minor7 = { 0, 3, 7, 10 };
}
