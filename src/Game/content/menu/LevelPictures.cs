/*
 * Paints a square texture for one level on the CPU, using just the level's number and its sky and
 * ground colours, so the same inputs give the same picture. Create mixes four shades, walks the
 * rows from the bottom up, picks front hill, far ridge or sky for each pixel, lays the sun and the
 * ramp over that choice, and hands the finished array to the texture in one go.
 */
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>Small generated pictures of the levels for the map pins: a sky, a sun, rolling ground and a ramp.</summary>
public static class LevelPictures
{
    public const int Size = 128;

    public static Texture2D Create(int levelNo, MapLevel level)
    {
        var tex = new Texture2D(Size, Size) { name = "Level" + levelNo + "Picture", wrapMode = TextureWrapMode.Clamp };
        var px = new Color[Size * Size];
        var skyTop = Color.Lerp(level.sky, Color.black, 0.25f);
        var skyLow = Color.Lerp(level.sky, Color.white, 0.45f);
        var groundTop = Color.Lerp(level.ground, Color.white, 0.15f);
        var groundLow = Color.Lerp(level.ground, Color.black, 0.35f);
        float phase = levelNo * 1.7f;
        // The last digit of levelNo * 37 places the sun: level 1 gives 7, so 0.60, and level 3
        // gives 1, so 0.30. Positions stay within 0.25 to 0.70 and repeat every ten levels.
        float sunX = 0.25f + 0.5f * ((levelNo * 37) % 10) / 10f, sunY = 0.75f;
        for (int y = 0; y < Size; y++)
        {
            float v = y / (float)(Size - 1);   // 0 at the bottom
            for (int x = 0; x < Size; x++)
            {
                float u = x / (float)(Size - 1);
                // The waves keep hill between 0.21 and 0.47 and farHill between 0.41 and 0.55, so
                // neither division below can reach zero. Where the two cross, the front hill wins
                // because it is tested first.
                float hill = 0.34f + 0.08f * MathF.Sin(u * 6.2f + phase) + 0.05f * MathF.Sin(u * 13f + phase * 2f);
                float farHill = 0.48f + 0.07f * MathF.Sin(u * 4.1f + phase * 0.6f);
                Color c;
                if (v < hill) c = Color.Lerp(groundLow, groundTop, v / hill);
                else if (v < farHill) c = Color.Lerp(level.ground, skyLow, 0.55f);
                else c = Color.Lerp(skyLow, skyTop, (v - farHill) / (1f - farHill));
                float du = u - sunX, dv = v - sunY;
                float d = MathF.Sqrt(du * du + dv * dv);
                // The sun is solid up to 0.085 from its centre and fades out by 0.11; the farHill
                // test makes it set behind the ridge.
                if (v >= farHill && d < 0.11f) c = Color.Lerp(new Color(1f, 0.97f, 0.75f), c, MathF.Max(0f, (d - 0.085f) / 0.025f));
                // a ramp rising to the right on the front hill
                float rampBase = 0.3f + 0.08f * MathF.Sin(0.72f * 6.2f + phase);
                if (u > 0.58f && u < 0.82f && v >= hill && v < rampBase + (u - 0.58f) * 0.9f) c = Color.Lerp(new Color(0.55f, 0.36f, 0.2f), c, 0.1f);
                px[y * Size + x] = c;
            }
        }
        tex.SetPixels(px);
        tex.Apply();
        return tex;
    }
}
