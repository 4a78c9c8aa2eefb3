namespace AirtimeRider.Game.Sounds;

/// <summary>The rider's crash: the thud of the body hitting the ground, cracking bones, the crowd's "ooh", a splash in a pond.</summary>
internal static class CrashSounds
{
    private const float Dt = 1f / SampleBuffer.Rate;

    /// <summary>A heavy body hitting dirt: a falling low sine with a dull noise impact.</summary>
    public static SampleBuffer Hit()
    {
        var rng = new SoundRandom("hit");
        var b = SampleBuffer.OneShot(0.55f);
        var lp = Biquad.LowPass(900f);
        var dirt = Biquad.BandPass(1800f, 0.7f);
        float phase = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i * Dt;
            phase += (45f + 60f * MathF.Exp(-t / 0.05f)) * Dt;
            float body = Osc.Sine(phase) * Osc.Perc(t, 0.002f, 0.12f);
            float impact = lp.Process(rng.Noise()) * Osc.Perc(t, 0.001f, 0.05f);
            float scatter = 0.3f * dirt.Process(rng.Noise()) * Osc.Perc(t - 0.01f, 0.005f, 0.09f);
            b.Add(i, 0.9f * body + 1.2f * impact + scatter);
        }
        return Finish(b, 1.5f);
    }

    /// <summary>
    /// A body falling into water: a low plunge, a rush of bright spray that falls away, and a few
    /// bubbling blips rising in pitch as it sinks.
    /// </summary>
    public static SampleBuffer Splash()
    {
        var rng = new SoundRandom("splash");
        var b = SampleBuffer.OneShot(1.1f);
        var spray = Biquad.BandPass(2400f, 0.6f);
        var hiss = Biquad.HighPass(3500f);
        var plunge = Biquad.LowPass(420f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i * Dt;
            float x = rng.Noise();
            b.Add(i, 1.3f * plunge.Process(x) * Osc.Perc(t, 0.004f, 0.12f)
                     + 0.9f * spray.Process(x) * Osc.Perc(t - 0.02f, 0.03f, 0.28f)
                     + 0.25f * hiss.Process(x) * Osc.Perc(t - 0.05f, 0.05f, 0.35f));
        }
        float at = 0.25f;
        for (int k = 0; k < 6; k++)
        {
            float f0 = rng.Range(380f, 700f), len = rng.Range(0.04f, 0.08f), gain = rng.Range(0.15f, 0.3f);
            int start = (int)(at * SampleBuffer.Rate), n = (int)(len * SampleBuffer.Rate);
            float phase = 0f;
            for (int i = 0; i < n; i++)
            {
                float t = i * Dt;
                phase += f0 * (1f + 2.5f * t / len) * Dt;
                b.Add(start + i, gain * Osc.Sine(phase) * Osc.Perc(t, 0.003f, len * 0.35f));
            }
            at += rng.Range(0.06f, 0.14f);
        }
        return Finish(b, 1.3f);
    }

    /// <summary>Snapping bones: a run of sharp, bright cracks over a short crunch.</summary>
    public static SampleBuffer BonesCrack()
    {
        var rng = new SoundRandom("bonesCrack");
        var b = SampleBuffer.OneShot(0.5f);
        float at = 0.004f;
        for (int c = 0; c < 7; c++)
        {
            float strength = c == 0 ? 1f : 0.35f + 0.5f * rng.Value();
            var bp = Biquad.BandPass(1800f + 2500f * rng.Value(), 2.5f);
            var hp = Biquad.HighPass(900f);
            int start = (int)(at * SampleBuffer.Rate), n = (int)(0.03f * SampleBuffer.Rate);
            for (int i = 0; i < n; i++)
            {
                float t = i * Dt;
                float x = rng.Noise();
                b.Add(start + i, strength * (0.8f * bp.Process(x) + 0.6f * hp.Process(x)) * Osc.Perc(t, 0.0003f, 0.0035f));
            }
            at += c == 0 ? 0.05f : 0.015f + 0.05f * rng.Value();
        }
        var crunch = Biquad.BandPass(700f, 1f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i * Dt;
            b.Add(i, 0.25f * crunch.Process(rng.Noise()) * Osc.Perc(t, 0.005f, 0.08f));
        }
        return Finish(b, 2f);
    }

    /// <summary>A crowd going "ooh": many voices on the vowel, sliding down together.</summary>
    public static SampleBuffer OohCrowd()
    {
        var rng = new SoundRandom("oohCrowd");
        var b = SampleBuffer.OneShot(1.8f);
        for (int v = 0; v < 14; v++)
        {
            float f0 = rng.Range(140f, 330f), onset = rng.Range(0f, 0.15f), gain = rng.Range(0.5f, 1f);
            Voice.Vowel(b, (int)(onset * SampleBuffer.Rate), 1.4f, t => f0 * (1.08f - 0.18f * MathF.Min(1f, t / 1.2f)),
                Voice.Oo, gain * 0.12f, rng, vibratoHz: rng.Range(4f, 6.5f));
        }
        return Finish(b, 1.2f);
    }

    internal static SampleBuffer Finish(SampleBuffer b, float drive)
    {
        b.Normalize(1f);
        b.SoftClip(drive);
        b.Normalize(0.9f);
        b.FadeEdges();
        return b;
    }
}
