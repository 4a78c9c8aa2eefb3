using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace AirtimeRider.Engine;

/// <summary>
/// The physics layer's side of a rigid body: building the Aether body, sharing the mass, the work
/// around each sub-step (forces, spin limit, frozen axes, kinematic moves), writing the pose back
/// and following teleports by game code.
/// </summary>
public sealed partial class Rigidbody
{
    private Vector3 builtScale;
    private Vector2? moveTarget;
    private float? moveAngle;

    /// <summary>Before the sub-steps: start the requested moves.</summary>
    internal void BeginMove(float dt)
    {
        if (body is null || (moveTarget is null && moveAngle is null)) return;
        if (!kinematic)
        {
            var p = moveTarget is { } t ? PhysicsMath.ToAether(t) : body.Position;
            body.SetTransform(p, moveAngle is { } turn ? PhysicsMath.NearestAngle(body.Rotation, turn) : body.Rotation);
            frozenPosition = p;
            frozenAngle = body.Rotation;
            moveTarget = null;
            moveAngle = null;
            return;
        }
        if (moveTarget is { } target)
            body.LinearVelocity = new AVector2((target.X - body.Position.X) / dt, (target.Y - body.Position.Y) / dt);
        if (moveAngle is { } a)
            body.AngularVelocity = MathF.IEEERemainder(a - body.Rotation, MathF.Tau) / dt;
        body.Awake = true;
    }

    /// <summary>After the sub-steps: a kinematic move ends exactly on its target and stops there.</summary>
    internal void EndMove()
    {
        if (body is null || (moveTarget is null && moveAngle is null)) return;
        var p = moveTarget is { } t ? PhysicsMath.ToAether(t) : body.Position;
        float a = moveAngle is { } turn ? PhysicsMath.NearestAngle(body.Rotation, turn) : body.Rotation;
        body.SetTransform(p, a);
        if (moveTarget is not null) body.LinearVelocity = AVector2.Zero;
        if (moveAngle is not null) body.AngularVelocity = 0f;
        moveTarget = null;
        moveAngle = null;
    }


    /// <summary>The physics body, built on first need (and with it everything still waiting to be built).</summary>
    internal Body? EnsureBody()
    {
        if (body is null && !destroyed) PhysicsSystem.Current?.BuildNow(this);
        return body;
    }

    internal void Build(World world)
    {
        if (body is not null || destroyed) return;
        var pos = transform.position;
        if (!PhysicsMath.IsFinite(pos))
        {
            Debug.LogError($"Rigidbody on '{name}' sits at a position that is not a number; it is placed at the origin.");
            pos = Vector3.Zero;
        }
        body = world.CreateBody(PhysicsMath.ToAether(pos), PhysicsMath.AngleZ(transform.rotation),
            kinematic ? BodyType.Kinematic : BodyType.Dynamic);
        body.Tag = this;
        builtScale = transform.lossyScale;
        body.IgnoreGravity = !gravityOn;
        body.LinearDamping = dragValue;
        body.AngularDamping = angularDragValue;
        body.LinearVelocity = PhysicsMath.ToAether(pendingVelocity);
        body.AngularVelocity = RotationFrozen ? 0f : pendingAngularVelocity;
        body.Enabled = gameObject.activeInHierarchy;
        CaptureFrozenPose(RigidbodyConstraints.None);
        ApplyFixedRotation();
        massDirty = true;
        poseHook ??= OnPoseChangedByGame;
        transform.poseChangedByGame += poseHook;
        transform.attachedBody = this;
        SnapRenderPose();
    }

    internal void Unbuild(World world)
    {
        if (body is null) return;
        pendingVelocity = PhysicsMath.ToNumerics(body.LinearVelocity);
        pendingAngularVelocity = body.AngularVelocity;
        if (poseHook is not null) transform.poseChangedByGame -= poseHook;
        if (transform.attachedBody == this) transform.attachedBody = null;
        if (body.World is not null)
        {
            PhysicsMath.WakeTouching(body);
            world.Remove(body);
        }
        body = null;
    }

    /// <summary>Mass or shapes changed: share the mass again now, or at the end of the build in progress.</summary>
    internal void MassDirty()
    {
        massDirty = true;
        if (body is not null && PhysicsSystem.Current is { IsBuilding: false } sys && !sys.World.IsLocked) ApplyMass();
    }

    /// <summary>Shares <see cref="mass"/> over the solid shapes by area, so the inertia matches the mass.</summary>
    internal void ApplyMass()
    {
        massDirty = false;
        if (body is null || body.BodyType != BodyType.Dynamic) return;
        float area = 0f;
        foreach (var f in body.FixtureList)
            if (!f.IsSensor) area += f.Shape.MassData.Area;
        float density = area > 1e-9f ? massValue / area : 0f;
        foreach (var f in body.FixtureList)
            f.Shape.Density = f.IsSensor ? 0f : density;
        body.ResetMassData();
        if (density == 0f) body.Mass = massValue; // no solid shape: a point mass that does not turn from contacts
        ApplyFixedRotation();
    }

    private void ApplyFixedRotation()
    {
        if (body is null) return;
        bool frozen = RotationFrozen;
        if (body.FixedRotation != frozen) body.FixedRotation = frozen;
        if (frozen) body.AngularVelocity = 0f;
    }

    private void CaptureFrozenPose(RigidbodyConstraints before)
    {
        if (body is null) return;
        const RigidbodyConstraints held = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationZ;
        var newly = constraintsValue & ~before & held;
        if ((newly & (RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionY)) != 0) frozenPosition = body.Position;
        if ((newly & RigidbodyConstraints.FreezeRotationZ) != 0) frozenAngle = body.Rotation;
    }

    /// <summary>Before each sub-step: the continuous force and torque of this fixed step.</summary>
    internal void ApplyPendingForces()
    {
        if (body is null || kinematic || !body.Enabled) return;
        if (pendingForce != Vector2.Zero) body.ApplyForce(PhysicsMath.ToAether(pendingForce));
        if (pendingTorque != 0f && !RotationFrozen) body.ApplyTorque(pendingTorque);
    }

    /// <summary>After each sub-step: the spin limit and the frozen axes.</summary>
    internal void AfterSubStep()
    {
        if (body is null || !body.Enabled) return;
        ClampSpin();
        EnforceConstraints();
    }

    private void ClampSpin()
    {
        if (body is null) return;
        float w = body.AngularVelocity;
        if (w > maxAngularVelocityValue) body.AngularVelocity = maxAngularVelocityValue;
        else if (w < -maxAngularVelocityValue) body.AngularVelocity = -maxAngularVelocityValue;
    }

    private void EnforceConstraints()
    {
        if (body is null || constraintsValue == RigidbodyConstraints.None) return;
        bool fx = (constraintsValue & RigidbodyConstraints.FreezePositionX) != 0;
        bool fy = (constraintsValue & RigidbodyConstraints.FreezePositionY) != 0;
        bool fr = RotationFrozen;
        if (!fx && !fy && !fr) return;
        var v = body.LinearVelocity;
        if (fx) v.X = 0f;
        if (fy) v.Y = 0f;
        if (fx || fy) body.LinearVelocity = v;
        if (fr) body.AngularVelocity = 0f;
        var p = body.Position;
        float a = body.Rotation;
        var target = new AVector2(fx ? frozenPosition.X : p.X, fy ? frozenPosition.Y : p.Y);
        float targetAngle = fr ? frozenAngle : a;
        if (target != p || targetAngle != a) body.SetTransform(target, targetAngle);
    }

    /// <summary>After the fixed step: the pose goes to the transform, without telling physics again.</summary>
    internal void WritePose()
    {
        if (body is null || !body.Enabled) return;
        var t = transform;
        var p = body.Position;
        var current = t.position;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(body.Rotation)
            || !float.IsFinite(body.LinearVelocity.X) || !float.IsFinite(body.LinearVelocity.Y) || !float.IsFinite(body.AngularVelocity))
        {
            // Never hand NaN to the game: put the body back where the transform last had it, at rest.
            Debug.LogError($"Rigidbody on '{name}' became numerically unstable (joints or forces too stiff); it was put back at its last pose and stopped.");
            body.SetTransform(PhysicsMath.ToAether(current), PhysicsMath.AngleZ(t.rotation));
            body.LinearVelocity = AVector2.Zero;
            body.AngularVelocity = 0f;
            return;
        }
        t.SetWorldPoseFromPhysics(new Vector3(p.X, p.Y, current.Z), PhysicsMath.WithAngleZ(t.rotation, body.Rotation));
        previousRenderPosition = currentRenderPosition;
        previousRenderRotation = currentRenderRotation;
        currentRenderPosition = t.position;
        currentRenderRotation = t.rotation;
    }

    // Poses of the last two fixed steps, for drawing between them (see RenderPose).
    internal Vector3 previousRenderPosition, currentRenderPosition;
    internal Quaternion previousRenderRotation = Quaternion.Identity, currentRenderRotation = Quaternion.Identity;

    /// <summary>A jump (creation, teleport) is drawn at once, not swept through.</summary>
    private void SnapRenderPose()
    {
        previousRenderPosition = currentRenderPosition = transform.position;
        previousRenderRotation = currentRenderRotation = transform.rotation;
    }

    private void OnPoseChangedByGame()
    {
        var sys = PhysicsSystem.Current;
        if (sys is null || sys.WritingPoses || body is null) return;
        var p = transform.position;
        if (!PhysicsMath.IsFinite(p)) return;
        var pos = PhysicsMath.ToAether(p);
        float angle = PhysicsMath.NearestAngle(body.Rotation, PhysicsMath.AngleZ(transform.rotation));
        body.SetTransform(pos, angle);
        SnapRenderPose();
        frozenPosition = pos;
        frozenAngle = angle;
        body.Awake = true;
        // A new scale gives the colliders on this object new shapes (children notice it themselves).
        var scale = transform.lossyScale;
        if (scale != builtScale)
        {
            builtScale = scale;
            foreach (var c in gameObject.Components)
                if (c is Collider col) sys.MarkDirty(col);
        }
    }
}
