using System.Numerics;
using AirtimeRider.Engine;
using BenchmarkDotNet.Attributes;

namespace AirtimeRider.Benchmarks;

/// <summary>
/// Cost of one 0.02 s physics step for a bike with its rider (12 bodies, 10 joints) on a
/// 10,000-vertex terrain chain: the bare Aether world, and the same bike built from engine
/// components stepped by the physics layer (sub-steps, constraints, pose write-back, contact events).
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private ReferenceWorld bare = null!;
    private HeadlessHost host = null!;
    private PhysicsSystem physics = null!;
    private EngineBike bike = null!;

    [GlobalSetup(Target = nameof(BareAetherStep))]
    public void SetupBare()
    {
        bare = new ReferenceWorld();
        for (int i = 0; i < 100; i++) bare.FixedStep(); // settle onto the ground and get rolling
    }

    [GlobalSetup(Target = nameof(PhysicsLayerStep))]
    public void SetupEngine()
    {
        host = HeadlessHost.Boot();
        physics = host.Runtime.GetSystem<PhysicsSystem>()!;
        bike = EngineBike.Build();
        for (int i = 0; i < 100; i++) PhysicsLayerStep();
    }

    [GlobalCleanup(Target = nameof(PhysicsLayerStep))]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public void BareAetherStep() => bare.FixedStep();

    [Benchmark]
    public void PhysicsLayerStep()
    {
        bike.Drive();
        physics.FixedStep(Time.FixedStep);
        bike.KeepOnCourse();
    }
}
