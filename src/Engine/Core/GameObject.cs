/*
 * Holds the data of one scene object and answers lookups over its components and the tree its
 * Transform forms. Construction registers the object with the running Runtime, which must already
 * be booted. Adding a component or switching the object on or off changes the state here first,
 * then tells Runtime, which runs the lifecycle callbacks. Destruction goes the other way: Runtime
 * runs the callbacks, then sets the destroyed flags through this class. Lookups skip destroyed
 * components.
 */
namespace AirtimeRider.Engine;

/// <summary>
/// A scene object: a name, tag, layer, active flag, a <see cref="Transform"/> and components.
/// Created objects belong to the active scene (or to the scene being built).
/// </summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// In order of addition, with the Transform first; lookups return the earliest match.
    /// </summary>
    private readonly List<Component> components = new();
    private bool activeSelfValue = true;
    private string tagValue = "Untagged";

    public Transform transform { get; }
    public int layer { get; set; }
    public HideFlags hideFlags { get; set; }
    public Scene scene { get; internal set; }
    internal bool surviving;
    internal int creationOrder;

    public GameObject(string name = "New Game Object")
    {
        this.name = name;
        transform = new Transform();
        transform.AttachTo(this);
        components.Add(transform);
        Runtime.Current.Register(this);
    }

    public string tag
    {
        get => tagValue;
        set => tagValue = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public bool CompareTag(string t) => tagValue == t;

    public bool activeSelf => activeSelfValue;

    /// <summary>
    /// Walks from this object up to the root, so one switched-off ancestor makes the result false
    /// even when activeSelf is true.
    /// </summary>
    public bool activeInHierarchy
    {
        get
        {
            if (destroyed) return false;
            for (var t = transform; t is not null; t = t.parent)
                if (!t.gameObject.activeSelfValue) return false;
            return true;
        }
    }

    public GameObject gameObject => this;
    public IReadOnlyList<Component> Components => components;
    /// <summary>The component list itself, for loops that must not box an enumerator.</summary>
    internal List<Component> ComponentList => components;

    /// <summary>Activates or deactivates the object. Children follow through <see cref="activeInHierarchy"/>.</summary>
    public void SetActive(bool value)
    {
        if (activeSelfValue == value || destroyed) return;
        // Under an inactive parent only the flag changes, since the effective state stays false
        // and no callback is due. The flag is set before Runtime is told because Runtime tests
        // activeInHierarchy before waking each behaviour.
        bool parentActive = transform.parent is null || transform.parent.gameObject.activeInHierarchy;
        activeSelfValue = value;
        if (!parentActive) return;
        if (value) Runtime.Current.OnHierarchyActivated(this);
        else Runtime.Current.OnHierarchyDeactivated(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type))
            throw new ArgumentException($"{type.Name} is not a component.");
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>
    /// The component is attached and listed before Runtime hears of it, because on an active object
    /// outside a build scope Awake and OnEnable run inside this call and may look it up.
    /// </summary>
    private Component AddComponent(Component c)
    {
        c.AttachTo(this);
        components.Add(c);
        Runtime.Current.OnComponentAdded(c);
        return c;
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class =>
        components.Where(c => !c.destroyed).OfType<T>().ToArray();

    /// <summary>
    /// Depth first, own components before children. Without includeInactive, an inactive object
    /// ends the search of its whole branch.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        list.AddRange(GetComponents<T>());
        foreach (var child in transform.Children)
            child.gameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>
    /// The search starts on this object itself and ignores active state.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>The first active object with this name in the loaded scenes, or null.</summary>
    public static GameObject? Find(string name) =>
        Runtime.Current.AllObjects().FirstOrDefault(g => g.name == name && g.activeInHierarchy);

    /// <summary>
    /// Searches in creation order and skips inactive objects.
    /// </summary>
    public static GameObject? FindWithTag(string tag) =>
        Runtime.Current.AllObjects().FirstOrDefault(g => g.tagValue == tag && g.activeInHierarchy);

    public static GameObject[] FindGameObjectsWithTag(string tag) =>
        Runtime.Current.AllObjects().Where(g => g.tagValue == tag && g.activeInHierarchy).ToArray();

    /// <summary>
    /// A scene change destroys the root objects without this mark, along with their trees. The mark
    /// reaches only descendants present at the time of the call.
    /// </summary>
    internal void MarkSurviving()
    {
        surviving = true;
        scene = Scene.Surviving;
        foreach (var c in transform.Children) c.gameObject.MarkSurviving();
    }

    /// <summary>
    /// Sets flags only: Runtime.DestroyNow has already run OnDisable and OnDestroy, and calls this
    /// for each object of the tree.
    /// </summary>
    internal void MarkDestroyed()
    {
        destroyed = true;
        foreach (var c in components) c.destroyed = true;
    }
}
