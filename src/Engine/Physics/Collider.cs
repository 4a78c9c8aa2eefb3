using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace AirtimeRider.Engine;

/// <summary>
/// Base of every collider. A collider belongs to the nearest <see cref="Rigidbody"/> on its object or
/// above it; with none it is static. Its shape is taken from its object's transform (position,
/// rotation about z, scale) when the physics layer builds it, and rebuilt when a shape field changes.
/// A trigger reports enter, stay and exit instead of pushing back.
/// </summary>
public abstract class Collider : Component
{
    private static int nextId;
    internal readonly int id = Interlocked.Increment(ref nextId);

    private bool isTriggerValue;
    private float frictionValue = 0.6f;
    private float bouncinessValue;
    private bool enabledValue = true;

    internal readonly List<Fixture> fixtures = new();
    /// <summary>The body carrying the fixtures (the rigid body's, or a static body of this collider's own).</summary>
    internal Body? body;
    internal bool ownsBody;
    internal Rigidbody? owner;
    internal bool built;
    /// <summary>What <see cref="WantsFixtures"/> said at the last build.</summary>
    internal bool builtWanted;
    internal int builtLayer = -1;
    private Vector3 builtScale;
    /// <summary>For a collider on a child of its body's object: its pose relative to that object when built.</summary>
    private Matrix4x4 builtRelative;
    private Action? poseHook;
    private bool hooked;

    protected Collider() => PhysicsSystem.Current?.Register(this);

    /// <summary>A trigger detects overlaps (OnTrigger…) and does not push back.</summary>
    public bool isTrigger
    {
        get => isTriggerValue;
        set
        {
            if (isTriggerValue == value) return;
            isTriggerValue = value;
            foreach (var f in fixtures) f.IsSensor = value;
            owner?.MassDirty();
        }
    }

    /// <summary>Friction coefficient (0 slides freely); mixed with the other side's as sqrt(a·b).</summary>
    public float friction
    {
        get => frictionValue;
        set
        {
            frictionValue = Finite(value, nameof(friction), frictionValue, 0f);
            foreach (var f in fixtures) f.Friction = frictionValue;
        }
    }

    /// <summary>Restitution 0..1 (0 does not bounce).</summary>
    public float bounciness
    {
        get => bouncinessValue;
        set
        {
            bouncinessValue = Finite(value, nameof(bounciness), bouncinessValue, 0f);
            foreach (var f in fixtures) f.Restitution = bouncinessValue;
        }
    }

    /// <summary>A disabled collider takes no part in the simulation.</summary>
    public bool enabled
    {
        get => enabledValue;
        set
        {
            if (enabledValue == value) return;
            enabledValue = value;
            ShapeChanged();
        }
    }

    /// <summary>The rigid body this collider moves with, or null when it is static.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            if (destroyed) return null;
            return built ? owner : FindOwner();
        }
    }

    internal Rigidbody? FindOwner()
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb is not null) return rb;
        }
        return null;
    }

    /// <summary>Subclasses call this when a field that shapes the collider changes.</summary>
    protected void ShapeChanged() => PhysicsSystem.Current?.MarkDirty(this);

    /// <summary>
    /// Adds this collider's shapes. <paramref name="toBody"/> maps a point in this object's local space
    /// (scale included) to the body's frame. Degenerate input is logged and gives no shape.
    /// </summary>
    internal abstract void CreateShapes(List<Shape> shapes, Func<Vector3, AVector2> toBody);

    /// <summary>Whether the collider should have fixtures now.</summary>
    internal bool WantsFixtures => !destroyed && enabledValue && gameObject.activeInHierarchy;

    internal void Build(World world)
    {
        PhysicsSystem.Current?.UnbuildCollider(this);
        built = true;
        builtWanted = WantsFixtures;
        builtLayer = gameObject.layer;
        builtScale = transform.lossyScale;
        owner = FindOwner();
        if (!WantsFixtures) return;

        AVector2 origin;
        float angle;
        if (owner is not null)
        {
            body = owner.EnsureBody();
            if (body is null) return;
            origin = body.Position;
            angle = body.Rotation;
            ownsBody = false;
            if (owner.gameObject != gameObject)
            {
                // Game code moving the child (not the body) changes the shape's place on the body.
                builtRelative = RelativeToOwner();
                poseHook ??= OnPoseChangedByGame;
                transform.poseChangedByGame += poseHook;
                hooked = true;
            }
        }
        else
        {
            origin = PhysicsMath.ToAether(transform.position);
            angle = PhysicsMath.AngleZ(transform.rotation);
            body = world.CreateBody(origin, angle, BodyType.Static);
            body.Tag = this;
            ownsBody = true;
            poseHook ??= OnPoseChangedByGame;
            transform.poseChangedByGame += poseHook;
            hooked = true;
        }

        var shapes = MakeShapes(origin, angle);
        var category = (Category)(1 << (builtLayer & 31));
        var collidesWith = (Category)Physics.CollisionMask(builtLayer);
        foreach (var shape in shapes)
        {
            var f = body.CreateFixture(shape);
            f.Tag = this;
            f.IsSensor = isTriggerValue;
            f.Friction = frictionValue;
            f.Restitution = bouncinessValue;
            f.CollisionCategories = category;
            f.CollidesWith = collidesWith;
            fixtures.Add(f);
            // The library's distance queries keep a vertex array per shape (per edge of a chain),
            // made at the first query: make them now, so the first contact in a ride allocates nothing.
            _ = new DistanceProxy(f.Shape, 0);
        }
        owner?.MassDirty();
    }

    // Apart from Build: the mapping's closure is made on entering the scope of what it captures, and
    // a collider switched off (a pickup taken) goes through Build without making any shape.
    private List<Shape> MakeShapes(AVector2 origin, float angle)
    {
        var shapes = new List<Shape>(2);
        var matrix = transform.localToWorldMatrix;
        try
        {
            CreateShapes(shapes, p => PhysicsMath.ToBodyLocal(Vector3.Transform(p, matrix), origin, angle));
        }
        catch (Exception e)
        {
            Debug.LogError($"{GetType().Name} on '{name}' could not build its shape ({e.Message}); it takes no part in physics.");
            shapes.Clear();
        }
        return shapes;
    }

    internal void Unbuild(World world)
    {
        if (hooked)
        {
            transform.poseChangedByGame -= poseHook;
            hooked = false;
        }
        if (body is not null)
        {
            if (body.World is not null) PhysicsMath.WakeTouching(body);
            if (ownsBody)
            {
                if (body.World is not null) world.Remove(body);
            }
            else if (body.World is not null)
            {
                foreach (var f in fixtures)
                    if (f.Body == body) body.Remove(f);
                owner?.MassDirty();
            }
        }
        fixtures.Clear();
        body = null;
        ownsBody = false;
        built = false;
    }

    /// <summary>Applies the layer matrix to the fixtures again (layer changed, or the matrix did).</summary>
    internal void Refilter()
    {
        if (body is not null) PhysicsMath.WakeTouching(body);
        builtLayer = gameObject.layer;
        var category = (Category)(1 << (builtLayer & 31));
        var collidesWith = (Category)Physics.CollisionMask(builtLayer);
        foreach (var f in fixtures)
        {
            f.CollisionCategories = category;
            f.CollidesWith = collidesWith;
        }
    }

    private void OnPoseChangedByGame()
    {
        var sys = PhysicsSystem.Current;
        if (sys is null || sys.WritingPoses || body is null) return;
        if (!ownsBody)
        {
            if (owner is { destroyed: false } && !NearlyEqual(RelativeToOwner(), builtRelative)) sys.MarkDirty(this);
            return;
        }
        var p = transform.position;
        if (!PhysicsMath.IsFinite(p)) return;
        PhysicsMath.WakeTouching(body);
        body.SetTransform(PhysicsMath.ToAether(p), PhysicsMath.NearestAngle(body.Rotation, PhysicsMath.AngleZ(transform.rotation)));
        // Moving keeps the shapes (and the contacts in progress); only a new scale needs new shapes,
        // unless the shape can take the new size where it is (a pulsing pickup, every frame).
        if (transform.lossyScale == builtScale) return;
        if (ResizeInPlace())
        {
            builtScale = transform.lossyScale;
            body.SetTransform(body.Position, body.Rotation); // the broad phase takes the new extent
        }
        else sys.MarkDirty(this);
    }

    /// <summary>
    /// Gives the built shapes the collider's current size without making new ones; false when this
    /// kind of collider cannot (the shapes are then rebuilt).
    /// </summary>
    internal virtual bool ResizeInPlace() => false;

    private Matrix4x4 RelativeToOwner()
    {
        Matrix4x4.Invert(owner!.transform.localToWorldMatrix, out var inv);
        return transform.localToWorldMatrix * inv;
    }

    private static bool NearlyEqual(Matrix4x4 a, Matrix4x4 b)
    {
        const float e = 1e-4f;
        return MathF.Abs(a.M11 - b.M11) < e && MathF.Abs(a.M12 - b.M12) < e && MathF.Abs(a.M21 - b.M21) < e
            && MathF.Abs(a.M22 - b.M22) < e && MathF.Abs(a.M41 - b.M41) < e && MathF.Abs(a.M42 - b.M42) < e;
    }

    internal override void OnEngineRelease() => PhysicsSystem.Current?.Release(this);

    private protected float Finite(float value, string field, float previous, float min)
    {
        if (float.IsFinite(value) && value >= min) return value;
        Debug.LogError($"{GetType().Name}.{field} on '{name}' must be a finite number ≥ {min} (got {value}); it stays {previous}.");
        return previous;
    }
}
