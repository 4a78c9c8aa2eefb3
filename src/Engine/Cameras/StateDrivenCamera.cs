using System.Numerics;

namespace AirtimeRider.Engine;

/// <summary>
/// Chooses one of its child shots from the current state of an animation state machine, blending
/// from the old shot to the new one. A state with no instruction keeps the default (first) shot.
/// The old shot keeps moving during the blend, so a camera following a fast target does not fall
/// behind it when the shots change often (a bike over bumps goes in and out of the air).
/// </summary>
public sealed class StateDrivenCamera : VirtualCameraBase
{
    public sealed class Instruction
    {
        public required string state;
        public required VirtualCameraBase camera;
        /// <summary>Blend into this shot, seconds; negative uses <see cref="defaultBlend"/>.</summary>
        public float blend = -1f;
    }

    /// <summary>The state machine whose state picks the shot.</summary>
    public Animator? animatedTarget;
    public readonly List<Instruction> instructions = new();
    public readonly List<VirtualCameraBase> childCameras = new();
    public float defaultBlend = 0.5f;
    public Ease blendEase = Ease.InOutSine;

    private VirtualCameraBase? live;
    private readonly CameraBlend blend = new();

    public VirtualCameraBase? LiveChild => live;

    public void AddChild(VirtualCameraBase cam)
    {
        cam.parentRig = this;
        if (!childCameras.Contains(cam)) childCameras.Add(cam);
    }

    public void Map(string state, VirtualCameraBase cam, float blendSeconds = -1f)
    {
        AddChild(cam);
        instructions.Add(new Instruction { state = state, camera = cam, blend = blendSeconds });
    }

    protected override void Evaluate(float dt, bool snap)
    {
        var wanted = Choose();
        foreach (var c in childCameras)
            if (c.isActiveAndEnabled) c.UpdateState(dt);
        if (wanted is null) return;
        if (snap || live is null)
        {
            live = wanted;
            blend.Stop();
        }
        else if (wanted != live)
        {
            float seconds = -1f;
            foreach (var i in instructions)
                if (i.camera == wanted) { seconds = i.blend; break; }
            // The new blend starts where the old shot (and any blend into it) stands this frame.
            var (p0, r0, f0) = blend.Apply(live.statePosition, live.stateRotation, live.stateFieldOfView, dt, blendEase);
            blend.Begin(live, p0, r0, f0, seconds < 0f ? defaultBlend : seconds);
            live = wanted;
        }
        (var p, var r, var f) = blend.Apply(live.statePosition, live.stateRotation, live.stateFieldOfView, dt, blendEase);
        statePosition = p;
        stateRotation = r;
        stateFieldOfView = f;
    }

    private VirtualCameraBase? Choose()
    {
        var state = animatedTarget.Alive() ? animatedTarget!.currentState?.name : null;
        if (state is not null)
            foreach (var i in instructions)
                if (i.state == state && i.camera.isActiveAndEnabled) return i.camera;
        if (live is not null && live.isActiveAndEnabled && state is null) return live;
        // Loops rather than LINQ: this runs every frame.
        foreach (var c in childCameras)
            if (c.isActiveAndEnabled) return c;
        return null;
    }
}

/// <summary>
/// An eased cross-fade to a moving pose, from a frozen one or from another shot that goes on moving.
/// Blending from a shot, the pose at the start is kept as an offset from that shot (zero unless an
/// earlier blend was still under way), so the start is seamless and the old side moves with its shot.
/// </summary>
internal sealed class CameraBlend
{
    private VirtualCameraBase? from;
    private Vector3 fromPos;
    private Quaternion fromRot;
    private float fromFov, duration, elapsed;
    private bool active;

    /// <summary>From the frozen pose (<paramref name="p"/>, <paramref name="r"/>, <paramref name="fov"/>).</summary>
    public void Begin(Vector3 p, Quaternion r, float fov, float seconds) => Begin(null, p, r, fov, seconds);

    /// <summary>From the pose shown now, carried along by <paramref name="previous"/> as it moves on.</summary>
    public void Begin(VirtualCameraBase? previous, Vector3 p, Quaternion r, float fov, float seconds)
    {
        from = previous;
        if (from is null) { fromPos = p; fromRot = r; fromFov = fov; }
        else
        {
            fromPos = p - from.statePosition;
            fromRot = Quaternion.Inverse(from.stateRotation) * r;
            fromFov = fov - from.stateFieldOfView;
        }
        duration = seconds;
        elapsed = 0f;
        active = seconds > 0f;
    }

    public void Stop() => active = false;

    public (Vector3, Quaternion, float) Apply(Vector3 p, Quaternion r, float fov, float dt, Ease ease)
    {
        if (!active) return (p, r, fov);
        if (from is not null && !from.isActiveAndEnabled)
        {
            // the old shot went away: freeze where it was
            (fromPos, fromRot, fromFov) = (from.statePosition + fromPos, from.stateRotation * fromRot, from.stateFieldOfView + fromFov);
            from = null;
        }
        var (startPos, startRot, startFov) = from is null ? (fromPos, fromRot, fromFov)
            : (from.statePosition + fromPos, Quaternion.Normalize(from.stateRotation * fromRot), from.stateFieldOfView + fromFov);
        elapsed += dt;
        float t = Easing.Evaluate(ease, elapsed / duration);
        if (elapsed >= duration) active = false;
        return (Vector3.Lerp(startPos, p, t), Quaternion.Slerp(startRot, r, t), startFov + (fov - startFov) * t);
    }
}
