using System.Numerics;

namespace AirtimeRider.Engine;

/// <summary>
/// A camera shot: a pose and a lens that a <see cref="CameraBrain"/> puts on the real camera. The brain
/// films the live shot with the highest <see cref="priority"/>; shots inside a
/// <see cref="StateDrivenCamera"/> are chosen by that camera instead.
/// </summary>
public abstract class VirtualCameraBase : Behaviour
{
    public int priority = 10;
    public Vector3 statePosition { get; protected set; }
    public Quaternion stateRotation { get; protected set; } = Quaternion.Identity;
    public float stateFieldOfView { get; protected set; } = 50f;
    /// <summary>The state-driven camera this shot belongs to, if any.</summary>
    internal StateDrivenCamera? parentRig;
    private bool hasState;

    /// <summary>Moves the shot on by <paramref name="dt"/> seconds; the first update snaps without damping.</summary>
    public void UpdateState(float dt)
    {
        Evaluate(hasState ? dt : 0f, !hasState);
        hasState = true;
    }

    /// <summary>Next update snaps to the target (after a respawn, say).</summary>
    public void ResetDamping() => hasState = false;

    protected abstract void Evaluate(float dt, bool snap);

    protected internal override void OnEnable() => hasState = false;
}
