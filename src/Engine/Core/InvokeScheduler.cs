namespace AirtimeRider.Engine;

/// <summary>Calls scheduled by method name, due in scaled game time.</summary>
internal sealed class InvokeScheduler
{
    private sealed class Entry
    {
        public Behaviour Owner = null!;
        public InvokeTarget Method = null!;
        public float Due;
        public float Repeat;
        public bool Cancelled;
    }

    private readonly List<Entry> entries = new();
    private readonly List<Entry> snapshot = new();
    // Entries that ran or were dropped, reused by later calls (a jump schedules one during a ride).
    // Only the end of a tick returns them, when no list that is being walked still holds them.
    private readonly Stack<Entry> spare = new(8);

    internal void Schedule(Behaviour owner, InvokeTarget method, float delay, float repeat)
    {
        var e = spare.Count > 0 ? spare.Pop() : new Entry();
        e.Owner = owner;
        e.Method = method;
        e.Due = Time.time + MathF.Max(0f, delay);
        e.Repeat = repeat;
        e.Cancelled = false;
        entries.Add(e);
    }

    internal void Cancel(Behaviour owner, string? methodName)
    {
        foreach (var e in entries)
            if (e.Owner == owner && (methodName is null || e.Method.Name == methodName)) e.Cancelled = true;
        entries.RemoveAll(e => e.Cancelled);
    }

    internal bool IsPending(Behaviour owner, string methodName)
    {
        foreach (var e in entries)
            if (e.Owner == owner && e.Method.Name == methodName && !e.Cancelled) return true;
        return false;
    }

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
            try { e.Method.Call(e.Owner); }
            catch (Exception ex) { Debug.LogException(ex); }
        }
        int kept = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Cancelled || e.Owner.destroyed)
            {
                e.Owner = null!;
                spare.Push(e);
            }
            else entries[kept++] = e;
        }
        entries.RemoveRange(kept, entries.Count - kept);
    }
}
