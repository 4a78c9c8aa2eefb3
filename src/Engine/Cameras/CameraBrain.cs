namespace AirtimeRider.Engine;

/// <summary>
/// Sits on the real camera and, every LateUpdate, films the live shot: the active, enabled
/// top-level virtual camera with the highest priority (on a tie, the one created first),
/// blending when the live shot changes. Shots update here, after everything has moved this frame.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    public float defaultBlend = 0.8f;
    public Ease blendEase = Ease.InOutSine;
    /// <summary>True: shots move on real time (keeps moving while the game is paused).</summary>
    public bool unscaledTime;

    private VirtualCameraBase? live;
    private readonly CameraBlend blend = new();
    private readonly List<VirtualCameraBase> candidates = new();
    public VirtualCameraBase? LiveCamera => live;

    protected internal override void LateUpdate()
    {
        float dt = unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        // Every frame: a reused list and a plain loop (the first found wins a tie: creation order).
        Runtime.Current.FindComponents(includeInactive: false, candidates);
        VirtualCameraBase? wanted = null;
        foreach (var c in candidates)
            if (c.parentRig is null && c.isActiveAndEnabled && (wanted is null || c.priority > wanted.priority)) wanted = c;
        candidates.Clear();
        if (wanted is null) return;
        wanted.UpdateState(dt);
        if (live is null || !live.Alive()) { live = wanted; blend.Stop(); }
        else if (wanted != live)
        {
            blend.Begin(transform.position, transform.rotation, CurrentFov(), defaultBlend);
            live = wanted;
        }
        var (p, r, f) = blend.Apply(live.statePosition, live.stateRotation, live.stateFieldOfView, dt, blendEase);
        transform.SetPositionAndRotation(p, r);
        var cam = GetComponent<Camera>();
        if (cam is not null) cam.fieldOfView = f;
    }

    private float CurrentFov() => GetComponent<Camera>()?.fieldOfView ?? live?.stateFieldOfView ?? 50f;
}
