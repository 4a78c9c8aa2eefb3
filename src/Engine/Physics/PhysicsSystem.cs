using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace AirtimeRider.Engine;

/// <summary>
/// The physics world and its place in the frame. Each fixed step (0.02 s, after FixedUpdate) it builds
/// what was added or changed, steps the Aether world in <see cref="SubSteps"/> sub-steps (short steps
/// keep joints stiff and let a wheel spin at 150 rad/s under Aether's per-step rotation cap), writes the
/// poses to the transforms and then dispatches the contact events gathered during the step.
/// Internal, like every Aether type here: game code sees only the components and <see cref="Physics"/>.
/// </summary>
internal sealed class PhysicsSystem : IEngineSystem
{
    /// <summary>Sub-steps per fixed step: 4 × 0.005 s.</summary>
    public const int SubSteps = 4;

    internal static PhysicsSystem? Current { get; private set; }

    internal static PhysicsSystem Require() =>
        Current ?? throw new InvalidOperationException("Physics is not running: boot the engine runtime first.");

    public World World { get; private set; }
    internal bool WritingPoses { get; private set; }
    internal bool IsBuilding => building;

    private SolverIterations iterations = new()
    {
        VelocityIterations = 8,
        PositionIterations = 3,
        TOIVelocityIterations = 8,
        TOIPositionIterations = 20,
        AutoClearForces = true,
    };

    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> colliders = new();
    private readonly List<Joint> joints = new();
    private readonly List<Component> pending = new();
    private readonly List<Component> pendingBatch = new();
    // Changed components in the order they changed: a set would build in hash order and lose determinism.
    private readonly OrderedSet dirty = new();
    private readonly List<Component> dirtyBatch = new();
    private readonly ContactEvents events;
    private readonly HashSet<long> ignoredPairs = new();
    private readonly List<Rigidbody> writeOrder = new();
    private bool writeOrderDirty = true;
    private bool building;
    private readonly List<Component> lockedReleases = new();

    public PhysicsSystem()
    {
        events = new ContactEvents(this);
        World = NewWorld();
        Current = this;
    }

    private const int ReadyContacts = 128;

    private World NewWorld()
    {
        var world = new World(PhysicsMath.ToAether(Physics.gravity));
        // Contacts made ahead: a ride reaching a new peak of touching shapes then allocates nothing.
        world.ReserveContacts(ReadyContacts);
        // The library takes a body out with List.Remove, whose comparer is made at its first use: made
        // here, with the world, rather than when the first pickup of a ride goes.
        _ = EqualityComparer<nkast.Aether.Physics2D.Dynamics.Body>.Default;
        world.ContactManager.BeginContact += events.OnBegin;
        world.ContactManager.EndContact += events.OnEnd;
        world.ContactManager.ContactFilter += AllowPair;
        return world;
    }

    /// <summary>Replaces the world by a fresh one when nothing is in it any more (between scenes).</summary>
    internal void RenewWorldIfEmpty()
    {
        if (bodies.Count > 0 || colliders.Count > 0 || joints.Count > 0 || pending.Count > 0 || lockedReleases.Count > 0 || World.IsLocked) return;
        World = NewWorld();
        ignoredPairs.Clear();
    }

    /// <summary>A hash of every body's position, angle and velocities, in the order the bodies were made.</summary>
    internal ulong StateHash()
    {
        ulong h = 14695981039346656037UL;
        void Mix(float f)
        {
            h ^= BitConverter.SingleToUInt32Bits(f);
            h *= 1099511628211UL;
        }
        foreach (var rb in bodies)
        {
            if (rb.destroyed || rb.body is not { } b) continue;
            Mix(b.Position.X); Mix(b.Position.Y); Mix(b.Rotation);
            Mix(b.LinearVelocity.X); Mix(b.LinearVelocity.Y); Mix(b.AngularVelocity);
        }
        return h;
    }

    /// <summary>Bodies, colliders and joints that exist (built or waiting).</summary>
    internal IReadOnlyList<Rigidbody> Bodies => bodies;
    internal IReadOnlyList<Collider> Colliders => colliders;

    // ------------------------------------------------------------------ registration and building

    internal void Register(Component c) => pending.Add(c);

    internal void MarkDirty(Component c)
    {
        if (!c.destroyed) dirty.Add(c);
    }

    /// <summary>Builds everything waiting, so <paramref name="rb"/> (and whatever it needs) exists now.</summary>
    internal void BuildNow(Rigidbody rb)
    {
        if (building)
        {
            // Asked for by a collider or joint being built: make just this body.
            if (!rb.destroyed && rb.body is null) rb.Build(World);
            return;
        }
        BuildPending();
        if (rb.body is null && !rb.destroyed && !bodies.Contains(rb))
        {
            bodies.Add(rb);
            writeOrderDirty = true;
            rb.Build(World);
        }
    }

    /// <summary>Builds new components (bodies first, then colliders, then joints) and rebuilds changed ones.</summary>
    internal void BuildPending()
    {
        if (building || World.IsLocked || (pending.Count == 0 && dirty.Count == 0)) return;
        building = true;
        try
        {
            // Components created by the builds below wait in the list for the next pass.
            for (int pass = 0; pass < 4 && (pending.Count > 0 || dirty.Count > 0); pass++)
            {
                // A reused batch and plain try/catch (no closures): objects switching on and off
                // during a ride rebuild their colliders here.
                var batch = pendingBatch;
                batch.Clear();
                batch.AddRange(pending);
                pending.Clear();
                foreach (var c in batch)
                {
                    if (c.destroyed) continue;
                    switch (c)
                    {
                        case Rigidbody rb:
                            bodies.Add(rb);
                            writeOrderDirty = true;
                            try { rb.Build(World); } catch (Exception e) { Report(e); }
                            // A new body above existing colliders takes them over.
                            foreach (var col in colliders)
                                if (col.built && col.owner != rb && col.FindOwner() == rb) dirty.Add(col);
                            break;
                        case Collider col:
                            colliders.Add(col);
                            dirty.Add(col);
                            break;
                        case Joint j:
                            joints.Add(j);
                            dirty.Add(j);
                            break;
                    }
                }
                dirtyBatch.Clear();
                dirty.MoveTo(dirtyBatch);
                // Colliders before joints, so joints see the final masses.
                foreach (var c in dirtyBatch)
                    if (c is Collider col && !col.destroyed)
                        try { col.Build(World); } catch (Exception e) { Report(e); }
                foreach (var c in dirtyBatch)
                    if (c is Joint j && !j.destroyed)
                        try { j.Build(World); } catch (Exception e) { Report(e); }
            }
            foreach (var rb in bodies)
                if (rb.massDirty) rb.ApplyMass();
        }
        finally { building = false; }
    }

    /// <summary>A component goes away: its body, fixtures or joint leave the world.</summary>
    internal void Release(Component c)
    {
        if (World.IsLocked)
        {
            // Aether throws when bodies or joints leave inside its step: finish this after the step.
            lockedReleases.Add(c);
            return;
        }
        pending.Remove(c);
        dirty.Remove(c);
        switch (c)
        {
            case Rigidbody rb:
                bodies.Remove(rb);
                writeOrderDirty = true;
                foreach (var col in colliders)
                    if (col.owner == rb) { UnbuildCollider(col); dirty.Add(col); }
                foreach (var j in joints)
                    if (j.built && (j.connectedBody == rb || j.gameObject == rb.gameObject)) j.Unbuild(World);
                rb.Unbuild(World);
                break;
            case Collider col:
                colliders.Remove(col);
                UnbuildCollider(col);
                break;
            case Joint j:
                joints.Remove(j);
                j.Unbuild(World);
                break;
        }
    }

    private void ReleaseDeferred()
    {
        var batch = lockedReleases.ToArray();
        lockedReleases.Clear();
        foreach (var c in batch) Release(c);
    }

    /// <summary>Takes a collider's shapes out; its contacts in progress end (exit events in the next dispatch).</summary>
    internal void UnbuildCollider(Collider col)
    {
        col.Unbuild(World);
        events.Forget(col);
    }

    // ------------------------------------------------------------------ the step

    public void FixedStep(float dt)
    {
        BuildPending();
        SyncActivation();
        World.Gravity = PhysicsMath.ToAether(Physics.gravity);
        float h = dt / SubSteps;
        foreach (var rb in bodies) rb.BeginMove(dt);
        for (int i = 0; i < SubSteps; i++)
        {
            foreach (var rb in bodies) rb.ApplyPendingForces();
            World.Step(h, ref iterations);
            if (lockedReleases.Count > 0) ReleaseDeferred();
            foreach (var rb in bodies) rb.AfterSubStep();
        }
        foreach (var rb in bodies)
        {
            rb.EndMove();
            rb.pendingForce = Vector2.Zero;
            rb.pendingTorque = 0f;
        }
        WritePoses();
        events.Dispatch();
    }

    /// <summary>Bodies of inactive objects leave the simulation; colliders follow their objects' activity and layer.</summary>
    private void SyncActivation()
    {
        foreach (var rb in bodies)
        {
            if (rb.body is null) continue;
            bool active = rb.gameObject.activeInHierarchy;
            if (rb.body.Enabled == active) continue;
            if (!active) PhysicsMath.WakeTouching(rb.body);
            rb.body.Enabled = active;
        }
        bool rebuild = false;
        foreach (var col in colliders)
        {
            if (!col.built) continue;
            if (col.WantsFixtures != col.builtWanted) { dirty.Add(col); rebuild = true; }
            else if (col.gameObject.layer != col.builtLayer) col.Refilter();
        }
        if (rebuild) BuildPending();
    }

    private void WritePoses()
    {
        if (writeOrderDirty)
        {
            writeOrder.Clear();
            writeOrder.AddRange(bodies);
            // Parents first: a child's world pose is written against its parent's final pose.
            writeOrder.Sort((a, b) => Depth(a.transform).CompareTo(Depth(b.transform)));
            writeOrderDirty = false;
        }
        WritingPoses = true;
        try
        {
            foreach (var rb in writeOrder)
                if (!rb.destroyed) rb.WritePose();
        }
        finally { WritingPoses = false; }
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.parent; p is not null; p = p.parent) d++;
        return d;
    }

    // ------------------------------------------------------------------ filtering

    private static long PairKey(Collider a, Collider b)
    {
        int lo = Math.Min(a.id, b.id), hi = Math.Max(a.id, b.id);
        return ((long)lo << 32) | (uint)hi;
    }

    internal void SetPairIgnored(Collider a, Collider b, bool ignore)
    {
        bool changed = ignore ? ignoredPairs.Add(PairKey(a, b)) : ignoredPairs.Remove(PairKey(a, b));
        if (!changed) return;
        // Flag the contacts of the pair for filtering again: a contact in progress ends in the next step.
        foreach (var f in a.fixtures) PhysicsMath.Refilter(f);
        foreach (var f in b.fixtures) PhysicsMath.Refilter(f);
        if (a.body is not null) PhysicsMath.WakeTouching(a.body);
        if (b.body is not null) PhysicsMath.WakeTouching(b.body);
    }

    internal bool IsPairIgnored(Collider a, Collider b) => a is not null && b is not null && ignoredPairs.Contains(PairKey(a, b));

    private bool AllowPair(Fixture fa, Fixture fb)
    {
        if (ignoredPairs.Count == 0) return true;
        return fa.Tag is not Collider a || fb.Tag is not Collider b || !ignoredPairs.Contains(PairKey(a, b));
    }

    internal void OnLayerMatrixChanged(int layer1, int layer2)
    {
        foreach (var col in colliders)
        {
            int l = col.gameObject.layer;
            if (l == layer1 || l == layer2) col.Refilter();
        }
    }

    // ------------------------------------------------------------------ queries

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        BuildPending();
        var dir = new Vector2(direction.X, direction.Y);
        if (!PhysicsMath.IsFinite(origin) || !PhysicsMath.IsFinite(direction) || dir.LengthSquared() < 1e-12f || float.IsNaN(maxDistance) || maxDistance <= 0f)
            return false;
        dir = Vector2.Normalize(dir);
        float length = float.IsPositiveInfinity(maxDistance) ? Physics.MaxRayDistance : MathF.Min(maxDistance, Physics.MaxRayDistance);
        var p1 = new AVector2(origin.X, origin.Y);
        var p2 = new AVector2(origin.X + dir.X * length, origin.Y + dir.Y * length);
        // The ray's state lives in fields and the callback is made once: renderers cast rays every
        // frame, and a lambda over locals would allocate its closure on each.
        rayBest = null;
        rayMask = layerMask;
        rayHitTriggers = Physics.queriesHitTriggers;
        rayFraction = 1f;
        World.RayCast(rayCallback ??= RayHit, p1, p2);
        var best = rayBest;
        rayBest = null;
        if (best is null) return false;
        hit = new RaycastHit
        {
            point = new Vector3(rayPoint.X, rayPoint.Y, origin.Z),
            normal = new Vector3(rayNormal.X, rayNormal.Y, 0f),
            distance = rayFraction * length,
            collider = (Collider)best.Tag,
        };
        return true;
    }

    private Fixture? rayBest;
    private AVector2 rayPoint, rayNormal;
    private float rayFraction;
    private int rayMask;
    private bool rayHitTriggers;
    private RayCastReportFixtureDelegate? rayCallback;

    private float RayHit(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (fixture.Tag is not Collider c || c.destroyed) return -1f;
        if ((rayMask & (1 << (c.gameObject.layer & 31))) == 0) return -1f;
        if (fixture.IsSensor && !rayHitTriggers) return -1f;
        if (!fixture.Body.Enabled) return -1f;
        rayBest = fixture;
        rayPoint = point;
        rayNormal = normal;
        rayFraction = fraction;
        return fraction; // clip the ray: the closest hit wins
    }

    private static void Report(Exception e)
    {
        Debug.LogError("Physics: " + e.Message);
        if (Runtime.IsBooted) Runtime.Current.CallbackExceptions.Add(e);
    }

    /// <summary>A set that remembers insertion order.</summary>
    private sealed class OrderedSet
    {
        private readonly HashSet<Component> members = new();
        private readonly List<Component> order = new();
        public int Count => order.Count;
        public void Add(Component c) { if (members.Add(c)) order.Add(c); }
        public void Remove(Component c) { if (members.Remove(c)) order.Remove(c); }
        public void MoveTo(List<Component> target)
        {
            target.AddRange(order);
            order.Clear();
            members.Clear();
        }
    }
}
