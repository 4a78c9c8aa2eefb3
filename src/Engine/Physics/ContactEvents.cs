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
/// </summary>
internal sealed class ContactEvents
{
    private enum Kind : byte { Begin, End }

    private readonly record struct Record(Kind Kind, Collider A, Collider B, ContactPoint[] Points);

    private sealed class Pair
    {
        public required Collider A;
        public required Collider B;
        public int count;
        public Collision? stayForA, stayForB;
        public bool Trigger => A.isTrigger || B.isTrigger;
    }

    private readonly PhysicsSystem system;
    private readonly List<Record> records = new();
    private readonly Dictionary<long, Pair> pairs = new();
    private readonly List<Transition> transitions = new();
    private readonly List<Pair> staying = new();
    private readonly List<Behaviour> receivers = new();

    public ContactEvents(PhysicsSystem system) => this.system = system;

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
                records.Add(new Record(Kind.Begin, a, b, known ? Array.Empty<ContactPoint>() : PointsOf(contact)));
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
                records.Add(new Record(Kind.End, a, b, Array.Empty<ContactPoint>()));
        }
        catch (Exception e) { Debug.LogError("Physics contact end: " + e.Message); }
    }

    private static ContactPoint[] PointsOf(Contact contact)
    {
        if (contact.FixtureA.IsSensor || contact.FixtureB.IsSensor) return Array.Empty<ContactPoint>();
        int n = contact.Manifold.PointCount;
        if (n == 0) return Array.Empty<ContactPoint>();
        contact.GetWorldManifold(out AVector2 normal, out FixedArray2<AVector2> points);
        var result = new ContactPoint[n];
        for (int i = 0; i < n; i++)
            result[i] = new ContactPoint(new Vector3(points[i].X, points[i].Y, 0f), new Vector3(normal.X, normal.Y, 0f));
        return result;
    }

    /// <summary>A collider lost its shapes: its pairs end now (exit goes to the other side at the next dispatch).</summary>
    public void Forget(Collider c)
    {
        List<long>? gone = null;
        foreach (var (key, pair) in pairs)
            if (pair.A == c || pair.B == c) (gone ??= new()).Add(key);
        if (gone is null) return;
        foreach (var key in gone)
        {
            transitions.Add(new Transition(key, pairs[key], false, Array.Empty<ContactPoint>()));
            pairs.Remove(key);
        }
    }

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
                    pair = new Pair { A = r.A, B = r.B };
                    pairs[key] = pair;
                }
                if (++pair.count == 1) transitions.Add(new Transition(key, pair, true, r.Points));
            }
            else if (pairs.TryGetValue(key, out var pair))
            {
                if (--pair.count <= 0)
                {
                    pairs.Remove(key);
                    transitions.Add(new Transition(key, pair, false, r.Points));
                }
            }
        }
        records.Clear();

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
        staying.AddRange(pairs.Values);
        foreach (var pair in staying)
            if (pair.count > 0) Send(pair, Phase.Stay, Array.Empty<ContactPoint>());
        foreach (var (pair, points) in exits) Send(pair, Phase.Exit, points);
    }

    private readonly record struct Transition(long Key, Pair Pair, bool Enter, ContactPoint[] Points);
    private readonly record struct Net(Transition First, Transition Last);
    private readonly Dictionary<long, Net> netted = new();
    private readonly List<(Pair, ContactPoint[])> enters = new();
    private readonly List<(Pair, ContactPoint[])> exits = new();

    private enum Phase { Enter, Stay, Exit }

    private void Send(Pair pair, Phase phase, ContactPoint[] points)
    {
        bool trigger = pair.Trigger;
        SendTo(pair.A, pair.B, phase, trigger, points, pair);
        SendTo(pair.B, pair.A, phase, trigger, points, pair);
    }

    private void SendTo(Collider self, Collider other, Phase phase, bool trigger, ContactPoint[] points, Pair pair)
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
            var relative = VelocityOf(other) - VelocityOf(self);
            if (phase == Phase.Stay)
            {
                // Stays repeat every step: one reused object per side of the pair.
                collision = self == pair.A ? pair.stayForA : pair.stayForB;
                if (collision is null)
                {
                    collision = new Collision { collider = other };
                    if (self == pair.A) pair.stayForA = collision; else pair.stayForB = collision;
                }
                collision.relativeVelocity = relative;
            }
            else collision = new Collision { collider = other, relativeVelocity = relative, contacts = points };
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
        foreach (var c in go.Components)
            if (c is Behaviour b && !b.destroyed) receivers.Add(b);
    }

    private static Vector3 VelocityOf(Collider c) => c.owner is { destroyed: false } rb ? rb.velocity : Vector3.Zero;

    private static long Key(Collider a, Collider b)
    {
        int lo = Math.Min(a.id, b.id), hi = Math.Max(a.id, b.id);
        return ((long)lo << 32) | (uint)hi;
    }
}
