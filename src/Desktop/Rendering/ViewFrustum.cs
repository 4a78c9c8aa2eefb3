using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Desktop.Rendering;

/// <summary>
/// What a camera can see, for skipping objects that are surely off screen. Tests bounding spheres
/// against the six planes in the camera's own space (x right, y up, z forward); conservative, so
/// an object is only skipped when all of it is outside.
/// </summary>
internal readonly struct ViewFrustum
{
    private readonly Vector3 eye;
    private readonly Quaternion toLocal;
    private readonly float tanX, tanY, invX, invY, near, far;

    public ViewFrustum(Camera cam)
    {
        eye = cam.transform.position;
        toLocal = Quaternion.Inverse(cam.transform.rotation);
        tanY = MathF.Tan(Mathf.Clamp(cam.fieldOfView, 1f, 179f) * Mathf.Deg2Rad / 2f);
        tanX = tanY * cam.aspect;
        invX = 1f / MathF.Sqrt(1f + tanX * tanX);
        invY = 1f / MathF.Sqrt(1f + tanY * tanY);
        near = cam.nearClipPlane;
        far = cam.farClipPlane;
    }

    public bool Sees(Vector3 centre, float radius)
    {
        var p = Vector3.Transform(centre - eye, toLocal);
        if (p.Z + radius < near || p.Z - radius > far) return false;
        // Distance outside each side plane through the eye (positive = outside).
        if ((p.X - p.Z * tanX) * invX > radius || (-p.X - p.Z * tanX) * invX > radius) return false;
        if ((p.Y - p.Z * tanY) * invY > radius || (-p.Y - p.Z * tanY) * invY > radius) return false;
        return true;
    }

    /// <summary>A sphere around a mesh's bounds under a world matrix (scale included).</summary>
    public static (Vector3 Centre, float Radius) BoundingSphere(Engine.Mesh mesh, in Matrix4x4 world)
    {
        var (min, max) = mesh.Bounds();
        var centre = Vector3.Transform((min + max) * 0.5f, world);
        return (centre, (max - min).Length() * 0.5f * MaxScale(world));
    }

    /// <summary>The largest stretch of a world matrix along any of its axes.</summary>
    public static float MaxScale(in Matrix4x4 world) =>
        MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
                   MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(),
                             new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
}
