namespace AirtimeRider.Engine;

/// <summary>
/// Base of the controls: whether it can be used, and its colour-tint transition on the target
/// graphic (normal, highlighted while the pointer is over it, pressed, disabled). A control is
/// usable when <see cref="interactable"/> is set and no canvas group above switches interaction off.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public enum Transition { None, ColorTint }

    private bool interactableValue = true;

    public Transition transition = Transition.ColorTint;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    /// <summary>The graphic the transition tints; the object's own graphic when not set.</summary>
    public Graphic? targetGraphic;

    /// <summary>Keys and gamepads can move the focus to it (ride controls, held with the mouse or touch, are not).</summary>
    public bool navigable = true;
    /// <summary>Escape and the gamepad's B press it when it is the topmost one in reach: a close or back button.</summary>
    public bool isCancel;
    /// <summary>The focus starts here when its screen or pop-up comes up and nothing else there had it.</summary>
    public bool firstSelected;

    public bool isPointerInside { get; private set; }
    /// <summary>The keyboard selection is on this control (shown as highlighted).</summary>
    public bool isSelected { get; private set; }

    internal void SetSelected(bool value)
    {
        isSelected = value;
        ApplyTint(instant: false);
    }
    public bool isPointerDown { get; private set; }

    public bool interactable
    {
        get => interactableValue;
        set
        {
            if (interactableValue == value) return;
            interactableValue = value;
            if (!value) OnInteractionLost();
            ApplyTint(instant: false);
        }
    }

    /// <summary>Interactable, and every canvas group above allows interaction.</summary>
    public bool IsInteractable()
    {
        if (!interactableValue) return false;
        for (var t = transform; t is not null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.enabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }

    protected internal override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable() => ApplyTint(instant: true);

    protected internal override void OnDisable()
    {
        isPointerDown = false;
        isPointerInside = false;
        OnInteractionLost();
        if (targetGraphic.Alive()) targetGraphic!.tint = Color.white;
    }

    protected internal override void Update() => ApplyTint(instant: false);

    /// <summary>Called when the control stops being usable mid-press (disabled, deactivated, made non-interactable).</summary>
    protected virtual void OnInteractionLost() { }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        isPointerDown = true;
        ApplyTint(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        isPointerDown = false;
        ApplyTint(instant: false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        ApplyTint(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        isPointerInside = false;
        ApplyTint(instant: false);
    }

    private Color TargetTint()
    {
        Color c = !IsInteractable() ? colors.disabledColor
            : isPointerDown ? colors.pressedColor
            : isPointerInside || isSelected ? colors.highlightedColor
            : colors.normalColor;
        float k = colors.colorMultiplier <= 0f ? 1f : colors.colorMultiplier;
        return new Color(MathF.Min(1f, c.r * k), MathF.Min(1f, c.g * k), MathF.Min(1f, c.b * k), MathF.Min(1f, c.a * k));
    }

    private void ApplyTint(bool instant)
    {
        if (!targetGraphic.Alive()) return;
        var g = targetGraphic!;
        if (transition != Transition.ColorTint)
        {
            g.tint = Color.white;
            return;
        }
        var goal = TargetTint();
        if (instant || colors.fadeDuration <= 0f) { g.tint = goal; return; }
        float step = Runtime.IsBooted ? Time.unscaledDeltaTime / colors.fadeDuration : 1f;
        var now = g.tint;
        g.tint = new Color(Mathf.MoveTowards(now.r, goal.r, step), Mathf.MoveTowards(now.g, goal.g, step),
            Mathf.MoveTowards(now.b, goal.b, step), Mathf.MoveTowards(now.a, goal.a, step));
    }
}
