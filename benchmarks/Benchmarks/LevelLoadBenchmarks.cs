using AirtimeRider.Engine;
using AirtimeRider.Game;
using BenchmarkDotNet.Attributes;

namespace AirtimeRider.Benchmarks;

/// <summary>
/// What loading the gameplay scene costs with the season's ten levels: the whole scene for the finale
/// (<see cref="LoadGameplayScene"/>), and the part that grows with the season, the level objects:
/// all ten (what every load builds) beside the chosen one alone. Each invocation starts from an empty
/// scene, so nothing accumulates.
/// </summary>
[MemoryDiagnoser]
public class LevelLoadBenchmarks
{
    private HeadlessHost host = null!;
    private IReadOnlyList<LevelFile> levels = null!;

    [GlobalSetup]
    public void Boot()
    {
        var scenes = GameScenes.BuildList().Append(new SceneDefinition("Empty", () => { })).ToList();
        host = HeadlessHost.Boot(scenes, null, GameScenes.Assembly);
        levels = LevelFileLoader.Shipped;
        if (levels.Count != 10) throw new InvalidOperationException($"expected the ten shipped levels, found {levels.Count}");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [IterationSetup]
    public void Empty() => host.LoadScene("Empty");

    [Benchmark]
    [InvocationCount(1)]
    public void LoadGameplayScene()
    {
        LevelSelection.LevelSelect = 10;
        host.LoadScene(GameScenes.Gameplay);
        host.Step();
    }

    [Benchmark]
    [InvocationCount(1)]
    public int BuildAllTenLevels()
    {
        int n = 0;
        foreach (var l in levels) n += LevelBuilder.Build(l).transform.childCount;
        return n;
    }

    [Benchmark(Baseline = true)]
    [InvocationCount(1)]
    public int BuildTheChosenLevel() => LevelBuilder.Build(levels[9]).transform.childCount;
}
