namespace AirtimeRider.Engine;

/// <summary>
/// The one clock. Only <see cref="Runtime.Step"/> moves it. Inside a fixed step <see cref="deltaTime"/>
/// is the fixed step and <see cref="time"/> the fixed-step time, as physics code expects.
/// </summary>
public static class Time
{
    /// <summary>Length of one fixed step, seconds.</summary>
    public const float FixedStep = 0.02f;
    /// <summary>Longest frame the clock accepts; a longer stall is clamped so physics never spirals.</summary>
    public const float MaximumDeltaTime = 0.1f;

    private static float scale = 1f;
    internal static bool inFixedStep;
    internal static float frameTime, fixedTimeValue, frameDelta, unscaledFrameDelta, unscaledTimeValue;
    internal static int frameCounter;
    internal static float fixedAccumulator;

    /// <summary>Global time scale; 0 freezes scaled time, physics and every scaled wait.</summary>
    public static float timeScale
    {
        get => scale;
        set => scale = value < 0f ? 0f : value;
    }

    public static float deltaTime => inFixedStep ? FixedStep : frameDelta;
    public static float unscaledDeltaTime => unscaledFrameDelta;
    public static float fixedDeltaTime => FixedStep;
    /// <summary>Scaled game time in seconds since boot.</summary>
    public static float time => inFixedStep ? fixedTimeValue : frameTime;
    public static float fixedTime => fixedTimeValue;
    public static float unscaledTime => unscaledTimeValue;
    /// <summary>Real seconds since boot (the same clock as <see cref="unscaledTime"/>).</summary>
    public static float realtimeSinceStartup => unscaledTimeValue;
    public static int frameCount => frameCounter;
    /// <summary>How far the clock is between the last fixed step and the next one, 0..1 (for drawing).</summary>
    public static float fixedInterpolation => Mathf.Clamp01(fixedAccumulator / FixedStep);

    /// <summary>The scaled clock as it stands: a replay starts from the clock its recording started from, so every float sum repeats.</summary>
    public static ClockState Capture() => new(frameTime, fixedTimeValue, fixedAccumulator, scale);

    /// <summary>Puts the scaled clock back to <paramref name="s"/> (the real-time clock is left alone).</summary>
    public static void Restore(ClockState s)
    {
        frameTime = s.Time;
        fixedTimeValue = s.FixedTime;
        fixedAccumulator = s.Accumulator;
        timeScale = s.TimeScale;
    }

    internal static void Reset()
    {
        scale = 1f;
        inFixedStep = false;
        frameTime = fixedTimeValue = frameDelta = unscaledFrameDelta = unscaledTimeValue = fixedAccumulator = 0f;
        frameCounter = 0;
    }
}

/// <summary>The scaled clock's values: game time, fixed-step time, the part of a step not yet run, the time scale.</summary>
public readonly record struct ClockState(float Time, float FixedTime, float Accumulator, float TimeScale);
