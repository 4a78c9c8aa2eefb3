using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace AirtimeRider.Engine;

/// <summary>Conversions between the engine's 3D poses and the 2D physics plane (x, y, rotation about z).</summary>
internal static class PhysicsMath
{
    public static AVector2 ToAether(Vector3 v) => new(v.X, v.Y);
    public static AVector2 ToAether(Vector2 v) => new(v.X, v.Y);
    public static Vector2 ToNumerics(AVector2 v) => new(v.X, v.Y);

    /// <summary>Rotation about z in radians, read from a 3D rotation (the Euler z angle).</summary>
    public static float AngleZ(Quaternion q) => VectorMath.ToEuler(q).Z * Mathf.Deg2Rad;

    /// <summary>The 3D rotation <paramref name="current"/> with its z angle replaced (x and y kept).</summary>
    public static Quaternion WithAngleZ(Quaternion current, float radians)
    {
        var e = VectorMath.ToEuler(current);
        return VectorMath.Euler(e.X, e.Y, radians * Mathf.Rad2Deg);
    }

    /// <summary>
    /// The angle equal to <paramref name="target"/> (mod 2π) that is nearest to <paramref name="current"/>.
    /// Aether keeps whole turns in a body's angle and joint limits count them; a transform's angle has
    /// none, so a teleport must not jump the body by a full turn.
    /// </summary>
    public static float NearestAngle(float current, float target) =>
        current + MathF.IEEERemainder(target - current, MathF.Tau);

    /// <summary>
    /// Wakes the bodies touching <paramref name="body"/>. Aether leaves a sleeping body asleep when what
    /// it rests on moves, loses a shape or stops colliding with it, so it would hang in the air.
    /// </summary>
    public static void WakeTouching(nkast.Aether.Physics2D.Dynamics.Body body)
    {
        for (var edge = body.ContactList; edge is not null; edge = edge.Next) edge.Other.Awake = true;
        if (body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static) body.Awake = true;
    }

    public static float DistanceSquared(AVector2 a, AVector2 b)
    {
        float dx = a.X - b.X, dy = a.Y - b.Y;
        return dx * dx + dy * dy;
    }

    /// <summary>
    /// Makes Aether filter the fixture's contacts again in its next step (and ask the contact filter
    /// anew). Changing the filter bits is the public way to flag them.
    /// </summary>
    public static void Refilter(nkast.Aether.Physics2D.Dynamics.Fixture f)
    {
        var with = f.CollidesWith;
        f.CollidesWith = with ^ nkast.Aether.Physics2D.Dynamics.Category.Cat31;
        f.CollidesWith = with;
    }

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    public static bool IsFinite(float f) => float.IsFinite(f);

    /// <summary>A world point expressed in a body frame at <paramref name="origin"/> turned by <paramref name="angle"/>.</summary>
    public static AVector2 ToBodyLocal(Vector3 world, AVector2 origin, float angle)
    {
        float dx = world.X - origin.X, dy = world.Y - origin.Y;
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        return new AVector2(c * dx + s * dy, -s * dx + c * dy);
    }
}
