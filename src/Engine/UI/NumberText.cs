using System.Globalization;

namespace AirtimeRider.Engine;

/// <summary>
/// Whole numbers as label text, each made once and kept (0 to <see cref="Cached"/> − 1): a counter
/// that shows a new value every frame (a coin count running up) allocates nothing after its first pass.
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
}
