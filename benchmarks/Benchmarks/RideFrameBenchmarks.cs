using AirtimeRider.Engine;
using AirtimeRider.Game;
using BenchmarkDotNet.Attributes;
using nkast.Aether.Physics2D.Dynamics;

namespace AirtimeRider.Benchmarks;

/// <summary>
/// The ride on the test course, one 0.02 s frame at a time, with the throttle held from the start
/// over the run-up and the ramp (each iteration reloads the course: 1000 frames, 20 s of riding over the ramp, the kicker and the bumps):
/// <list type="bullet">
/// <item><see cref="BareWorldStep"/>: the same Aether world (bike, rider, course) stepped bare, four
/// sub-steps with the wheels driven directly: the floor for this content;</item>
/// <item><see cref="PhysicsLayerStep"/>: the physics layer's fixed step (sub-steps, limits, pose write-back, events);</item>
/// <item><see cref="FullFrame"/>: a whole engine frame: input, the bike controller, the rider's
/// pose and suspension, physics, animation, particles, audio, UI.</item>
/// </list>
/// Target: the full frame within 3× the bare step.
/// </summary>
[MemoryDiagnoser]
public class RideFrameBenchmarks
{
    private const int FramesPerIteration = 1000;
    private HeadlessHost host = null!;
    private PhysicsSystem physics = null!;
    private Body rear = null!, front = null!;
    private SolverIterations iterations;

    [GlobalSetup]
    public void Boot() => host = HeadlessHost.Boot(GameScenes.BuildList(), null, GameScenes.Assembly);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [IterationSetup]
    public void LoadCourse()
    {
        host.LoadScene(GameScenes.TestCourse);
        host.Step(25);
        host.Hold(KeyCode.UpArrow);
        physics = host.Runtime.GetSystem<PhysicsSystem>()!;
        var bike = Motorcycle_Controller.instance!;
        rear = bike.rearWheel.EnsureBody()!;
        front = bike.frontWheel.EnsureBody()!;
        iterations = new SolverIterations
        {
            VelocityIterations = 8, PositionIterations = 3,
            TOIVelocityIterations = 8, TOIPositionIterations = 20, AutoClearForces = true,
        };
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = FramesPerIteration)]
    [InvocationCount(1)]
    public void BareWorldStep()
    {
        const float h = Time.FixedStep / PhysicsSystem.SubSteps;
        for (int f = 0; f < FramesPerIteration; f++)
        {
            rear.ApplyAngularImpulse(-60f * Time.FixedStep);
            front.ApplyAngularImpulse(-60f * Time.FixedStep);
            for (int i = 0; i < PhysicsSystem.SubSteps; i++) physics.World.Step(h, ref iterations);
        }
    }

    [Benchmark(OperationsPerInvoke = FramesPerIteration)]
    [InvocationCount(1)]
    public void PhysicsLayerStep()
    {
        var bike = Motorcycle_Controller.instance!;
        for (int f = 0; f < FramesPerIteration; f++)
        {
            bike.rearWheel.AddTorque(new System.Numerics.Vector3(0f, 0f, -60f * Time.FixedStep), ForceMode.Impulse);
            bike.frontWheel.AddTorque(new System.Numerics.Vector3(0f, 0f, -60f * Time.FixedStep), ForceMode.Impulse);
            physics.FixedStep(Time.FixedStep);
        }
    }

    [Benchmark(OperationsPerInvoke = FramesPerIteration)]
    [InvocationCount(1)]
    public void FullFrame() => host.Step(FramesPerIteration);
}
