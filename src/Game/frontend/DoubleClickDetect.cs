using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>Invokes <see cref="onDoubleClick"/> when two releases over this element come less than 0.25 s apart.</summary>
public class DoubleClickDetect : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The time of the previous release, in seconds.</summary>
    public float lastTimeClick = float.NegativeInfinity;
    public EngineEvent onDoubleClick = new();

    public const float DoubleClickSeconds = 0.25f;

    /// <summary>Takes the press, so the release comes back to this element.</summary>
    public void OnPointerDown(PointerEventData eventData) { }

    public void OnPointerUp(PointerEventData eventData) => Released(eventData.clickTime, eventData.clickCount);

    /// <summary>A release at <paramref name="clickTime"/> seconds.</summary>
    public void Released(float clickTime, int clickCount)
    {
        Debug.Log("eventData.clickCount   " + clickCount);
        if (MathF.Abs(clickTime - lastTimeClick) < DoubleClickSeconds) onDoubleClick.Invoke();
        lastTimeClick = clickTime;
    }
}
