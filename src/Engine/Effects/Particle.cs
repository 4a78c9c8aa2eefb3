using System.Numerics;

namespace AirtimeRider.Engine;

/// <summary>One live particle as the renderer reads it: world position (metres), size (metres) and colour.</summary>
public struct Particle
{
    public Vector3 position;
    public float size;
    public Color color;
    /// <summary>Metres per second, in the system's simulation space.</summary>
    public Vector3 velocity;
    /// <summary>Seconds lived, and seconds it lives in all.</summary>
    public float age, lifetime;
}
