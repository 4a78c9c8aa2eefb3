using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Keeps its object spanning two points on two moving bodies (a shock absorber, fork tubes): placed
/// at their middle, turned along the line about z, and scaled in y to their distance. The mesh is a
/// unit cylinder along y.
/// </summary>
public sealed class StretchBetween : Behaviour
{
    public Transform? from, to;
    /// <summary>The two points in their bodies' local space, metres.</summary>
    public Vector3 fromLocal, toLocal;
    /// <summary>Thickness of the piece, metres; its depth offset stays as set.</summary>
    public float thickness = 0.06f;
    public float depth;

    protected override void LateUpdate()
    {
        if (!from.Alive() || !to.Alive()) return;
        var a = from!.TransformPoint(fromLocal);
        var b = to!.TransformPoint(toLocal);
        var d = b - a;
        float length = MathF.Sqrt(d.X * d.X + d.Y * d.Y);
        transform.position = new Vector3((a.X + b.X) * 0.5f, (a.Y + b.Y) * 0.5f, depth);
        transform.rotation = VectorMath.Euler(0f, 0f, MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg - 90f);
        transform.localScale = new Vector3(thickness, MathF.Max(0.01f, length), thickness);
    }
}
