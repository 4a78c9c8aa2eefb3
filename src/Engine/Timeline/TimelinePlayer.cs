namespace AirtimeRider.Engine;

public enum TimelineState { Stopped, Playing, Paused }

/// <summary>What a timeline does when its time passes the end.</summary>
public enum TimelineWrapMode
{
    /// <summary>Stops and puts every track back as before playing.</summary>
    None,
    /// <summary>Stays on the last moment: tracks keep their end state; the player reports stopped.</summary>
    Hold,
    /// <summary>Starts again from 0.</summary>
    Loop,
}

/// <summary>
/// Plays a list of timed tracks built by a scene: objects switched on for a span, tweens and
/// animation states started at a moment, calls made at a moment. Time advances in Update, scaled by
/// the global time scale unless <see cref="unscaledTime"/> is set, so slow motion slows the timeline too.
/// <para>Seeking (<see cref="time"/>) fires the moments crossed on the way forward, never those
/// behind; seeking back re-arms them.</para>
/// </summary>
public sealed class TimelinePlayer : Behaviour
{
    public readonly List<TimelineTrack> tracks = new();
    public bool playOnAwake;
    public bool unscaledTime;
    public TimelineWrapMode wrapMode = TimelineWrapMode.Hold;
    /// <summary>Called when the timeline reaches its end (every lap when looping) or is stopped.</summary>
    public readonly EngineEvent stopped = new();
    public readonly EngineEvent played = new();

    private float clock;
    private bool startedOnce;

    public TimelineState state { get; private set; } = TimelineState.Stopped;

    /// <summary>Length in seconds: the end of the latest track.</summary>
    public float duration => tracks.Count == 0 ? 0f : tracks.Max(t => t.end);

    /// <summary>Position in seconds. Setting it seeks: tracks whose span is crossed forwards act.</summary>
    public float time
    {
        get => clock;
        set => Seek(Math.Max(0f, value));
    }

    public T Add<T>(T track) where T : TimelineTrack
    {
        tracks.Add(track);
        return track;
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && (!startedOnce || state == TimelineState.Stopped)) Play();
    }

    protected internal override void OnDisable()
    {
        if (state == TimelineState.Playing) state = TimelineState.Paused;
    }

    /// <summary>Plays from the current time (from 0 after a stop or at the end).</summary>
    public void Play()
    {
        startedOnce = true;
        if (state == TimelineState.Stopped)
        {
            foreach (var t in tracks) t.Rearm();
            clock = 0f;
            state = TimelineState.Playing;
            played.Invoke();
            Seek(0f);
            return;
        }
        state = TimelineState.Playing;
        played.Invoke();
    }

    public void Pause()
    {
        if (state == TimelineState.Playing) state = TimelineState.Paused;
    }

    /// <summary>Stops at once; tracks under way are ended and the time goes back to 0.</summary>
    public void Stop()
    {
        if (state == TimelineState.Stopped) return;
        foreach (var t in tracks) t.Finish(wrap: false);
        state = TimelineState.Stopped;
        clock = 0f;
        stopped.Invoke();
    }

    protected internal override void Update()
    {
        if (state != TimelineState.Playing) return;
        float dt = unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        if (dt <= 0f) return;
        Seek(clock + dt);
    }

    private void Seek(float to)
    {
        float end = duration;
        if (to < clock)
            foreach (var t in tracks) t.Rearm();
        clock = to;
        foreach (var t in tracks) t.Evaluate(Math.Min(clock, end));
        if (state != TimelineState.Playing || clock < end) return;

        switch (wrapMode)
        {
            case TimelineWrapMode.Loop when end > 0f:
                float over = clock - end;
                foreach (var t in tracks) t.Finish(wrap: true);
                foreach (var t in tracks) t.Rearm();
                clock = 0f;
                stopped.Invoke();
                Seek(over % end);
                break;
            case TimelineWrapMode.None:
                Stop();
                break;
            default:
                state = TimelineState.Stopped;
                clock = end;
                stopped.Invoke();
                break;
        }
    }
}
