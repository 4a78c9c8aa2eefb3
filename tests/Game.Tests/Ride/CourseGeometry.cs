using System.Numerics;

namespace AirtimeRider.Game.Tests.Ride;

/// <summary>Geometry checks shared by the ride's soundness tests.</summary>
internal static class CourseGeometry
{
    public static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Distance from a point to the nearest segment of a ground line.</summary>
    public static float DistanceToLine(Vector2 p, Vector2[] line)
    {
        float best = float.MaxValue;
        for (int i = 1; i < line.Length; i++)
        {
            var a = line[i - 1];
            var ab = line[i] - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + t * ab));
        }
        return best;
    }

    /// <summary>An odd number of ground crossings straight above the point means it is beneath the course.</summary>
    public static bool UnderGround(Vector2 p, Vector2[] line)
    {
        int crossings = 0;
        for (int i = 1; i < line.Length; i++)
        {
            var a = line[i - 1];
            var b = line[i];
            if (a.X == b.X || p.X < MathF.Min(a.X, b.X) || p.X >= MathF.Max(a.X, b.X)) continue;
            float y = a.Y + (b.Y - a.Y) * (p.X - a.X) / (b.X - a.X);
            if (y > p.Y) crossings++;
        }
        return crossings % 2 == 1;
    }
}
