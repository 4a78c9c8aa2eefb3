using System.Numerics;

namespace AirtimeRider.Game;

/// <summary>
/// The ground line of the test course, left to right (metres, y up): a walled start, a flat run-up,
/// a moderate ramp, a kicker, bumps, a big kicker onto a landing slope, a flat with an
/// obstacle, the finish and a wall at the end.
/// </summary>
public static class TestCourseProfile
{
    public const float SpawnX = 0f;
    public const float CheckpointKickerX = 96f, CheckpointBigKickerX = 168f, CheckpointObstacleX = 226f;
    public const float ObstacleX = 246f, ObstacleWidth = 1.2f, ObstacleHeight = 1.4f;
    public const float FinishX = 275f, EndX = 300f;

    public static Vector2[] Points()
    {
        var p = new List<Vector2> { new(-30f, 8f), new(-30f, 0f), new(40f, 0f) };
        // Moderate ramp: 3 m up over 20 m (about 9°) with rounded ends, a plateau, and back down.
        Curve(p, 40f, 0f, 62f, 3f, 0f, 0f, 24);
        p.Add(new Vector2(72f, 3f));
        Curve(p, 72f, 3f, 90f, 0f, 0f, 0f, 20);
        p.Add(new Vector2(104f, 0f));
        // Kicker: 1.2 m high, leaving at about 28°, with a steep back.
        Curve(p, 104f, 0f, 110f, 1.2f, 0f, 0.53f, 12);
        p.Add(new Vector2(111f, 0f));
        p.Add(new Vector2(130f, 0f));
        // Bumps: eight rollers 0.25 m high.
        for (int i = 1; i <= 64; i++)
        {
            float x = 130f + i * 0.5f;
            p.Add(new Vector2(x, 0.125f * (1f - MathF.Cos(x * MathF.PI / 2f))));
        }
        p.Add(new Vector2(176f, 0f));
        // Big kicker: 1.8 m high leaving at 45°, a dip behind it, and a knoll whose far side is the landing.
        Curve(p, 176f, 0f, 184f, 1.8f, 0f, 1.0f, 16);
        p.Add(new Vector2(184.5f, 0f));
        p.Add(new Vector2(188f, 0f));
        Curve(p, 188f, 0f, 195f, 1.6f, 0f, 0f, 14);
        Curve(p, 195f, 1.6f, 214f, 0f, 0f, 0f, 24);
        p.Add(new Vector2(EndX, 0f));
        p.Add(new Vector2(EndX, 8f));
        return p.ToArray();
    }

    /// <summary>Ground height at x (the highest crossing), for placing things on the course.</summary>
    public static float HeightAt(float x)
    {
        var pts = Points();
        float best = float.NegativeInfinity;
        for (int i = 1; i < pts.Length; i++)
        {
            var a = pts[i - 1];
            var b = pts[i];
            if (x < MathF.Min(a.X, b.X) || x > MathF.Max(a.X, b.X) || a.X == b.X) continue;
            best = MathF.Max(best, a.Y + (b.Y - a.Y) * (x - a.X) / (b.X - a.X));
        }
        return float.IsFinite(best) ? best : 0f;
    }

    /// <summary>Cubic Hermite from (x0, y0) to (x1, y1) with slopes s0 and s1 (dy/dx), not repeating the start point.</summary>
    private static void Curve(List<Vector2> p, float x0, float y0, float x1, float y1, float s0, float s1, int steps)
    {
        float w = x1 - x0;
        for (int i = 1; i <= steps; i++)
        {
            float t = i / (float)steps;
            float t2 = t * t, t3 = t2 * t;
            float y = (2 * t3 - 3 * t2 + 1) * y0 + (t3 - 2 * t2 + t) * w * s0 + (-2 * t3 + 3 * t2) * y1 + (t3 - t2) * w * s1;
            p.Add(new Vector2(x0 + w * t, y));
        }
    }
}
