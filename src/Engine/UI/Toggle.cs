namespace AirtimeRider.Engine;

/// <summary>
/// An on/off switch flipped by a click. Its <see cref="graphic"/> (a check mark, an "on" face) shows
/// only while on. In a <see cref="ToggleGroup"/> at most one toggle is on.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool isOnValue = true;
    private ToggleGroup? groupValue;

    /// <summary>Shown while the toggle is on.</summary>
    public Graphic? graphic;
    public EngineEvent<bool> onValueChanged = new();

    public ToggleGroup? group
    {
        get => groupValue;
        set
        {
            groupValue?.Unregister(this);
            groupValue = value;
            groupValue?.Register(this);
        }
    }

    public bool isOn
    {
        get => isOnValue;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowGraphic();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        isOn = !isOn;
    }

    public virtual void OnSubmit(PointerEventData eventData) => OnPointerClick(eventData);

    private void Set(bool value, bool notify)
    {
        if (groupValue is not null && !value && isOnValue && !groupValue.allowSwitchOff && groupValue.OnlyOneOn(this))
            return; // the last toggle of a group that must keep one on stays on
        if (isOnValue == value) { ShowGraphic(); return; }
        isOnValue = value;
        if (value) groupValue?.NotifyOn(this);
        ShowGraphic();
        if (notify) onValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (graphic.Alive()) graphic!.enabled = isOnValue;
    }
}

/// <summary>Keeps at most one of its toggles on; with <see cref="allowSwitchOff"/> false, exactly one once any is on.</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> toggles = new();
    public bool allowSwitchOff;

    public IReadOnlyList<Toggle> Toggles => toggles;
    public bool AnyTogglesOn() => toggles.Any(t => t.isOn);

    internal void Register(Toggle t)
    {
        if (!toggles.Contains(t)) toggles.Add(t);
        if (t.isOn) NotifyOn(t);
    }

    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal bool OnlyOneOn(Toggle t) => toggles.All(o => o == t || !o.isOn);

    internal void NotifyOn(Toggle on)
    {
        foreach (var t in toggles.ToArray())
            if (t != on && t.isOn) t.isOn = false;
    }
}
