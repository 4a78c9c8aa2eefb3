/*
 * Supplies the circle that Collider.Build turns into a fixture, and can also resize that circle
 * where it is. Setting radius or center marks the collider for a rebuild, while a scale change on
 * a collider with its own static body tries ResizeInPlace first.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace AirtimeRider.Engine;

/// <summary>A circle of <see cref="radius"/> (m, times the larger of the object's x and y scale) around <see cref="center"/> (local).</summary>
public sealed class CircleCollider : Collider
{
    private float radiusValue = 0.5f;
    private Vector3 centerValue;

    public float radius
    {
        get => radiusValue;
        set { radiusValue = value; ShapeChanged(); }
    }

    public Vector3 center
    {
        get => centerValue;
        set { centerValue = value; ShapeChanged(); }
    }

    internal override void CreateShapes(List<Shape> shapes, Func<Vector3, AVector2> toBody)
    {
        var scale = transform.lossyScale;
        // The shape stays round under uneven scale: radius 0.5 at scale (2, -3) becomes 1.5.
        float r = radiusValue * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        if (!float.IsFinite(r) || r < 0.001f)
        {
            Debug.LogWarning($"CircleCollider on '{name}' has a radius of {r} m after scaling; it takes no part in physics until it has a positive size.");
            return;
        }
        var p = toBody(centerValue);
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
        {
            Debug.LogWarning($"CircleCollider on '{name}' has a center that is not a number; it takes no part in physics.");
            return;
        }
        shapes.Add(new CircleShape(r, 1f) { Position = p });
    }

    internal override bool ResizeInPlace()
    {
        // Only a circle already built as a single fixture can be changed; false makes the caller
        // mark the collider dirty instead.
        if (body is null || fixtures.Count != 1 || fixtures[0].Shape is not CircleShape circle) return false;
        var scale = transform.lossyScale;
        float r = radiusValue * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        if (!float.IsFinite(r) || r < 0.001f) return false;
        // The caller has already moved the body, so the centre is measured against its new pose.
        var p = PhysicsMath.ToBodyLocal(Vector3.Transform(centerValue, transform.localToWorldMatrix), body.Position, body.Rotation);
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return false;
        // Both values are checked before either is written, so a refusal leaves the circle as it
        // was.
        circle.Radius = r;
        circle.Position = p;
        return true;
    }
}
