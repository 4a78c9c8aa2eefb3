using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace AirtimeRider.Engine;

/// <summary>
/// A ground line through <see cref="points"/> (local x, y, in order), one chain shape. Neighbouring
/// edges know each other, so a wheel rolls over the seams without catching on them. Solid from both
/// sides; <see cref="loop"/> closes the line.
/// </summary>
public sealed class TerrainCollider : Collider
{
    private Vector2[] pointsValue = Array.Empty<Vector2>();
    private bool loopValue;

    public Vector2[] points
    {
        get => pointsValue;
        set { pointsValue = value ?? Array.Empty<Vector2>(); ShapeChanged(); }
    }

    public bool loop
    {
        get => loopValue;
        set { loopValue = value; ShapeChanged(); }
    }

    internal override void CreateShapes(List<Shape> shapes, Func<Vector3, AVector2> toBody)
    {
        var verts = new Vertices(pointsValue.Length);
        int dropped = 0;
        foreach (var p in pointsValue)
        {
            var v = toBody(new Vector3(p, 0f));
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) { dropped++; continue; }
            if (verts.Count > 0 && PhysicsMath.DistanceSquared(verts[^1], v) < PolygonCollider.MinEdgeSquared) { dropped++; continue; }
            verts.Add(v);
        }
        if (loopValue && verts.Count > 2 && PhysicsMath.DistanceSquared(verts[0], verts[^1]) < PolygonCollider.MinEdgeSquared)
        {
            verts.RemoveAt(verts.Count - 1);
            dropped++;
        }
        if (dropped > 0)
            Debug.LogWarning($"TerrainCollider on '{name}': {dropped} point(s) were not numbers or lay on the previous point and were left out.");
        int needed = loopValue ? 3 : 2;
        if (verts.Count < needed)
        {
            Debug.LogWarning($"TerrainCollider on '{name}' needs at least {needed} distinct points (has {verts.Count}); it takes no part in physics.");
            return;
        }
        shapes.Add(new ChainShape(verts, loopValue));
    }
}
