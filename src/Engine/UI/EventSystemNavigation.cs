using System.Numerics;

namespace AirtimeRider.Engine;

/// <summary>
/// Keyboard and gamepad use of the interface. The controls it can reach are exactly the ones a click
/// could: usable, <see cref="Selectable.navigable"/>, and the topmost target at their own centre, so a
/// pop-up's veil hides everything under it and every button of the top pop-up (or of the screen when
/// none is open) is in reach without any list kept by the screens. Arrows, the d-pad and the left
/// stick move the focus to the nearest control in that direction (held, they repeat); Tab and
/// Shift+Tab go through them in reading order; Enter or the gamepad's A presses the focused one.
/// Escape or the gamepad's B presses the topmost reachable <see cref="Selectable.isCancel"/> control
/// (a pop-up's close button, a screen's back button). The focus shows as a ring once a key or pad
/// has been used, and hides again on a mouse press. When the focused control goes out of reach the
/// focus returns to the last one still in reach (the button that opened a closed pop-up), else to
/// the layer's <see cref="Selectable.firstSelected"/> control, else to the first in reading order.
/// </summary>
public sealed partial class EventSystem
{
    /// <summary>Seconds a direction is held before it repeats, then between repeats (real time).</summary>
    public const float RepeatDelay = 0.4f, RepeatInterval = 0.12f;
    /// <summary>How far the left stick must be pushed to move the focus.</summary>
    public const float StickThreshold = 0.5f;

    private readonly List<(Selectable S, Vector2 At, UiElement E)> reachable = new();
    private readonly List<GameObject> history = new();
    private Vector2 heldDirection;
    private float repeatAt;
    private FocusRing? ring;

    /// <summary>The focus is shown and follows keys and pads (a key or pad was used since the last mouse press).</summary>
    public bool keyboardNavigation { get; private set; }

    /// <summary>The controls the keys can reach now, in reading order.</summary>
    public IReadOnlyList<Selectable> NavigableControls
    {
        get
        {
            UiGraph.Collect(Input.screenSize, elements);
            CollectReachable();
            return reachable.Select(r => r.S).ToList();
        }
    }

    /// <summary>Escape or the gamepad's B would press a control now (so other Escape handlers should leave it alone).</summary>
    public bool HasCancelTarget()
    {
        UiGraph.Collect(Input.screenSize, elements);
        return CancelTarget() is not null;
    }

    private void ProcessKeys()
    {
        if (Input.GetMouseButtonDown(0)) keyboardNavigation = false;
        bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        bool tab = Input.GetKeyDown(KeyCode.Tab);
        var move = MoveDirection();
        bool submit = Input.GetKeyDown(KeyCode.Return) || Input.GetPadButtonDown(GamepadButton.FaceDown);
        bool cancel = Input.GetKeyDown(KeyCode.Escape) || Input.GetPadButtonDown(GamepadButton.FaceRight);
        if (!keyboardNavigation && !tab && !submit && !cancel && move == Vector2.Zero)
        {
            // Mouse-only play: nothing to look for this frame.
            if (selectedGameObject is { } gone && !gone.IsAlive) SetSelectedGameObject(null);
            ring?.Hide();
            return;
        }
        CollectReachable();

        if (tab || move != Vector2.Zero || submit)
        {
            bool wasShown = keyboardNavigation;
            keyboardNavigation = true;
            if (!wasShown && reachable.Count > 0 && !IsReachable(selectedGameObject))
            {
                // The first key only shows where the focus is.
                KeepFocusInReach();
                tab = submit = false;
                move = Vector2.Zero;
            }
        }
        KeepFocusInReach();

        if (tab && reachable.Count > 0) Step(shift ? -1 : 1);
        else if (move != Vector2.Zero && reachable.Count > 0 && !MoveUsedByFocused(move)) Move(move);
        if (submit && IsReachable(selectedGameObject)) Send<ISubmitHandler>(selectedGameObject, static (h, es) => h.OnSubmit(es.data));
        if (cancel && CancelTarget() is { } back) Send<ISubmitHandler>(back.gameObject, static (h, es) => h.OnSubmit(es.data));

        UpdateRing();
    }

    private void CollectReachable()
    {
        reachable.Clear();
        foreach (var e in elements)
        {
            if (!IsTarget(e)) continue;
            var s = e.graphic.GetComponent<Selectable>();
            if (s is null || !s.navigable || !s.isActiveAndEnabled || !s.IsInteractable() || IndexOf(s.gameObject) >= 0) continue;
            var at = Vector2.Transform(e.rect.center, e.toScreen);
            if (SelectableAt(at) != s && !ScrolledOutOfSight(e, s, at)) continue;
            reachable.Add((s, at, e));
        }
        reachable.Sort(ReadingOrder);
    }

    private static readonly Comparison<(Selectable S, Vector2 At, UiElement E)> ReadingOrder = (a, b) =>
    {
        int byRow = MathF.Round(a.At.Y / 8f).CompareTo(MathF.Round(b.At.Y / 8f));
        return byRow != 0 ? byRow : a.At.X.CompareTo(b.At.X);
    };

    private int IndexOf(GameObject? go)
    {
        if (go is null) return -1;
        for (int i = 0; i < reachable.Count; i++)
            if (reachable[i].S.gameObject == go) return i;
        return -1;
    }

    /// <summary>The control a click at <paramref name="p"/> would reach.</summary>
    private Selectable? SelectableAt(Vector2 p)
    {
        for (var t = RaycastCollected(p)?.transform; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<Selectable>() is { } s) return s;
        return null;
    }

    /// <summary>
    /// A control in a scroll view, scrolled outside its viewport, counts as reachable when the viewport
    /// itself is: focusing it scrolls it back into sight.
    /// </summary>
    private bool ScrolledOutOfSight(in UiElement e, Selectable s, Vector2 at)
    {
        if (!e.clipped || Contains(e.clip, at)) return false;
        var scroll = s.GetComponentInParent<ScrollRect>();
        if (scroll is null || !scroll.isActiveAndEnabled) return false;
        var hit = RaycastCollected(e.clip.center);
        return hit is not null && hit.GetComponentInParent<ScrollRect>() == scroll;
    }

    private static bool Contains(Rect r, Vector2 p) => p.X >= r.xMin && p.X <= r.xMax && p.Y >= r.yMin && p.Y <= r.yMax;

    private void RevealIfScrolled(GameObject go)
    {
        int i = IndexOf(go);
        if (i < 0) return;
        var e = reachable[i].E;
        if (!e.clipped || go.GetComponentInParent<ScrollRect>() is not { } scroll) return;
        var corners = e.ScreenCorners();
        var box = Rect.MinMax(corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
        scroll.RevealInView(box, e.clip, e.scaleFactor);
    }

    private bool IsReachable(GameObject? go) => IndexOf(go) >= 0;

    /// <summary>The topmost usable cancel control a click could reach (it need not be navigable).</summary>
    private Selectable? CancelTarget()
    {
        for (int i = elements.Count - 1; i >= 0; i--)
        {
            var e = elements[i];
            if (!IsTarget(e)) continue;
            var s = e.graphic.GetComponent<Selectable>();
            if (s is null || !s.isCancel || !s.isActiveAndEnabled || !s.IsInteractable()) continue;
            if (SelectableAt(Vector2.Transform(e.rect.center, e.toScreen)) == s) return s;
        }
        return null;
    }

    private void KeepFocusInReach()
    {
        if (selectedGameObject is { } sel && IsReachable(sel)) return;
        if (!keyboardNavigation || reachable.Count == 0)
        {
            if (selectedGameObject is not null && !IsReachable(selectedGameObject)) SetSelectedGameObject(null);
            return;
        }
        for (int i = history.Count - 1; i >= 0; i--)
            if (IsReachable(history[i])) { Select(history[i]); return; }
        var pick = reachable[0].S;
        foreach (var r in reachable)
            if (r.S.firstSelected) { pick = r.S; break; }
        Select(pick.gameObject);
    }

    private void Select(GameObject go)
    {
        SetSelectedGameObject(go);
        history.Remove(go);
        history.Add(go);
        for (int i = history.Count - 1; i >= 0; i--)
            if (!history[i].IsAlive) history.RemoveAt(i);
        if (history.Count > 32) history.RemoveAt(0);
        RevealIfScrolled(go);
    }

    private void Step(int step)
    {
        int at = IndexOf(selectedGameObject);
        int next = at < 0 ? (step > 0 ? 0 : reachable.Count - 1) : ((at + step) % reachable.Count + reachable.Count) % reachable.Count;
        Select(reachable[next].S.gameObject);
    }

    private bool MoveUsedByFocused(Vector2 dir)
    {
        if (!IsReachable(selectedGameObject)) return false;
        moveDirection = dir;
        moveUsed = false;
        Send<IMoveHandler>(selectedGameObject, static (h, es) => es.moveUsed |= h.OnMove(es.moveDirection));
        return moveUsed;
    }

    // The move being handed to the focused control's handlers (fields, so the handler call needs no closure).
    private Vector2 moveDirection;
    private bool moveUsed;

    /// <summary>To the nearest control whose centre lies in the direction (screen pixels, y down), favouring ones in line.</summary>
    private void Move(Vector2 dir)
    {
        int at = IndexOf(selectedGameObject);
        if (at < 0) { Step(1); return; }
        var from = reachable[at].At;
        float best = float.PositiveInfinity;
        GameObject? pick = null;
        foreach (var r in reachable)
        {
            if (r.S.gameObject == selectedGameObject) continue;
            var d = r.At - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(dir.X * d.Y - dir.Y * d.X);
            if (across > along * 2.5f) continue;            // far more sideways than forwards: not in that direction
            float score = along + across * 2f;
            if (score < best) (best, pick) = (score, r.S.gameObject);
        }
        if (pick is not null) Select(pick);
    }

    /// <summary>This frame's move: a fresh press, or a held direction repeating.</summary>
    private Vector2 MoveDirection()
    {
        var fresh = Direction(KeyDown, PadDown, freshOnly: true);
        var held = Direction(KeyHeld, PadHeld, freshOnly: false);
        float now = Time.unscaledTime;
        if (fresh != Vector2.Zero || (held != Vector2.Zero && held != heldDirection))
        {
            heldDirection = fresh != Vector2.Zero ? fresh : held;
            repeatAt = now + RepeatDelay;
            return heldDirection;
        }
        heldDirection = held;
        if (held == Vector2.Zero || now < repeatAt) return Vector2.Zero;
        repeatAt = now + RepeatInterval;
        return held;
    }

    // Made once: a method group passed as a delegate would allocate one every frame.
    private static readonly Func<KeyCode, bool> KeyDown = Input.GetKeyDown, KeyHeld = Input.GetKey;
    private static readonly Func<GamepadButton, bool> PadDown = Input.GetPadButtonDown, PadHeld = Input.GetPadButton;

    private static Vector2 Direction(Func<KeyCode, bool> key, Func<GamepadButton, bool> button, bool freshOnly)
    {
        bool Stick(GamepadAxis axis, float sign)
        {
            bool now = Input.GetPadAxis(axis) * sign > StickThreshold;
            return freshOnly ? now && !(Input.GetPadAxisPrevious(axis) * sign > StickThreshold) : now;
        }
        if (key(KeyCode.LeftArrow) || button(GamepadButton.DpadLeft) || Stick(GamepadAxis.LeftX, -1f)) return new(-1, 0);
        if (key(KeyCode.RightArrow) || button(GamepadButton.DpadRight) || Stick(GamepadAxis.LeftX, 1f)) return new(1, 0);
        if (key(KeyCode.UpArrow) || button(GamepadButton.DpadUp) || Stick(GamepadAxis.LeftY, 1f)) return new(0, -1);
        if (key(KeyCode.DownArrow) || button(GamepadButton.DpadDown) || Stick(GamepadAxis.LeftY, -1f)) return new(0, 1);
        return Vector2.Zero;
    }

    /// <summary>Takes the focus ring off the screen until the next frame the navigation runs (a full-screen ad covers the game).</summary>
    internal void HideFocusRing() => ring?.Hide();

    private void UpdateRing()
    {
        bool show = keyboardNavigation && IsReachable(selectedGameObject);
        if (!show)
        {
            ring?.Hide();
            return;
        }
        ring ??= new FocusRing();
        ring.Show(reachable[IndexOf(selectedGameObject)].E);
    }
}
