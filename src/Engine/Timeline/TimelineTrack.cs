namespace AirtimeRider.Engine;

/// <summary>
/// One timed piece of a <see cref="TimelinePlayer"/>: it begins at <see cref="start"/> and lasts
/// <see cref="length"/> seconds (0: an instant). A track acts once per pass: entering, every
/// moment inside, and leaving.
/// </summary>
public abstract class TimelineTrack
{
    /// <summary>Seconds from the timeline's start.</summary>
    public float start;
    /// <summary>Seconds the track lasts; 0 for a single moment.</summary>
    public float length;

    public float end => start + length;
    public bool entered { get; private set; }
    public bool exited { get; private set; }

    protected TimelineTrack(float start, float length)
    {
        if (start < 0f || length < 0f)
            throw new ArgumentOutOfRangeException(nameof(start), $"A timeline track needs start >= 0 and length >= 0 (got {start}, {length}).");
        this.start = start;
        this.length = length;
    }

    internal void Evaluate(float t)
    {
        if (exited || t < start) return;
        if (!entered) { entered = true; Begin(); }
        if (length > 0f) During(Math.Min(t - start, length) / length);
        if (t >= end && (length > 0f || entered)) { exited = true; End(); }
    }

    /// <summary>Ends a track under way (at a stop or the end of a lap).</summary>
    internal void Finish(bool wrap)
    {
        if (entered && !exited) { exited = true; End(); }
        if (!wrap && entered) Undo();
    }

    internal void Rearm() => entered = exited = false;

    protected virtual void Begin() { }
    /// <summary>Progress inside the track, 0..1.</summary>
    protected virtual void During(float progress) { }
    protected virtual void End() { }
    /// <summary>The player was stopped (wrap mode None or Stop()): put back what the track changed, if it keeps a state.</summary>
    protected virtual void Undo() { }
}

/// <summary>Keeps an object active while the track runs; it goes back to how it was when the track ends, unless <see cref="keepActiveAfter"/>.</summary>
public sealed class ActivationTrack : TimelineTrack
{
    public readonly GameObject target;
    public bool keepActiveAfter;
    private bool wasActive;

    public ActivationTrack(GameObject target, float start, float length, bool keepActiveAfter = false) : base(start, length)
    {
        this.target = target ?? throw new ArgumentNullException(nameof(target));
        this.keepActiveAfter = keepActiveAfter;
    }

    protected override void Begin()
    {
        if (!target.Alive()) return;
        wasActive = target.activeSelf;
        target.SetActive(true);
    }

    protected override void End()
    {
        if (!keepActiveAfter && target.Alive()) target.SetActive(wasActive);
    }

    protected override void Undo()
    {
        if (target.Alive()) target.SetActive(wasActive);
    }
}

/// <summary>Starts a scene-configured tween animation at a moment.</summary>
public sealed class TweenTrack : TimelineTrack
{
    public readonly TweenAnimation animation;

    public TweenTrack(TweenAnimation animation, float start) : base(start, 0f) =>
        this.animation = animation ?? throw new ArgumentNullException(nameof(animation));

    protected override void Begin()
    {
        if (!animation.Alive()) return;
        animation.enabled = true;
        animation.Restart();
    }
}

/// <summary>Puts an animation state machine into a named state at a moment.</summary>
public sealed class AnimationTrack : TimelineTrack
{
    public readonly Animator animator;
    public readonly string state;

    public AnimationTrack(Animator animator, string state, float start) : base(start, 0f)
    {
        this.animator = animator ?? throw new ArgumentNullException(nameof(animator));
        this.state = state;
    }

    protected override void Begin()
    {
        if (animator.Alive()) animator.Play(state);
    }
}

/// <summary>Makes a call at a moment (a signal).</summary>
public sealed class EventTrack : TimelineTrack
{
    public readonly EngineEvent onFire = new();

    public EventTrack(float start, Action? call = null) : base(start, 0f)
    {
        if (call is not null) onFire.AddListener(call);
    }

    protected override void Begin() => onFire.Invoke();
}
