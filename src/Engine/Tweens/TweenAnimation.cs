using System.Numerics;

namespace AirtimeRider.Engine;

public enum TweenAnimationType { Move, LocalMove, Scale, PunchScale, Rotate, Custom }

/// <summary>
/// A tween set up when the scene is built: what to animate, to where, how long, with which ease.
/// It plays on enable when <see cref="autoPlay"/> is set, and can be played, paused, rewound and
/// restarted later (the tween is kept after completing so it can be rewound).
/// </summary>
public sealed class TweenAnimation : Behaviour
{
    public TweenAnimationType animationType = TweenAnimationType.Scale;
    /// <summary>Target position, scale or Euler angles; the punch for <see cref="TweenAnimationType.PunchScale"/>.</summary>
    public Vector3 endValue = Vector3.One;
    /// <summary>Seconds (scaled time unless <see cref="unscaledTime"/>).</summary>
    public float duration = 1f;
    public float delay;
    public Ease ease = Ease.OutQuad;
    /// <summary>Plays this many times; −1 loops forever.</summary>
    public int loops = 1;
    public LoopType loopType = LoopType.Restart;
    public bool autoPlay = true;
    public bool unscaledTime;
    /// <summary>For <see cref="TweenAnimationType.Custom"/>: builds the tween (a colour or an anchored position, say).</summary>
    public Func<Tween>? customTween;
    public EngineEvent onComplete = new();

    private Tween? tween;

    public Tween? CurrentTween => tween;

    protected internal override void OnEnable()
    {
        if (autoPlay && tween is null) Play();
    }

    protected internal override void OnDestroy() => tween?.Kill();

    /// <summary>Plays from where it stands; creates the tween on first use.</summary>
    public void Play()
    {
        if (tween is null || tween.isKilled) tween = Create();
        else if (tween.isComplete) tween.Restart();
        else tween.Play();
    }

    public void Pause() => tween?.Pause();

    /// <summary>Back to the start value, paused.</summary>
    public void Rewind() => tween?.Rewind();

    public void Restart()
    {
        if (tween is null || tween.isKilled) tween = Create();
        else tween.Restart();
    }

    /// <summary>Jumps to the end.</summary>
    public void Complete() => tween?.Kill(complete: true);

    private Tween Create()
    {
        var t = transform;
        Tween tw = animationType switch
        {
            TweenAnimationType.Move => t.MoveTo(endValue, duration),
            TweenAnimationType.LocalMove => t.LocalMoveTo(endValue, duration),
            TweenAnimationType.Scale => t.ScaleTo(endValue, duration),
            TweenAnimationType.PunchScale => t.PunchScale(endValue, duration),
            TweenAnimationType.Rotate => t.RotateTo(endValue, duration),
            _ => customTween?.Invoke() ?? throw new InvalidOperationException($"{name}: a custom tween animation needs customTween."),
        };
        if (animationType != TweenAnimationType.PunchScale) tw.SetEase(ease);
        return tw.SetDelay(delay).SetLoops(loops, loopType).SetUpdate(unscaledTime).SetTarget(gameObject)
                 .OnComplete(onComplete.Invoke);
    }
}
