namespace AirtimeRider.Engine;

/// <summary>Steps every enabled <see cref="ParticleSystem"/> once a frame with the scaled frame time, after Update.</summary>
public sealed class ParticleSimulation : IEngineSystem
{
    private readonly List<ParticleSystem> systems = new();
    private readonly List<ParticleSystem> snapshot = new();

    internal void Add(ParticleSystem p) { if (!systems.Contains(p)) systems.Add(p); }
    internal void Remove(ParticleSystem p) => systems.Remove(p);
    /// <summary>The enabled systems in the order they were enabled (the renderer draws from it; do not change it).</summary>
    internal List<ParticleSystem> EnabledSystems => systems;

    void IEngineSystem.AfterUpdate()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        snapshot.Clear();
        snapshot.AddRange(systems);
        foreach (var p in snapshot)
            if (p.isActiveAndEnabled) p.Simulate(dt);
    }
}
