using System.Numerics;
using nkast.Aether.Physics2D.Common;
using Vector3 = System.Numerics.Vector3;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace AirtimeRider.Engine;

/// <summary>
/// Contact events between colliders. Aether reports contacts per shape pair (a chain: per edge) from
/// inside its step, where the world is locked; they are only recorded there. After the fixed step the
/// records update a count per collider pair, so enter fires when the first contact of a pair begins
/// and exit when the last one ends; then stay fires for every pair still touching. Behaviours on
/// destroyed or inactive objects are skipped; when one side is destroyed, the other still gets its exit.
/// A steady ride allocates nothing here: contact points travel in the records by value, a pair whose
/// last contact ends and another begins in the same step (a wheel rolling from one edge of the ground
/// to the next) keeps its record, and ended pairs, with their event objects, are kept for reuse.
/// </summary>
internal sealed class ContactEvents
{
    private enum Kind : byte { Begin, End }

    /// <summary>Up to two contact points (a manifold has at most two), by value.</summary>
    private readonly record struct Points(int Count, ContactPoint P0, ContactPoint P1)
    {
        public static readonly Points None = default;
    }

    private readonly record struct Record(Kind Kind, Collider A, Collider B, Points Points);

    private sealed class Pair
    {
        public Collider A = null!;
        public Collider B = null!;
        public int count;
        // One event object per side for enter and exit, one for stays; handed to the callbacks and
        // reused (read them in the callback). The point arrays hold an enter's one or two points.
        public Collision? eventForA, eventForB, stayForA, stayForB;
        public ContactPoint[]? onePoint, twoPoints;
        public bool Trigger => A.isTrigger || B.isTrigger;

        /// <summary>A spare pair with its event objects and point arrays already made.</summary>
        public static Pair Ready() => new()
        {
            eventForA = new Collision(null!), eventForB = new Collision(null!),
            stayForA = new Collision(null!), stayForB = new Collision(null!),
            onePoint = new ContactPoint[1], twoPoints = new ContactPoint[2],
        };

        public ContactPoint[] PointsArray(in Points p)
        {
            if (p.Count == 0) return Array.Empty<ContactPoint>();
            var a = p.Count == 1 ? onePoint ??= new ContactPoint[1] : twoPoints ??= new ContactPoint[2];
            a[0] = p.P0;
            if (p.Count > 1) a[1] = p.P1;
            return a;
        }
    }

    private readonly PhysicsSystem system;
    private readonly List<Record> records = new();
    private readonly Dictionary<long, Pair> pairs = new();
    private readonly List<Transition> transitions = new();
    private readonly List<Pair> staying = new();
    private readonly List<Behaviour> receivers = new();
    // Pairs that left `pairs`, kept until no transition refers to them, then reused.
    private readonly List<Pair> released = new();
    private readonly Stack<Pair> spare = new();

    // Room for the touching pairs of a busy ride, made with the system: a new peak of contacts during
    // a ride would otherwise grow these lists and make pairs in the middle of it.
    private const int ReadyPairs = 64;

    public ContactEvents(PhysicsSystem system)
    {
        this.system = system;
        records.Capacity = 4 * ReadyPairs;
        pairs.EnsureCapacity(2 * ReadyPairs);
        transitions.Capacity = 2 * ReadyPairs;
        staying.Capacity = 2 * ReadyPairs;
        released.Capacity = ReadyPairs;
        netted.EnsureCapacity(2 * ReadyPairs);
        enters.Capacity = ReadyPairs;
        exits.Capacity = ReadyPairs;
        receivers.Capacity = 16;
        for (int i = 0; i < ReadyPairs; i++) spare.Push(Pair.Ready());
    }

    /// <summary>Pairs touching now (for tests and tools).</summary>
    public int TouchingPairs => pairs.Count;

    // ---- inside Aether's step: record only ----

    public bool OnBegin(Contact contact)
    {
        try
        {
            if (contact.FixtureA.Tag is Collider a && contact.FixtureB.Tag is Collider b)
            {
                // Only a pair's first contact becomes an enter event; the points of the others are never read.
                bool known = pairs.TryGetValue(Key(a, b), out var pair) && pair.count > 0;
                records.Add(new Record(Kind.Begin, a, b, known ? Points.None : PointsOf(contact)));
            }
        }
        catch (Exception e) { Debug.LogError("Physics contact begin: " + e.Message); }
        return true;
    }

    public void OnEnd(Contact contact)
    {
        try
        {
            if (contact.FixtureA?.Tag is Collider a && contact.FixtureB?.Tag is Collider b)
                records.Add(new Record(Kind.End, a, b, Points.None));
        }
        catch (Exception e) { Debug.LogError("Physics contact end: " + e.Message); }
    }

    private static Points PointsOf(Contact contact)
    {
        if (contact.FixtureA.IsSensor || contact.FixtureB.IsSensor) return Points.None;
        int n = Math.Min(contact.Manifold.PointCount, 2);
        if (n <= 0) return Points.None;
        contact.GetWorldManifold(out AVector2 normal, out FixedArray2<AVector2> points);
        var up = new Vector3(normal.X, normal.Y, 0f);
        var p0 = new ContactPoint(new Vector3(points[0].X, points[0].Y, 0f), up);
        var p1 = n > 1 ? new ContactPoint(new Vector3(points[1].X, points[1].Y, 0f), up) : default;
        return new Points(n, p0, p1);
    }

    /// <summary>A collider lost its shapes: its pairs end now (exit goes to the other side at the next dispatch).</summary>
    public void Forget(Collider c)
    {
        forgotten.Clear();
        foreach (var (key, pair) in pairs)
            if (pair.A == c || pair.B == c) forgotten.Add(key);
        foreach (var key in forgotten)
        {
            var pair = pairs[key];
            transitions.Add(new Transition(key, pair, false, Points.None));
            pairs.Remove(key);
            released.Add(pair);
        }
    }

    private readonly List<long> forgotten = new(16);

    // ---- after the step ----

    /// <summary>
    /// Hands out the step's events: enters, then stays of every touching pair, then exits. A pair whose
    /// contact ended and began again within the step only stays; one that began and ended gets both.
    /// Exits last means a collider that leaves one partner while still touching another hears the
    /// exit after the other's stay, until the next step reports the stay again.
    /// </summary>
    public void Dispatch()
    {
        foreach (var r in records)
        {
            long key = Key(r.A, r.B);
            if (r.Kind == Kind.Begin)
            {
                if (!pairs.TryGetValue(key, out var pair))
                {
                    pair = spare.Count > 0 ? spare.Pop() : new Pair();
                    pair.A = r.A;
                    pair.B = r.B;
                    pair.count = 0;
                    pairs[key] = pair;
                }
                if (++pair.count == 1) transitions.Add(new Transition(key, pair, true, r.Points));
            }
            else if (pairs.TryGetValue(key, out var pair) && pair.count > 0)
            {
                // At zero the pair stays listed until the records are done: a contact that begins
                // later in the same records (the next edge of the ground) finds it again.
                if (--pair.count == 0) transitions.Add(new Transition(key, pair, false, r.Points));
            }
        }
        records.Clear();
        foreach (var t in transitions)
        {
            if (t.Pair.count != 0 || !pairs.Remove(t.Key, out var ended)) continue;
            if (ended == t.Pair) released.Add(ended);
            else pairs[t.Key] = ended;
        }

        // Net each pair's changes: the first and the last change decide what it hears.
        enters.Clear();
        exits.Clear();
        if (transitions.Count > 0)
        {
            netted.Clear();
            foreach (var t in transitions)
                netted[t.Key] = netted.TryGetValue(t.Key, out var n) ? n with { Last = t } : new Net(t, t);
            foreach (var n in netted.Values)
            {
                if (n.First.Enter) enters.Add((n.Last.Enter ? n.Last.Pair : n.First.Pair, n.First.Points));
                if (!n.Last.Enter) exits.Add((n.Last.Pair, n.Last.Points));
            }
            transitions.Clear();
        }

        // Callbacks may destroy, deactivate or ignore colliders, which changes the pairs: work on copies.
        foreach (var (pair, points) in enters) Send(pair, Phase.Enter, points);
        staying.Clear();
        foreach (var pair in pairs.Values) staying.Add(pair);
        foreach (var pair in staying)
            if (pair.count > 0) Send(pair, Phase.Stay, Points.None);
        foreach (var (pair, points) in exits) Send(pair, Phase.Exit, points);
        Recycle();
    }

    /// <summary>Ended pairs go back to the spares once no transition waiting for the next dispatch refers to them.</summary>
    private void Recycle()
    {
        for (int i = released.Count - 1; i >= 0; i--)
        {
            var pair = released[i];
            bool waiting = false;
            foreach (var t in transitions)
                if (t.Pair == pair) { waiting = true; break; }
            if (waiting) continue;
            released.RemoveAt(i);
            pair.A = null!;
            pair.B = null!;
            pair.count = 0;
            ClearEvent(pair.eventForA); ClearEvent(pair.eventForB); ClearEvent(pair.stayForA); ClearEvent(pair.stayForB);
            spare.Push(pair);
        }
    }

    private static void ClearEvent(Collision? c)
    {
        if (c is null) return;
        c.collider = null!;
        c.contacts = Array.Empty<ContactPoint>();
    }

    private readonly record struct Transition(long Key, Pair Pair, bool Enter, Points Points);
    private readonly record struct Net(Transition First, Transition Last);
    private readonly Dictionary<long, Net> netted = new();
    private readonly List<(Pair, Points)> enters = new();
    private readonly List<(Pair, Points)> exits = new();

    private enum Phase { Enter, Stay, Exit }

    private void Send(Pair pair, Phase phase, in Points points)
    {
        bool trigger = pair.Trigger;
        SendTo(pair.A, pair.B, phase, trigger, points, pair);
        SendTo(pair.B, pair.A, phase, trigger, points, pair);
    }

    private void SendTo(Collider self, Collider other, Phase phase, bool trigger, in Points points, Pair pair)
    {
        // The other side may be gone (destroyed in a callback): this side still hears that the contact ended.
        if (self.destroyed || (other.destroyed && phase != Phase.Exit)) return;
        receivers.Clear();
        Collect(self.gameObject);
        var rb = self.owner;
        if (rb is not null && !rb.destroyed && rb.gameObject != self.gameObject) Collect(rb.gameObject);
        if (receivers.Count == 0) return;

        Collision? collision = null;
        if (!trigger)
        {
            // One reused object per side of the pair for stays, one for enters and exits.
            bool sideA = self == pair.A;
            ref var slot = ref phase == Phase.Stay ? ref (sideA ? ref pair.stayForA : ref pair.stayForB)
                                                   : ref (sideA ? ref pair.eventForA : ref pair.eventForB);
            collision = slot ??= new Collision(other);
            collision.collider = other;
            collision.relativeVelocity = VelocityOf(other) - VelocityOf(self);
            collision.contacts = phase == Phase.Enter ? pair.PointsArray(points) : Array.Empty<ContactPoint>();
        }
        var rt = Runtime.Current;
        // Receivers may add components or change the scene; the list is ours until the next call.
        for (int i = 0; i < receivers.Count; i++)
        {
            var b = receivers[i];
            if (b.destroyed || !b.gameObject.activeInHierarchy) continue;
            try
            {
                switch (phase)
                {
                    case Phase.Enter when trigger: b.OnTriggerEnter(other); break;
                    case Phase.Stay when trigger: b.OnTriggerStay(other); break;
                    case Phase.Exit when trigger: b.OnTriggerExit(other); break;
                    case Phase.Enter: b.OnCollisionEnter(collision!); break;
                    case Phase.Stay: b.OnCollisionStay(collision!); break;
                    case Phase.Exit: b.OnCollisionExit(collision!); break;
                }
            }
            catch (Exception e)
            {
                rt.CallbackExceptions.Add(e);
                Debug.LogException(e);
            }
        }
    }

    private void Collect(GameObject go)
    {
        if (!go.activeInHierarchy) return;
        // The internal list: a foreach over the IReadOnlyList would box its enumerator at every event.
        foreach (var c in go.ComponentList)
            if (c is Behaviour b && !b.destroyed) receivers.Add(b);
    }

    private static Vector3 VelocityOf(Collider c) => c.owner is { destroyed: false } rb ? rb.velocity : Vector3.Zero;

    private static long Key(Collider a, Collider b)
    {
        int lo = Math.Min(a.id, b.id), hi = Math.Max(a.id, b.id);
        return ((long)lo << 32) | (uint)hi;
    }
}
