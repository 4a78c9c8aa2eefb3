using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>A level's finish camera: it stands still and turns to keep the current bike (or the finish line) in view.</summary>
public sealed class FinishCameraAim : Behaviour
{
    public Transform? fallback;
    /// <summary>Seconds the aim takes to close most of a gap.</summary>
    public float damping = 0.3f;

    protected override void OnEnable() => Aim(snap: true);

    protected override void LateUpdate() => Aim(snap: false);

    private void Aim(bool snap)
    {
        var bike = Motorcycle_Controller.instance;
        var target = bike.Alive() && bike!.gameObject.activeInHierarchy && bike.body.Alive() ? bike.body.transform : fallback;
        if (!target.Alive()) return;
        var dir = target!.position - transform.position;
        if (dir.LengthSquared() < 1e-6f) return;
        var want = VirtualCamera.LookRotation(dir);
        float dt = Time.deltaTime;
        transform.rotation = snap || dt <= 0f ? want : System.Numerics.Quaternion.Slerp(transform.rotation, want, 1f - MathF.Exp(-dt / damping));
    }
}
