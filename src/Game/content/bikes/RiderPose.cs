using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The rider's muscles: spring-damper torques that pull chosen ragdoll joints towards a pose, set
/// each frame by the rider's animation states (<see cref="RiderAnimation"/>). Each torque acts on the
/// limb and, reversed, on the part it hangs from, so posing never spins the bike in the air.
/// A limp pose (the crash) switches them off.
/// </summary>
public sealed class RiderPose : Behaviour
{
    public sealed class Muscle
    {
        public string name = "";
        public Rigidbody limb = null!, parent = null!;
        /// <summary>Limb inertia about the joint, kg·m²; sets the torque scale.</summary>
        public float inertia;
        internal float restRelative;
        /// <summary>Target offset from the recipe pose, degrees (counter-clockwise positive).</summary>
        public float target;
    }

    public readonly List<Muscle> muscles = new();
    /// <summary>Natural frequency of a muscle, rad/s. Kept so frequency × step time stays well below 1.</summary>
    public float frequency = 12f;
    public float dampingRatio = 0.7f;
    /// <summary>0 limp .. 1 full strength.</summary>
    public float strength = 1f;

    public void Add(string name, Rigidbody limb, Rigidbody parent, float inertia) =>
        muscles.Add(new Muscle { name = name, limb = limb, parent = parent, inertia = inertia });

    /// <summary>Sets the target of every muscle whose name starts with <paramref name="prefix"/>.</summary>
    public void Set(string prefix, float degrees)
    {
        foreach (var m in muscles)
            if (m.name.StartsWith(prefix, StringComparison.Ordinal)) m.target = degrees;
    }

    protected override void Start()
    {
        foreach (var m in muscles)
            if (m.limb.Alive() && m.parent.Alive()) m.restRelative = Relative(m);
    }

    protected override void FixedUpdate()
    {
        if (strength <= 0f) return;
        float k = frequency * frequency, c = 2f * dampingRatio * frequency;
        foreach (var m in muscles)
        {
            if (!m.limb.Alive() || !m.parent.Alive()) continue;
            float error = Wrap(Relative(m) - m.restRelative - m.target * Mathf.Deg2Rad);
            float speed = m.limb.angularVelocity.Z - m.parent.angularVelocity.Z;
            float torque = strength * m.inertia * (-k * error - c * speed);
            m.limb.AddTorque(new Vector3(0f, 0f, torque), ForceMode.Force);
            m.parent.AddTorque(new Vector3(0f, 0f, -torque), ForceMode.Force);
        }
    }

    private static float Relative(Muscle m) =>
        (VectorMath.ToEuler(m.limb.rotation).Z - VectorMath.ToEuler(m.parent.rotation).Z) * Mathf.Deg2Rad;

    private static float Wrap(float a)
    {
        while (a > MathF.PI) a -= 2f * MathF.PI;
        while (a < -MathF.PI) a += 2f * MathF.PI;
        return a;
    }
}
