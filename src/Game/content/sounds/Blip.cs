namespace AirtimeRider.Game.Sounds;

/// <summary>A pitched blip with an exponential glide from one frequency to another: the base of the interface sounds.</summary>
internal static class Blip
{
    public enum Wave { Sine, Triangle, Square }

    public static void Tone(SampleBuffer b, float startSeconds, float seconds, float fromHz, float toHz, Wave wave,
        float gain, float attack = 0.003f, float decay = 0.05f)
    {
        int at = (int)(startSeconds * SampleBuffer.Rate), n = (int)(seconds * SampleBuffer.Rate);
        const float dt = 1f / SampleBuffer.Rate;
        var lp = Biquad.LowPass(5000f);
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i * dt, k = t / seconds;
            float f = fromHz * MathF.Pow(toHz / fromHz, k);
            float inc = f * dt;
            phase += inc;
            float x = wave switch
            {
                Wave.Sine => Osc.Sine(phase),
                Wave.Triangle => Osc.Triangle(phase),
                _ => lp.Process(Osc.Pulse(phase, inc)),
            };
            float tail = MathF.Min(1f, (seconds - t) / 0.006f); // always end at silence
            b.Add(at + i, gain * x * Osc.Perc(t, attack, decay) * tail);
        }
    }

    /// <summary>Band-passed noise whose centre sweeps between two frequencies (a whoosh).</summary>
    public static void Whoosh(SampleBuffer b, float startSeconds, float seconds, float fromHz, float toHz, float gain, SoundRandom rng)
    {
        int at = (int)(startSeconds * SampleBuffer.Rate), n = (int)(seconds * SampleBuffer.Rate);
        var bp = Biquad.BandPass(fromHz, 2f);
        for (int i = 0; i < n; i++)
        {
            float k = (float)i / n;
            if ((i & 31) == 0) bp.SetBandPass(fromHz * MathF.Pow(toHz / fromHz, k), 2f);
            float env = MathF.Sin(MathF.PI * k); // swells in and out
            b.Add(at + i, gain * env * env * bp.Process(rng.Noise()));
        }
    }
}
