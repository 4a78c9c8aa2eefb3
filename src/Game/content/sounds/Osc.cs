namespace AirtimeRider.Game.Sounds;

/// <summary>Oscillator and envelope shapes. Phases are in cycles (0..1).</summary>
internal static class Osc
{
    public const float TwoPi = 2f * MathF.PI;

    private const int TableSize = 4096;
    private static readonly float[] sineTable = MakeTable();

    private static float[] MakeTable()
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) t[i] = MathF.Sin(TwoPi * i / TableSize);
        return t;
    }

    /// <summary>sin(2π·phase) from a table (error below 1e-6): the music calls it millions of times.</summary>
    public static float Sine(float phase)
    {
        float x = (phase - MathF.Floor(phase)) * TableSize;
        int i = (int)x;
        if (i >= TableSize) i = TableSize - 1;
        float a = sineTable[i];
        return a + (sineTable[i + 1] - a) * (x - i);
    }

    public static float Triangle(float phase)
    {
        float p = phase - MathF.Floor(phase);
        return 4f * MathF.Abs(p - 0.5f) - 1f;
    }

    /// <summary>Sawtooth with its jump smoothed (poly-BLEP) so high notes do not alias into hiss.</summary>
    public static float Saw(float phase, float increment)
    {
        float p = phase - MathF.Floor(phase);
        return 2f * p - 1f - Blep(p, increment);
    }

    /// <summary>Pulse wave of the given duty, band-limited the same way.</summary>
    public static float Pulse(float phase, float increment, float duty = 0.5f)
    {
        float p = phase - MathF.Floor(phase);
        float q = p + (1f - duty);
        q -= MathF.Floor(q);
        return (p < duty ? 1f : -1f) + Blep(p, increment) - Blep(q, increment);
    }

    private static float Blep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }

    /// <summary>Rises linearly over <paramref name="attack"/> seconds from 0, then decays exponentially
    /// with time constant <paramref name="decay"/>.</summary>
    public static float Perc(float t, float attack, float decay)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>Attack, hold at <paramref name="sustain"/> until <paramref name="gate"/> seconds, then release.</summary>
    public static float Adsr(float t, float attack, float decay, float sustain, float gate, float release)
    {
        if (t < 0f) return 0f;
        float level = t < attack ? t / attack
                    : sustain + (1f - sustain) * MathF.Exp(-(t - attack) / MathF.Max(decay, 1e-4f));
        if (t <= gate) return level;
        float atGate = Adsr(gate, attack, decay, sustain, gate, release);
        float r = (t - gate) / MathF.Max(release, 1e-4f);
        return r >= 1f ? 0f : atGate * (1f - r) * (1f - r);
    }

    /// <summary>Frequency of a MIDI note number (69 = A 440 Hz).</summary>
    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);
}
