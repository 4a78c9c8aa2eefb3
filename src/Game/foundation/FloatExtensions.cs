namespace QuillmarkLibrary.Extensions;

public static class FloatExtensions
{
    private const float FullTurnRad = MathF.PI * 2f;

    /// <summary>The angle in degrees brought into [0, 360).</summary>
    public static float rotationNormalizedDeg(this float rotation) => Normalize(rotation, 360f);

    /// <summary>The angle in radians brought into [0, 2π).</summary>
    public static float rotationNormalizedRad(this float rotation) => Normalize(rotation, FullTurnRad);

    private static float Normalize(float rotation, float turn)
    {
        float r = rotation % turn;
        if (r < 0f) r += turn;
        // A tiny negative remainder plus a full turn rounds to the full turn itself.
        return r >= turn ? 0f : r;
    }
}
