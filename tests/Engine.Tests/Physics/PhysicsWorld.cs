/*
 * Supplies the ground, boxes and balls that the physics tests build their scenes from, and a
 * component that writes down contact callbacks. The builders create live objects, so a runtime
 * must be booted first. Callers then adjust layer, gravity or kinematic state, step the host, and
 * read poses or count ContactLog entries.
 */
using System.Numerics;

namespace AirtimeRider.Engine.Tests;

/// <summary>Builds small physics courses inside a booted headless runtime.</summary>
internal static class PhysicsWorld
{
    public static GameObject Ground(params Vector2[] points)
    {
        // Tests rely on both values: they look the object up as "Ground" and treat layer 10 as the
        // ground layer.
        var go = new GameObject("Ground") { layer = 10 };
        go.AddComponent<TerrainCollider>().points = points;
        return go;
    }

    /// <summary>A flat chain from x0 to x1 at height y, with an edge every <paramref name="edge"/> metres.</summary>
    public static GameObject FlatGround(float x0 = -20f, float x1 = 20f, float y = 0f, float edge = 1f)
    {
        var pts = new List<Vector2>();
        // The small slack keeps the last point when rounding carries x slightly past x1. The
        // defaults give 41 points from -20 to 20. The edge must be above zero, or x never reaches
        // the end.
        for (float x = x0; x <= x1 + 1e-3f; x += edge) pts.Add(new Vector2(x, y));
        return Ground(pts.ToArray());
    }

    public static Rigidbody Box(string name, Vector3 position, Vector3 size, float mass = 1f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    public static Rigidbody Ball(string name, Vector3 position, float radius, float mass = 1f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<CircleCollider>().radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }
}

/// <summary>Records the physics callbacks its object receives.</summary>
internal sealed class ContactLog : Behaviour
{
    /// <summary>
    /// Entries are kept in the order received, as the callback's name, a space and the other
    /// collider's name. Count matches by prefix, so a name that begins with the wanted one is
    /// counted too.
    /// </summary>
    public readonly List<string> events = new();
    public int Count(string prefix) => events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    protected internal override void OnTriggerEnter(Collider other) => events.Add("TriggerEnter " + other.name);
    protected internal override void OnTriggerStay(Collider other) => events.Add("TriggerStay " + other.name);
    protected internal override void OnTriggerExit(Collider other) => events.Add("TriggerExit " + other.name);
    protected internal override void OnCollisionEnter(Collision c) => events.Add("CollisionEnter " + c.collider.name);
    protected internal override void OnCollisionStay(Collision c) => events.Add("CollisionStay " + c.collider.name);
    protected internal override void OnCollisionExit(Collision c) => events.Add("CollisionExit " + c.collider.name);
}
