using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace AirtimeRider.Desktop;

/// <summary>
/// The game's icon, painted in code: a rounded tile of evening sky over a green hill, and a red
/// trials bike in the air above it, nose up. Shapes are distance fields, so every size comes out
/// smooth (anti-aliased) without any image file. Used for the window and for the launcher entry
/// of the release build (<c>--write-icon</c>).
/// </summary>
internal static class GameIcon
{
    /// <summary>The icon as straight (not premultiplied) RGBA bytes, row by row from the top.</summary>
    public static byte[] Pixels(int size)
    {
        var rgba = new byte[size * size * 4];
        float s = size;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) / s, (y + 0.5f) / s);   // 0..1, y down
                var c = Paint(p, 1f / s);
                int i = (y * size + x) * 4;
                rgba[i] = (byte)(Math.Clamp(c.X, 0f, 1f) * 255f + 0.5f);
                rgba[i + 1] = (byte)(Math.Clamp(c.Y, 0f, 1f) * 255f + 0.5f);
                rgba[i + 2] = (byte)(Math.Clamp(c.Z, 0f, 1f) * 255f + 0.5f);
                rgba[i + 3] = (byte)(Math.Clamp(c.W, 0f, 1f) * 255f + 0.5f);
            }
        return rgba;
    }

    private static readonly Vector3 SkyTop = Rgb(0x2B, 0x6C, 0xD6), SkyLow = Rgb(0xFF, 0xB8, 0x4D), Hill = Rgb(0x4C, 0xB8, 0x3A),
        HillDark = Rgb(0x2E, 0x86, 0x2A), Tyre = Rgb(0x1C, 0x1A, 0x24), Rim = Rgb(0xD8, 0xDC, 0xE6), Frame = Rgb(0xE5, 0x39, 0x35),
        Rider = Rgb(0x1E, 0x88, 0xE5), Helmet = Rgb(0xFA, 0xFA, 0xFA), Edge = Rgb(0x3A, 0x1E, 0x5C);

    private static Vector4 Paint(Vector2 p, float px)
    {
        // the tile: a rounded square with a dark edge
        float tile = RoundBox(p - new Vector2(0.5f), new Vector2(0.46f), 0.12f);
        float alpha = Cover(tile, px);
        if (alpha <= 0f) return Vector4.Zero;
        var col = Vector3.Lerp(SkyTop, SkyLow, Math.Clamp((p.Y - 0.08f) / 0.8f, 0f, 1f));
        col = Over(col, Hill, Cover(Circle(p - new Vector2(0.3f, 1.45f), 0.72f), px));
        col = Over(col, HillDark, Cover(Circle(p - new Vector2(0.95f, 1.55f), 0.75f), px));

        // the bike, tilted nose-up by about 20°
        var pivot = new Vector2(0.5f, 0.5f);
        var q = Rotate(p - pivot, 0.35f) + pivot;
        var rear = new Vector2(0.32f, 0.6f);
        var front = new Vector2(0.7f, 0.6f);
        const float wheelR = 0.12f;
        foreach (var w in new[] { rear, front })
        {
            float d = Circle(q - w, wheelR);
            col = Over(col, Tyre, Cover(d, px));
            col = Over(col, Rim, Cover(MathF.Abs(Circle(q - w, wheelR * 0.62f)) - 0.012f, px));
            col = Over(col, Frame, Cover(Circle(q - w, 0.025f), px));
        }
        col = Over(col, Frame, Cover(Segment(q, rear, new Vector2(0.5f, 0.47f)) - 0.03f, px));      // swingarm up to the seat
        col = Over(col, Frame, Cover(Segment(q, new Vector2(0.42f, 0.45f), new Vector2(0.64f, 0.43f)) - 0.038f, px)); // tank and seat
        col = Over(col, Rim, Cover(Segment(q, front, new Vector2(0.62f, 0.36f)) - 0.018f, px));      // fork
        col = Over(col, Edge, Cover(Segment(q, new Vector2(0.6f, 0.35f), new Vector2(0.67f, 0.33f)) - 0.016f, px)); // bars
        // the rider, standing on the pegs
        col = Over(col, Rider, Cover(Segment(q, new Vector2(0.47f, 0.52f), new Vector2(0.5f, 0.3f)) - 0.045f, px));  // legs and body
        col = Over(col, Rider, Cover(Segment(q, new Vector2(0.52f, 0.3f), new Vector2(0.63f, 0.35f)) - 0.022f, px)); // arm
        col = Over(col, Helmet, Cover(Circle(q - new Vector2(0.52f, 0.22f), 0.055f), px));
        col = Over(col, Edge, Cover(Segment(q, new Vector2(0.53f, 0.215f), new Vector2(0.575f, 0.215f)) - 0.012f, px)); // visor

        col = Over(col, Edge, Cover(MathF.Abs(tile + 0.012f) - 0.012f, px));
        return new Vector4(col, alpha);
    }

    /// <summary>The icon as a raylib image (free it with UnloadImage).</summary>
    public static unsafe Image ToImage(int size)
    {
        var img = Raylib.GenImageColor(size, size, Color.Blank);
        var bytes = Pixels(size);
        Marshal.Copy(bytes, 0, (IntPtr)img.Data, bytes.Length);
        return img;
    }

    /// <summary>Writes the icon as a PNG; false (with the reason on the terminal) when it cannot.</summary>
    public static bool Write(string path, int size = 256)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The icon cannot be written to {path}: {e.Message}");
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var img = ToImage(size);
        bool ok = Raylib.ExportImage(img, Path.GetFullPath(path));
        Raylib.UnloadImage(img);
        if (!ok) Console.Error.WriteLine($"The icon could not be written to {path}.");
        return ok;
    }

    // ------------------------------------------------------------------ distance-field helpers

    private static float Circle(Vector2 p, float r) => p.Length() - r;

    private static float RoundBox(Vector2 p, Vector2 half, float r)
    {
        var q = Vector2.Abs(p) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length();
    }

    private static Vector2 Rotate(Vector2 v, float a) => new(v.X * MathF.Cos(a) - v.Y * MathF.Sin(a), v.X * MathF.Sin(a) + v.Y * MathF.Cos(a));

    /// <summary>How much of a pixel a shape covers, from its signed distance (negative inside).</summary>
    private static float Cover(float distance, float px) => Math.Clamp(0.5f - distance / px, 0f, 1f);

    private static Vector3 Over(Vector3 under, Vector3 top, float a) => Vector3.Lerp(under, top, a);

    private static Vector3 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
