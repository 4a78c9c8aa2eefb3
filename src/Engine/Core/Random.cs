namespace AirtimeRider.Engine;

/// <summary>The engine's global random generator. Seedable so tests can repeat a run.</summary>
public static class Random
{
    private static System.Random rng = new();

    public static void InitState(int seed) => rng = new System.Random(seed);

    /// <summary>Uniform float in [0, 1] (both ends possible).</summary>
    public static float value => (float)(rng.Next(0, 16777217) / 16777216.0);

    /// <summary>Uniform integer in [min, max); min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : rng.Next(min, max);

    /// <summary>Uniform float in [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * value;

    internal static void Reset() => rng = new System.Random();
}
