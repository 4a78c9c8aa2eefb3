using System.Globalization;

namespace AirtimeRider.Engine;

/// <summary>
/// Whole numbers as label text, the one style every screen shows them in: plain decimal digits, no
/// grouping and whatever the player's locale ("8000", "-25"), so a price, a balance and a reward
/// read alike side by side. Each text from 0 to <see cref="Cached"/> − 1 is made once and kept: a
/// counter that shows a new value every frame (a coin count running up) allocates nothing after its
/// first pass.
/// </summary>
public static class NumberText
{
    public const int Cached = 1 << 16;
    private static readonly string?[] strings = new string?[Cached];

    public static string Of(int value)
    {
        if ((uint)value >= Cached) return value.ToString(CultureInfo.InvariantCulture);
        return strings[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A wide number (a shortfall between two balances), in the same style.</summary>
    public static string Of(long value) =>
        value is >= 0 and < Cached ? Of((int)value) : value.ToString(CultureInfo.InvariantCulture);
}
