using System.Numerics;

namespace AirtimeRider.Engine;

/// <summary>
/// Routes the pointer (the mouse, and touch, which arrives as the mouse) to the user interface once a
/// frame, after Update: it finds the topmost raycast target under the pointer across the canvases
/// (higher sorting order first, then later in the hierarchy) and sends the pointer interfaces to the
/// first handler on that object or its parents. A press goes to the object it started on; its release
/// follows the press there, wherever the pointer is; a click follows only when the release lands on the
/// same click handler and the press did not become a drag. A drag starting on a control inside a drag
/// handler (a scroll view) releases the control and hands the pointer to the drag handler.
/// </summary>
public sealed partial class EventSystem : IEngineSystem
{
    /// <summary>Pixels the pointer must move, pressed, before a drag begins.</summary>
    public float pixelDragThreshold = 10f;
    /// <summary>Seconds of real time between clicks that count as a double click.</summary>
    public const float MultiClickTime = 0.3f;

    private readonly List<UiElement> elements = new();
    private readonly List<GameObject> hoverChain = new();
    private PointerEventData data = new();
    private bool pressing;
    private Vector2? lastPosition;
    private GameObject? lastClickObject;
    private float lastClickTime = float.NegativeInfinity;

    /// <summary>The event system of the running engine.</summary>
    public static EventSystem? current => Runtime.IsBooted ? Runtime.Current.GetSystem<EventSystem>() : null;

    /// <summary>The topmost raycast target under the pointer as of the last routing, or null.</summary>
    public GameObject? hoveredObject { get; private set; }

    /// <summary>The pointer was over a raycast target of some canvas at the last routing.</summary>
    public bool IsPointerOverGameObject() => hoveredObject.Alive();

    /// <summary>The state of the primary pointer as the handlers last saw it.</summary>
    public PointerEventData pointer => data;

    /// <summary>The control the keyboard and gamepad work on (see EventSystemNavigation.cs). Null until one of them is used.</summary>
    public GameObject? selectedGameObject { get; private set; }

    public void SetSelectedGameObject(GameObject? go)
    {
        if (go == selectedGameObject) return;
        var old = selectedGameObject?.GetComponent<Selectable>();
        selectedGameObject = go;
        old?.SetSelected(false);
        go?.GetComponent<Selectable>()?.SetSelected(true);
    }

    void IEngineSystem.AfterUpdate()
    {
        Process();
        if (keysTakenFrame != Time.frameCount) ProcessKeys();
        else ring?.Hide(); // the keys belong to someone else this frame: no ring on a control they do not reach
    }

    private int keysTakenFrame = -1;

    /// <summary>
    /// The keyboard and gamepad of this frame were used by someone else (a control waiting for a key to
    /// bind, for instance): the keyboard focus neither moves nor presses anything this frame.
    /// </summary>
    public void TakeKeysThisFrame() => keysTakenFrame = Time.frameCount;

    // ------------------------------------------------------------------ hit testing

    /// <summary>The topmost raycast target at window pixel <paramref name="screenPoint"/> (y down), or null.</summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        UiGraph.Collect(Input.screenSize, elements);
        return RaycastCollected(screenPoint);
    }

    /// <summary>Every raycast target at <paramref name="screenPoint"/>, topmost first.</summary>
    public List<GameObject> RaycastAll(Vector2 screenPoint)
    {
        UiGraph.Collect(Input.screenSize, elements);
        var hits = new List<GameObject>();
        for (int i = elements.Count - 1; i >= 0; i--)
            if (IsTarget(elements[i]) && elements[i].Contains(screenPoint)) hits.Add(elements[i].graphic.gameObject);
        return hits;
    }

    private GameObject? RaycastCollected(Vector2 p)
    {
        for (int i = elements.Count - 1; i >= 0; i--)
            if (IsTarget(elements[i]) && elements[i].Contains(p)) return elements[i].graphic.gameObject;
        return null;
    }

    private static bool IsTarget(in UiElement e) => e.graphic.raycastTarget && e.blocksRaycasts;

    // ------------------------------------------------------------------ routing

    private void Process()
    {
        UiGraph.Collect(Input.screenSize, elements);
        var position = Input.pointerPosition;
        data.delta = lastPosition is Vector2 last ? position - last : Vector2.Zero;
        data.position = position;
        lastPosition = position;
        data.scrollDelta = new Vector2(0f, Input.mouseScrollDelta);

        var hit = RaycastCollected(position);
        hoveredObject = hit;
        UpdateHover(hit);

        bool held = Input.GetMouseButton(0);
        if (Input.GetMouseButtonDown(0))
        {
            if (pressing) Release(hit);
            Press(hit);
        }
        if (pressing)
        {
            Drag();
            if (!held) Release(hit);
        }
        if (data.scrollDelta != Vector2.Zero && hit is not null)
            Send<IScrollHandler>(Handler<IScrollHandler>(hit), static (h, es) => h.OnScroll(es.data));
    }

    // Every frame: reused lists, and handlers made only for the objects whose hover changes.
    private readonly List<GameObject> chainScratch = new(), previousScratch = new();

    private void UpdateHover(GameObject? hit)
    {
        var chain = chainScratch;
        chain.Clear();
        for (var t = hit?.transform; t is not null; t = t.parent) chain.Add(t.gameObject);
        data.pointerEnter = hit;
        previousScratch.Clear();
        previousScratch.AddRange(hoverChain);
        foreach (var old in previousScratch)
            if (!chain.Contains(old)) Send<IPointerExitHandler>(old, static (h, es) => h.OnPointerExit(es.data));
        for (int i = chain.Count - 1; i >= 0; i--)
        {
            var now = chain[i];
            if (!hoverChain.Contains(now)) Send<IPointerEnterHandler>(now, static (h, es) => h.OnPointerEnter(es.data));
        }
        hoverChain.Clear();
        hoverChain.AddRange(chain);
    }

    private void Press(GameObject? hit)
    {
        int previousCount = data.clickCount;
        data = new PointerEventData
        {
            position = data.position, delta = data.delta, scrollDelta = data.scrollDelta, pointerEnter = hit,
            pressPosition = data.position, eligibleForClick = true, clickTime = Time.unscaledTime,
        };
        pressing = true;
        if (hit is null) return;
        var press = Handler<IPointerDownHandler>(hit) ?? Handler<IPointerClickHandler>(hit);
        if (press is not null)
        {
            float now = Time.unscaledTime;
            data.clickCount = press == lastClickObject && now - lastClickTime < MultiClickTime ? previousCount + 1 : 1;
        }
        data.pointerPress = press;
        Send<IPointerDownHandler>(press, static (h, es) => h.OnPointerDown(es.data));
        data.pointerDrag = Handler<IDragHandler>(hit);
        Send<IInitializePotentialDragHandler>(data.pointerDrag, static (h, es) => h.OnInitializePotentialDrag(es.data));
    }

    private void Drag()
    {
        var dragTarget = data.pointerDrag;
        if (!dragTarget.Alive()) return;
        if (!data.dragging)
        {
            float moved = Vector2.Distance(data.pressPosition, data.position);
            if (data.useDragThreshold && moved < pixelDragThreshold) return;
            if (!data.useDragThreshold && moved == 0f) return;
            data.dragging = true;
            // The press turns into a drag: a control under the pointer lets go and gets no click.
            if (data.pointerPress is not null && data.pointerPress != dragTarget)
            {
                Send<IPointerUpHandler>(data.pointerPress, static (h, es) => h.OnPointerUp(es.data));
                data.pointerPress = null;
                data.eligibleForClick = false;
            }
            else if (data.useDragThreshold) data.eligibleForClick = false;
            Send<IBeginDragHandler>(dragTarget, static (h, es) => h.OnBeginDrag(es.data));
        }
        if (data.delta != Vector2.Zero) Send<IDragHandler>(dragTarget, static (h, es) => h.OnDrag(es.data));
    }

    private void Release(GameObject? hit)
    {
        pressing = false;
        var press = data.pointerPress;
        Send<IPointerUpHandler>(press, static (h, es) => h.OnPointerUp(es.data));
        if (press is not null && data.eligibleForClick && hit is not null && Handler<IPointerClickHandler>(hit) == press)
        {
            lastClickObject = press;
            lastClickTime = Time.unscaledTime;
            Send<IPointerClickHandler>(press, static (h, es) => h.OnPointerClick(es.data));
        }
        if (data.dragging) Send<IEndDragHandler>(data.pointerDrag, static (h, es) => h.OnEndDrag(es.data));
        data.dragging = false;
        data.pointerPress = null;
        data.pointerDrag = null;
    }

    // ------------------------------------------------------------------ keyboard and gamepad: EventSystemNavigation.cs

    // ------------------------------------------------------------------ handlers

    /// <summary>The first object from <paramref name="go"/> up to its root with a live handler of type T.</summary>
    public static GameObject? Handler<T>(GameObject? go) where T : class
    {
        for (var t = go?.transform; t is not null; t = t.parent)
            foreach (var c in t.gameObject.ComponentList)
                if (c is T && IsLive(c)) return t.gameObject;
        return null;
    }

    private static bool IsLive(Component c) => !c.destroyed && (c is not Behaviour b || b.isActiveAndEnabled);

    // Handlers are called with the event system (static lambdas, no closure per event) over a copy of
    // the object's components in a reused list (one per nesting level: a handler may send another
    // event), with a plain try/catch: dragging sends an event every frame.
    private readonly Stack<List<Component>> spareHandlerLists = new();

    private void Send<T>(GameObject? go, Action<T, EventSystem> call) where T : class
    {
        if (go is null || !go.IsAlive) return;
        var list = spareHandlerLists.Count > 0 ? spareHandlerLists.Pop() : new List<Component>();
        list.AddRange(go.ComponentList);
        try
        {
            foreach (var c in list)
            {
                if (c is not T handler || !IsLive(c)) continue;
                try { call(handler, this); }
                catch (Exception e)
                {
                    Runtime.Current.CallbackExceptions.Add(e);
                    Debug.LogException(e);
                }
            }
        }
        finally
        {
            list.Clear();
            spareHandlerLists.Push(list);
        }
    }
}
