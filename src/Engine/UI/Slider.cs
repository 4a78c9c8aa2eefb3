using System.Numerics;

namespace AirtimeRider.Engine;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> shown by a fill rectangle
/// stretched from the start to the value and a handle at the value. Pressing or dragging on the
/// slider sets the value under the pointer. A slider that only shows progress is made non-interactable.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler, IMoveHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    private float valueField;
    private float minValueField;
    private float maxValueField = 1f;
    private bool wholeNumbersField;

    /// <summary>Stretched from the start of its parent to the value.</summary>
    public RectTransform? fillRect;
    /// <summary>Placed at the value along its parent (the sliding area).</summary>
    public RectTransform? handleRect;
    public Direction direction = Direction.LeftToRight;
    public EngineEvent<float> onValueChanged = new();

    public float minValue
    {
        get => minValueField;
        set { minValueField = value; Set(valueField, notify: true); }
    }

    public float maxValue
    {
        get => maxValueField;
        set { maxValueField = value; Set(valueField, notify: true); }
    }

    public bool wholeNumbers
    {
        get => wholeNumbersField;
        set { wholeNumbersField = value; Set(valueField, notify: true); }
    }

    /// <summary>The value, clamped to the range (and rounded with <see cref="wholeNumbers"/>). NaN is refused.</summary>
    public float value
    {
        get => valueField;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float normalizedValue
    {
        get => Mathf.Approximately(minValueField, maxValueField) ? 0f : Mathf.InverseLerp(minValueField, maxValueField, valueField);
        set => this.value = Mathf.Lerp(minValueField, maxValueField, value);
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
            Debug.LogWarning($"Slider '{name}': value NaN refused; it stays {valueField}.");
            return;
        }
        float lo = MathF.Min(minValueField, maxValueField), hi = MathF.Max(minValueField, maxValueField);
        float v = Mathf.Clamp(input, lo, hi);
        if (wholeNumbersField) v = MathF.Round(v);
        bool changed = v != valueField;
        valueField = v;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    private bool Reversed => direction is Direction.RightToLeft or Direction.TopToBottom;
    private int AxisIndex => direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;

    /// <summary>Moves the fill and handle anchors to the value.</summary>
    public void UpdateVisuals()
    {
        float n = normalizedValue;
        int axis = AxisIndex;
        if (fillRect.Alive())
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed) Set(ref min, axis, 1f - n); else Set(ref max, axis, n);
            fillRect!.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect.Alive())
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            float at = Reversed ? 1f - n : n;
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            handleRect!.anchorMin = min;
            handleRect.anchorMax = max;
        }
    }

    private static void Set(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x; else v.Y = x;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) SetFromPointer(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromPointer(eventData.position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    private void SetFromPointer(Vector2 screenPoint)
    {
        var area = handleRect.Alive() && handleRect!.transform.parent is { } hp ? hp.gameObject.GetComponent<RectTransform>()
                 : fillRect.Alive() && fillRect!.transform.parent is { } fp ? fp.gameObject.GetComponent<RectTransform>()
                 : null;
        area ??= GetComponent<RectTransform>();
        if (area is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(area, screenPoint, out var local)) return;
        var r = area.rect;
        float t = AxisIndex == 0 ? Mathf.InverseLerp(r.xMin, r.xMax, local.X) : Mathf.InverseLerp(r.yMin, r.yMax, local.Y);
        normalizedValue = Reversed ? 1f - t : t;
    }

    /// <summary>The arrows along the slider move it a tenth of its range (one step for whole numbers); across it they move the focus on.</summary>
    public bool OnMove(System.Numerics.Vector2 dir)
    {
        if (!IsInteractable()) return false;
        bool across = direction is Direction.LeftToRight or Direction.RightToLeft ? dir.X == 0f : dir.Y == 0f;
        if (across) return false;
        float sign = direction switch
        {
            Direction.LeftToRight => dir.X,
            Direction.RightToLeft => -dir.X,
            Direction.BottomToTop => -dir.Y,
            _ => dir.Y,
        };
        float step = wholeNumbers ? 1f : (maxValue - minValue) * 0.1f;
        value += sign * step;
        return true;
    }
}
