using System.Numerics;

namespace AirtimeRider.Engine;

/// <summary>
/// A particle effect. While playing it emits <see cref="emissionRate"/> particles per second of scaled
/// time from its object's position, each thrown along <see cref="direction"/> (local to the object)
/// within a cone of <see cref="spread"/> degrees at <see cref="startSpeed"/>; a particle lives
/// <see cref="startLifetime"/> seconds, falls with <see cref="gravityModifier"/> × 9.81 m/s², and its
/// size and colour go linearly from start to end values. At most <see cref="maxParticles"/> live at
/// once: emission beyond that is dropped. The particle store is allocated once per capacity, so a
/// running effect allocates nothing. The simulation runs after Update, so a paused game (time scale 0)
/// freezes it. <see cref="Particles"/> holds the live particles in world space for the renderer.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>Standard gravity, m/s² downwards, scaled by <see cref="gravityModifier"/>.</summary>
    public const float Gravity = 9.81f;

    private Particle[] store = new Particle[100];
    private int count;
    private readonly List<Particle> visible = new(100);
    private float emitDebt, playedFor;
    private bool emitting, paused;
    private System.Random rng = new(1);
    private int maxParticlesValue = 100;

    /// <summary>Starts when the object is activated.</summary>
    public bool playOnAwake = true;
    /// <summary>Emits for ever while playing; otherwise for <see cref="duration"/> seconds and then stops emitting.</summary>
    public bool looping = true;
    public float duration = 5f;
    /// <summary>Particles per second.</summary>
    public float emissionRate = 10f;
    /// <summary>Metres per second along the emission direction.</summary>
    public float startSpeed = 5f;
    /// <summary>Each particle's speed is startSpeed × (1 − a random fraction up to this), 0..1.</summary>
    public float startSpeedVariation;
    /// <summary>Seconds each particle lives.</summary>
    public float startLifetime = 1f;
    /// <summary>Emission direction in the object's local axes (normalised when used).</summary>
    public Vector3 direction = Vector3.UnitY;
    /// <summary>Half-angle of the emission cone, degrees (0 = a thin jet, 180 = every direction).</summary>
    public float spread = 25f;
    /// <summary>Particles start at random within this many metres of the object's position.</summary>
    public float emitRadius;
    public float startSize = 0.2f, endSize = 0.2f;
    public Color startColor = Color.white, endColor = new(1f, 1f, 1f, 0f);
    public float gravityModifier;
    /// <summary>
    /// Seconds of a particle's motion its sprite is drawn long, as a streak along its velocity across the
    /// view (wind, sparks); 0 draws it round. Drawing only: the simulation is the same either way.
    /// </summary>
    public float stretch;
    public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.World;

    /// <summary>Capacity. Lowering it below the live count drops the oldest-stored extra particles.</summary>
    public int maxParticles
    {
        get => maxParticlesValue;
        set
        {
            int v = Math.Max(0, value);
            if (v == maxParticlesValue) return;
            maxParticlesValue = v;
            var bigger = new Particle[v];
            count = Math.Min(count, v);
            Array.Copy(store, bigger, count);
            store = bigger;
            visible.Capacity = Math.Max(visible.Capacity, v);
            if (visible.Count > v) visible.RemoveRange(v, visible.Count - v);
        }
    }

    /// <summary>Seed of this effect's own random numbers (the game's random sequence is left alone).</summary>
    public int randomSeed
    {
        set => rng = new System.Random(value);
    }

    /// <summary>Live particles in world space, refreshed after every simulation step.</summary>
    public IReadOnlyList<Particle> Particles => visible;
    /// <summary>The same list, for per-frame loops that must not box an enumerator.</summary>
    internal List<Particle> ParticleList => visible;
    public int particleCount => count;
    /// <summary>Emitting (Play called, not stopped, not past a non-looping duration).</summary>
    public bool isPlaying => emitting && !paused;
    public bool isEmitting => emitting && !paused;
    public bool isPaused => paused;
    public bool isStopped => !emitting && count == 0;
    /// <summary>Seconds since Play.</summary>
    public float time => playedFor;

    public void Play()
    {
        if (!emitting) { playedFor = 0f; emitDebt = 0f; }
        emitting = true;
        paused = false;
    }

    public void Stop() => Stop(ParticleSystemStopBehavior.StopEmitting);

    public void Stop(ParticleSystemStopBehavior behavior)
    {
        emitting = false;
        paused = false;
        emitDebt = 0f;
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear) Clear();
    }

    /// <summary>Freezes emission and the live particles until <see cref="Play"/>.</summary>
    public void Pause() => paused = true;

    public void Clear()
    {
        count = 0;
        visible.Clear();
    }

    /// <summary>True while emitting or while particles are still alive.</summary>
    public bool IsEffectAlive() => emitting || count > 0;

    /// <summary>Emits <paramref name="n"/> particles at once (playing or not), up to the capacity.</summary>
    public void Emit(int n)
    {
        for (int i = 0; i < n && count < maxParticlesValue; i++) Spawn();
        Publish();
    }

    /// <summary>Advances the effect by <paramref name="dt"/> seconds (the particle simulation calls it every frame).</summary>
    public void Simulate(float dt)
    {
        if (paused || dt <= 0f) return;
        Age(dt);
        if (emitting)
        {
            float span = dt;
            if (!looping)
            {
                span = MathF.Min(dt, MathF.Max(0f, duration - playedFor));
                if (playedFor + dt >= duration) emitting = false;
            }
            playedFor += dt;
            emitDebt += MathF.Max(0f, emissionRate) * span;
            int n = (int)emitDebt;
            emitDebt -= n;
            for (int i = 0; i < n; i++)
            {
                if (count >= maxParticlesValue) { emitDebt = 0f; break; }
                Spawn();
            }
        }
        Publish();
    }

    private void Age(float dt)
    {
        var fall = new Vector3(0f, -Gravity * gravityModifier * dt, 0f);
        if (simulationSpace == ParticleSystemSimulationSpace.Local && fall != Vector3.Zero)
            fall = InverseRotate(fall);
        for (int i = 0; i < count;)
        {
            ref var p = ref store[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                store[i] = store[--count]; // swap-remove keeps the live ones packed
                continue;
            }
            p.velocity += fall;
            p.position += p.velocity * dt;
            float k = p.age / p.lifetime;
            p.size = startSize + (endSize - startSize) * k;
            p.color = Color.Lerp(startColor, endColor, k);
            i++;
        }
    }

    private void Spawn()
    {
        var dir = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitY;
        var v = RandomInCone(dir, spread * Mathf.Deg2Rad) * startSpeed * (1f - Mathf.Clamp01(startSpeedVariation) * (float)rng.NextDouble());
        var offset = emitRadius > 0f ? RandomInBall() * emitRadius : Vector3.Zero;
        Vector3 position;
        if (simulationSpace == ParticleSystemSimulationSpace.World)
        {
            var rot = transform.rotation;
            v = Vector3.Transform(v, rot);
            position = transform.position + Vector3.Transform(offset, rot);
        }
        else position = offset;
        store[count++] = new Particle
        {
            position = position,
            velocity = v,
            lifetime = MathF.Max(startLifetime, 1e-3f),
            size = startSize,
            color = startColor,
        };
    }

    private void Publish()
    {
        visible.Clear();
        bool local = simulationSpace == ParticleSystemSimulationSpace.Local;
        for (int i = 0; i < count; i++)
        {
            var p = store[i];
            if (local) p.position = transform.TransformPoint(p.position);
            visible.Add(p);
        }
    }

    private Vector3 InverseRotate(Vector3 v) => Vector3.Transform(v, Quaternion.Inverse(transform.rotation));

    // A direction within `halfAngle` of `axis`, uniform over the cap of the unit sphere.
    private Vector3 RandomInCone(Vector3 axis, float halfAngle)
    {
        halfAngle = Mathf.Clamp(halfAngle, 0f, MathF.PI);
        float cosMax = MathF.Cos(halfAngle);
        float z = 1f - (float)rng.NextDouble() * (1f - cosMax);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        float phi = (float)rng.NextDouble() * 2f * MathF.PI;
        var local = new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
        // Rotate the +z cone onto the axis.
        var from = Vector3.UnitZ;
        float d = Vector3.Dot(from, axis);
        if (d > 0.99999f) return local;
        if (d < -0.99999f) return new Vector3(local.X, -local.Y, -local.Z);
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(from, axis)), MathF.Acos(d));
        return Vector3.Transform(local, q);
    }

    private Vector3 RandomInBall()
    {
        while (true)
        {
            var p = new Vector3((float)rng.NextDouble() * 2f - 1f, (float)rng.NextDouble() * 2f - 1f, (float)rng.NextDouble() * 2f - 1f);
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    protected internal override void OnEnable()
    {
        Runtime.Current.GetSystem<ParticleSimulation>()?.Add(this);
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        Runtime.Current.GetSystem<ParticleSimulation>()?.Remove(this);
        Stop(ParticleSystemStopBehavior.StopEmittingAndClear);
    }
}
