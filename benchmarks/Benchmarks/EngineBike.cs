/*
 * Builds a motorcycle with a jointed rider, and the terrain under it, out of engine components so
 * that the physics layer can be timed on them. Build creates everything once, after a host has
 * been booted; the benchmark then repeats Drive, a fixed physics step and KeepOnCourse. The bodies
 * hang under one root object while the ground stands apart, so moving the root shifts bike and
 * rider together over a terrain that stays put.
 */
using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Benchmarks;

/// <summary>The reference bike of <see cref="ReferenceWorld"/>, built from engine components.</summary>
internal sealed class EngineBike
{
    public Rigidbody Frame = null!;
    public Rigidbody RearWheel = null!;
    private GameObject root = null!;

    public static EngineBike Build()
    {
        var pts = new Vector2[ReferenceWorld.TerrainVertices];
        for (int i = 0; i < pts.Length; i++)
        {
            float x = -20f + i * ReferenceWorld.TerrainSpacing;
            pts[i] = new Vector2(x, ReferenceWorld.Height(x));
        }
        var ground = new GameObject("Ground") { layer = 10 };
        ground.AddComponent<TerrainCollider>().points = pts;

        var bike = new EngineBike { root = new GameObject("Bike") };
        // Wheel centres start 0.36 above the terrain height at x = 0; with a wheel radius of 0.35
        // that leaves a gap of 0.01 at that height, so the bike drops on rather than starting
        // embedded.
        float y = ReferenceWorld.Height(0f) + 0.36f;
        const int motorcycle = 8, ragdoll = 9;
        // Neighbouring parts overlap by design, as the rear wheel does its fork, so contacts among
        // bike and rider would fight the joints. The ground's layer 10 is in none of these pairs.
        Physics.IgnoreLayerCollision(motorcycle, ragdoll);
        Physics.IgnoreLayerCollision(motorcycle, motorcycle);
        Physics.IgnoreLayerCollision(ragdoll, ragdoll);

        bike.Frame = bike.Box("Frame", 0f, y + 0.6f, 1.2f, 0.3f, 55f, motorcycle);
        var rearFork = bike.Box("RearFork", -0.45f, y + 0.2f, 0.6f, 0.1f, 3f, motorcycle);
        var frontFork = bike.Box("FrontFork", 0.55f, y + 0.25f, 0.1f, 0.6f, 3f, motorcycle);
        bike.RearWheel = bike.Wheel("RearWheel", -0.7f, y, 9f);
        var frontWheel = bike.Wheel("FrontWheel", 0.7f, y, 7f);
        Hinge(rearFork, bike.Frame, -0.2f, y + 0.25f, -11f, 11f);
        Hinge(frontFork, bike.Frame, 0.55f, y + 0.5f, -11f, 11f);
        Hinge(bike.RearWheel, rearFork, -0.7f, y, 0f, 0f, limited: false);
        Hinge(frontWheel, frontFork, 0.7f, y, 0f, 0f, limited: false);

        var hips = bike.Box("Hips", -0.1f, y + 1.0f, 0.3f, 0.25f, 12f, ragdoll);
        var torso = bike.Box("Torso", 0f, y + 1.4f, 0.3f, 0.55f, 30f, ragdoll);
        var head = bike.Circle("Head", 0.05f, y + 1.85f, 0.13f, 5f, ragdoll);
        var arm = bike.Box("Arm", 0.2f, y + 1.35f, 0.45f, 0.1f, 4f, ragdoll);
        var thigh = bike.Box("Thigh", 0.1f, y + 0.9f, 0.45f, 0.14f, 9f, ragdoll);
        var shin = bike.Box("Shin", 0.3f, y + 0.65f, 0.12f, 0.45f, 6f, ragdoll);
        Hinge(head, torso, 0.05f, y + 1.7f, -29f, 29f);
        Hinge(torso, hips, -0.05f, y + 1.12f, -17f, 34f);
        Hinge(arm, torso, 0f, y + 1.55f, -57f, 57f);
        Hinge(thigh, hips, -0.1f, y + 0.95f, -29f, 57f);
        Hinge(shin, thigh, 0.3f, y + 0.88f, 0f, 86f);
        // The one joint between rider and bike: the other rider parts reach the frame only through
        // the hips.
        var hipJoint = hips.gameObject.AddComponent<ConfigurableJoint>();
        hipJoint.connectedBody = bike.Frame;
        hipJoint.maxForce = 1200f;
        // Has to come after Wheel, because Body gives each part a limit of 100.
        bike.RearWheel.maxAngularVelocity = 30f;
        return bike;
    }

    /// <summary>
    /// Negative Z torque turns the wheel clockwise with X to the right and Y up, which rolls the
    /// bike towards +X, the direction KeepOnCourse checks.
    /// </summary>
    public void Drive() => RearWheel.AddTorque(new Vector3(0f, 0f, -60f), ForceMode.Force);

    /// <summary>Near the end of the course the whole bike goes back to the start, as the bare world does.</summary>
    public void KeepOnCourse()
    {
        if (Frame.position.X > ReferenceWorld.RewindAt)
            root.transform.position -= new Vector3(ReferenceWorld.RewindDistance, 0f, 0f);
    }

    private Rigidbody Body(string name, float x, float y, float mass, int layer)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.SetParent(root.transform);
        go.transform.position = new Vector3(x, y, 0f);
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.angularDrag = 0f;
        rb.maxAngularVelocity = 100f;
        return rb;
    }

    private Rigidbody Box(string name, float x, float y, float w, float h, float mass, int layer)
    {
        var rb = Body(name, x, y, mass, layer);
        rb.gameObject.AddComponent<BoxCollider>().size = new Vector3(w, h, 1f);
        return rb;
    }

    private Rigidbody Circle(string name, float x, float y, float r, float mass, int layer)
    {
        var rb = Body(name, x, y, mass, layer);
        rb.gameObject.AddComponent<CircleCollider>().radius = r;
        return rb;
    }

    private Rigidbody Wheel(string name, float x, float y, float mass)
    {
        // Layer 8 repeats Build's local motorcycle constant; change both together, or the wheels
        // lose the ignored collisions.
        var rb = Circle(name, x, y, 0.35f, mass, 8);
        rb.GetComponent<CircleCollider>()!.friction = 1.2f;
        return rb;
    }

    private static void Hinge(Rigidbody own, Rigidbody connected, float x, float y, float min, float max, bool limited = true)
    {
        var j = own.gameObject.AddComponent<HingeJoint>();
        j.connectedBody = connected;
        // The world point becomes local to the owning body, so both bodies must already be in
        // place. The rear fork at (-0.45, y + 0.2) with its hinge at (-0.2, y + 0.25) gets the
        // anchor (0.25, 0.05).
        j.anchor = own.transform.InverseTransformPoint(new Vector3(x, y, 0f));
        j.useLimits = limited;
        j.limits = new JointLimits(min, max);
    }
}
