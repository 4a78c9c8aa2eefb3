using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace AirtimeRider.Engine;

/// <summary>
/// Pulls this body towards <see cref="targetPosition"/>, a position in the connected body's frame,
/// with at most <see cref="maxForce"/>; it also holds the relative angle the bodies had when the joint
/// was made, with at most <see cref="maxTorque"/>. Move the target at any time to lean a rider.
/// </summary>
public sealed class ConfigurableJoint : Joint
{
    private Vector3? target;
    private float maxForceValue = 1000f;
    private float maxTorqueValue = 1000f;

    /// <summary>Where this body should be, in the connected body's frame (m). Until set, where it was when the joint was made.</summary>
    public Vector3 targetPosition
    {
        get
        {
            if (target is { } t) return t;
            if (joint is MotorJoint m) return new Vector3(m.LinearOffset.X, m.LinearOffset.Y, 0f);
            // Not made yet: where this body stands now in the connected frame (the world without one).
            var p = transform.position;
            if (connectedBody is null || connectedBody.destroyed) return p with { Z = 0f };
            var local = PhysicsMath.ToBodyLocal(p, PhysicsMath.ToAether(connectedBody.transform.position),
                PhysicsMath.AngleZ(connectedBody.transform.rotation));
            return new Vector3(local.X, local.Y, 0f);
        }
        set
        {
            if (!PhysicsMath.IsFinite(value))
            {
                Debug.LogError($"ConfigurableJoint.targetPosition on '{name}' must be a number (got {value}); it is ignored.");
                return;
            }
            target = value;
            if (joint is MotorJoint m)
            {
                m.LinearOffset = new AVector2(value.X, value.Y);
                m.BodyA.Awake = true;
                m.BodyB.Awake = true;
            }
        }
    }

    /// <summary>Largest pull towards the target, N.</summary>
    public float maxForce
    {
        get => maxForceValue;
        set
        {
            if (!float.IsFinite(value) || value < 0f) { Debug.LogError($"ConfigurableJoint.maxForce on '{name}' must be ≥ 0 N (got {value}); it stays {maxForceValue}."); return; }
            maxForceValue = value;
            if (joint is MotorJoint m) m.MaxForce = value;
        }
    }

    /// <summary>Largest torque holding the relative angle, N·m.</summary>
    public float maxTorque
    {
        get => maxTorqueValue;
        set
        {
            if (!float.IsFinite(value) || value < 0f) { Debug.LogError($"ConfigurableJoint.maxTorque on '{name}' must be ≥ 0 N·m (got {value}); it stays {maxTorqueValue}."); return; }
            maxTorqueValue = value;
            if (joint is MotorJoint m) m.MaxTorque = value;
        }
    }

    internal override AJoint Create(Body connected, Body own, AVector2 worldAnchor, AVector2 worldConnectedAnchor)
    {
        // World coordinates: the offset starts as this body's place in the connected frame, so making the joint yanks nothing.
        var j = new MotorJoint(connected, own, true)
        {
            MaxForce = maxForceValue,
            MaxTorque = maxTorqueValue,
        };
        if (target is { } t) j.LinearOffset = new AVector2(t.X, t.Y);
        return j;
    }
}
