using System.Numerics;
using AirtimeRider.Engine;
using BenchmarkDotNet.Attributes;

namespace AirtimeRider.Benchmarks;

/// <summary>
/// One frame of a busy dirt effect (500 live particles, 250 emitted per second, gravity) on a moving
/// emitter. Target: no allocation per frame once the effect is full.
/// </summary>
[MemoryDiagnoser]
public class ParticleBenchmarks
{
    private HeadlessHost host = null!;
    private ParticleSystem dirt = null!;
    private float x;

    [GlobalSetup]
    public void Setup()
    {
        host = HeadlessHost.Boot();
        var go = new GameObject("dirt");
        dirt = go.AddComponent<ParticleSystem>();
        dirt.maxParticles = 500;
        dirt.emissionRate = 250f;
        dirt.startLifetime = 2f;
        dirt.gravityModifier = 1f;
        dirt.direction = new Vector3(-1f, 0.6f, 0f);
        for (int i = 0; i < 200; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int Frame()
    {
        x += 0.2f;
        dirt.transform.position = new Vector3(x, 0f, 0f);
        dirt.Simulate(Time.FixedStep);
        return dirt.particleCount;
    }
}
