using System.Numerics;

namespace AirtimeRider.Game;

/// <summary>Turns a level's terrain segments into the ground line (left to right, walls at both ends) and answers ground heights.</summary>
public sealed class LevelProfile
{
    public Vector2[] points { get; }
    /// <summary>The riding surface without the end walls, for the ground mesh.</summary>
    public Vector2[] surface { get; }
    public float startX => surface[0].X;
    public float endX => surface[^1].X;

    private LevelProfile(Vector2[] points, Vector2[] surface)
    {
        this.points = points;
        this.surface = surface;
    }

    /// <summary>Builds the profile; the terrain must have passed <see cref="LevelFileLoader.Validate"/>.</summary>
    public static LevelProfile Build(TerrainDef terrain)
    {
        var p = new List<Vector2> { new(terrain.startX, terrain.startY) };
        foreach (var s in terrain.segments)
        {
            var a = p[^1];
            switch (s.kind)
            {
                case "flat":
                    p.Add(new Vector2(a.X + s.length, a.Y));
                    break;
                case "slope":
                    Curve(p, a, a.X + s.length, a.Y + s.rise, s.startSlope, s.endSlope, Steps(s.length, 1.2f));
                    break;
                case "kicker":
                    Curve(p, a, a.X + s.length, a.Y + s.rise, s.startSlope, s.endSlope, Steps(s.length, 0.5f));
                    p.Add(new Vector2(a.X + s.length + s.backLength, a.Y));
                    break;
                case "bumps":
                    int n = Math.Max(8, s.count * 8);
                    for (int i = 1; i <= n; i++)
                    {
                        float t = i / (float)n;
                        p.Add(new Vector2(a.X + s.length * t, a.Y + s.height * 0.5f * (1f - MathF.Cos(t * s.count * 2f * MathF.PI))));
                    }
                    break;
                default: // "line", "drop"
                    p.Add(new Vector2(a.X + s.length, a.Y + s.rise));
                    break;
            }
        }
        var surface = p.ToArray();
        var all = new List<Vector2>(p.Count + 2) { new(surface[0].X, surface[0].Y + terrain.wallHeight) };
        all.AddRange(surface);
        all.Add(new Vector2(surface[^1].X, surface[^1].Y + terrain.wallHeight));
        return new LevelProfile(all.ToArray(), surface);
    }

    /// <summary>Ground height at x: the highest crossing of the surface (a kicker's lip over its back), or the nearest end outside.</summary>
    public float HeightAt(float x)
    {
        if (x <= surface[0].X) return surface[0].Y;
        if (x >= surface[^1].X) return surface[^1].Y;
        float best = float.NegativeInfinity;
        for (int i = 1; i < surface.Length; i++)
        {
            var a = surface[i - 1];
            var b = surface[i];
            if (x < MathF.Min(a.X, b.X) || x > MathF.Max(a.X, b.X)) continue;
            best = MathF.Max(best, a.X == b.X ? MathF.Max(a.Y, b.Y) : a.Y + (b.Y - a.Y) * (x - a.X) / (b.X - a.X));
        }
        return best;
    }

    /// <summary>Ground points a segment adds, so the loader can bound a level's work before building it.</summary>
    public static int PointsOf(SegmentDef s) => s.kind switch
    {
        "slope" => Steps(s.length, 1.2f),
        "kicker" => Steps(s.length, 0.5f) + 1,
        "bumps" => Math.Max(8, s.count * 8),
        _ => 1,
    };

    private static int Steps(float length, float metresPerStep) => Math.Clamp((int)MathF.Ceiling(length / metresPerStep), 6, 60);

    /// <summary>Cubic Hermite from a to (x1, y1) with slopes s0 and s1 (dy/dx), not repeating a.</summary>
    private static void Curve(List<Vector2> p, Vector2 a, float x1, float y1, float s0, float s1, int steps)
    {
        float w = x1 - a.X;
        for (int i = 1; i <= steps; i++)
        {
            float t = i / (float)steps;
            float t2 = t * t, t3 = t2 * t;
            float y = (2 * t3 - 3 * t2 + 1) * a.Y + (t3 - 2 * t2 + t) * w * s0 + (-2 * t3 + 3 * t2) * y1 + (t3 - t2) * w * s1;
            p.Add(new Vector2(a.X + w * t, y));
        }
    }
}
