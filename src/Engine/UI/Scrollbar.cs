using System.Numerics;

namespace AirtimeRider.Engine;

/// <summary>
/// A scroll position 0..1 shown by a handle of relative <see cref="size"/> along its parent (the
/// sliding area). Dragging the handle moves the value; pressing the track beside it jumps the handle
/// under the pointer. A scroll view drives and follows its scroll bars.
/// </summary>
public class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    private float valueField;
    private float sizeField = 0.2f;
    private float grabOffset;

    public RectTransform? handleRect;
    public Direction direction = Direction.LeftToRight;
    /// <summary>When above 1 the value snaps to that many evenly spaced steps.</summary>
    public int numberOfSteps;
    public EngineEvent<float> onValueChanged = new();

    /// <summary>The scroll position, 0..1 (clamped; NaN refused).</summary>
    public float value
    {
        get => valueField;
        set => Set(value, notify: true);
    }

    /// <summary>The handle's length as a fraction of the track, 0..1.</summary>
    public float size
    {
        get => sizeField;
        set { sizeField = Mathf.Clamp01(float.IsNaN(value) ? sizeField : value); UpdateVisuals(); }
    }

    public void SetValueWithoutNotify(float input) => Set(input, notify: false);

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void Set(float input, bool notify)
    {
        if (float.IsNaN(input))
        {
            Debug.LogWarning($"Scrollbar '{name}': value NaN refused; it stays {valueField}.");
            return;
        }
        float v = Mathf.Clamp01(input);
        if (numberOfSteps > 1) v = MathF.Round(v * (numberOfSteps - 1)) / (numberOfSteps - 1);
        bool changed = v != valueField;
        valueField = v;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    private bool Reversed => direction is Direction.RightToLeft or Direction.TopToBottom;
    private int AxisIndex => direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;

    public void UpdateVisuals()
    {
        if (!handleRect.Alive()) return;
        float start = valueField * (1f - sizeField);
        if (Reversed) start = 1f - start - sizeField;
        var min = Vector2.Zero;
        var max = Vector2.One;
        if (AxisIndex == 0) { min.X = start; max.X = start + sizeField; }
        else { min.Y = start; max.Y = start + sizeField; }
        handleRect!.anchorMin = min;
        handleRect.anchorMax = max;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable() || !TrackPoint(eventData.position, out float t)) return;
        float start = HandleStart();
        grabOffset = t >= start && t <= start + sizeField ? t - start : sizeField * 0.5f;
        SetFromTrack(t);
    }

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable() && TrackPoint(eventData.position, out float t)) SetFromTrack(t);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    /// <summary>Where the handle starts along the track (0..1 from the track's low end).</summary>
    private float HandleStart()
    {
        float start = valueField * (1f - sizeField);
        return Reversed ? 1f - start - sizeField : start;
    }

    private void SetFromTrack(float t)
    {
        float free = 1f - sizeField;
        if (free <= 0f) return;
        float start = Mathf.Clamp(t - grabOffset, 0f, free);
        float v = start / free;
        value = Reversed ? 1f - v : v;
    }

    private bool TrackPoint(Vector2 screenPoint, out float t)
    {
        t = 0f;
        var area = handleRect.Alive() && handleRect!.transform.parent is { } p ? p.gameObject.GetComponent<RectTransform>() : null;
        area ??= GetComponent<RectTransform>();
        if (area is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(area, screenPoint, out var local)) return false;
        var r = area.rect;
        t = AxisIndex == 0 ? Mathf.InverseLerp(r.xMin, r.xMax, local.X) : Mathf.InverseLerp(r.yMin, r.yMax, local.Y);
        return true;
    }
}
