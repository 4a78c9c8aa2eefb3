using System.Collections;
using System.Reflection;

namespace AirtimeRider.Engine;

/// <summary>
/// A component with the lifecycle. The engine calls, on the main thread:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is first active (at once for an object created
/// during a frame; after the whole tree is built for scene and template objects, so editor values are set);</item>
/// <item><see cref="OnEnable"/> at every activation (object active in hierarchy and component enabled);</item>
/// <item><see cref="Start"/> once, before this component's first <see cref="FixedUpdate"/> or <see cref="Update"/>;</item>
/// <item>each frame: <see cref="FixedUpdate"/> per physics step (with its trigger and collision callbacks
/// after each step), then <see cref="Update"/>, timed sequences and scheduled calls, tweens, <see cref="LateUpdate"/>;</item>
/// <item><see cref="OnDisable"/> at every deactivation; <see cref="OnDestroy"/> once, when destroyed (only if it woke).</item>
/// </list>
/// Deactivating the object stops its timed sequences; disabling the component does not.
/// Destroys requested during a frame happen at its end.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabledValue = true;
    internal bool awoken, started, enableCalled;

    public bool enabled
    {
        get => enabledValue;
        set
        {
            if (enabledValue == value) return;
            enabledValue = value;
            if (!awoken || destroyed || !gameObject.activeInHierarchy) return;
            if (value) Runtime.Current.CallEnable(this);
            else Runtime.Current.CallDisable(this);
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => enabledValue && !destroyed && gameObject.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    /// <summary>Every fixed step while the contact lasts (after the step's enter events).</summary>
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnTriggerStay(Collider other) { }

    // ---- timed sequences ----

    /// <summary>
    /// Starts a timed sequence: it runs at once up to its first yield, then once per frame after
    /// <see cref="Update"/>. Yield null (one frame), <see cref="WaitForSeconds"/> (scaled),
    /// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/>, <see cref="WaitWhile"/>,
    /// another sequence or an enumerator (run nested).
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        if (!gameObject.activeInHierarchy)
        {
            Debug.LogWarning($"Coroutine couldn't be started because the game object '{name}' is inactive!");
            return new Coroutine(this, routine) { finished = true };
        }
        return Runtime.Current.Coroutines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine) { if (routine is not null) Runtime.Current.Coroutines.Stop(routine); }
    public void StopAllCoroutines() => Runtime.Current.Coroutines.StopAll(this);

    // ---- calls scheduled by name, in scaled time ----

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="time"/> scaled seconds.</summary>
    public void Invoke(string methodName, float time) => Runtime.Current.Invokes.Schedule(this, FindMethod(methodName), time, -1f);

    public void InvokeRepeating(string methodName, float time, float repeatRate) =>
        Runtime.Current.Invokes.Schedule(this, FindMethod(methodName), time, repeatRate);

    public void CancelInvoke(string methodName) => Runtime.Current.Invokes.Cancel(this, methodName);
    public void CancelInvoke() => Runtime.Current.Invokes.Cancel(this, null);
    public bool IsInvoking(string methodName) => Runtime.Current.Invokes.IsPending(this, methodName);

    /// <summary>
    /// Looks up and binds <paramref name="methodName"/> for <see cref="Invoke"/> now (as the first
    /// Invoke would), so a call first scheduled in the middle of a ride makes nothing.
    /// </summary>
    public void PrepareInvoke(string methodName) => FindMethod(methodName);

    // Bound once per type and name: a ride schedules the same calls again and again.
    private static readonly Dictionary<(Type, string), InvokeTarget> invokable = new();

    private InvokeTarget FindMethod(string methodName)
    {
        var key = (GetType(), methodName);
        if (!invokable.TryGetValue(key, out var target)) invokable[key] = target = InvokeTarget.For(LookUpMethod(methodName));
        return target;
    }

    private MethodInfo LookUpMethod(string methodName)
    {
        for (var t = GetType(); t is not null; t = t.BaseType)
        {
            var m = t.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                null, Type.EmptyTypes, null);
            if (m is not null) return m;
        }
        throw new MissingMethodException($"{GetType().Name} has no parameterless method '{methodName}' to invoke.");
    }
}
