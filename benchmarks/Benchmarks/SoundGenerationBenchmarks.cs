using AirtimeRider.Game;
using BenchmarkDotNet.Attributes;

namespace AirtimeRider.Benchmarks;

/// <summary>
/// Cost of synthesising the game's clips from nothing (the cache bypassed): the engine loop, the
/// longest-to-make music track, and every clip one after another and in parallel as
/// <see cref="GameSounds.All"/> does. Target: every clip in well under a second.
/// </summary>
[MemoryDiagnoser]
public class SoundGenerationBenchmarks
{
    [Benchmark] public object EngineLoop() => GameSounds.Make(GameSounds.Engine);

    [Benchmark] public object NightLevelTrack() => GameSounds.Make("nightLevel");

    [Benchmark]
    public int AllClipsSerial()
    {
        int samples = 0;
        foreach (var name in GameSounds.Names) samples += GameSounds.Make(name).samples.Length;
        return samples;
    }

    [Benchmark(Baseline = true)]
    public int AllClipsParallel()
    {
        int samples = 0;
        Parallel.ForEach(GameSounds.Names, name => Interlocked.Add(ref samples, GameSounds.Make(name).samples.Length));
        return samples;
    }
}
