using AirtimeRider.Engine;

namespace QuillmarkLibrary.Extensions;

public static class ColorExtensions
{
    /// <summary>The same colour with alpha replaced.</summary>
    public static Color withAlpha(this Color color, float alpha) => new(color.r, color.g, color.b, alpha);
}
