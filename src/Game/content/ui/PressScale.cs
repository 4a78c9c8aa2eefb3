using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>Squashes a control a little while it is pressed, so a tap feels physical.</summary>
public sealed class PressScale : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    /// <summary>Scale while pressed, relative to the rest scale.</summary>
    public float pressedScale = 0.93f;
    /// <summary>Seconds of real time to reach the pressed or rest scale.</summary>
    public float speed = 0.08f;

    private Vector3 rest = Vector3.One;
    private bool pressed;
    private float amount;

    protected override void Awake() => rest = transform.localScale;

    public void OnPointerDown(PointerEventData eventData)
    {
        var selectable = GetComponent<Selectable>();
        pressed = selectable is null || selectable.IsInteractable();
    }

    public void OnPointerUp(PointerEventData eventData) => pressed = false;
    public void OnPointerExit(PointerEventData eventData) => pressed = false;

    protected override void OnDisable()
    {
        pressed = false;
        amount = 0f;
        transform.localScale = rest;
    }

    protected override void Update()
    {
        float goal = pressed ? 1f : 0f;
        if (amount == goal) return;
        amount = Mathf.MoveTowards(amount, goal, Time.unscaledDeltaTime / MathF.Max(0.001f, speed));
        transform.localScale = rest * Mathf.LerpUnclamped(1f, pressedScale, amount);
    }
}
