namespace AirtimeRider.Engine;

/// <summary>The engine systems every boot creates, in the order the frame loop drives them.</summary>
internal static class EngineModules
{
    internal static readonly List<Func<IEngineSystem>> Factories = new()
    {
        () => new PhysicsSystem(),
        () => new EventSystem(),
        () => new TweenSystem(),
        () => new AnimatorSystem(),
        () => new ParticleSimulation(),
        () => new AudioSystem(),
        () => new NotificationSystem(),
    };
}
