/*
 * Supplies the box outline that Collider.Build turns into a fixture. Setting size or center marks
 * the collider dirty through ShapeChanged, so the physics layer rebuilds it.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace AirtimeRider.Engine;

/// <summary>A box of <see cref="size"/> (m, before the object's scale) around <see cref="center"/> (local). Only x and y act.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 sizeValue = Vector3.One;
    private Vector3 centerValue;

    public Vector3 size
    {
        get => sizeValue;
        set { sizeValue = value; ShapeChanged(); }
    }

    public Vector3 center
    {
        get => centerValue;
        set { centerValue = value; ShapeChanged(); }
    }

    internal override void CreateShapes(List<Shape> shapes, Func<Vector3, AVector2> toBody)
    {
        // Half extents stay unscaled because toBody applies the object's scale, rotation and
        // position.
        var h = sizeValue / 2f;
        var c = centerValue;
        var verts = new Vertices(4)
        {
            toBody(c + new Vector3(-h.X, -h.Y, 0f)),
            toBody(c + new Vector3(h.X, -h.Y, 0f)),
            toBody(c + new Vector3(h.X, h.Y, 0f)),
            toBody(c + new Vector3(-h.X, h.Y, 0f)),
        };
        // Returning without adding a shape leaves the collider with no fixture.
        if (!PolygonCollider.Usable(verts, this, "its size times its object's scale is zero or not a number"))
            return;
        // A negative scale on one axis mirrors the corners and reverses their winding, and the
        // polygon shape expects counter-clockwise order.
        verts.ForceCounterClockWise();
        shapes.Add(new PolygonShape(verts, 1f));
    }
}
