using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// A spring and damper on a hinged suspension arm: each physics step it pushes the arm towards its
/// rest angle relative to the frame, and the frame back with the opposite torque, so the pair keeps
/// its angular momentum. The hinge's limits bound the travel.
/// </summary>
public sealed class SuspensionSpring : Behaviour
{
    public Rigidbody? arm, frame;
    /// <summary>Stiffness, N·m per radian of arm travel.</summary>
    public float stiffness = 2500f;
    /// <summary>Damping, N·m per rad/s of relative arm speed. Above arm inertia / step time it would overshoot.</summary>
    public float damping = 40f;
    /// <summary>Rest angle of the arm relative to the frame, degrees from its angle in the recipe (preload).</summary>
    public float restAngle;

    private float startRelative;

    protected override void Start()
    {
        if (arm.Alive() && frame.Alive()) startRelative = Relative();
    }

    protected override void FixedUpdate()
    {
        if (!arm.Alive() || !frame.Alive()) return;
        float offset = Wrap(Relative() - startRelative) - restAngle * Mathf.Deg2Rad;
        float relSpeed = arm!.angularVelocity.Z - frame!.angularVelocity.Z;
        float torque = -stiffness * offset - damping * relSpeed;
        arm.AddTorque(new Vector3(0f, 0f, torque), ForceMode.Force);
        frame.AddTorque(new Vector3(0f, 0f, -torque), ForceMode.Force);
    }

    private float Relative() => Angle(arm!) - Angle(frame!);

    private static float Angle(Rigidbody rb) => VectorMath.ToEuler(rb.rotation).Z * Mathf.Deg2Rad;

    private static float Wrap(float a)
    {
        while (a > MathF.PI) a -= 2f * MathF.PI;
        while (a < -MathF.PI) a += 2f * MathF.PI;
        return a;
    }
}
