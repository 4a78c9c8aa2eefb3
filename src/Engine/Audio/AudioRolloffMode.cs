namespace AirtimeRider.Engine;

/// <summary>How a 3D sound fades with its distance to the listener, beyond <c>minDistance</c>.</summary>
public enum AudioRolloffMode
{
    /// <summary>Gain minDistance / distance, as real sound falls off.</summary>
    Logarithmic,
    /// <summary>Gain falls in a straight line from 1 at minDistance to 0 at maxDistance.</summary>
    Linear,
}
