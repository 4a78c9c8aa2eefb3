namespace AirtimeRider.Game.Sounds;

/// <summary>
/// A small seeded generator (xorshift64*) so every clip comes out sample-for-sample the same in every
/// run and on every machine, independent of the runtime's own random algorithms.
/// </summary>
internal sealed class SoundRandom
{
    private ulong state;

    public SoundRandom(string seed)
    {
        ulong h = 14695981039346656037UL; // FNV-1a of the clip's name
        foreach (char c in seed) { h ^= c; h *= 1099511628211UL; }
        state = h == 0 ? 0x9E3779B97F4A7C15UL : h;
    }

    public ulong Next()
    {
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        return state * 2685821657736338717UL;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Value() => (Next() >> 40) / 16777216f;

    /// <summary>Uniform in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * Value();

    /// <summary>White noise in [−1, 1).</summary>
    public float Noise() => Value() * 2f - 1f;
}
