using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace AirtimeRider.Engine;

/// <summary>Angle range of a hinge in degrees, relative to the bodies' angle when the joint was made.</summary>
public struct JointLimits
{
    public float min;
    public float max;
    public JointLimits(float min, float max) { this.min = min; this.max = max; }
}

/// <summary>
/// A pin about z at <see cref="Joint.anchor"/>. With <see cref="useLimits"/> the angle of this body
/// relative to the connected one (counter-clockwise positive, 0 when the joint was made) stays within
/// <see cref="limits"/>.
/// </summary>
public sealed class HingeJoint : Joint
{
    private bool useLimitsValue;
    private JointLimits limitsValue;

    public bool useLimits
    {
        get => useLimitsValue;
        set
        {
            useLimitsValue = value;
            if (joint is RevoluteJoint r) r.LimitEnabled = value;
        }
    }

    public JointLimits limits
    {
        get => limitsValue;
        set
        {
            if (!float.IsFinite(value.min) || !float.IsFinite(value.max))
            {
                Debug.LogError($"HingeJoint.limits on '{name}' must be numbers (got {value.min}..{value.max}); they stay as they were.");
                return;
            }
            if (value.min > value.max)
            {
                Debug.LogWarning($"HingeJoint.limits on '{name}': min {value.min}° is above max {value.max}°; the two are swapped.");
                (value.min, value.max) = (value.max, value.min);
            }
            limitsValue = value;
            if (joint is RevoluteJoint r) r.SetLimits(value.min * Mathf.Deg2Rad, value.max * Mathf.Deg2Rad);
        }
    }

    /// <summary>Current angle of this body relative to the connected one, degrees.</summary>
    public float angle => joint is RevoluteJoint r ? r.JointAngle * Mathf.Rad2Deg : 0f;

    internal override AJoint Create(Body connected, Body own, AVector2 worldAnchor, AVector2 worldConnectedAnchor)
    {
        var j = new RevoluteJoint(connected, own, connected.GetLocalPoint(worldConnectedAnchor), own.GetLocalPoint(worldAnchor));
        j.ReferenceAngle = own.Rotation - connected.Rotation;
        j.SetLimits(limitsValue.min * Mathf.Deg2Rad, limitsValue.max * Mathf.Deg2Rad);
        j.LimitEnabled = useLimitsValue;
        return j;
    }
}
