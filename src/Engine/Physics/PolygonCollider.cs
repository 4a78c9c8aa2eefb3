using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace AirtimeRider.Engine;

/// <summary>
/// A convex polygon through <see cref="points"/> (local x, y, in order). More than 8 points are split
/// into several convex pieces; a polygon that is not convex is rejected with a log line.
/// </summary>
public sealed class PolygonCollider : Collider
{
    private Vector2[] pointsValue = Array.Empty<Vector2>();

    public Vector2[] points
    {
        get => pointsValue;
        set { pointsValue = value ?? Array.Empty<Vector2>(); ShapeChanged(); }
    }

    internal override void CreateShapes(List<Shape> shapes, Func<Vector3, AVector2> toBody)
    {
        var verts = new Vertices(pointsValue.Length);
        foreach (var p in pointsValue)
        {
            var v = toBody(new Vector3(p, 0f));
            // Points closer than the physics tolerance would make a degenerate edge.
            if (verts.Count > 0 && PhysicsMath.DistanceSquared(verts[^1], v) < MinEdgeSquared) continue;
            verts.Add(v);
        }
        if (verts.Count > 1 && PhysicsMath.DistanceSquared(verts[0], verts[^1]) < MinEdgeSquared) verts.RemoveAt(verts.Count - 1);
        if (verts.Count < 3)
        {
            Debug.LogWarning($"PolygonCollider on '{name}' needs at least 3 distinct points (has {verts.Count}); it takes no part in physics.");
            return;
        }
        if (!Usable(verts, this, "its points enclose no area")) return;
        verts.ForceCounterClockWise();
        if (!verts.IsConvex())
        {
            Debug.LogError($"PolygonCollider on '{name}' is not convex; it takes no part in physics. Split it into convex polygons (one collider each).");
            return;
        }
        int max = Settings.MaxPolygonVertices;
        if (verts.Count <= max)
        {
            shapes.Add(new PolygonShape(verts, 1f));
            return;
        }
        // A convex polygon splits into a fan of convex pieces sharing its first point.
        for (int start = 1; start < verts.Count - 1; start += max - 2)
        {
            var piece = new Vertices(max) { verts[0] };
            for (int i = start; i < verts.Count && piece.Count < max; i++) piece.Add(verts[i]);
            if (piece.Count >= 3) shapes.Add(new PolygonShape(piece, 1f));
        }
    }

    internal const float MinEdgeSquared = 0.005f * 0.005f * 4f;

    /// <summary>False (with a log line) for points that are not numbers or enclose no area.</summary>
    internal static bool Usable(Vertices verts, Collider collider, string problem)
    {
        foreach (var v in verts)
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y))
            {
                Debug.LogWarning($"{collider.GetType().Name} on '{collider.name}' has points that are not numbers; it takes no part in physics.");
                return false;
            }
        if (MathF.Abs(verts.GetSignedArea()) < 1e-6f)
        {
            Debug.LogWarning($"{collider.GetType().Name} on '{collider.name}': {problem}; it takes no part in physics until it has a positive size.");
            return false;
        }
        return true;
    }
}
