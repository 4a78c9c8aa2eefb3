using System.Numerics;

namespace AirtimeRider.Desktop.Ui;

/// <summary>
/// Outlines of the UI shapes as polygons around their centre, in pixels (x right, y down). Every
/// outline of one shape has the same vertex count whatever its growth, so bands between an outline
/// and a grown or shrunk copy (edges, outlines, soft shadows) pair their vertices one to one.
/// Each outline is written into a caller's buffer (see the Count functions for its size), so
/// drawing a frame allocates nothing.
/// </summary>
internal static class ShapeGeometry
{
    public static int RoundedRectCount(int segments) => 4 * (segments + 1);
    public static int StarCount(int points) => Math.Clamp(points, 3, 24) * 2;

    /// <summary>A rounded rectangle of half size (hw, hh), corner radius r, grown outwards by <paramref name="grow"/>.</summary>
    public static Span<Vector2> RoundedRect(float hw, float hh, float r, float grow, int segments, Span<Vector2> into)
    {
        hw = MathF.Max(0f, hw + grow);
        hh = MathF.Max(0f, hh + grow);
        float radius = Math.Clamp(r + grow, 0f, MathF.Min(hw, hh));
        var pts = into[..RoundedRectCount(segments)];
        int k = 0;
        // Corners clockwise on screen, starting at the top-right.
        Corner(pts, ref k, new Vector2(hw - radius, -hh + radius), -90f, radius, segments);
        Corner(pts, ref k, new Vector2(hw - radius, hh - radius), 0f, radius, segments);
        Corner(pts, ref k, new Vector2(-hw + radius, hh - radius), 90f, radius, segments);
        Corner(pts, ref k, new Vector2(-hw + radius, -hh + radius), 180f, radius, segments);
        return pts;
    }

    private static void Corner(Span<Vector2> pts, ref int k, Vector2 c, float startDeg, float radius, int segments)
    {
        for (int i = 0; i <= segments; i++)
        {
            float a = (startDeg + 90f * i / segments) * MathF.PI / 180f;
            pts[k++] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
    }

    /// <summary>An ellipse of radii (rx, ry) grown by <paramref name="grow"/>, clockwise from the right.</summary>
    public static Span<Vector2> Ellipse(float rx, float ry, float grow, int segments, Span<Vector2> into)
    {
        rx = MathF.Max(0f, rx + grow);
        ry = MathF.Max(0f, ry + grow);
        var pts = into[..segments];
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            pts[i] = new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
        }
        return pts;
    }

    /// <summary>A star with <paramref name="points"/> tips, the first straight up.</summary>
    public static Span<Vector2> Star(float radius, float innerRatio, int points, float grow, Span<Vector2> into)
    {
        points = Math.Clamp(points, 3, 24);
        float outer = MathF.Max(0f, radius + grow);
        float inner = MathF.Max(0f, radius * Math.Clamp(innerRatio, 0.05f, 1f) + grow);
        var pts = into[..(points * 2)];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = -MathF.PI / 2f + MathF.PI * i / points;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return pts;
    }

    // Segments of 8-10 px: with the one-pixel alpha fringe (or multisampling) the edge
    // reads as round, and a software rasteriser pays for every vertex of every shape every frame.

    /// <summary>Enough segments per quarter circle for a smooth arc of <paramref name="radiusPx"/> pixels.</summary>
    public static int CornerSegments(float radiusPx) => Math.Clamp((int)MathF.Ceiling(radiusPx / 5f), 2, 10);

    public static int EllipseSegments(float rx, float ry) =>
        Math.Clamp((int)MathF.Ceiling(MathF.Tau * MathF.Max(rx, ry) / 10f), 10, 90);

    /// <summary>Distance from the centre to the outline along angle <paramref name="angle"/> (radians, y down).</summary>
    public static float RayToOutline(ReadOnlySpan<Vector2> outline, float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float best = 0f;
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            var e = b - a;
            float den = d.X * e.Y - d.Y * e.X;
            if (MathF.Abs(den) < 1e-6f) continue;
            float t = (a.X * e.Y - a.Y * e.X) / den;          // along the ray
            float u = (a.X * d.Y - a.Y * d.X) / den;          // along the edge
            if (t > best && u >= -1e-4f && u <= 1f + 1e-4f) best = t;
        }
        return best;
    }
}
