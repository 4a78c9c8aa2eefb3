using AirtimeRider.Engine;

namespace Corvel;

/// <summary>
/// Turns lifecycle moments into event lists: <see cref="onEnable"/> at every activation (the first
/// one before <see cref="start"/>), <see cref="start"/> once before the first frame,
/// <see cref="onDisable"/> at every deactivation, <see cref="triggerEvent"/> on <see cref="TriggerEvent"/>.
/// </summary>
public class OnEvent : Behaviour
{
    public EngineEvent start = new();
    public EngineEvent onEnable = new();
    public EngineEvent onDisable = new();
    public EngineEvent triggerEvent = new();

    protected override void Start() => start.Invoke();
    protected override void OnEnable() => onEnable.Invoke();
    protected override void OnDisable() => onDisable.Invoke();

    public void TriggerEvent() => triggerEvent.Invoke();
}
