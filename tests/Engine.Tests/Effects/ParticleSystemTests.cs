/*
 * Checks ParticleSystem emission, lifetime, motion, simulation space and its stop in a paused
 * game. Make builds a system from settings given as a callback, the host is stepped through game
 * time, and the tests read the live particles back. Expected counts come from rate × seconds, with
 * lifetime and maxParticles chosen so that the limit under test is the one that takes effect.
 */
using System.Numerics;

namespace AirtimeRider.Engine.Tests.Effects;

[Collection("Runtime")]
public sealed class ParticleSystemTests
{
    /// <summary>
    /// The object is inactive while it is set up, so the seed and the callback's settings are in
    /// place before the system first wakes. The fixed seed keeps the random spread the same from
    /// run to run.
    /// </summary>
    private static ParticleSystem Make(Action<ParticleSystem>? setup = null)
    {
        var go = new GameObject("fx");
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.randomSeed = 7;
        setup?.Invoke(ps);
        go.SetActive(true);
        return ps;
    }

    [Theory]
    [InlineData(10f, 1f, 10)]
    [InlineData(25f, 2f, 50)]
    [InlineData(3.5f, 2f, 7)]
    public void Emits_at_its_rate_per_second_of_game_time(float rate, float seconds, int expected)
    {
        using var host = HeadlessHost.Boot();
        // A lifetime of 100 s and room for 1000 mean that nothing dies or is held back, so the
        // count is rate × seconds. One fewer is accepted for a particle due right at the end.
        var ps = Make(p => { p.emissionRate = rate; p.startLifetime = 100f; p.maxParticles = 1000; });
        host.StepSeconds(seconds);
        Assert.InRange(ps.particleCount, expected - 1, expected);
        Assert.Equal(ps.particleCount, ps.Particles.Count);
    }

    [Fact]
    public void Never_holds_more_than_max_particles_and_the_dead_make_room()
    {
        using var host = HeadlessHost.Boot();
        var ps = Make(p => { p.emissionRate = 100f; p.startLifetime = 0.5f; p.maxParticles = 20; });
        // 0.3 s at 100 per second would give 30 particles, but the limit holds them at 20, and
        // Emit obeys it too.
        host.StepSeconds(0.3f);
        Assert.Equal(20, ps.particleCount);
        ps.Emit(50);
        Assert.Equal(20, ps.particleCount);
        host.StepSeconds(1f);
        Assert.Equal(20, ps.particleCount); // refilled as old ones died
        Assert.All(ps.Particles, p => Assert.True(p.age < 0.5f));
    }

    [Fact]
    public void Stop_ends_emission_and_the_live_ones_finish_their_lives()
    {
        using var host = HeadlessHost.Boot();
        var ps = Make(p => { p.emissionRate = 50f; p.startLifetime = 0.5f; });
        host.StepSeconds(0.2f);
        ps.Stop();
        Assert.False(ps.isPlaying);
        int left = ps.particleCount;
        Assert.True(left > 0);
        // The oldest particle is now about 0.2 s old and reaches 0.4 s, still under its 0.5 s
        // life, so none is lost. The next 0.4 s outlasts even the youngest.
        host.StepSeconds(0.2f);
        Assert.Equal(left, ps.particleCount);
        host.StepSeconds(0.4f);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void Particles_fly_in_the_cone_fall_with_gravity_and_blend_size_and_colour()
    {
        using var host = HeadlessHost.Boot();
        var ps = Make(p =>
        {
            p.direction = Vector3.UnitX; p.spread = 10f; p.startSpeed = 10f; p.gravityModifier = 1f;
            p.startLifetime = 1f; p.startSize = 1f; p.endSize = 0f; p.startColor = Color.white; p.endColor = Color.black;
            // 0.02 s at 50 per second emits exactly one particle, which the Single checks below
            // depend on.
            p.looping = false; p.duration = 0.02f; p.emissionRate = 50f;
        });
        host.Step();
        var p0 = Assert.Single(ps.Particles);
        host.StepSeconds(0.5f);
        var p = Assert.Single(ps.Particles);
        // 10 units per second for 0.5 s is 5, or about 4.9 at the edge of the 10 degree cone. Size
        // and colour are then halfway from 1 to 0.
        Assert.InRange(p.position.X, 4.5f, 5.2f);
        Assert.Equal(-ParticleSystem.Gravity * 0.5f, p.velocity.Y - p0.velocity.Y, 0.01f); // fell for half a second
        Assert.InRange(p.size, 0.45f, 0.52f);
        Assert.InRange(p.color.r, 0.45f, 0.52f);
        Assert.False(ps.isPlaying);                         // the non-looping burst is over
        // The angle between the launch velocity and the X axis, from the sideways speed over the
        // forward speed, must not exceed the spread.
        Assert.True(MathF.Abs(MathF.Atan2(MathF.Sqrt(p0.velocity.Y * p0.velocity.Y + p0.velocity.Z * p0.velocity.Z), p0.velocity.X)) <= 10f * Mathf.Deg2Rad + 1e-4f);
    }

    [Fact]
    public void World_space_particles_stay_behind_a_moving_emitter_and_local_ones_travel_with_it()
    {
        using var host = HeadlessHost.Boot();
        ParticleSystem Emitter(ParticleSystemSimulationSpace space) => Make(p =>
        {
            // A start speed of 0 means that only the emitter's move can change where a particle
            // is.
            p.simulationSpace = space; p.startSpeed = 0f; p.looping = false; p.duration = 0.02f; p.emissionRate = 50f; p.startLifetime = 10f;
        });
        var world = Emitter(ParticleSystemSimulationSpace.World);
        var local = Emitter(ParticleSystemSimulationSpace.Local);
        host.Step();
        world.transform.position = local.transform.position = new Vector3(5, 0, 0);
        host.Step();
        Assert.Equal(0f, world.Particles.Single().position.X, 3);
        Assert.Equal(5f, local.Particles.Single().position.X, 3);
    }

    [Fact]
    public void A_paused_game_freezes_particles()
    {
        using var host = HeadlessHost.Boot();
        var ps = Make(p => { p.emissionRate = 200f; p.startLifetime = 0.3f; p.maxParticles = 50; });
        host.StepSeconds(0.5f);
        Time.timeScale = 0f;
        var before = ps.Particles.Select(p => p.position).ToArray();
        host.StepSeconds(0.2f);
        Assert.Equal(before, ps.Particles.Select(p => p.position).ToArray());
        Time.timeScale = 1f;
        host.Step();
        Assert.NotEqual(before, ps.Particles.Select(p => p.position).ToArray());
    }
}
