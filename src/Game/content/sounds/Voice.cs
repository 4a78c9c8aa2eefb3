namespace AirtimeRider.Game.Sounds;

/// <summary>
/// A small formant voice: a glottal pulse train at a pitch contour through band-pass resonators at
/// the vowel's formants. Enough for a crowd and a spoken "checkpoint".
/// </summary>
internal static class Voice
{
    private const float Dt = 1f / SampleBuffer.Rate;

    /// <summary>Formant frequencies (Hz) and relative gains of a vowel.</summary>
    public readonly record struct Formants(float f1, float f2, float f3, float g2 = 0.6f, float g3 = 0.3f);

    public static readonly Formants Ah = new(800, 1250, 2800);
    public static readonly Formants Oo = new(330, 880, 2500, 0.35f, 0.12f);
    public static readonly Formants Eh = new(650, 2250, 3000, 0.55f, 0.35f);
    public static readonly Formants Oh = new(520, 900, 2800, 0.45f, 0.15f);
    public static readonly Formants Ee = new(330, 2700, 3300, 0.5f, 0.35f);
    public static readonly Formants Nn = new(260, 1750, 2700, 0.15f, 0.08f);

    /// <summary>A voiced sound whose pitch follows <paramref name="pitch"/>(t) and whose formants glide
    /// from <paramref name="from"/> to <paramref name="to"/> (or hold <paramref name="from"/>).</summary>
    public static void Vowel(SampleBuffer b, int at, float seconds, Func<float, float> pitch, Formants from, float gain,
        SoundRandom rng, Formants? to = null, float vibratoHz = 5f, float attack = 0.06f, float release = 0.2f)
    {
        var target = to ?? from;
        int n = (int)(seconds * SampleBuffer.Rate);
        var r1 = Biquad.BandPass(from.f1, 5f);
        var r2 = Biquad.BandPass(from.f2, 8f);
        var r3 = Biquad.BandPass(from.f3, 10f);
        float phase = 0f, previous = 0f;
        var env = Env.Adsr(attack, 0.3f, 0.9f, seconds - release, release);
        for (int i = 0; i < n; i++)
        {
            float t = i * Dt, k = seconds > 0f ? t / seconds : 0f;
            if ((i & 63) == 0)
            {
                float s = k * k * (3f - 2f * k);
                r1.SetBandPass(Mix(from.f1, target.f1, s), 5f);
                r2.SetBandPass(Mix(from.f2, target.f2, s), 8f);
                r3.SetBandPass(Mix(from.f3, target.f3, s), 10f);
            }
            float f = pitch(t) * (1f + 0.012f * Osc.Sine(vibratoHz * t));
            phase += f * Dt;
            if (phase >= 1f) phase -= 1f;
            float p = phase;
            // A rounded glottal pulse: open phase then a sharp closure, rich in harmonics, plus breath.
            float pulse = (p < 0.6f ? Osc.Sine(p / 1.2f) : 0f) - 0.38f + 0.03f * rng.Noise();
            // Pre-emphasis (+6 dB per octave) lifts the upper formants that make vowels intelligible.
            float source = 2.5f * (pulse - 0.92f * previous);
            previous = pulse;
            float g2 = Mix(from.g2, target.g2, k), g3 = Mix(from.g3, target.g3, k);
            float y = r1.Process(source) + 2f * g2 * r2.Process(source) + 2.5f * g3 * r3.Process(source);
            b.Add(at + i, gain * env.Next() * y * 3f);
        }
    }

    /// <summary>Unvoiced noise through one band (consonants: "ch", "k", "p", "t").</summary>
    public static void Hiss(SampleBuffer b, int at, float seconds, float hz, float q, float gain, SoundRandom rng, float attack = 0.004f)
    {
        int n = (int)(seconds * SampleBuffer.Rate);
        var bp = Biquad.BandPass(hz, q);
        for (int i = 0; i < n; i++)
        {
            float t = i * Dt;
            float env = MathF.Min(1f, t / attack) * MathF.Min(1f, (seconds - t) / 0.01f);
            b.Add(at + i, gain * env * bp.Process(rng.Noise()));
        }
    }

    private static float Mix(float a, float b, float k) => a + (b - a) * k;
}
