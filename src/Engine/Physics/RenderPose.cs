using System.Numerics;

namespace AirtimeRider.Engine;

/// <summary>
/// Poses for drawing. Physics runs at 50 steps a second while the screen runs at its own rate, so
/// drawing the raw poses makes moving bodies stutter whenever a frame has no step. Drawing each
/// simulated body between its last two step poses (by <see cref="Time.fixedInterpolation"/>) keeps
/// the motion even, a fraction of a step behind the simulation. Game logic never reads these: it
/// sees the true poses through the transforms.
/// </summary>
public static class RenderPose
{
    /// <summary>The world matrix to draw <paramref name="t"/> with.</summary>
    public static Matrix4x4 WorldMatrix(Transform t)
    {
        var body = t.attachedBody;
        if (body is not null && !body.destroyed && !body.isKinematic)
        {
            float a = Time.fixedInterpolation;
            var p = Vector3.Lerp(body.previousRenderPosition, body.currentRenderPosition, a);
            var r = Quaternion.Slerp(body.previousRenderRotation, body.currentRenderRotation, a);
            // The step poses hold z and the x/y rotation as the transform had them; offset by any
            // change game code made since, so a body moved in depth draws where it is.
            var zShift = t.position.Z - body.currentRenderPosition.Z;
            return Matrix4x4.CreateScale(t.lossyScale) * Matrix4x4.CreateFromQuaternion(r)
                   * Matrix4x4.CreateTranslation(p + new Vector3(0f, 0f, zShift));
        }
        var local = Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation)
                    * Matrix4x4.CreateTranslation(t.localPosition);
        return t.parent is null ? local : local * WorldMatrix(t.parent);
    }

    /// <summary>Where <paramref name="t"/> is drawn (for cameras that film drawn bodies).</summary>
    public static Vector3 Position(Transform t) => WorldMatrix(t).Translation;
}
