using System.Numerics;

namespace AirtimeRider.Engine;

/// <summary>What a pointer event handler is told.</summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in window pixels, y down (as <see cref="Input.pointerPosition"/>).</summary>
    public Vector2 position { get; internal set; }
    /// <summary>Movement since the last frame, window pixels, y down.</summary>
    public Vector2 delta { get; internal set; }
    public Vector2 pressPosition { get; internal set; }
    /// <summary>Mouse wheel movement this frame (y positive = wheel turned away from the player).</summary>
    public Vector2 scrollDelta { get; internal set; }
    /// <summary>0 for the primary button (left mouse button or a touch).</summary>
    public int button { get; internal set; }
    /// <summary>Clicks in a row on the same object, each within 0.3 s of the last.</summary>
    public int clickCount { get; internal set; }
    public float clickTime { get; internal set; }
    /// <summary>The topmost object under the pointer, or null.</summary>
    public GameObject? pointerEnter { get; internal set; }
    /// <summary>The object that received the press (and will receive the release), or null.</summary>
    public GameObject? pointerPress { get; internal set; }
    /// <summary>The object being dragged, or null.</summary>
    public GameObject? pointerDrag { get; internal set; }
    public bool dragging { get; internal set; }
    /// <summary>When set (the default) a drag begins only after the pointer moved past the event system's threshold.</summary>
    public bool useDragThreshold { get; set; } = true;
    /// <summary>False once the press became a drag or left for a scroll view: no click follows.</summary>
    public bool eligibleForClick { get; internal set; }
    public bool used { get; private set; }
    public void Use() => used = true;
    internal void ResetUsed() => used = false;
}

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData eventData); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }
/// <summary>The mouse wheel turned over the object (<see cref="PointerEventData.scrollDelta"/>).</summary>
public interface IScrollHandler { void OnScroll(PointerEventData eventData); }
/// <summary>Told when a press may become a drag; a slider clears <see cref="PointerEventData.useDragThreshold"/> to follow the pointer at once.</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData eventData); }
/// <summary>The keyboard's Enter on the selected control (see <see cref="EventSystem.selectedGameObject"/>).</summary>
/// <summary>
/// A focused control that uses the arrow keys itself (a volume bar, a slider): it gets each move first,
/// in window directions (x right, y down), and returns true when it used it, so the focus stays put.
/// </summary>
public interface IMoveHandler { bool OnMove(System.Numerics.Vector2 direction); }

public interface ISubmitHandler { void OnSubmit(PointerEventData eventData); }
