namespace AirtimeRider.Engine;

/// <summary>
/// Where particles live once emitted. World: they stay where they were thrown while the emitter moves
/// on (dirt, smoke). Local: they move with the emitter's object (a flame on the exhaust).
/// </summary>
public enum ParticleSystemSimulationSpace { Local, World }

public enum ParticleSystemStopBehavior
{
    /// <summary>No new particles; the live ones finish their lives.</summary>
    StopEmitting,
    /// <summary>No new particles and the live ones vanish at once.</summary>
    StopEmittingAndClear,
}
