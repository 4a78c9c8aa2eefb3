namespace AirtimeRider.Engine;

/// <summary>
/// A push button. <see cref="onPress"/> fires when the pointer goes down on it, <see cref="onRelease"/>
/// when that press ends: the pointer goes up, leaves the button, or the button stops being usable
/// (so a hold button never sticks). <see cref="onClick"/> fires when the pointer goes down and up
/// on the button without turning into a drag. A non-interactable button does nothing.
/// </summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public EngineEvent onClick = new();
    public EngineEvent onPress = new();
    public EngineEvent onRelease = new();

    /// <summary>Between <see cref="onPress"/> and <see cref="onRelease"/>.</summary>
    public bool isHeld { get; private set; }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable() || isHeld) return;
        isHeld = true;
        onPress.Invoke();
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        Release();
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        base.OnPointerExit(eventData);
        Release();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }

    /// <summary>Enter on the selected button: a press, its release and a click, at once.</summary>
    public virtual void OnSubmit(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onPress.Invoke();
        onRelease.Invoke();
        onClick.Invoke();
    }

    protected override void OnInteractionLost() => Release();

    private void Release()
    {
        if (!isHeld) return;
        isHeld = false;
        onRelease.Invoke();
    }
}
