/*
 * Checks the order of the engine's callbacks, when objects wake, start and die, and how
 * coroutines, calls by name and fixed steps follow the clock. Small Behaviour classes write to the
 * static calls list as the engine calls them, and the tests compare that list with the exact order
 * expected. Tests clear the list after their set-up, so only the events under test remain. The
 * list is shared by the class, so the tests must not run at the same time.
 */
using System.Collections;

namespace AirtimeRider.Engine.Tests;

[Collection("Runtime")]
public sealed class LifecycleTests
{
    private static readonly List<string> calls = new();

    /// <summary>
    /// The frame checks keep the log to one round of per-frame callbacks. frameCount is still 0
    /// during the first frame's fixed step and 1 by its Update, so later frames add only wake,
    /// start, disable and destroy entries.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        protected internal override void Awake() => calls.Add(name + ".Awake");
        protected internal override void OnEnable() => calls.Add(name + ".OnEnable");
        protected internal override void Start() => calls.Add(name + ".Start");
        protected internal override void FixedUpdate() { if (Time.frameCount < 1) calls.Add(name + ".FixedUpdate"); }
        protected internal override void Update() { if (Time.frameCount <= 1) calls.Add(name + ".Update"); }
        protected internal override void LateUpdate() { if (Time.frameCount <= 1) calls.Add(name + ".LateUpdate"); }
        protected internal override void OnDisable() => calls.Add(name + ".OnDisable");
        protected internal override void OnDestroy() => calls.Add(name + ".OnDestroy");
    }

    private static Recorder Make(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent);
        return go.AddComponent<Recorder>();
    }

    [Fact]
    public void Scene_objects_wake_after_the_build_with_their_values_and_follow_the_frame_order()
    {
        var scenes = new[] { new SceneDefinition("A", () =>
        {
            var root = Make("root");
            Make("child", root.transform);
        }) };
        using var host = HeadlessHost.Boot(scenes);
        calls.Clear();
        host.LoadScene("A");
        // Values set by the builder after AddComponent are visible in Awake: the build wakes the tree at its end.
        Assert.Equal(new[] { "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable" }, calls);
        calls.Clear();
        host.Step();
        Assert.Equal(new[] { "root.Start", "child.Start", "root.FixedUpdate", "child.FixedUpdate",
                             "root.Update", "child.Update", "root.LateUpdate", "child.LateUpdate" }, calls);

        calls.Clear();
        var root = GameObject.Find("root")!;
        root.SetActive(false);
        root.SetActive(true);
        // Destroy only marks the object here. OnDisable and OnDestroy arrive in the next step,
        // parent before child, which is why the first list below ends with OnEnable.
        EngineObject.Destroy(root);
        Assert.Equal(new[] { "root.OnDisable", "child.OnDisable", "root.OnEnable", "child.OnEnable" }, calls);
        host.Step();
        Assert.Equal(new[] { "root.OnDisable", "child.OnDisable", "root.OnEnable", "child.OnEnable",
                             "root.OnDisable", "child.OnDisable", "root.OnDestroy", "child.OnDestroy" }, calls);
        Assert.False(root.IsAlive);
    }

    private sealed class Spawner : Behaviour
    {
        protected internal override void Update()
        {
            // Spawns in the first frame only. The entries around Make show that Awake and OnEnable
            // run inside AddComponent, before Update goes on.
            if (Time.frameCount != 1) return;
            calls.Add("spawner.Update");
            Make("late");
            calls.Add("spawner.Update.end");
        }
    }

    [Fact]
    public void An_object_created_during_a_frame_wakes_at_once_and_starts_next_frame()
    {
        using var host = HeadlessHost.Boot();
        new GameObject("s").AddComponent<Spawner>();
        calls.Clear();
        host.Step();
        Assert.Equal(new[] { "spawner.Update", "late.Awake", "late.OnEnable", "spawner.Update.end" }, calls);
        calls.Clear();
        host.Step();
        // Frame 2 is past the Recorder's frame checks, so Start is the first entry to expect.
        Assert.Equal("late.Start", calls[0]);
    }

    [Fact]
    public void An_inactive_object_wakes_only_when_first_activated()
    {
        using var host = HeadlessHost.Boot();
        var go = new GameObject("p");
        // Must come before AddComponent, since a component added to an active object wakes at
        // once.
        go.SetActive(false);
        go.AddComponent<Recorder>();
        calls.Clear();
        host.Step(3);
        Assert.Empty(calls);
        go.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start" }, calls.Take(3));
    }

    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// -1 means not finished yet. Both waits note unscaledTime, so their ends can be compared
        /// on one clock even while scaled time stands still.
        /// </summary>
        public float scaledDoneAt = -1, realDoneAt = -1, ticks;
        public IEnumerator Scaled() { yield return new WaitForSeconds(1f); scaledDoneAt = Time.unscaledTime; }
        public IEnumerator Real() { yield return new WaitForSecondsRealtime(1f); realDoneAt = Time.unscaledTime; }
        public IEnumerator Ticker() { while (true) { ticks++; yield return null; } }
        public void Ping() => calls.Add("ping");
    }

    [Fact]
    public void Scaled_waits_stand_still_at_time_scale_zero_and_real_waits_do_not()
    {
        using var host = HeadlessHost.Boot();
        var w = new GameObject("w").AddComponent<Waiter>();
        host.Step();
        w.StartCoroutine(w.Scaled());
        w.StartCoroutine(w.Real());
        calls.Clear();
        w.Invoke(nameof(Waiter.Ping), 0.5f);
        Time.timeScale = 0f;
        host.StepSeconds(2f);
        Assert.Equal(-1, w.scaledDoneAt);
        Assert.InRange(w.realDoneAt, 1f, 1.1f);
        Assert.Empty(calls); // the scheduled call runs in scaled time too
        Time.timeScale = 1f;
        // About 2 s of real time have passed with scaled time stopped. The scaled wait still needs
        // its full second, so it ends near 3 s.
        host.StepSeconds(1.1f);
        Assert.InRange(w.scaledDoneAt, 2.9f, 3.2f);
        Assert.Equal(new[] { "ping" }, calls);
    }

    [Fact]
    public void Deactivating_an_object_stops_its_sequences_and_cancel_stops_a_scheduled_call()
    {
        using var host = HeadlessHost.Boot();
        var w = new GameObject("w").AddComponent<Waiter>();
        host.Step();
        w.StartCoroutine(w.Ticker());
        host.Step(5);
        float seen = w.ticks;
        w.gameObject.SetActive(false);
        // Switching the object back on does not resume the coroutine, so ticks keeps its old
        // value.
        w.gameObject.SetActive(true);
        host.Step(5);
        Assert.Equal(seen, w.ticks);

        calls.Clear();
        w.Invoke(nameof(Waiter.Ping), 0.1f);
        Assert.True(w.IsInvoking(nameof(Waiter.Ping)));
        w.CancelInvoke(nameof(Waiter.Ping));
        host.Step(20);
        Assert.Empty(calls);
    }

    private sealed class Rebooker : Behaviour
    {
        public void Ping() => calls.Add("ping");
        public void Pong() => calls.Add("pong");
        // Runs inside the scheduler's tick: drops its pending calls, due now or later, and books another.
        public void Rebook() { calls.Add("rebook"); CancelInvoke(); Invoke(nameof(Pong), 0.5f); }
    }

    [Fact]
    public void Calls_that_ran_or_were_dropped_leave_nothing_behind_and_later_ones_fire_once_each()
    {
        using var host = HeadlessHost.Boot();
        var r = new GameObject("r").AddComponent<Rebooker>();
        host.Step();
        calls.Clear();
        r.Invoke(nameof(Rebooker.Ping), 0.1f);
        r.Invoke(nameof(Rebooker.Rebook), 0.1f);
        r.Invoke(nameof(Rebooker.Ping), 0.1f); // due in the same frame, after the rebooking: dropped
        r.Invoke(nameof(Rebooker.Ping), 0.3f); // dropped too
        // At 0.1 s ping and rebook run in the order they were booked, and rebook drops both
        // remaining pings. Its pong is due 0.5 s later, at about 0.6 s, inside the 0.7 s stepped
        // here.
        host.StepSeconds(0.7f);
        Assert.Equal(new[] { "ping", "rebook", "pong" }, calls);
        // Repeating the same call would show a leftover entry as a second ping or as a call still
        // pending.
        for (int round = 0; round < 3; round++)
        {
            calls.Clear();
            r.Invoke(nameof(Rebooker.Ping), 0.1f);
            host.StepSeconds(0.3f);
            Assert.Equal(new[] { "ping" }, calls);
            Assert.False(r.IsInvoking(nameof(Rebooker.Ping)));
        }
    }

    private class CallerBase : Behaviour
    {
        protected void Inherited() => calls.Add("inherited");
    }

    private sealed class Caller : CallerBase
    {
        private void Hidden() => calls.Add("hidden");
        /// <summary>
        /// The return value is dropped when the method is called by name; only the log entry
        /// matters.
        /// </summary>
        public int Counted() { calls.Add("counted"); return calls.Count; }
        public void Fails() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Calls_by_name_reach_private_inherited_and_value_returning_methods_and_a_failing_one_is_logged()
    {
        using var host = HeadlessHost.Boot();
        var c = new GameObject("c").AddComponent<Caller>();
        c.PrepareInvoke("Hidden");
        host.Step();
        calls.Clear();
        // Fails is booked first, so the three entries that follow prove that its exception does
        // not stop the other calls due in the same frame.
        foreach (var name in new[] { "Fails", "Hidden", "Inherited", "Counted" }) c.Invoke(name, 0.1f);
        host.StepSeconds(0.2f);
        Assert.Equal(new[] { "hidden", "inherited", "counted" }, calls);
        Assert.Contains(host.Log.Lines, l => l.Contains("boom"));
        // An unknown name throws when the call is booked or prepared, not when it would fall due.
        Assert.Throws<MissingMethodException>(() => c.Invoke("Nope", 0f));
        Assert.Throws<MissingMethodException>(() => c.PrepareInvoke("Nope"));
    }

    [Fact]
    public void Fixed_steps_run_on_scaled_time_only()
    {
        using var host = HeadlessHost.Boot();
        int steps = 0;
        var counter = new GameObject("c").AddComponent<StepCounter>();
        counter.onStep = () => steps++;
        host.Step(1);
        // Leaves the first frame out of the count.
        steps = 0;
        host.Step(50, 0.02f);
        Assert.Equal(50, steps);
        Time.timeScale = 0f;
        host.Step(50, 0.02f);
        Assert.Equal(50, steps);
        // 50 frames of 0.02 s at half speed give 0.5 s of scaled time, which is 25 more fixed
        // steps: 50 + 25 = 75.
        Time.timeScale = 0.5f;
        host.Step(50, 0.02f);
        Assert.Equal(75, steps);
    }

    private sealed class StepCounter : Behaviour
    {
        public Action? onStep;
        protected internal override void FixedUpdate() => onStep?.Invoke();
    }
}
