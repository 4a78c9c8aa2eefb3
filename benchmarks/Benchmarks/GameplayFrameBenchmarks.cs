using AirtimeRider.Engine;
using AirtimeRider.Game;
using BenchmarkDotNet.Attributes;

namespace AirtimeRider.Benchmarks;

/// <summary>
/// The gameplay scene of level 1 with the autopilot riding: <see cref="LoadScene"/> builds the whole
/// scene (level world, bike, HUD, result panels) and steps its first frame; <see cref="RideFrame"/>
/// is one 0.02 s engine frame of the ride with the full HUD (progress bar, lives, stars, timer),
/// measured over 500 frames from "GO!"; <see cref="MapFrame"/> is a frame of the menu's level map.
/// Targets: a ride frame well under 2 ms, so the desktop's drawing keeps the rest of a 7 ms frame
/// (144 fps); no bytes allocated per menu frame, and in a ride only the events (a pickup's flying
/// icon, a checkpoint, the physics library's first contacts at a new peak; the Allocated column:
/// about 100 B per frame averaged over the 500, every steady frame 0). <see cref="RideFrameUnrecorded"/> rides the same frames
/// with the run's replay recording stopped: the difference to <see cref="RideFrame"/> is what recording costs.
/// </summary>
[MemoryDiagnoser]
public class GameplayFrameBenchmarks
{
    private const int FramesPerIteration = 500;
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Boot() => host = HeadlessHost.Boot(GameScenes.BuildList(), null, GameScenes.Assembly);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    [InvocationCount(1)]
    public void LoadScene()
    {
        LevelSelection.LevelSelect = 1;
        host.LoadScene(GameplayScene.DemoName);
        host.Step();
    }

    [IterationSetup(Target = nameof(RideFrame))]
    public void StartRide()
    {
        LevelSelection.LevelSelect = 1;
        host.LoadScene(GameplayScene.DemoName);
        host.StepUntil(() => GameState.instance is { isMissionStart: true }, 6f);
    }

    [Benchmark(OperationsPerInvoke = FramesPerIteration)]
    [InvocationCount(1)]
    public void RideFrame() => host.Step(FramesPerIteration);

    [IterationSetup(Target = nameof(RideFrameUnrecorded))]
    public void StartUnrecordedRide()
    {
        StartRide();
        ReplaySession.StopRecording();
    }

    [Benchmark(OperationsPerInvoke = FramesPerIteration)]
    [InvocationCount(1)]
    public void RideFrameUnrecorded() => host.Step(FramesPerIteration);

    [IterationSetup(Target = nameof(MapFrame))]
    public void OpenMap()
    {
        host.LoadScene(MainMenuScene.MapDemoName);
        host.Step(120);
    }

    [Benchmark(OperationsPerInvoke = FramesPerIteration)]
    [InvocationCount(1)]
    public void MapFrame() => host.Step(FramesPerIteration);
}
