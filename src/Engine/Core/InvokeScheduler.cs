using System.Reflection;

namespace AirtimeRider.Engine;

/// <summary>Calls scheduled by method name, due in scaled game time.</summary>
internal sealed class InvokeScheduler
{
    private sealed class Entry
    {
        public required Behaviour Owner;
        public required MethodInfo Method;
        public float Due;
        public float Repeat;
        public bool Cancelled;
    }

    private readonly List<Entry> entries = new();
    private readonly List<Entry> snapshot = new();

    internal void Schedule(Behaviour owner, MethodInfo method, float delay, float repeat) =>
        entries.Add(new Entry { Owner = owner, Method = method, Due = Time.time + MathF.Max(0f, delay), Repeat = repeat });

    internal void Cancel(Behaviour owner, string? methodName)
    {
        foreach (var e in entries)
            if (e.Owner == owner && (methodName is null || e.Method.Name == methodName)) e.Cancelled = true;
        entries.RemoveAll(e => e.Cancelled);
    }

    internal bool IsPending(Behaviour owner, string methodName) =>
        entries.Any(e => e.Owner == owner && e.Method.Name == methodName && !e.Cancelled);

    internal void Tick()
    {
        // The due calls, earliest first, equal times in scheduling order: an insertion sort (stable,
        // and the list is short) over a reused list, since this runs every frame.
        snapshot.Clear();
        float now = Time.time;
        foreach (var e in entries)
        {
            if (now < e.Due) continue;
            int at = snapshot.Count;
            while (at > 0 && snapshot[at - 1].Due > e.Due) at--;
            snapshot.Insert(at, e);
        }
        foreach (var e in snapshot)
        {
            if (e.Cancelled) continue;
            if (e.Owner.destroyed) { e.Cancelled = true; continue; }
            if (e.Repeat > 0f) e.Due += e.Repeat;
            else e.Cancelled = true;
            try { e.Method.Invoke(e.Owner, null); }
            catch (TargetInvocationException ex) { Debug.LogException(ex.InnerException ?? ex); }
        }
        entries.RemoveAll(e => e.Cancelled || e.Owner.destroyed);
    }
}
