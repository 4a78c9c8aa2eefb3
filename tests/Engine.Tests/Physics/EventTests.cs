/*
 * Exercises the trigger and collision callbacks: how many arrive, on which objects and in what
 * order. Logging components sit on one or both sides of a contact and note callbacks as text such
 * as "TriggerEnter Zone", and the tests count or compare those entries after stepping the host.
 * Count is given either a full entry or just its beginning, so "Collision" covers enter, stay and
 * exit together. ContactPointLog also notes where the contact was, which exposes data carried over
 * from another pair.
 */
using System.Numerics;
using static AirtimeRider.Engine.Tests.PhysicsWorld;

namespace AirtimeRider.Engine.Tests;

[Collection("Runtime")]
public sealed class EventTests
{
    [Fact]
    public void A_trigger_reports_one_enter_and_one_exit_per_pass_with_stays_between()
    {
        using var host = HeadlessHost.Boot();
        var zone = new GameObject("Zone");
        zone.transform.position = new Vector3(5f, 0f, 0f);
        // The zone spans x = 4 to 6 and the ball has a radius of 0.3, so they overlap from x = 3.7
        // to 6.3. At 5 m/s that takes 0.52 s, about 26 steps.
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.size = new Vector3(2f, 2f, 1f);
        trigger.isTrigger = true;
        var zoneLog = zone.AddComponent<ContactLog>();

        var ball = Ball("Ball", Vector3.Zero, 0.3f);
        // Without gravity the ball flies level, and in 3 s it covers 15 m, well past the zone.
        ball.useGravity = false;
        ball.velocity = new Vector3(5f, 0f, 0f);
        var ballLog = ball.gameObject.AddComponent<ContactLog>();

        host.StepSeconds(3f);

        Assert.Equal(1, ballLog.Count("TriggerEnter Zone"));
        Assert.Equal(1, ballLog.Count("TriggerExit Zone"));
        Assert.Equal(1, zoneLog.Count("TriggerEnter Ball"));
        Assert.Equal(1, zoneLog.Count("TriggerExit Ball"));
        Assert.InRange(ballLog.Count("TriggerStay"), 10, 30);  // about 2.6 m at 5 m/s
        Assert.Equal(0, ballLog.Count("Collision"));
        Assert.Equal(5f, ball.velocity.X, 3);                   // a trigger does not push back
    }

    [Fact]
    public void A_pulsing_round_trigger_takes_its_new_size_every_frame_and_keeps_its_contact()
    {
        using var host = HeadlessHost.Boot();
        var pickup = new GameObject("Pickup");
        var trigger = pickup.AddComponent<CircleCollider>();
        trigger.radius = 0.5f;
        trigger.isTrigger = true;
        var ball = Ball("Ball", new Vector3(1f, 0f, 0f), 0.3f);   // 0.2 m clear of the trigger
        ball.useGravity = false;
        var log = ball.gameObject.AddComponent<ContactLog>();
        host.Step(5);
        Assert.Equal(0, log.Count("TriggerEnter"));

        for (int i = 1; i <= 20; i++)                              // grows to twice its size: r = 1 m
        {
            // The ball's near edge is 0.7 m from the trigger's centre, so contact starts around a
            // scale of 1.4, on the eighth step or so. The later steps keep resizing a trigger that
            // is already touched.
            pickup.transform.localScale = new Vector3(1f + i / 20f);
            host.Step();
        }
        Assert.Equal(1, log.Count("TriggerEnter Pickup"));
        for (int i = 0; i < 10; i++)                               // pulses while the ball stays inside
        {
            // The radius switches between 0.95 m and 1 m, both beyond the 0.7 m needed to touch. A
            // resize that dropped the contact would show up as an extra exit and enter.
            pickup.transform.localScale = new Vector3(i % 2 == 0 ? 1.9f : 2f);
            host.Step();
        }
        Assert.Equal(1, log.Count("TriggerEnter Pickup"));
        Assert.Equal(0, log.Count("TriggerExit"));

        // At 0.5 m the trigger is clear of the ball again, so the contact has to end even though
        // the ball never moved.
        pickup.transform.localScale = Vector3.One;                 // back to r = 0.5 m
        host.Step(2);
        Assert.Equal(1, log.Count("TriggerExit Pickup"));
    }

    [Fact]
    public void A_wheel_rolling_over_a_many_edged_chain_gets_one_enter_and_stays_every_step()
    {
        using var host = HeadlessHost.Boot();
        FlatGround(-5f, 60f, 0f, 0.25f);
        var wheel = Ball("Wheel", new Vector3(0f, 0.36f, 0f), 0.35f, 9f);
        wheel.maxAngularVelocity = 40f;
        var log = wheel.gameObject.AddComponent<ContactLog>();
        host.Step(10);
        // The first touch of the ground is discarded here, so an enter counted later can only come
        // from rolling across an edge.
        log.events.Clear();

        int steps = 0;
        for (; steps < 150; steps++)
        {
            // A negative torque about z turns the wheel clockwise, which rolls it towards positive
            // x.
            wheel.AddTorque(new Vector3(0f, 0f, -40f * 0.02f), ForceMode.Impulse);
            host.Step();
        }

        Assert.True(wheel.position.X > 10f, $"the wheel only reached x = {wheel.position.X}");
        Assert.Equal(0, log.Count("CollisionEnter"));
        Assert.Equal(0, log.Count("CollisionExit"));
        // At a joint the wheel can touch two edges at once, and that must still give one stay per
        // step for the ground as a whole.
        Assert.Equal(steps, log.Count("CollisionStay Ground"));
    }

    [Fact]
    public void Events_reach_the_body_object_when_the_collider_sits_on_a_child()
    {
        using var host = HeadlessHost.Boot();
        FlatGround();
        var root = new GameObject("Bike");
        root.transform.position = new Vector3(0f, 1f, 0f);
        var rb = root.AddComponent<Rigidbody>();
        var rootLog = root.AddComponent<ContactLog>();
        var child = new GameObject("Skid");
        child.transform.SetParent(root.transform, false);
        child.transform.localPosition = new Vector3(0f, -0.5f, 0f);
        // The child has no body of its own, so its collider belongs to the Rigidbody on the root.
        var col = child.AddComponent<BoxCollider>();
        col.size = new Vector3(1f, 0.2f, 1f);
        var childLog = child.AddComponent<ContactLog>();

        host.StepSeconds(1f);

        Assert.Same(rb, col.attachedRigidbody);
        Assert.Equal(1, rootLog.Count("CollisionEnter Ground"));
        // One contact is heard on both objects: by the root that owns the body and by the child
        // that owns the collider.
        Assert.Equal(1, childLog.Count("CollisionEnter Ground"));
        // The base of the child box lies 0.5 + 0.1 = 0.6 m below the root, so the root comes to
        // rest near 0.6.
        Assert.InRange(root.transform.position.Y, 0.55f, 0.62f); // the child box rests on the ground
    }

    [Fact]
    public void In_one_step_enters_come_first_then_stays_then_exits()
    {
        using var host = HeadlessHost.Boot();
        // Two grounds in the same place give the ball two separate pairs within one step.
        var a = Ground(new Vector2(-5f, 0f), new Vector2(5f, 0f));
        a.name = "A";
        var b = Ground(new Vector2(-5f, 0f), new Vector2(5f, 0f));
        b.name = "B";
        var ball = Ball("Ball", new Vector3(0f, 0.3f, 0f), 0.3f);
        var log = ball.gameObject.AddComponent<ContactLog>();
        host.Step();
        // Only the kind of event is compared, so the order of A and B within a kind is left open.
        // A new contact hears its enter and its first stay in the same step.
        Assert.Equal(new[] { "CollisionEnter", "CollisionEnter", "CollisionStay", "CollisionStay" }, log.events.Select(e => e.Split(' ')[0]));

        log.events.Clear();
        // Ends the pair with A while the ball stays supported by B, so one step holds both a stay
        // and an exit.
        a.GetComponent<TerrainCollider>()!.enabled = false;
        host.Step();
        // The ball still touches B: it hears B's stay, then A's exit.
        Assert.Equal(new[] { "CollisionStay B", "CollisionExit A" }, log.events);
    }

    [Fact]
    public void A_new_contact_hears_its_own_colliders_and_points_after_another_pair_has_ended()
    {
        using var host = HeadlessHost.Boot();
        var left = Ground(new Vector2(-10f, 0f), new Vector2(-5f, 0f));
        left.name = "Left";
        var right = Ground(new Vector2(5f, 2f), new Vector2(10f, 2f));
        right.name = "Right";
        var rightLog = right.AddComponent<ContactLog>();
        var a = Ball("A", new Vector3(-7.5f, 0.5f, 0f), 0.3f);
        var aLog = a.gameObject.AddComponent<ContactPointLog>();
        host.StepSeconds(1f);
        // The point lies on the ground's surface straight below the ball's centre.
        Assert.Equal(new[] { "Left (-7.5, 0.0)" }, aLog.enters);

        // A kinematic body stays where it is put; otherwise A would fall from 20 m and could touch
        // the ground again.
        a.isKinematic = true;                                   // A leaves: its pair ends
        a.position = new Vector3(-7.5f, 20f, 0f);
        host.Step(3);
        Assert.Equal(new[] { "Left" }, aLog.exits);

        // B's contact begins only after A's has ended, so anything kept from the old pair would
        // appear as the wrong name or point.
        var b = Ball("B", new Vector3(8f, 2.5f, 0f), 0.3f);       // lands on the other ground
        var bLog = b.gameObject.AddComponent<ContactPointLog>();
        host.StepSeconds(1f);
        Assert.Equal(new[] { "Right (8.0, 2.0)" }, bLog.enters);
        Assert.Empty(bLog.exits);
        Assert.Equal(1, rightLog.Count("CollisionEnter B"));
        Assert.Equal(0, rightLog.Count("CollisionEnter A"));
        // A must not hear anything of B's landing.
        Assert.Single(aLog.enters);
    }

    /// <summary>Notes each enter's other collider and first contact point (read in the callback, as the events ask).</summary>
    private sealed class ContactPointLog : Behaviour
    {
        public readonly List<string> enters = new(), exits = new();

        protected internal override void OnCollisionEnter(Collision c)
        {
            // With no contact point, NaN goes into the text, so the comparison in the test fails
            // visibly instead of the callback throwing.
            var p = c.contactCount > 0 ? c.GetContact(0).point : new Vector3(float.NaN);
            // The invariant culture keeps the decimal point, so the text matches on machines that
            // write a decimal comma.
            enters.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{c.collider.name} ({p.X:0.0}, {p.Y:0.0})"));
        }

        protected internal override void OnCollisionExit(Collision c) => exits.Add(c.collider.name);
    }
}
