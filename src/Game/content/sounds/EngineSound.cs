namespace AirtimeRider.Game.Sounds;

/// <summary>
/// The motorbike engine: a loop of exhaust pulses from a single-cylinder four-stroke. Each firing rings
/// two low resonances (the exhaust pipe and the frame) over a burst of filtered noise; small per-firing
/// changes of strength and timing give the roughness of a real engine. At pitch 1 it fires 42 times a
/// second (about 5,000 rpm); the bike's controller plays it from pitch 0.5 (idle) to 1.8 (screaming).
/// The pulses are written into a looping buffer, so the one that rings across the end carries on at
/// the start and the loop has no seam.
/// </summary>
internal static class EngineSound
{
    public const float FiringsPerSecond = 42f;
    private const int Firings = 42; // one second of loop: a whole number of firings

    public static SampleBuffer Render()
    {
        var rng = new SoundRandom("engine");
        int period = SampleBuffer.Rate / Firings;
        var b = new SampleBuffer(period * Firings, looping: true);
        const float dt = 1f / SampleBuffer.Rate;
        int ring = (int)(0.045f * SampleBuffer.Rate);
        for (int k = 0; k < Firings; k++)
        {
            float strength = 0.85f + 0.3f * rng.Value();
            int at = k * period + (int)(rng.Noise() * period * 0.04f);
            float pipe = 95f * (1f + 0.03f * rng.Noise()), frame = 240f;
            var bp = Biquad.BandPass(620f + 180f * rng.Noise(), 1.4f);
            var lp = Biquad.LowPass(2500f);
            for (int i = 0; i < ring; i++)
            {
                float t = i * dt;
                float thump = Osc.Sine(pipe * t) * Osc.Perc(t, 0.0012f, 0.011f);
                float knock = 0.45f * Osc.Sine(frame * t + 0.25f) * Osc.Perc(t, 0.0008f, 0.006f);
                float hiss = 0.5f * bp.Process(rng.Noise()) * Osc.Perc(t, 0.0005f, 0.004f);
                b.Add(at + i, strength * lp.Process(thump + knock + hiss));
            }
        }
        // A little valve-train clatter between firings keeps the idle from sounding like a pure buzz.
        var clatter = Biquad.BandPass(3200f, 3f);
        for (int i = 0; i < b.Length; i++)
        {
            float phase = (i % (period / 2)) / (float)(period / 2);
            b.Add(i, 0.05f * clatter.Process(rng.Noise()) * (phase < 0.1f ? 1f : 0.2f));
        }
        var warm = Biquad.LowPass(3800f);
        b.Filter(ref warm);
        b.Normalize(1f);
        b.SoftClip(1.8f);
        b.Normalize(0.8f);
        return b;
    }
}
