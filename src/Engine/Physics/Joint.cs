using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace AirtimeRider.Engine;

/// <summary>
/// Base of joints between the rigid body on this object and <see cref="connectedBody"/> (or a fixed
/// point in the world when that is null). The joint is made when the physics layer next builds,
/// rebuilt when a field changes, and removed from the world by <c>Destroy(joint)</c> or when either
/// body goes away.
/// </summary>
public abstract class Joint : Component
{
    private Rigidbody? connectedBodyValue;
    private Vector3 anchorValue;
    private Vector3 connectedAnchorValue;
    private bool autoConfigure = true;
    private bool enableCollisionValue;

    internal AJoint? joint;
    /// <summary>The static body standing in for "the world" when no body is connected.</summary>
    internal Body? worldAnchor;
    internal bool built;

    protected Joint() => PhysicsSystem.Current?.Register(this);

    public Rigidbody? connectedBody
    {
        get => connectedBodyValue;
        set { connectedBodyValue = value; Changed(); }
    }

    /// <summary>Joint point in this object's local space.</summary>
    public Vector3 anchor
    {
        get => anchorValue;
        set { anchorValue = value; Changed(); }
    }

    /// <summary>Joint point in the connected object's local space (world space without a connected body); used when <see cref="autoConfigureConnectedAnchor"/> is false.</summary>
    public Vector3 connectedAnchor
    {
        get => connectedAnchorValue;
        set { connectedAnchorValue = value; Changed(); }
    }

    /// <summary>True (default): the connected anchor is wherever <see cref="anchor"/> lies when the joint is made.</summary>
    public bool autoConfigureConnectedAnchor
    {
        get => autoConfigure;
        set { autoConfigure = value; Changed(); }
    }

    /// <summary>Whether the two joined bodies collide with each other (default false).</summary>
    public bool enableCollision
    {
        get => enableCollisionValue;
        set
        {
            enableCollisionValue = value;
            if (joint is not null) joint.CollideConnected = value;
        }
    }

    /// <summary>True while the joint acts in the world.</summary>
    public bool isActive => joint is not null && joint.World is not null;

    protected void Changed() => PhysicsSystem.Current?.MarkDirty(this);

    /// <summary>Makes the Aether joint between <paramref name="connected"/> (body A) and <paramref name="own"/> (body B).</summary>
    internal abstract AJoint Create(Body connected, Body own, nkast.Aether.Physics2D.Common.Vector2 worldAnchor,
        nkast.Aether.Physics2D.Common.Vector2 worldConnectedAnchor);

    internal void Build(World world)
    {
        Unbuild(world);
        built = true;
        if (destroyed) return;
        var own = GetComponent<Rigidbody>();
        if (own is null)
        {
            Debug.LogError($"{GetType().Name} on '{name}' needs a Rigidbody on the same object; it does nothing.");
            return;
        }
        var ownBody = own.EnsureBody();
        if (ownBody is null) return;
        if (connectedBodyValue == own)
        {
            Debug.LogError($"{GetType().Name} on '{name}' is connected to its own body; it does nothing.");
            return;
        }
        Body? other;
        if (connectedBodyValue is null)
        {
            worldAnchor = world.CreateBody(nkast.Aether.Physics2D.Common.Vector2.Zero, 0f, BodyType.Static); // its frame is the world's
            other = worldAnchor;
        }
        else if (connectedBodyValue.destroyed)
        {
            return;
        }
        else other = connectedBodyValue.EnsureBody();
        if (other is null) return;

        var a = PhysicsMath.ToAether(transform.TransformPoint(anchorValue));
        var ca = a;
        if (!autoConfigure)
            ca = PhysicsMath.ToAether(connectedBodyValue is null ? connectedAnchorValue : connectedBodyValue.transform.TransformPoint(connectedAnchorValue));
        joint = Create(other, ownBody, a, ca);
        joint.CollideConnected = enableCollisionValue;
        joint.Tag = this;
        world.Add(joint);
    }

    internal void Unbuild(World world)
    {
        if (joint is not null && joint.World is not null) world.Remove(joint);
        joint = null;
        if (worldAnchor is not null && worldAnchor.World is not null) world.Remove(worldAnchor);
        worldAnchor = null;
        built = false;
    }

    internal override void OnEngineRelease() => PhysicsSystem.Current?.Release(this);
}
