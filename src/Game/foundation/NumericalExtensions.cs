using Random = AirtimeRider.Engine.Random;

namespace QuillmarkLibrary.Extensions;

public static class NumericalExtensions
{
    /// <summary>Maps linearly from one range to another, without clamping. The source range must not be empty.</summary>
    public static float LinearRemap(this float value, float valueRangeMin, float valueRangeMax, float newRangeMin, float newRangeMax)
    {
        if (valueRangeMax == valueRangeMin)
            throw new ArgumentException($"Cannot remap from the empty range [{valueRangeMin}, {valueRangeMax}].");
        return (value - valueRangeMin) / (valueRangeMax - valueRangeMin) * (newRangeMax - newRangeMin) + newRangeMin;
    }

    /// <summary>−value with probability <paramref name="negativeProbability"/> (engine random), else value.</summary>
    public static int WithRandomSign(this int value, float negativeProbability = 0.5f) =>
        Random.value < negativeProbability ? -value : value;
}
