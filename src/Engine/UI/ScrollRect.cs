using System.Numerics;

namespace AirtimeRider.Engine;

/// <summary>
/// A scroll view: its <see cref="content"/> (a child of the <see cref="viewport"/>) moves under the
/// viewport when dragged or wheeled, clipped to the viewport. Clamped movement keeps the content
/// covering the viewport; elastic movement lets it stretch past the edge while dragged and springs
/// back; inertia keeps a flung content gliding. Scroll bars follow the position and move it.
/// Normalized positions run 0..1: 0 shows the left (bottom) end, 1 the right (top) end. Motion runs
/// in real time, so a paused game's menus still scroll.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }

    private Scrollbar? horizontalBar, verticalBar;
    private bool dragging;
    private Vector2 pointerStart, contentStart, previousPosition;
    private bool hasPrevious;
    private bool updatingBars;

    public RectTransform? content;
    /// <summary>The visible window; this object's rectangle when not set.</summary>
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;
    /// <summary>Seconds the elastic spring-back takes, roughly.</summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>Fraction of the glide speed kept after one second.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Reference units the content moves per wheel notch.</summary>
    public float scrollSensitivity = 60f;
    public EngineEvent<Vector2> onValueChanged = new();
    /// <summary>Glide speed, content units per second.</summary>
    public Vector2 velocity;

    public Scrollbar? horizontalScrollbar
    {
        get => horizontalBar;
        set => horizontalBar = Hook(horizontalBar, value, SetHorizontalFromBar);
    }

    public Scrollbar? verticalScrollbar
    {
        get => verticalBar;
        set => verticalBar = Hook(verticalBar, value, SetVerticalFromBar);
    }

    private Scrollbar? Hook(Scrollbar? old, Scrollbar? bar, Action<float> listener)
    {
        old?.onValueChanged.RemoveListener(listener);
        bar?.onValueChanged.AddListener(listener);
        return bar;
    }

    private void SetHorizontalFromBar(float v) { if (!updatingBars) SetNormalizedPosition(v, 0); }
    private void SetVerticalFromBar(float v) { if (!updatingBars) SetNormalizedPosition(v, 1); }

    public bool isDragging => dragging;

    private RectTransform? View => viewport.Alive() ? viewport : GetComponent<RectTransform>();

    protected internal override void Awake()
    {
        var view = View;
        if (view is not null && view.GetComponent<RectMask2D>() is null) view.gameObject.AddComponent<RectMask2D>();
    }

    protected internal override void OnDisable()
    {
        dragging = false;
        velocity = Vector2.Zero;
    }

    // ------------------------------------------------------------------ positions

    public float horizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    public Vector2 normalizedPosition
    {
        get => new(GetNormalizedPosition(0), GetNormalizedPosition(1));
        set { SetNormalizedPosition(value.X, 0); SetNormalizedPosition(value.Y, 1); }
    }

    private float GetNormalizedPosition(int axis)
    {
        if (!Bounds(out var view, out var cont)) return 0f;
        float vMin = Get(view.min, axis), cMin = Get(cont.min, axis);
        float hidden = Get(cont.size, axis) - Get(view.size, axis);
        if (hidden <= 0.001f) return vMin > cMin + 0.001f ? 1f : 0f;
        return (vMin - cMin) / hidden;
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (float.IsNaN(value) || !content.Alive() || !Bounds(out var view, out var cont)) return;
        float hidden = Get(cont.size, axis) - Get(view.size, axis);
        float newMin = Get(view.min, axis) - value * hidden;
        float delta = newMin - Get(cont.min, axis);
        if (MathF.Abs(delta) <= 0.001f) return;
        var p = content!.anchoredPosition;
        if (axis == 0) p.X += delta / ParentScale().X; else p.Y += delta / ParentScale().Y;
        content.anchoredPosition = p;
        UpdateBars();
    }

    /// <summary>
    /// Scrolls just enough for <paramref name="childScreen"/> to lie inside <paramref name="viewScreen"/>
    /// (both in window pixels, y down) with a small margin: the keyboard focus uses it to bring a
    /// control that was scrolled out of sight back into view.
    /// </summary>
    public void RevealInView(Rect childScreen, Rect viewScreen, float scaleFactor)
    {
        if (!content.Alive() || scaleFactor <= 0f) return;
        float margin = MathF.Min(24f * scaleFactor, viewScreen.width * 0.1f);
        static float Shift(float cMin, float cMax, float vMin, float vMax, float m) =>
            cMin < vMin + m ? vMin + m - cMin : cMax > vMax - m ? vMax - m - cMax : 0f;
        float dx = horizontal ? Shift(childScreen.xMin, childScreen.xMax, viewScreen.xMin, viewScreen.xMax, margin) : 0f;
        float dy = vertical ? Shift(childScreen.yMin, childScreen.yMax, viewScreen.yMin, viewScreen.yMax, margin) : 0f;
        if (dx == 0f && dy == 0f) return;
        var scale = ParentScale();
        var p = content!.anchoredPosition;
        p.X += dx / scaleFactor / scale.X;
        p.Y -= dy / scaleFactor / scale.Y;   // canvas units grow upwards, window pixels downwards
        content.anchoredPosition = p;
        velocity = Vector2.Zero;
        UpdateBars();
    }

    // ------------------------------------------------------------------ pointer

    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !content.Alive()) return;
        dragging = true;
        // From where the press began, so the content stays under the finger despite the drag threshold.
        pointerStart = ScreenToCanvas(eventData.pressPosition);
        contentStart = content!.anchoredPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || !isActiveAndEnabled || !content.Alive()) return;
        var delta = (ScreenToCanvas(eventData.position) - pointerStart) / ParentScale();
        var position = contentStart + delta;
        if (!horizontal) position.X = content!.anchoredPosition.X;
        if (!vertical) position.Y = content!.anchoredPosition.Y;
        var offset = CalculateOffset(ToCanvas(position - content!.anchoredPosition)) / ParentScale();
        position += offset;
        if (movementType == MovementType.Elastic && Bounds(out var view, out _))
        {
            var ps = ParentScale();
            if (offset.X != 0f) position.X -= RubberDelta(offset.X * ps.X, view.width) / ps.X;
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y * ps.Y, view.height) / ps.Y;
        }
        SetContent(position);
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !content.Alive()) return;
        var wheel = eventData.scrollDelta;
        var delta = new Vector2(wheel.X, -wheel.Y);   // wheel away from the player shows what lies above
        if (vertical && !horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0f;
        }
        if (horizontal && !vertical)
        {
            // a wheel turned towards the player moves on to the right, as a desktop's horizontal scroll bar does
            if (MathF.Abs(wheel.Y) > MathF.Abs(wheel.X)) delta.X = wheel.Y;
            delta.Y = 0f;
        }
        var position = content!.anchoredPosition + delta * scrollSensitivity / ParentScale();
        if (movementType != MovementType.Unrestricted)
            position += CalculateOffset(ToCanvas(position - content.anchoredPosition)) / ParentScale();
        SetContent(position);
    }

    // ------------------------------------------------------------------ per frame

    protected internal override void LateUpdate()
    {
        if (!content.Alive()) return;
        float dt = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero) / ParentScale();
        var position = content!.anchoredPosition;
        if (!dragging && dt > 0f && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            for (int axis = 0; axis < 2; axis++)
            {
                float p = Get(position, axis), v = Get(velocity, axis), o = Get(offset, axis);
                if (movementType == MovementType.Elastic && o != 0f)
                {
                    p = Mathf.SmoothDamp(p, p + o, ref v, elasticity, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                }
                else if (inertia)
                {
                    v *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    p += v * dt;
                }
                else v = 0f;
                SetAxis(ref position, axis, p);
                SetAxis(ref velocity, axis, v);
            }
            if (movementType == MovementType.Clamped)
                position += CalculateOffset(ToCanvas(position - content.anchoredPosition)) / ParentScale();
            SetContent(position);
        }
        if (dragging && inertia && dt > 0f && hasPrevious)
        {
            var now = (content.anchoredPosition - previousPosition) / dt;
            velocity = Vector2.Lerp(velocity, now, MathF.Min(1f, dt * 10f));
        }
        previousPosition = content.anchoredPosition;
        hasPrevious = true;
        UpdateBars();
    }

    private void SetContent(Vector2 position)
    {
        if (!content.Alive() || position == content!.anchoredPosition) return;
        content.anchoredPosition = position;
        UpdateBars();
        onValueChanged.Invoke(normalizedPosition);
    }

    private void UpdateBars()
    {
        if (!Bounds(out var view, out var cont)) return;
        updatingBars = true;
        try
        {
            if (horizontalBar.Alive())
            {
                horizontalBar!.size = cont.width > 0f ? Mathf.Clamp01(view.width / cont.width) : 1f;
                horizontalBar.SetValueWithoutNotify(GetNormalizedPosition(0));
            }
            if (verticalBar.Alive())
            {
                verticalBar!.size = cont.height > 0f ? Mathf.Clamp01(view.height / cont.height) : 1f;
                verticalBar.SetValueWithoutNotify(GetNormalizedPosition(1));
            }
        }
        finally { updatingBars = false; }
    }

    // ------------------------------------------------------------------ bounds

    /// <summary>
    /// How far the content, moved by <paramref name="delta"/> canvas units, must move back to cover the
    /// viewport (canvas units; zero while unrestricted or already in bounds).
    /// </summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (movementType == MovementType.Unrestricted || !Bounds(out var view, out var cont)) return offset;
        for (int axis = 0; axis < 2; axis++)
        {
            if (axis == 0 ? !horizontal : !vertical) continue;
            float min = Get(cont.min, axis) + Get(delta, axis), max = Get(cont.max, axis) + Get(delta, axis);
            float minOffset = Get(view.min, axis) - min, maxOffset = Get(view.max, axis) - max;
            if (minOffset < -0.001f) SetAxis(ref offset, axis, minOffset);
            else if (maxOffset > 0.001f) SetAxis(ref offset, axis, maxOffset);
        }
        return offset;
    }

    /// <summary>Viewport and content bounds in canvas units; content smaller than the view grows around its pivot.</summary>
    private bool Bounds(out Rect view, out Rect cont)
    {
        view = cont = default;
        var v = View;
        if (v is null || !content.Alive()) return false;
        view = v.canvasRect;
        cont = content!.canvasRect;
        var pivot = content.pivot;
        float growX = MathF.Max(0f, view.width - cont.width), growY = MathF.Max(0f, view.height - cont.height);
        cont = new Rect(cont.x - growX * pivot.X, cont.y - growY * pivot.Y, cont.width + growX, cont.height + growY);
        return true;
    }

    /// <summary>Canvas units per unit of the content's parent space.</summary>
    private Vector2 ParentScale()
    {
        var parent = content?.transform.parent;
        if (parent is null) return Vector2.One;
        RectTransform.Resolve(parent, Input.screenSize, out _, out var m);
        float sx = new Vector2(m.M11, m.M12).Length(), sy = new Vector2(m.M21, m.M22).Length();
        return new Vector2(sx > 1e-5f ? sx : 1f, sy > 1e-5f ? sy : 1f);
    }

    private Vector2 ToCanvas(Vector2 contentDelta) => contentDelta * ParentScale();

    private Vector2 ScreenToCanvas(Vector2 screenPoint)
    {
        var canvas = RectTransformUtility.RootCanvas(transform);
        float sf = canvas?.ScaleFactorFor(Input.screenSize) ?? 1f;
        return new Vector2(screenPoint.X / sf, (Input.screenSize.Y - screenPoint.Y) / sf);
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
    private static void SetAxis(ref Vector2 v, int axis, float x) { if (axis == 0) v.X = x; else v.Y = x; }
}
