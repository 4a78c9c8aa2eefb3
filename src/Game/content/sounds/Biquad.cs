/*
 * Filters a sound one sample at a time. The factories and setters go through Set, which computes
 * the coefficients, and Process applies them to the input and the two previous samples. As a
 * mutable struct it carries its history by value, so a copy runs on separately, and each signal
 * needs its own instance.
 */
namespace AirtimeRider.Game.Sounds;

/// <summary>A second-order filter (the usual audio-cookbook low-pass, high-pass and band-pass forms).</summary>
internal struct Biquad
{
    private float b0, b1, b2, a1, a2, x1, x2, y1, y2;

    public static Biquad LowPass(float hz, float q = 0.707f) => Make(hz, q, Kind.Low);
    public static Biquad HighPass(float hz, float q = 0.707f) => Make(hz, q, Kind.High);
    /// <summary>Band-pass with 0 dB at the centre: a resonator for formants and pitched noise.</summary>
    public static Biquad BandPass(float hz, float q) => Make(hz, q, Kind.Band);

    private enum Kind { Low, High, Band }

    private static Biquad Make(float hz, float q, Kind kind)
    {
        var f = new Biquad();
        f.Set(hz, q, kind);
        return f;
    }

    /// <summary>Moves the cut-off (for sweeps) keeping the filter's state.</summary>
    public void SetLowPass(float hz, float q = 0.707f) => Set(hz, q, Kind.Low);
    public void SetBandPass(float hz, float q) => Set(hz, q, Kind.Band);

    private void Set(float hz, float q, Kind kind)
    {
        // The clamp keeps w between zero and 0.9 pi, below the half-rate limit where the filter
        // would break down. The floor on q prevents a division by zero.
        float w = 2f * MathF.PI * Math.Clamp(hz, 10f, SampleBuffer.Rate * 0.45f) / SampleBuffer.Rate;
        float cos = MathF.Cos(w), alpha = MathF.Sin(w) / (2f * MathF.Max(q, 0.05f));
        float a0 = 1f + alpha;
        (float n0, float n1, float n2) = kind switch
        {
            Kind.Low => ((1f - cos) / 2f, 1f - cos, (1f - cos) / 2f),
            Kind.High => ((1f + cos) / 2f, -(1f + cos), (1f + cos) / 2f),
            _ => (alpha, 0f, -alpha),
        };
        // Dividing by a0 here spares Process that division on each sample.
        b0 = n0 / a0; b1 = n1 / a0; b2 = n2 / a0;
        a1 = -2f * cos / a0; a2 = (1f - alpha) / a0;
    }

    public float Process(float x)
    {
        float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        // The older value must be moved first, or x1 would be lost.
        x2 = x1; x1 = x;
        y2 = y1; y1 = y;
        return y;
    }
}
