namespace AirtimeRider.Game.Sounds;

/// <summary>
/// The instruments of the game's music and effects. Each renders one note into a buffer from sample
/// <c>at</c>; every envelope starts at silence, so a note never clicks in. Levels are rough mix levels
/// (about 0.1–0.5); the song sets the final loudness.
/// </summary>
internal static class Instruments
{
    private const float Dt = 1f / SampleBuffer.Rate;

    public static void Kick(SampleBuffer b, int at, float gain = 0.9f)
    {
        int n = (int)(0.35f * SampleBuffer.Rate);
        float phase = 0f, sweep = 110f, sweepCoef = MathF.Exp(-Dt / 0.03f);
        var env = Env.Perc(0.0015f, 0.16f);
        for (int i = 0; i < n; i++)
        {
            sweep *= sweepCoef;
            phase += (48f + sweep) * Dt;
            b.Add(at + i, gain * Osc.Sine(phase) * env.Next());
        }
    }

    public static void Snare(SampleBuffer b, int at, SoundRandom rng, float gain = 0.45f)
    {
        int n = (int)(0.25f * SampleBuffer.Rate);
        var hp = Biquad.HighPass(1200f);
        var bp = Biquad.BandPass(4000f, 0.8f);
        float phase = 0f;
        var toneEnv = Env.Perc(0.001f, 0.04f);
        var noiseEnv = Env.Perc(0.001f, 0.07f);
        for (int i = 0; i < n; i++)
        {
            float noise = hp.Process(rng.Noise());
            noise = 0.6f * noise + 0.8f * bp.Process(noise);
            phase += 185f * Dt;
            b.Add(at + i, gain * (noise * noiseEnv.Next() + 0.7f * Osc.Sine(phase) * toneEnv.Next()));
        }
    }

    public static void Hat(SampleBuffer b, int at, SoundRandom rng, bool open, float gain = 0.18f)
    {
        float decay = open ? 0.12f : 0.025f;
        int n = (int)((decay * 4f) * SampleBuffer.Rate); // e^-4: below hearing under the rest of the mix
        var hp = Biquad.HighPass(7500f);
        var env = Env.Perc(0.0008f, decay);
        for (int i = 0; i < n; i++) b.Add(at + i, gain * hp.Process(rng.Noise()) * env.Next());
    }

    /// <summary>A short hand clap: three quick noise bursts and a tail.</summary>
    public static void Clap(SampleBuffer b, int at, SoundRandom rng, float gain = 0.3f)
    {
        int n = (int)(0.3f * SampleBuffer.Rate);
        var bp = Biquad.BandPass(1500f, 1.2f);
        for (int i = 0; i < n; i++)
        {
            float t = i * Dt;
            float env = 0f;
            for (int k = 0; k < 3; k++) env = MathF.Max(env, Osc.Perc(t - k * 0.011f, 0.0008f, 0.006f));
            env = MathF.Max(env, 0.6f * Osc.Perc(t - 0.033f, 0.001f, 0.07f));
            b.Add(at + i, gain * 2.2f * bp.Process(rng.Noise()) * env);
        }
    }

    /// <summary>Saw-and-square bass through a low-pass whose cut-off drops after the attack (a plucked, round bass).</summary>
    public static void Bass(SampleBuffer b, int at, float seconds, float midi, float gain = 0.35f, float bright = 1f)
    {
        float f = Osc.Midi(midi), inc = f * Dt;
        int n = (int)((seconds + 0.05f) * SampleBuffer.Rate);
        var lp = Biquad.LowPass(800f, 1.1f);
        float phase = 0f;
        var env = Env.Adsr(0.004f, 0.15f, 0.75f, seconds, 0.04f);
        for (int i = 0; i < n; i++)
        {
            if ((i & 31) == 0) lp.SetLowPass(220f + bright * 1400f * MathF.Exp(-i * Dt / 0.08f), 1.1f);
            phase += inc;
            if (phase >= 2f) phase -= 2f; // the half-speed pulse needs two cycles of room
            float raw = 0.6f * Osc.Saw(phase, inc) + 0.2f * Osc.Pulse(phase * 0.5f, inc * 0.5f);
            b.Add(at + i, gain * env.Next() * (lp.Process(raw) + 0.6f * Osc.Sine(phase)));
        }
    }

    /// <summary>A warm pad: two detuned saws per note under a fixed low-pass, slow attack and release.</summary>
    public static void Pad(SampleBuffer b, int at, float seconds, float[] notes, float gain = 0.12f, float cutoff = 1800f, float attack = 0.08f)
    {
        float release = 0.25f;
        int n = (int)((seconds + release) * SampleBuffer.Rate);
        foreach (float midi in notes)
        {
            float f = Osc.Midi(midi);
            float i1 = f * 1.004f * Dt, i2 = f * 0.996f * Dt;
            float p1 = 0.13f * midi % 1f, p2 = 0.71f * midi % 1f;
            var lp = Biquad.LowPass(cutoff, 0.8f);
            var env = Env.Adsr(attack, 0.4f, 0.8f, seconds, release);
            for (int i = 0; i < n; i++)
            {
                p1 += i1; p2 += i2;
                if (p1 >= 1f) p1 -= 1f;
                if (p2 >= 1f) p2 -= 1f;
                b.Add(at + i, gain * 0.5f * env.Next() * lp.Process(Osc.Saw(p1, i1) + Osc.Saw(p2, i2)));
            }
        }
    }

    /// <summary>A plucked string (Karplus–Strong): a noise burst circulating in a damped delay line.</summary>
    public static void Pluck(SampleBuffer b, int at, float seconds, float midi, SoundRandom rng, float gain = 0.25f, float damping = 0.996f)
    {
        float f = Osc.Midi(midi);
        int period = Math.Max(2, (int)MathF.Round(SampleBuffer.Rate / f));
        var line = new float[period];
        for (int i = 0; i < period; i++) line[i] = rng.Noise();
        int n = (int)((seconds + 0.1f) * SampleBuffer.Rate);
        float prev = 0f;
        var env = Env.Adsr(0.002f, 10f, 1f, seconds, 0.08f);
        for (int i = 0, k = 0; i < n; i++, k = k + 1 == period ? 0 : k + 1)
        {
            float v = line[k];
            line[k] = damping * 0.5f * (v + prev);
            prev = v;
            b.Add(at + i, gain * v * env.Next());
        }
    }

    /// <summary>An electric-piano tone: a sine carrier phase-modulated by a decaying sine (bell-like attack, soft body).</summary>
    public static void Keys(SampleBuffer b, int at, float seconds, float midi, float gain = 0.16f)
    {
        float f = Osc.Midi(midi);
        int n = (int)((seconds + 0.4f) * SampleBuffer.Rate);
        float phase = 0f, tinePhase = 0f, index = 1.8f, indexCoef = MathF.Exp(-Dt / 0.25f);
        var env = Env.Adsr(0.003f, 0.8f, 0.35f, seconds, 0.35f);
        var tineEnv = Env.Perc(0.001f, 0.03f);
        for (int i = 0; i < n; i++)
        {
            phase += f * Dt;
            if (phase >= 1f) phase -= 1f;
            tinePhase += 7.02f * f * Dt;
            if (tinePhase >= 1f) tinePhase -= 1f;
            index *= indexCoef;
            float mod = (index + 0.2f) * Osc.Sine(phase) / Osc.TwoPi;
            float tine = 0.15f * Osc.Sine(tinePhase) * tineEnv.Next();
            b.Add(at + i, gain * env.Next() * (Osc.Sine(phase + mod) + tine));
        }
    }

    /// <summary>A square-wave lead with delayed vibrato and a gentle low-pass.</summary>
    public static void Lead(SampleBuffer b, int at, float seconds, float midi, float gain = 0.12f, float duty = 0.5f, float cutoff = 3500f)
    {
        float f = Osc.Midi(midi);
        int n = (int)((seconds + 0.08f) * SampleBuffer.Rate);
        var lp = Biquad.LowPass(cutoff, 0.9f);
        float phase = 0f;
        var env = Env.Adsr(0.01f, 0.2f, 0.7f, seconds, 0.06f);
        for (int i = 0; i < n; i++)
        {
            float t = i * Dt;
            float vib = 1f + 0.006f * MathF.Min(1f, t / 0.3f) * Osc.Sine(5.5f * t);
            float inc = f * vib * Dt;
            phase += inc;
            if (phase >= 1f) phase -= 1f;
            b.Add(at + i, gain * env.Next() * lp.Process(Osc.Pulse(phase, inc, duty)));
        }
    }

    /// <summary>An overdriven power chord (root, fifth, octave): a rock guitar for the ride.</summary>
    public static void PowerChord(SampleBuffer b, int at, float seconds, float rootMidi, float gain = 0.16f, bool palmMute = false)
    {
        float[] notes = { rootMidi, rootMidi + 7, rootMidi + 12 };
        int n = (int)((seconds + 0.06f) * SampleBuffer.Rate);
        var lp = Biquad.LowPass(palmMute ? 900f : 2600f, 0.9f);
        Span<float> phases = stackalloc float[3], incs = stackalloc float[3];
        for (int k = 0; k < 3; k++) { incs[k] = Osc.Midi(notes[k]) * (1f + 0.003f * (k - 1)) * Dt; phases[k] = 0.3f * k; }
        var env = palmMute ? Env.Perc(0.003f, 0.09f) : Env.Adsr(0.004f, 0.3f, 0.7f, seconds, 0.05f);
        for (int i = 0; i < n; i++)
        {
            float x = 0f;
            for (int k = 0; k < 3; k++)
            {
                phases[k] += incs[k];
                if (phases[k] >= 1f) phases[k] -= 1f;
                x += Osc.Saw(phases[k], incs[k]);
            }
            b.Add(at + i, gain * env.Next() * lp.Process(SampleBuffer.Saturate(2.5f * x)));
        }
    }

    /// <summary>A struck bell: a few inharmonic partials, each a damped resonance with its own decay.</summary>
    public static void Bell(SampleBuffer b, int at, float midi, float seconds, float gain = 0.2f)
    {
        float f = Osc.Midi(midi);
        (float ratio, float amp, float decay)[] partials = { (1f, 1f, 1f), (2.01f, 0.5f, 0.6f), (3.0f, 0.25f, 0.35f), (4.23f, 0.2f, 0.2f), (5.4f, 0.12f, 0.12f) };
        int n = (int)(seconds * SampleBuffer.Rate);
        foreach (var (ratio, amp, decay) in partials)
        {
            float hz = f * ratio;
            if (hz > SampleBuffer.Rate * 0.45f) continue;
            // y[n] = 2r·cos(w)·y[n−1] − r²·y[n−2] rings as r^n·sin(w·n): a decaying sine from silence, two multiplies a sample.
            float w = Osc.TwoPi * hz * Dt, r = MathF.Exp(-Dt / (decay * seconds * 0.35f));
            float c1 = 2f * r * MathF.Cos(w), c2 = r * r;
            float y1 = 0f, y2 = 0f, y = r * MathF.Sin(w);
            for (int i = 0; i < n; i++)
            {
                float fade = i > n - 256 ? (n - i) / 256f : 1f;
                b.Add(at + i, gain * amp * y * fade);
                y2 = y1; y1 = y;
                y = c1 * y1 - c2 * y2;
            }
        }
    }

}
