namespace AirtimeRider.Game.Sounds;

/// <summary>
/// An envelope stepped once per sample with multiplications only (the music renders millions of
/// samples, so no exponentials per sample): a linear attack from silence to 1, an exponential fall
/// towards <c>sustain</c>, held until the gate closes, then a quadratic release to silence.
/// </summary>
internal struct Env
{
    private int i;
    private readonly int attackN, gateN, releaseN;
    private readonly float sustain, coef;
    private float level, atGate;

    private Env(float attack, float decay, float sustain, float gate, float release)
    {
        const float rate = SampleBuffer.Rate;
        attackN = Math.Max(1, (int)(attack * rate));
        gateN = gate >= float.MaxValue / rate ? int.MaxValue : Math.Max(attackN, (int)(gate * rate));
        releaseN = Math.Max(1, (int)(release * rate));
        this.sustain = sustain;
        coef = MathF.Exp(-1f / (MathF.Max(decay, 1e-4f) * rate));
        level = 1f;
        i = 0;
        atGate = 0f;
    }

    public static Env Adsr(float attack, float decay, float sustain, float gate, float release) => new(attack, decay, sustain, gate, release);

    /// <summary>Attack then an exponential decay to silence with time constant <paramref name="decay"/>.</summary>
    public static Env Perc(float attack, float decay) => new(attack, decay, 0f, float.MaxValue, 0f);

    public float Next()
    {
        int n = i++;
        if (n < attackN) return (float)n / attackN;
        if (n < gateN)
        {
            level *= coef;
            return atGate = sustain + (1f - sustain) * level;
        }
        float r = (float)(n - gateN) / releaseN;
        return r >= 1f ? 0f : atGate * (1f - r) * (1f - r);
    }
}
