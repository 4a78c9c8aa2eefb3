using System.Numerics;

namespace AirtimeRider.Engine;

public enum LoopType { Restart, Yoyo }

/// <summary>
/// One running tween. Settings chain (<c>SetDelay(0.2f).SetEase(Ease.OutBack).OnComplete(...)</c>) and
/// apply from the next tween phase of the frame (after timed sequences, before LateUpdate). The start
/// value is read when the delay has passed. A tween whose target object is destroyed dies quietly.
/// By default it runs in scaled time, so pausing the game pauses it.
/// </summary>
public sealed class Tween
{
    private readonly Action<float> applyEased;
    private readonly Action? captureStart;
    internal float elapsed, delayLeft;
    private bool startCaptured;
    private int loopsDone;

    public float duration { get; }
    public float delay { get; private set; }
    public Ease ease { get; private set; } = Ease.OutQuad;
    public bool unscaledTime { get; private set; }
    public int loops { get; private set; } = 1;
    public LoopType loopType { get; private set; }
    public EngineObject? target { get; private set; }
    public bool isPlaying { get; private set; } = true;
    public bool isComplete { get; private set; }
    public bool isKilled { get; private set; }
    public bool IsActive => !isKilled && !isComplete;
    private Action? onComplete;
    private Action? onStart;

    internal Tween(float duration, Action? captureStart, Action<float> applyEased)
    {
        this.duration = MathF.Max(0f, duration);
        this.captureStart = captureStart;
        this.applyEased = applyEased;
    }

    public Tween SetDelay(float seconds) { delay = delayLeft = MathF.Max(0f, seconds); return this; }
    public Tween SetEase(Ease e) { ease = e; return this; }
    /// <summary>True: runs on real time, also while the game is paused.</summary>
    public Tween SetUpdate(bool unscaled) { unscaledTime = unscaled; return this; }
    /// <summary>Plays <paramref name="count"/> times (−1: forever).</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart) { loops = count; loopType = type; return this; }
    public Tween SetTarget(EngineObject? t) { target = t; return this; }
    public Tween OnComplete(Action a) { onComplete += a; return this; }
    public Tween OnStart(Action a) { onStart += a; return this; }
    public Tween Pause() { isPlaying = false; return this; }
    public Tween Play()
    {
        isPlaying = true;
        if (!isKilled && !isComplete) Tweens.Ensure(this); // a rewound tween left the running list when it completed
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to the end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (isKilled) return;
        if (complete && !isComplete) Finish();
        isKilled = true;
    }

    /// <summary>Back to the start value, paused, ready to play again.</summary>
    public void Rewind()
    {
        if (startCaptured) applyEased(0f);
        elapsed = 0f;
        delayLeft = delay;
        loopsDone = 0;
        isComplete = false;
        isPlaying = false;
    }

    public void Restart()
    {
        Rewind();
        isPlaying = true;
        isKilled = false;
        Tweens.Ensure(this);
    }

    /// <summary>Advances by <paramref name="dt"/>; false once the tween is over.</summary>
    internal bool Advance(float dt)
    {
        if (isKilled) return false;
        if (target is not null && !target.IsAlive) { isKilled = true; return false; }
        if (isComplete) return false;
        if (!isPlaying) return true;
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f) return true;
            dt = -delayLeft;
            delayLeft = 0f;
        }
        if (!startCaptured)
        {
            startCaptured = true;
            captureStart?.Invoke();
            onStart?.Invoke();
        }
        elapsed += dt;
        if (duration <= 0f || elapsed >= duration)
        {
            loopsDone++;
            if (loops < 0 || loopsDone < loops)
            {
                elapsed = duration <= 0f ? 0f : elapsed % duration;
                if (loopType == LoopType.Restart) applyEased(Easing.Evaluate(ease, elapsed / MathF.Max(duration, 1e-6f)));
                else ApplyYoyo();
                return true;
            }
            Finish();
            return false;
        }
        if (loopType == LoopType.Yoyo && loopsDone % 2 == 1) ApplyYoyo();
        else applyEased(Easing.Evaluate(ease, elapsed / duration));
        return true;
    }

    private void ApplyYoyo()
    {
        float t = elapsed / MathF.Max(duration, 1e-6f);
        applyEased(Easing.Evaluate(ease, loopsDone % 2 == 1 ? 1f - t : t));
    }

    private void Finish()
    {
        if (!startCaptured) { startCaptured = true; captureStart?.Invoke(); }
        bool backwards = loopType == LoopType.Yoyo && loops > 0 && loops % 2 == 0;
        applyEased(backwards ? 0f : Easing.Evaluate(ease, 1f));
        isComplete = true;
        onComplete?.Invoke();
    }

    // ---- builders over any value ----

    public static Tween To(Func<float> get, Action<float> set, float end, float duration)
    {
        float start = 0f;
        return Tweens.Add(new Tween(duration, () => start = get(), t => set(start + (end - start) * t)));
    }

    public static Tween To(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration)
    {
        Vector3 start = default;
        return Tweens.Add(new Tween(duration, () => start = get(), t => set(start + (end - start) * t)));
    }

    public static Tween To(Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration)
    {
        Vector2 start = default;
        return Tweens.Add(new Tween(duration, () => start = get(), t => set(start + (end - start) * t)));
    }

    public static Tween To(Func<Color> get, Action<Color> set, Color end, float duration)
    {
        Color start = default;
        return Tweens.Add(new Tween(duration, () => start = get(),
            t => set(new Color(start.r + (end.r - start.r) * t, start.g + (end.g - start.g) * t,
                               start.b + (end.b - start.b) * t, start.a + (end.a - start.a) * t))));
    }

    /// <summary>
    /// A punch: the value swings around its start by <paramref name="punch"/>, <paramref name="vibrato"/>
    /// times, dying out with <paramref name="elasticity"/> (0..1), and ends where it began.
    /// </summary>
    public static Tween Punch(Func<Vector3> get, Action<Vector3> set, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        Vector3 start = default;
        var tw = new Tween(duration, () => start = get(), t =>
        {
            if (t >= 1f) { set(start); return; }
            float swing = MathF.Sin(t * MathF.PI * MathF.Max(1, vibrato)) * (1f - t);
            // elasticity 0: only pushes outward; 1: swings back past the start as much.
            if (swing < 0f) swing *= Mathf.Clamp01(elasticity);
            set(start + punch * swing);
        });
        tw.ease = Ease.Linear;
        return Tweens.Add(tw);
    }
}
