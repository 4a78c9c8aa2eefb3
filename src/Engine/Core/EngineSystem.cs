namespace AirtimeRider.Engine;

/// <summary>
/// An engine module the frame loop drives (physics, tweens, animation, particles, audio).
/// Each hook runs at its fixed point of the frame; see <see cref="Runtime.Step"/>.
/// </summary>
public interface IEngineSystem
{
    /// <summary>After the FixedUpdate callbacks of one fixed step: step the world, then dispatch its events.</summary>
    void FixedStep(float dt) { }
    /// <summary>After timed sequences and scheduled calls, before LateUpdate.</summary>
    void AfterUpdate() { }
    /// <summary>After LateUpdate, before deferred destroys.</summary>
    void EndOfFrame() { }
}
