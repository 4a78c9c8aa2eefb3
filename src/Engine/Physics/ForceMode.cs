namespace AirtimeRider.Engine;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> act.</summary>
public enum ForceMode
{
    /// <summary>Continuous force (N, or N·m for torque), applied through the next fixed step; depends on mass.</summary>
    Force,
    /// <summary>Continuous acceleration (m/s², rad/s²), applied through the next fixed step; ignores mass.</summary>
    Acceleration,
    /// <summary>Instant impulse (N·s, N·m·s): the velocity changes at once by impulse / mass (or / inertia).</summary>
    Impulse,
    /// <summary>Instant velocity change (m/s, rad/s); ignores mass.</summary>
    VelocityChange,
}

/// <summary>
/// Axes a rigid body may not move or turn on. The simulation is 2D: only FreezePositionX/Y and
/// FreezeRotationZ act; the others are accepted and have nothing to hold.
/// </summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}
