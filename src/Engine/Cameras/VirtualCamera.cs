using System.Numerics;

namespace AirtimeRider.Engine;

/// <summary>
/// A shot that follows one target at a world offset and looks at another, with damping. Without a
/// follow target it stays where its object stands; without a look-at target it keeps its object's rotation.
/// </summary>
public sealed class VirtualCamera : VirtualCameraBase
{
    public Transform? Follow;
    public Transform? LookAt;
    /// <summary>Camera position relative to the follow target, world axes (side-on: negative z looks along +z).</summary>
    public Vector3 followOffset = new(0f, 2f, -10f);
    /// <summary>Aim point relative to the look-at target.</summary>
    public Vector3 lookAtOffset = Vector3.Zero;
    /// <summary>Seconds the position takes to close most of a gap (0: rigid).</summary>
    public float positionDamping = 0.25f;
    /// <summary>Seconds the aim takes to close most of a gap (0: rigid).</summary>
    public float aimDamping = 0.1f;
    /// <summary>How far ahead of the follow target's velocity the camera leads, seconds (needs a rigid body on the target).</summary>
    public float lookAheadTime;
    public float fieldOfView = 50f;
    /// <summary>The lowest world height the shot goes to, however low its target (say, a bike sunk in a pond); none by default.</summary>
    public float minHeight = float.NegativeInfinity;
    /// <summary>The lowest world height the shot aims at; none by default.</summary>
    public float minAimHeight = float.NegativeInfinity;

    private Vector3 velocity;
    private Vector3 lastFollowPosition;

    protected override void Evaluate(float dt, bool snap)
    {
        stateFieldOfView = fieldOfView;
        Vector3 desired = transform.position;
        if (Follow.Alive())
        {
            var fp = RenderPose.Position(Follow!); // film bodies where they are drawn, so the shot is as smooth as they are
            Vector3 lead = Vector3.Zero;
            if (lookAheadTime > 0f && !snap && dt > 0f)
                lead = (fp - lastFollowPosition) / dt * lookAheadTime;
            lastFollowPosition = fp;
            desired = fp + followOffset + new Vector3(lead.X, lead.Y * 0.5f, 0f);
        }
        if (desired.Y < minHeight) desired.Y = minHeight;
        if (snap || positionDamping <= 0f)
        {
            statePosition = desired;
            velocity = Vector3.Zero;
        }
        else
        {
            float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
            var p = statePosition;
            p = new Vector3(Mathf.SmoothDamp(p.X, desired.X, ref vx, positionDamping, dt),
                            Mathf.SmoothDamp(p.Y, desired.Y, ref vy, positionDamping, dt),
                            Mathf.SmoothDamp(p.Z, desired.Z, ref vz, positionDamping, dt));
            velocity = new Vector3(vx, vy, vz);
            statePosition = p;
        }

        var aim = transform.rotation;
        if (LookAt.Alive())
        {
            var target = RenderPose.Position(LookAt!) + lookAtOffset;
            if (target.Y < minAimHeight) target.Y = minAimHeight;
            var dir = target - statePosition;
            if (dir.LengthSquared() > 1e-8f) aim = LookRotation(dir);
        }
        stateRotation = snap || aimDamping <= 0f ? aim
            : Quaternion.Slerp(stateRotation, aim, 1f - MathF.Exp(-dt / aimDamping));
    }

    /// <summary>The rotation whose +z points along <paramref name="forward"/> with y up.</summary>
    public static Quaternion LookRotation(Vector3 forward)
    {
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(Vector3.UnitY, forward);
        if (right.LengthSquared() < 1e-8f) right = Vector3.UnitX;
        right = Vector3.Normalize(right);
        var up = Vector3.Cross(forward, right);
        var m = new Matrix4x4(right.X, right.Y, right.Z, 0f, up.X, up.Y, up.Z, 0f, forward.X, forward.Y, forward.Z, 0f, 0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
