using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace AirtimeRider.Engine;

/// <summary>
/// A simulated body in the x-y plane, turning about z. Its colliders are the colliders on its object
/// and on children that have no nearer rigid body. After each fixed step the body's pose is written to
/// the transform (z and the x/y rotation kept); setting the transform's pose teleports the body.
/// Deactivating the object takes the body out of the simulation until it is active again.
/// </summary>
public sealed partial class Rigidbody : Component
{
    private float massValue = 1f;
    private float dragValue;
    private float angularDragValue = 0.05f;
    private float maxAngularVelocityValue = 7f;
    private bool kinematic;
    private bool gravityOn = true;
    private RigidbodyConstraints constraintsValue;
    // Kept while the body is not built yet, and read back from it afterwards.
    private Vector2 pendingVelocity;
    private float pendingAngularVelocity;

    internal Body? body;
    internal bool massDirty;
    private Action? poseHook;
    /// <summary>Pose held by position and rotation freezes.</summary>
    private AVector2 frozenPosition;
    private float frozenAngle;
    /// <summary>Continuous force and torque for the coming fixed step (N, N·m), applied before every sub-step.</summary>
    internal Vector2 pendingForce;
    internal float pendingTorque;

    public Rigidbody() => PhysicsSystem.Current?.Register(this);

    /// <summary>Mass in kg. The collider shapes share it by area, so inertia follows it.</summary>
    public float mass
    {
        get => massValue;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Debug.LogError($"Rigidbody.mass on '{name}' must be a positive number of kg (got {value}); it stays {massValue}.");
                return;
            }
            massValue = value;
            MassDirty();
        }
    }

    /// <summary>Linear velocity, m/s (z is always 0).</summary>
    public Vector3 velocity
    {
        get => body is null ? new Vector3(pendingVelocity, 0f) : new Vector3(PhysicsMath.ToNumerics(body.LinearVelocity), 0f);
        set
        {
            if (!PhysicsMath.IsFinite(value)) { Reject(nameof(velocity), value); return; }
            var v = new Vector2(value.X, value.Y);
            if ((constraintsValue & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
            if ((constraintsValue & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
            pendingVelocity = v;
            if (body is null) return;
            body.LinearVelocity = PhysicsMath.ToAether(v);
            body.Awake = true;
        }
    }

    /// <summary>Angular velocity, rad/s; only z is used (counter-clockwise positive). Setting it replaces x and y too.</summary>
    public Vector3 angularVelocity
    {
        get => new(0f, 0f, body is null ? pendingAngularVelocity : body.AngularVelocity);
        set
        {
            if (!PhysicsMath.IsFinite(value)) { Reject(nameof(angularVelocity), value); return; }
            float w = RotationFrozen ? 0f : Math.Clamp(value.Z, -maxAngularVelocityValue, maxAngularVelocityValue);
            pendingAngularVelocity = w;
            if (body is null) return;
            body.AngularVelocity = w;
            body.Awake = true;
        }
    }

    /// <summary>Largest angular speed, rad/s, enforced after every physics sub-step (default 7).</summary>
    public float maxAngularVelocity
    {
        get => maxAngularVelocityValue;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                Debug.LogError($"Rigidbody.maxAngularVelocity on '{name}' must be ≥ 0 rad/s (got {value}); it stays {maxAngularVelocityValue}.");
                return;
            }
            maxAngularVelocityValue = value;
        }
    }

    /// <summary>A kinematic body is moved only by game code (velocity or transform); forces do not act.</summary>
    public bool isKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value) return;
            kinematic = value;
            if (body is null) return;
            body.BodyType = value ? BodyType.Kinematic : BodyType.Dynamic;
            if (!value) MassDirty();
            body.Awake = true;
        }
    }

    public bool useGravity
    {
        get => gravityOn;
        set
        {
            gravityOn = value;
            if (body is not null) { body.IgnoreGravity = !value; body.Awake = true; }
        }
    }

    /// <summary>Linear damping, 1/s.</summary>
    public float drag
    {
        get => dragValue;
        set
        {
            if (!float.IsFinite(value) || value < 0f) { Reject(nameof(drag), new Vector3(value)); return; }
            dragValue = value;
            if (body is not null) body.LinearDamping = value;
        }
    }

    /// <summary>Angular damping, 1/s (default 0.05).</summary>
    public float angularDrag
    {
        get => angularDragValue;
        set
        {
            if (!float.IsFinite(value) || value < 0f) { Reject(nameof(angularDrag), new Vector3(value)); return; }
            angularDragValue = value;
            if (body is not null) body.AngularDamping = value;
        }
    }

    /// <summary>
    /// Frozen axes. FreezeRotationZ stops the spin: the angular velocity stays 0 and the angle stays
    /// where it was frozen (a teleport moves the held angle). FreezePositionX/Y hold that coordinate.
    /// </summary>
    public RigidbodyConstraints constraints
    {
        get => constraintsValue;
        set
        {
            var before = constraintsValue;
            constraintsValue = value;
            if (body is null) return;
            CaptureFrozenPose(before);
            ApplyFixedRotation();
            EnforceConstraints();
            body.Awake = true;
        }
    }

    /// <summary>World position of the body (z from the transform).</summary>
    public Vector3 position
    {
        get => body is null ? transform.position : new Vector3(body.Position.X, body.Position.Y, transform.position.Z);
        set
        {
            if (!PhysicsMath.IsFinite(value)) { Reject(nameof(position), value); return; }
            transform.position = value;
        }
    }

    /// <summary>World rotation of the body (the transform's x/y rotation kept).</summary>
    public Quaternion rotation
    {
        get => body is null ? transform.rotation : PhysicsMath.WithAngleZ(transform.rotation, body.Rotation);
        set => transform.rotation = value;
    }

    /// <summary>Centre of mass in world space.</summary>
    public Vector3 worldCenterOfMass
    {
        get
        {
            var b = EnsureBody();
            return b is null ? transform.position : new Vector3(b.WorldCenter.X, b.WorldCenter.Y, transform.position.Z);
        }
    }

    /// <summary>Adds a force (Force, Acceleration: through the next fixed step) or an impulse (Impulse, VelocityChange: at once).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!PhysicsMath.IsFinite(force)) { Reject(nameof(AddForce), force); return; }
        var b = EnsureBody();
        if (b is null || kinematic) return;
        var f = new Vector2(force.X, force.Y);
        switch (mode)
        {
            case ForceMode.Force: pendingForce += f; break;
            case ForceMode.Acceleration: pendingForce += f * b.Mass; break;
            case ForceMode.Impulse: b.ApplyLinearImpulse(PhysicsMath.ToAether(f)); break;
            case ForceMode.VelocityChange: b.LinearVelocity += PhysicsMath.ToAether(f); break;
        }
        b.Awake = true;
        if (mode is ForceMode.Impulse or ForceMode.VelocityChange) EnforceConstraints();
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a torque about z (Force: N·m, Acceleration: rad/s² through the next fixed step; Impulse, VelocityChange: at once).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!PhysicsMath.IsFinite(torque)) { Reject(nameof(AddTorque), torque); return; }
        var b = EnsureBody();
        if (b is null || kinematic || RotationFrozen) return;
        float t = torque.Z;
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += t; break;
            case ForceMode.Acceleration: pendingTorque += t * b.Inertia; break;
            case ForceMode.Impulse: b.ApplyAngularImpulse(t); break;
            case ForceMode.VelocityChange: b.AngularVelocity += t; break;
        }
        b.Awake = true;
        if (mode is ForceMode.Impulse or ForceMode.VelocityChange) ClampSpin();
    }

    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    /// <summary>Adds a force at a world point: it pushes the body and turns it about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 point, ForceMode mode = ForceMode.Force)
    {
        if (!PhysicsMath.IsFinite(force) || !PhysicsMath.IsFinite(point)) { Reject(nameof(AddForceAtPosition), force); return; }
        var b = EnsureBody();
        if (b is null || kinematic) return;
        var r = new Vector2(point.X - b.WorldCenter.X, point.Y - b.WorldCenter.Y);
        float torque = r.X * force.Y - r.Y * force.X;
        AddForce(force, mode);
        AddTorque(new Vector3(0f, 0f, torque), mode);
    }

    /// <summary>
    /// Moves the body to <paramref name="target"/> during the next fixed step. A kinematic body travels
    /// there with the matching velocity, so it carries and pushes what it touches; a dynamic body is teleported.
    /// </summary>
    public void MovePosition(Vector3 target)
    {
        if (!PhysicsMath.IsFinite(target)) { Reject(nameof(MovePosition), target); return; }
        moveTarget = new Vector2(target.X, target.Y);
        EnsureBody();
    }

    /// <summary>Turns the body to <paramref name="target"/> (its z angle) during the next fixed step, as <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion target)
    {
        moveAngle = PhysicsMath.AngleZ(target);
        if (!float.IsFinite(moveAngle.Value)) { moveAngle = null; Reject(nameof(MoveRotation), Vector3.Zero); return; }
        EnsureBody();
    }

    public void WakeUp() { if (EnsureBody() is { } b) b.Awake = true; }
    public void Sleep() { if (EnsureBody() is { } b) b.Awake = false; }
    public bool IsSleeping() => body is not null && !body.Awake;

    private bool RotationFrozen => (constraintsValue & RigidbodyConstraints.FreezeRotationZ) != 0;

    private void Reject(string what, Vector3 value) =>
        Debug.LogError($"Rigidbody.{what} on '{name}' got a value that is not allowed ({value}); it is ignored.");

    internal override void OnEngineRelease() => PhysicsSystem.Current?.Release(this);
}
