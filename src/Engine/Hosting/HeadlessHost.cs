using System.Reflection;

namespace AirtimeRider.Engine;

/// <summary>
/// Runs the engine without a window: boots a fresh runtime with test services, loads scenes,
/// steps frames of a fixed length, presses keys and reads the log. An exception thrown by any
/// callback fails the step that ran it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public Runtime Runtime { get; }
    public EngineServices Services { get; }
    public ScriptedInput Input { get; }
    public MemoryLogSink Log { get; } = new();
    public FixedClock? Clock => Services.Clock as FixedClock;
    /// <summary>When false, callback exceptions are only logged (as in the app).</summary>
    public bool RethrowCallbackExceptions { get; set; } = true;

    private HeadlessHost(EngineServices services, IReadOnlyList<SceneDefinition> scenes, Assembly[] assemblies)
    {
        Debug.SetSinks(Log);
        Services = services;
        Input = (ScriptedInput)services.Input;
        Runtime = Runtime.Boot(services, scenes, assemblies);
    }

    /// <summary>Boots with <see cref="EngineServices.ForTests"/> unless services are given (their input must be scripted).</summary>
    public static HeadlessHost Boot(IReadOnlyList<SceneDefinition>? scenes = null, EngineServices? services = null, params Assembly[] assemblies)
    {
        services ??= EngineServices.ForTests();
        if (services.Input is not ScriptedInput)
            throw new ArgumentException("The headless host needs scripted input.", nameof(services));
        return new HeadlessHost(services, scenes ?? new[] { new SceneDefinition("Empty", () => { }) }, assemblies);
    }

    public void LoadScene(string name)
    {
        Runtime.LoadSceneNow(name);
        ThrowIfFailed();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="frameSeconds"/> each.</summary>
    public void Step(int frames = 1, float frameSeconds = Time.FixedStep)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Step(frameSeconds);
            ThrowIfFailed();
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds, float frameSeconds = Time.FixedStep) =>
        Step((int)MathF.Round(seconds / frameSeconds), frameSeconds);

    /// <summary>Steps until the condition holds; false if it did not within <paramref name="maxSeconds"/>.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds, float frameSeconds = Time.FixedStep)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / frameSeconds);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step(1, frameSeconds);
        }
        return condition();
    }

    public void Hold(KeyCode key) => Input.Hold(key);
    public void Release(KeyCode key) => Input.Release(key);
    public void Tap(KeyCode key) => Input.Tap(key);

    private void ThrowIfFailed()
    {
        if (!RethrowCallbackExceptions || Runtime.CallbackExceptions.Count == 0) return;
        var list = Runtime.CallbackExceptions.ToArray();
        Runtime.CallbackExceptions.Clear();
        throw list.Length == 1 ? new InvalidOperationException("A callback failed: " + list[0].Message, list[0])
                               : new AggregateException("Callbacks failed.", list);
    }

    public void Dispose() => Debug.SetSinks(new ConsoleLogSink());
}
