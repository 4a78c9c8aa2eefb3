using System.Collections;

namespace AirtimeRider.Engine;

/// <summary>Wait for this many seconds of scaled game time; stands still while the time scale is 0.</summary>
public sealed class WaitForSeconds
{
    public readonly float seconds;
    public WaitForSeconds(float seconds) => this.seconds = seconds;
}

/// <summary>Wait for this many real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    public readonly float seconds;
    public WaitForSecondsRealtime(float seconds) => this.seconds = seconds;
}

/// <summary>Wait until the condition holds (checked once per frame).</summary>
public sealed class WaitUntil
{
    public readonly Func<bool> predicate;
    public WaitUntil(Func<bool> predicate) => this.predicate = predicate;
}

/// <summary>Wait while the condition holds (checked once per frame).</summary>
public sealed class WaitWhile
{
    public readonly Func<bool> predicate;
    public WaitWhile(Func<bool> predicate) => this.predicate = predicate;
}

/// <summary>A running timed sequence. Yield it from another sequence to wait for its end.</summary>
internal enum WaitClock : byte { None, Scaled, Unscaled }

public sealed class Coroutine
{
    internal readonly Behaviour owner;
    internal readonly Stack<IEnumerator> stack = new();
    internal Func<bool>? waitCondition;
    /// <summary>A timed wait, kept as a deadline rather than a closure (a closure per wait is an allocation per step).</summary>
    internal float waitUntil;
    internal WaitClock waitClock;
    internal bool finished;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        this.owner = owner;
        stack.Push(routine);
    }

    public bool IsFinished => finished;
}

/// <summary>Runs the timed sequences of all behaviours. One instance per runtime.</summary>
internal sealed class CoroutineScheduler
{
    private readonly List<Coroutine> running = new();
    private readonly List<Coroutine> snapshot = new();

    internal int Count => running.Count;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        running.Add(co);
        Advance(co);
        return co;
    }

    internal void Stop(Coroutine co)
    {
        co.finished = true;
        running.Remove(co);
    }

    internal void StopAll(Behaviour owner)
    {
        for (int i = running.Count - 1; i >= 0; i--)
        {
            if (i >= running.Count) continue;
            var co = running[i];
            if (co.owner == owner) Stop(co);
        }
    }

    /// <summary>Stops every sequence owned by a behaviour on this object.</summary>
    internal void StopAllOn(GameObject go)
    {
        // Backwards over the list itself: this runs whenever an object is switched off.
        for (int i = running.Count - 1; i >= 0; i--)
        {
            if (i >= running.Count) continue;
            var co = running[i];
            if (co.owner.gameObject == go) Stop(co);
        }
    }

    internal void Tick()
    {
        snapshot.Clear();
        snapshot.AddRange(running);
        foreach (var co in snapshot)
        {
            if (co.finished) continue;
            if (co.owner.destroyed || !co.owner.gameObject.activeInHierarchy) { Stop(co); continue; }
            if (co.waitClock == WaitClock.Scaled && Time.time < co.waitUntil) continue;
            if (co.waitClock == WaitClock.Unscaled && Time.unscaledTime < co.waitUntil) continue;
            co.waitClock = WaitClock.None;
            if (co.waitCondition is not null && !co.waitCondition()) continue;
            co.waitCondition = null;
            Advance(co);
        }
    }

    private void Advance(Coroutine co)
    {
        while (co.stack.Count > 0)
        {
            var top = co.stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Debug.LogException(e);
                Stop(co);
                return;
            }
            if (co.finished) return; // stopped from inside its own step
            if (!moved)
            {
                co.stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    co.waitCondition = null;
                    return;
                case WaitForSeconds w:
                    co.waitCondition = null;
                    co.waitUntil = Time.time + w.seconds;
                    co.waitClock = WaitClock.Scaled;
                    return;
                case WaitForSecondsRealtime w:
                    co.waitCondition = null;
                    co.waitUntil = Time.unscaledTime + w.seconds;
                    co.waitClock = WaitClock.Unscaled;
                    return;
                case WaitUntil w:
                    co.waitCondition = w.predicate;
                    return;
                // The conditions are made in helpers: a lambda here capturing the case's variable
                // would have its closure made at every step of every sequence, waiting or not.
                case WaitWhile w:
                    co.waitCondition = Not(w.predicate);
                    return;
                case Coroutine other:
                    co.waitCondition = Finished(other);
                    return;
                case AsyncOperation op:
                    co.waitCondition = Done(op);
                    return;
                case IEnumerator nested:
                    co.stack.Push(nested);
                    continue;
                default:
                    co.waitCondition = null; // any other value waits one frame
                    return;
            }
        }
        co.finished = true;
        running.Remove(co);
    }

    private static Func<bool> Not(Func<bool> predicate) => () => !predicate();
    private static Func<bool> Finished(Coroutine other) => () => other.finished;
    private static Func<bool> Done(AsyncOperation op) => () => op.isDone;
}
