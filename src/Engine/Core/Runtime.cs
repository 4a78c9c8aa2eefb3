using System.Reflection;

namespace AirtimeRider.Engine;

/// <summary>
/// The engine: the object registry, the lifecycle and the frame loop. One per process.
/// <para>
/// Frame order, in <see cref="Step"/>: input snapshot → the ad network (which may suspend the whole frame) → pending Starts → fixed steps (scaled time,
/// 0.02 s each, none while the time scale is 0; each runs FixedUpdate, then the systems' fixed step,
/// which steps physics and dispatches its trigger and collision events) → pending Starts →
/// Update → timed sequences and scheduled calls → systems after update (tweens) → LateUpdate →
/// systems at end of frame → deferred destroys → scene activation.
/// </para>
/// Structural changes requested inside callbacks (destroy, scene activation) wait for their point
/// in the frame; loops run over snapshots so callbacks may create objects freely.
/// </summary>
public sealed class Runtime
{
    private static Runtime? current;

    /// <summary>The running engine. Boot one first.</summary>
    public static Runtime Current => current ?? throw new InvalidOperationException("The engine runtime has not been booted. Call Runtime.Boot first.");
    public static bool IsBooted => current is not null;

    public EngineServices Services { get; }
    public IReadOnlyList<SceneDefinition> BuildList { get; }
    public Scene ActiveScene { get; private set; } = new(-1, "");
    /// <summary>Exceptions thrown by callbacks. The engine logs them and goes on; the test host rethrows them.</summary>
    public List<Exception> CallbackExceptions { get; } = new();
    /// <summary>Sees, and may replace, the real seconds of every frame the game runs (a replay records and plays them through it).</summary>
    public IFrameTap? FrameTap { get; set; }
    /// <summary>The last frame was held by a full-screen ad: no game time passed and no game callback ran.</summary>
    public bool IsSuspended { get; private set; }

    internal CoroutineScheduler Coroutines { get; } = new();
    internal InvokeScheduler Invokes { get; } = new();
    private readonly List<IEngineSystem> systems = new();

    private readonly List<GameObject> objects = new();
    private readonly List<Behaviour> behaviours = new();
    private readonly List<Behaviour> pendingStart = new();
    private readonly List<Behaviour> snapshot = new();
    private readonly List<Behaviour> startBatch = new();
    private readonly List<EngineObject> destroyQueue = new();
    private readonly List<(EngineObject Obj, float Due)> delayedDestroys = new();
    private readonly List<AsyncOperation> asyncLoads = new();
    private int? immediateLoad;
    private int creationCounter;
    private readonly Stack<List<Behaviour>> buildScopes = new();

    private Runtime(EngineServices services, IReadOnlyList<SceneDefinition> buildList)
    {
        Services = services;
        BuildList = buildList;
    }

    /// <summary>
    /// Starts a fresh engine: statics of the engine and of <paramref name="gameAssemblies"/> (methods marked
    /// <see cref="ResetOnBootAttribute"/>) go back to their program-load values. No scene is loaded yet.
    /// </summary>
    public static Runtime Boot(EngineServices services, IReadOnlyList<SceneDefinition> buildList, params Assembly[] gameAssemblies)
    {
        Time.Reset();
        Input.Reset();
        Random.Reset();
        SceneManager.Reset();
        Application.Reset();
        current = new Runtime(services, buildList);
        foreach (var factory in EngineModules.Factories) current.systems.Add(factory());
        foreach (var asm in gameAssemblies.Prepend(typeof(Runtime).Assembly).Distinct())
            foreach (var m in ResetMethods(asm)) m.Invoke(null, null);
        return current;
    }

    private static readonly Dictionary<Assembly, MethodInfo[]> resetCache = new();

    private static MethodInfo[] ResetMethods(Assembly asm)
    {
        lock (resetCache)
        {
            if (!resetCache.TryGetValue(asm, out var list))
            {
                list = asm.GetTypes()
                    .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    .Where(m => m.GetCustomAttribute<ResetOnBootAttribute>() is not null && m.GetParameters().Length == 0
                                && !m.DeclaringType!.ContainsGenericParameters)
                    .ToArray();
                resetCache[asm] = list;
            }
            return list;
        }
    }

    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        // A loop, not OfType: EventSystem.current and others ask for a system every frame.
        foreach (var s in systems)
            if (s is T t) return t;
        return null;
    }

    public int IndexOf(string sceneName)
    {
        for (int i = 0; i < BuildList.Count; i++)
            if (BuildList[i].Name == sceneName) return i;
        throw new ArgumentException($"Scene '{sceneName}' is not in the build list ({string.Join(", ", BuildList.Select(s => s.Name))}).");
    }

    // ------------------------------------------------------------------ the frame

    /// <summary>Runs one frame of <paramref name="frameSeconds"/> real seconds.</summary>
    public void Step(float frameSeconds)
    {
        float real = MathF.Max(0f, frameSeconds);
        Input.Snapshot(Services.Input);
        // The ad network runs first in every frame. While a full-screen ad shows, the game is
        // suspended the way a phone suspends an app behind one: no time passes for it, scaled or
        // real, and none of its callbacks run; the ad alone reads this frame's input and advances on
        // the frame's wall-clock seconds. Banners suspend nothing.
        bool wasSuspended = IsSuspended;
        IsSuspended = Services.Ads.PumpFrame(real);
        if (IsSuspended)
        {
            if (!wasSuspended)
            {
                Services.Preferences.Commit(urgent: true); // before the full-screen ad covers the game
                // The focus ring sits above every canvas: over the ad it would ring a control the player cannot reach.
                GetSystem<EventSystem>()?.HideFocusRing();
            }
            return;
        }

        if (FrameTap is { } tap) real = MathF.Max(0f, tap.OnFrame(real));
        Time.unscaledFrameDelta = real;
        Time.unscaledTimeValue += real;
        float scaled = MathF.Min(real, Time.MaximumDeltaTime) * Time.timeScale;
        Time.frameDelta = scaled;

        RunPendingStarts();

        if (Time.timeScale > 0f)
        {
            Time.fixedAccumulator += scaled;
            while (Time.fixedAccumulator >= Time.FixedStep - 1e-6f)
            {
                Time.fixedAccumulator -= Time.FixedStep;
                Time.fixedTimeValue += Time.FixedStep;
                Time.inFixedStep = true;
                try
                {
                    ForEachLive(static b => b.FixedUpdate());
                    foreach (var s in systems)
                    {
                        try { s.FixedStep(Time.FixedStep); }
                        catch (Exception e) { Failed(e); }
                    }
                }
                finally { Time.inFixedStep = false; }
            }
            if (Time.fixedAccumulator < 0f) Time.fixedAccumulator = 0f;
        }
        Time.frameTime += scaled;
        Time.frameCounter++;

        RunPendingStarts();
        ForEachLive(static b => b.Update());
        // Plain try/catch rather than Guard: a method group of an instance makes a delegate per call.
        try { Coroutines.Tick(); } catch (Exception e) { Failed(e); }
        try { Invokes.Tick(); } catch (Exception e) { Failed(e); }
        foreach (var s in systems)
        {
            try { s.AfterUpdate(); } catch (Exception e) { Failed(e); }
        }
        ForEachLive(static b => b.LateUpdate());
        foreach (var s in systems)
        {
            try { s.EndOfFrame(); } catch (Exception e) { Failed(e); }
        }
        FlushDestroys();
        ActivatePendingScene();
        // Everything the frame saved lands in one write, so values set together land together.
        Services.Preferences.Commit();
    }

    // Static lambdas and a plain try/catch keep the per-frame loop free of allocations.
    private void ForEachLive(Action<Behaviour> call)
    {
        snapshot.Clear();
        snapshot.AddRange(behaviours);
        foreach (var b in snapshot)
        {
            if (!b.started || b.destroyed || !b.enabled || !b.gameObject.activeInHierarchy) continue;
            try { call(b); }
            catch (Exception e) { Failed(e); }
        }
    }

    private void Failed(Exception e)
    {
        CallbackExceptions.Add(e);
        Debug.LogException(e);
    }

    private void RunPendingStarts()
    {
        for (int guard = 0; guard < 8 && pendingStart.Count > 0; guard++)
        {
            // Inactive components wait here for many frames: the batch list is reused, not copied.
            var batch = startBatch;
            batch.Clear();
            batch.AddRange(pendingStart);
            pendingStart.Clear();
            bool startedAny = false;
            foreach (var b in batch)
            {
                if (b.destroyed || b.started) continue;
                if (!b.enabled || !b.gameObject.activeInHierarchy) { pendingStart.Add(b); continue; }
                b.started = true;
                startedAny = true;
                try { b.Start(); } catch (Exception e) { Failed(e); }
            }
            if (!startedAny) break; // only waiting (inactive) ones are left
        }
    }

    internal void Guard(Action a)
    {
        try { a(); }
        catch (Exception e)
        {
            CallbackExceptions.Add(e);
            Debug.LogException(e);
        }
    }

    // ------------------------------------------------------------------ registry and lifecycle

    internal void Register(GameObject go)
    {
        go.creationOrder = ++creationCounter;
        go.scene = ActiveScene;
        objects.Add(go);
    }

    internal IEnumerable<GameObject> AllObjects()
    {
        foreach (var go in objects)
            if (!go.destroyed) yield return go;
    }

    /// <summary>
    /// The live components of type <typeparamref name="T"/> in creation order, into <paramref name="into"/>
    /// (cleared first): the per-frame form of <see cref="FindComponents{T}(bool)"/>, which allocates nothing.
    /// </summary>
    internal void FindComponents<T>(bool includeInactive, List<T> into) where T : class
    {
        into.Clear();
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.destroyed || (!includeInactive && !go.activeInHierarchy)) continue;
            var list = go.ComponentList;
            for (int k = 0; k < list.Count; k++)
                if (list[k] is T t && !list[k].destroyed) into.Add(t);
        }
    }

    internal IEnumerable<T> FindComponents<T>(bool includeInactive) where T : class
    {
        foreach (var go in objects.ToArray())
        {
            if (go.destroyed || (!includeInactive && !go.activeInHierarchy)) continue;
            foreach (var c in go.Components)
                if (c is T t && !c.destroyed) yield return t;
        }
    }

    /// <summary>Objects built inside the scope wake (Awake, OnEnable) together when it ends.</summary>
    internal IDisposable BeginBuild()
    {
        buildScopes.Push(new List<Behaviour>());
        return new BuildScope(this);
    }

    private sealed class BuildScope(Runtime rt) : IDisposable
    {
        public void Dispose()
        {
            var list = rt.buildScopes.Pop();
            foreach (var b in list)
                if (!b.destroyed && !b.awoken && b.gameObject.activeInHierarchy) rt.Awaken(b);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        if (c is not Behaviour b) return;
        behaviours.Add(b);
        if (buildScopes.Count > 0) buildScopes.Peek().Add(b);
        else if (b.gameObject.activeInHierarchy) Awaken(b);
    }

    private void Awaken(Behaviour b)
    {
        b.awoken = true;
        try { b.Awake(); } catch (Exception e) { Failed(e); }
        if (b.destroyed) return;
        if (b.enabled && b.gameObject.activeInHierarchy) CallEnable(b);
        pendingStart.Add(b);
    }

    internal void CallEnable(Behaviour b)
    {
        if (b.enableCalled) return;
        b.enableCalled = true;
        // Plain try/catch rather than Guard: objects switch on and off during a ride, and a method
        // group makes a delegate per call.
        try { b.OnEnable(); } catch (Exception e) { Failed(e); }
    }

    internal void CallDisable(Behaviour b)
    {
        if (!b.enableCalled) return;
        b.enableCalled = false;
        try { b.OnDisable(); } catch (Exception e) { Failed(e); }
    }

    internal void OnHierarchyActivated(GameObject go)
    {
        if (buildScopes.Count > 0) return; // the scope wakes everything when it ends
        var list = RentBehaviours(go);
        try
        {
            foreach (var b in list)
            {
                if (b.destroyed || !b.gameObject.activeInHierarchy) continue;
                if (!b.awoken) Awaken(b);
                else if (b.enabled) CallEnable(b);
            }
        }
        finally { ReturnBehaviours(list); }
    }

    internal void OnHierarchyDeactivated(GameObject go)
    {
        var list = RentBehaviours(go);
        try
        {
            foreach (var b in list)
                if (!b.destroyed) CallDisable(b);
        }
        finally { ReturnBehaviours(list); }
        StopCoroutinesInTree(go);
    }

    // Objects are switched on and off during a ride (pickups, effects): the behaviours of a tree are
    // gathered into reused lists, one per nesting level, since an OnEnable may switch another tree.
    private readonly Stack<List<Behaviour>> spareBehaviourLists = new();

    private List<Behaviour> RentBehaviours(GameObject go)
    {
        var list = spareBehaviourLists.Count > 0 ? spareBehaviourLists.Pop() : new List<Behaviour>();
        CollectBehaviours(go, list);
        return list;
    }

    private void ReturnBehaviours(List<Behaviour> list)
    {
        list.Clear();
        spareBehaviourLists.Push(list);
    }

    /// <summary>The behaviours of an object and its descendants, depth first, each object's in component order.</summary>
    private static void CollectBehaviours(GameObject go, List<Behaviour> into)
    {
        foreach (var c in go.ComponentList)
            if (c is Behaviour b) into.Add(b);
        foreach (var child in go.transform.ChildList) CollectBehaviours(child.gameObject, into);
    }

    private void StopCoroutinesInTree(GameObject go)
    {
        Coroutines.StopAllOn(go);
        foreach (var child in go.transform.ChildList) StopCoroutinesInTree(child.gameObject);
    }

    private static List<GameObject> TreeOf(GameObject go)
    {
        var list = new List<GameObject>();
        void Walk(GameObject g)
        {
            list.Add(g);
            foreach (var c in g.transform.Children.ToArray()) Walk(c.gameObject);
        }
        Walk(go);
        return list;
    }

    // ------------------------------------------------------------------ destroying

    internal void QueueDestroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.destroyed || obj.destroyQueued) return;
        if (obj is Transform) throw new InvalidOperationException("A Transform cannot be destroyed; destroy its object instead.");
        if (delay > 0f) { delayedDestroys.Add((obj, Time.time + delay)); return; }
        obj.destroyQueued = true;
        destroyQueue.Add(obj);
    }

    private void FlushDestroys()
    {
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            if (Time.time >= delayedDestroys[i].Due)
            {
                var o = delayedDestroys[i].Obj;
                delayedDestroys.RemoveAt(i);
                QueueDestroy(o, 0f);
            }
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var o in batch) DestroyNow(o);
        }
    }

    internal void DestroyNow(EngineObject? obj)
    {
        if (obj is null || obj.destroyed) return;
        switch (obj)
        {
            case GameObject go:
                var tree = TreeOf(go);
                foreach (var g in tree)
                    foreach (var beh in g.Components.OfType<Behaviour>()) CallDisable(beh);
                foreach (var g in tree)
                {
                    Coroutines.StopAllOn(g);
                    foreach (var c in g.Components.ToArray()) ReleaseComponent(c);
                }
                go.transform.DetachFromParentForDestroy();
                foreach (var g in tree) g.MarkDestroyed();
                objects.RemoveAll(o => o.destroyed);
                break;
            case Transform:
                throw new InvalidOperationException("A Transform cannot be destroyed; destroy its object instead.");
            case Component c:
                if (c is Behaviour b) CallDisable(b);
                ReleaseComponent(c);
                c.gameObject.RemoveComponent(c);
                c.destroyed = true;
                break;
        }
    }

    private void ReleaseComponent(Component c)
    {
        if (c is Behaviour b)
        {
            if (b.awoken) Guard(b.OnDestroy);
            behaviours.Remove(b);
            pendingStart.Remove(b);
            Coroutines.StopAll(b);
            Invokes.Cancel(b, null);
        }
        Guard(c.OnEngineRelease);
    }

    // ------------------------------------------------------------------ scenes

    internal AsyncOperation? RequestLoad(int buildIndex, bool async)
    {
        if (buildIndex < 0 || buildIndex >= BuildList.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex),
                $"Scene with build index {buildIndex} couldn't be loaded: the build list has {BuildList.Count} scenes.");
        if (!async)
        {
            immediateLoad = buildIndex;
            return null;
        }
        var def = BuildList[buildIndex];
        var op = new AsyncOperation(def, buildIndex, Time.unscaledTime + def.LoadSeconds);
        asyncLoads.Add(op);
        return op;
    }

    /// <summary>Loads a scene at once, outside the frame loop (boot, tests).</summary>
    public void LoadSceneNow(int buildIndex) => ActivateScene(buildIndex);
    public void LoadSceneNow(string name) => ActivateScene(IndexOf(name));

    private void ActivatePendingScene()
    {
        if (immediateLoad is int idx)
        {
            immediateLoad = null;
            ActivateScene(idx);
            return;
        }
        if (asyncLoads.Count == 0) return;
        var head = asyncLoads[0];
        if (!head.IsReady || !head.allowSceneActivation) return;
        asyncLoads.RemoveAt(0);
        ActivateScene(head.buildIndex);
        head.Complete();
    }

    private void ActivateScene(int buildIndex)
    {
        Services.Preferences.Commit(urgent: true);
        foreach (var go in objects.Where(o => !o.destroyed && !o.surviving && o.transform.parent is null).ToArray())
            DestroyNow(go);
        FlushDestroys();
        // A scene with no bodies left over starts on a fresh physics world, so its ride does not
        // depend on what the world held before (the broad phase reuses the ids of removed shapes).
        foreach (var s in systems) if (s is PhysicsSystem physics) physics.RenewWorldIfEmpty();
        var def = BuildList[buildIndex];
        ActiveScene = new Scene(buildIndex, def.Name);
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        using (BeginBuild()) Guard(def.Build);
        SceneManager.RaiseLoaded(ActiveScene);
        LastSceneBuildSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
        ScenesBuilt++;
    }

    /// <summary>Scenes built since boot (the desktop logs each build's time when this moves).</summary>
    public int ScenesBuilt { get; private set; }

    /// <summary>How long the last scene took to build and wake (seconds), for the start-up log.</summary>
    public double LastSceneBuildSeconds { get; private set; }
}

/// <summary>Called at the start of every frame the game runs, before its fixed steps, with the frame's real seconds; returns the seconds to run.</summary>
public interface IFrameTap
{
    float OnFrame(float realSeconds);
}
