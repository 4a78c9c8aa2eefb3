/*
 * Puts the physics layer under conditions that could break it: repeated runs, objects switched off
 * or destroyed in mid-contact, late bodies, degenerate shapes and numbers that are not finite.
 * Each test boots its own runtime, builds a scene with the PhysicsWorld helpers, steps it, and
 * then checks poses, logged messages or ContactLog entries. RideAndHash is the shared scene of the
 * repeatability test.
 */
using System.Numerics;
using static AirtimeRider.Engine.Tests.PhysicsWorld;

namespace AirtimeRider.Engine.Tests;

[Collection("Runtime")]
public sealed class RobustnessTests
{
    /// <summary>Two wheels hinged to a frame on a bumpy chain, driven for a while; returns a hash of every pose.</summary>
    private static string RideAndHash()
    {
        using var host = HeadlessHost.Boot();
        var pts = new List<Vector2>();
        // The chain has 401 points, 0.5 apart, from x = -10 to 190, with bumps up to 0.2 high.
        for (int i = 0; i <= 400; i++) pts.Add(new Vector2(i * 0.5f - 10f, 0.2f * MathF.Sin(i * 0.7f)));
        Ground(pts.ToArray());
        var frame = Box("Frame", new Vector3(0f, 1.2f, 0f), new Vector3(1.4f, 0.3f, 1f), 55f);
        var rear = Ball("Rear", new Vector3(-0.7f, 0.7f, 0f), 0.35f, 9f);
        var front = Ball("Front", new Vector3(0.7f, 0.7f, 0f), 0.35f, 7f);
        foreach (var w in new[] { rear, front })
        {
            // With a radius of 0.35, a cap of 30 rad/s holds the rolling speed to about 10.5 m/s.
            w.maxAngularVelocity = 30f;
            w.GetComponent<CircleCollider>()!.friction = 1.2f;
            var hinge = w.gameObject.AddComponent<HingeJoint>();
            hinge.connectedBody = frame;
        }
        var bodies = new[] { frame, rear, front };
        for (int i = 0; i < 300; i++)
        {
            // The impulse is torque times time: -60 × 0.02 = -1.2 per step. Negative z turns the
            // wheel clockwise, which drives the bike toward +x.
            rear.AddTorque(new Vector3(0f, 0f, -60f * 0.02f), ForceMode.Impulse);
            host.Step();
        }
        // The R format writes each float so that it reads back exactly; a difference in the last
        // bit therefore changes the text and the hash.
        var text = string.Join(";", bodies.Select(b => $"{b.position.X:R},{b.position.Y:R},{b.transform.rotation.Z:R},{b.angularVelocity.Z:R}"));
        // Guards the comparison: two runs in which the bike never got going could match without
        // proving much.
        Assert.True(frame.position.X > 5f, $"the bike only reached x = {frame.position.X}");
        return Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(text)));
    }

    /// <summary>
    /// Each run boots and disposes its own host, so the test also fails if anything left over from
    /// the first run affects the second.
    /// </summary>
    [Fact]
    public void The_same_scene_stepped_twice_ends_in_bit_identical_poses() =>
        Assert.Equal(RideAndHash(), RideAndHash());

    [Fact]
    public void Deactivating_an_object_takes_its_body_out_and_ends_its_contacts()
    {
        using var host = HeadlessHost.Boot();
        var zone = new GameObject("Zone");
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.size = new Vector3(4f, 4f, 1f);
        trigger.isTrigger = true;
        var zoneLog = zone.AddComponent<ContactLog>();
        var ball = Ball("Ball", Vector3.Zero, 0.3f);
        // Without gravity the ball floats at the centre of the zone, so only the activation
        // changes can start or end the contact.
        ball.useGravity = false;
        host.Step(3);
        Assert.Equal(1, zoneLog.Count("TriggerEnter Ball"));

        ball.gameObject.SetActive(false);
        // The velocity is set while the body is out of the simulation. It must not move the ball
        // now, but must be kept: with gravity off, it is what lifts the ball after reactivation.
        ball.velocity = new Vector3(0f, 1f, 0f);
        host.Step(10);
        Assert.Equal(1, zoneLog.Count("TriggerExit Ball"));
        Assert.Equal(Vector3.Zero, ball.transform.position);  // out of the simulation: it did not move

        // Cleared so that the enter after reactivation is counted from zero.
        zoneLog.events.Clear();
        ball.gameObject.SetActive(true);
        host.Step(3);
        Assert.Equal(1, zoneLog.Count("TriggerEnter Ball"));
        Assert.True(ball.transform.position.Y > 0f, "the body did not come back into the simulation");
    }

    [Fact]
    public void A_collider_made_before_its_rigid_body_moves_with_the_body()
    {
        using var host = HeadlessHost.Boot();
        FlatGround();
        var go = new GameObject("Late");
        go.transform.position = new Vector3(0f, 2f, 0f);
        var col = go.AddComponent<CircleCollider>();
        host.Step();                                          // built as a static collider first
        Assert.Null(col.attachedRigidbody);
        // The static collider has to be rebuilt on the new body. Otherwise the body would fall
        // without a shape, or the collider would stay behind at y = 2.
        var rb = go.AddComponent<Rigidbody>();
        host.StepSeconds(2f);
        Assert.Same(rb, col.attachedRigidbody);
        Assert.InRange(go.transform.position.Y, 0.49f, 0.52f);
    }

    [Fact]
    public void Degenerate_shapes_and_values_are_logged_and_never_make_NaN()
    {
        using var host = HeadlessHost.Boot();
        FlatGround();
        // The box has no width, and the next one has its height scaled to nothing, so the zero
        // comes once from the size and once from the transform.
        var flat = Box("Flat", new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 1f));
        var squashed = Box("Squashed", new Vector3(2f, 1f, 0f), Vector3.One);
        squashed.transform.localScale = new Vector3(1f, 0f, 1f);
        var concave = new GameObject("Concave").AddComponent<PolygonCollider>();
        // The third point, (1, 0.2), is dented inward: the outline turns clockwise there and
        // counter-clockwise at the other corners.
        concave.points = new[] { new Vector2(0f, 0f), new Vector2(2f, 0f), new Vector2(1f, 0.2f), new Vector2(1f, 2f) };
        var ball = Ball("Ball", new Vector3(4f, 1f, 0f), 0.3f);
        ball.velocity = new Vector3(float.NaN, 0f, 0f);
        ball.AddForce(new Vector3(float.PositiveInfinity, 0f, 0f));
        ball.mass = 0f;
        // Both points are the same, so the line has no length.
        new GameObject("Line").AddComponent<TerrainCollider>().points = new[] { Vector2.One, Vector2.One };

        host.StepSeconds(1f);

        Assert.True(host.Log.Contains("BoxCollider on 'Flat'"));
        Assert.True(host.Log.Contains("BoxCollider on 'Squashed'"));
        Assert.True(host.Log.Contains("PolygonCollider on 'Concave' is not convex"));
        Assert.True(host.Log.Contains("TerrainCollider on 'Line'"));
        Assert.True(host.Log.Contains("Rigidbody.velocity on 'Ball'"));
        Assert.True(host.Log.Contains("Rigidbody.mass on 'Ball'"));
        foreach (var rb in new[] { flat, squashed, ball })
            Assert.True(PhysicsMathIsFinite(rb.position) && PhysicsMathIsFinite(rb.velocity), $"{rb.name} has NaN");
        // The zero does not take effect; the mass still reads 1, as Ball set it.
        Assert.Equal(1f, ball.mass);
        Assert.InRange(ball.position.Y, 0.29f, 0.32f);        // the ball itself is fine and rests on the ground
    }

    [Fact]
    public void A_convex_polygon_with_more_than_eight_points_is_split_and_still_collides()
    {
        using var host = HeadlessHost.Boot();
        FlatGround();
        var go = new GameObject("Wheel12");
        go.transform.position = new Vector3(0f, 2f, 0f);
        var poly = go.AddComponent<PolygonCollider>();
        // Twelve points on a circle of radius 0.5. The shape rests at 0.5 on a corner or at 0.5 ×
        // cos 15° ≈ 0.483 on a side, and the height range below admits both.
        poly.points = Enumerable.Range(0, 12)
            .Select(i => new Vector2(0.5f * MathF.Cos(i * MathF.Tau / 12f), 0.5f * MathF.Sin(i * MathF.Tau / 12f))).ToArray();
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 4f;
        host.StepSeconds(2f);
        Assert.True(poly.fixtures.Count >= 2);
        Assert.InRange(go.transform.position.Y, 0.47f, 0.52f);
        Assert.Equal(4f, rb.body!.Mass, 3);                   // the pieces share the mass
    }

    [Fact]
    public void Destroying_an_object_in_a_contact_callback_is_safe_and_the_other_side_gets_its_exit()
    {
        using var host = HeadlessHost.Boot();
        FlatGround();
        var groundLog = GameObject.Find("Ground")!.AddComponent<ContactLog>();
        var ball = Ball("Ball", new Vector3(0f, 1f, 0f), 0.3f);
        // The ball is destroyed while its contact is being reported. The ground must still get one
        // enter and one exit, each with the ball's name.
        ball.gameObject.AddComponent<DestroyOnTouch>();
        host.StepSeconds(1f);
        Assert.False(ball.IsAlive);
        Assert.Equal(1, groundLog.Count("CollisionEnter Ball"));
        Assert.Equal(1, groundLog.Count("CollisionExit Ball"));
    }

    [Fact]
    public void A_body_that_goes_numerically_unstable_is_put_back_and_logged_instead_of_spreading_NaN()
    {
        using var host = HeadlessHost.Boot();
        var box = Box("Box", new Vector3(1f, 2f, 0f), Vector3.One);
        // With no gravity the box stays exactly at its start, so the restored pose can be compared
        // without a tolerance.
        box.useGravity = false;
        host.Step();
        // Written to the engine's body directly, because the Rigidbody.velocity setter catches and
        // logs NaN and the bad value would not reach the solver.
        box.body!.LinearVelocity = new nkast.Aether.Physics2D.Common.Vector2(float.NaN, 0f); // what a blown-up joint leaves
        host.Step();
        Assert.True(host.Log.Contains("Rigidbody on 'Box' became numerically unstable"));
        Assert.Equal(new Vector3(1f, 2f, 0f), box.transform.position);
        Assert.Equal(Vector3.Zero, box.velocity);
    }

    private sealed class DestroyOnTouch : Behaviour
    {
        protected internal override void OnCollisionEnter(Collision collision) => Destroy(gameObject);
    }

    private static bool PhysicsMathIsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
