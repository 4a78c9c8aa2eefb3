/*
 * Exercises how rigid bodies move, rest, spin and answer to forces. The tests boot a headless
 * host, build bodies with the helpers of PhysicsWorld, step the host and read back transform and
 * velocity. One step advances the simulation by 0.02 s, and the expected numbers are worked out
 * from that. Several checks come before the first step on purpose, to separate what takes effect
 * at once from what waits for the simulation.
 */
using System.Numerics;
using static AirtimeRider.Engine.Tests.PhysicsWorld;

namespace AirtimeRider.Engine.Tests;

/// <summary>
/// Objects and Time are reached without naming a host, so tests that boot one share a collection
/// and run one after another.
/// </summary>
[Collection("Runtime")]
public sealed class BodyTests
{
    [Fact]
    public void A_box_falls_onto_a_terrain_chain_and_comes_to_rest_on_it()
    {
        using var host = HeadlessHost.Boot();
        FlatGround();
        var box = Box("Box", new Vector3(0.3f, 3f, 2f), new Vector3(1f, 1f, 1f));
        // The tilt makes the box land on an edge, so it must topple onto a flat side before it can
        // rest.
        box.transform.eulerAngles = new Vector3(0f, 0f, 20f);

        host.StepSeconds(3f);

        var p = box.transform.position;
        Assert.InRange(p.Y, 0.49f, 0.52f);        // half its height above the ground
        Assert.Equal(2f, p.Z);                      // depth is kept
        Assert.True(box.velocity.Length() < 0.01f, $"still moving at {box.velocity}");
        float z = box.transform.eulerAngles.Z;
        // Angles are read in the range 0 to 360, so a tilt just below zero shows up as, say, 359.8
        // and both ends count as level.
        Assert.True(z < 0.5f || z > 359.5f, $"rests tilted at {z}°");
    }

    [Fact]
    public void Setting_the_transform_teleports_the_body_and_wakes_it()
    {
        using var host = HeadlessHost.Boot();
        FlatGround();
        var box = Box("Box", new Vector3(0f, 0.5f, 0f), Vector3.One);
        host.StepSeconds(2f);                      // asleep on the ground by now

        box.transform.position = new Vector3(5f, 4f, 0f);
        // Read before any step: the body must follow its transform at once.
        Assert.Equal(new Vector3(5f, 4f, 0f), box.position);
        host.Step(10);
        // A sleeping body would hang in the air at 4 m, so the fall proves that it was woken.
        Assert.True(box.transform.position.Y < 4f, "the body did not fall after the teleport");
        Assert.InRange(box.transform.position.X, 4.99f, 5.01f);
    }

    [Fact]
    public void Static_colliders_follow_their_objects_wake_what_rests_on_them_and_a_rescaled_body_gets_its_new_shape()
    {
        using var host = HeadlessHost.Boot();
        FlatGround();
        var shelf = new GameObject("Shelf");
        shelf.transform.position = new Vector3(-5f, 2f, 0f);
        shelf.AddComponent<BoxCollider>().size = new Vector3(2f, 0.2f, 1f);
        // The shelf top is at 2 + 0.1 = 2.1 m and the crate is 0.25 m from centre to base, which
        // puts it at rest at 2.35 m. The parcel on the plank has the same numbers.
        var crate = Box("Crate", new Vector3(-5f, 2.35f, 0f), new Vector3(0.5f, 0.5f, 1f));
        var ball = Ball("Ball", new Vector3(5f, 0.3f, 0f), 0.3f);
        var plank = new GameObject("Plank");
        plank.transform.position = new Vector3(10f, 2f, 0f);
        var plankCollider = plank.AddComponent<BoxCollider>();
        plankCollider.size = new Vector3(2f, 0.2f, 1f);
        var parcel = Box("Parcel", new Vector3(10f, 2.35f, 0f), new Vector3(0.5f, 0.5f, 1f));
        host.StepSeconds(1f);
        // Both must be asleep here, or the falls below would not show that losing the support
        // wakes them.
        Assert.True(crate.IsSleeping() && parcel.IsSleeping());
        Assert.InRange(crate.position.Y, 2.33f, 2.37f);
        Assert.InRange(ball.position.Y, 0.29f, 0.32f);

        shelf.transform.position = new Vector3(-10f, 2f, 0f);     // the shelf is pulled away
        ball.transform.localScale = new Vector3(2f, 2f, 2f);       // the ball grows to r = 0.6
        // Support is lost in two ways, by moving the shelf and by disabling the plank's collider,
        // and each has to wake the body above.
        plankCollider.enabled = false;                             // the plank stops holding anything
        host.StepSeconds(1f);

        Assert.InRange(crate.position.Y, 0.24f, 0.27f);            // fell to the ground
        Assert.InRange(parcel.position.Y, 0.24f, 0.27f);
        Assert.InRange(ball.position.Y, 0.59f, 0.62f);
    }

    [Fact]
    public void Max_angular_velocity_clamps_spin_from_torque_and_from_setting_it()
    {
        using var host = HeadlessHost.Boot();
        var wheel = Ball("Wheel", Vector3.Zero, 0.35f, 9f);
        wheel.useGravity = false;
        // Without gravity and drag, only the torque and the cap shape the spin.
        wheel.angularDrag = 0f;
        wheel.maxAngularVelocity = 30f;

        wheel.angularVelocity = new Vector3(0f, 0f, 100f);
        // The cap applies on assignment, before any step: 100 is stored as 30.
        Assert.Equal(30f, wheel.angularVelocity.Z);

        for (int i = 0; i < 50; i++)
        {
            // Each impulse is 500 × 0.02 = 10 N·m·s against the current spin, so the loop first
            // cancels +30 and then drives on until the cap holds at -30.
            wheel.AddTorque(new Vector3(0f, 0f, -500f * Time.fixedDeltaTime), ForceMode.Impulse);
            host.Step();
        }
        Assert.Equal(-30f, wheel.angularVelocity.Z, 3);

        // The boost raises the cap far above Aether's per-step rotation limit at 50 Hz (78.5 rad/s).
        wheel.maxAngularVelocity = 150f;
        for (int i = 0; i < 100; i++)
        {
            wheel.AddTorque(new Vector3(0f, 0f, -2000f * Time.fixedDeltaTime), ForceMode.Impulse);
            host.Step();
        }
        Assert.Equal(-150f, wheel.angularVelocity.Z, 2);
        float before = wheel.transform.eulerAngles.Z;
        host.Step();
        // The spin is negative, so the angle falls, and adding 360 before the remainder handles a
        // pass through zero. One step turns 150 × 0.02 = 3 rad, about 171.9°: from 10° the wheel
        // ends at 198.1°, and (10 - 198.1 + 360) % 360 gives 171.9 again.
        float turned = (before - wheel.transform.eulerAngles.Z + 360f) % 360f;
        Assert.InRange(turned, 150f * 0.02f * Mathf.Rad2Deg - 1f, 150f * 0.02f * Mathf.Rad2Deg + 1f);
    }

    [Fact]
    public void Freezing_rotation_stops_the_spin_and_holds_the_angle()
    {
        using var host = HeadlessHost.Boot();
        FlatGround();
        var wheel = Ball("Wheel", new Vector3(0f, 0.35f, 0f), 0.35f, 9f);
        wheel.maxAngularVelocity = 50f;
        wheel.angularVelocity = new Vector3(0f, 0f, -20f);
        host.Step(5);
        // Taken while the wheel is still turning, so the frozen angle is not just the starting
        // angle.
        float angle = wheel.transform.eulerAngles.Z;

        wheel.constraints = RigidbodyConstraints.FreezeRotationZ;
        // A set velocity and a torque both try to turn the frozen wheel, and neither may get
        // through.
        wheel.angularVelocity = new Vector3(0f, 0f, 10f);
        wheel.AddTorque(new Vector3(0f, 0f, 100f), ForceMode.Impulse);
        host.Step(20);
        Assert.Equal(0f, wheel.angularVelocity.Z);
        Assert.Equal(angle, wheel.transform.eulerAngles.Z, 2);

        wheel.constraints = RigidbodyConstraints.None;
        wheel.AddTorque(new Vector3(0f, 0f, 5f), ForceMode.Impulse);
        host.Step();
        Assert.True(MathF.Abs(wheel.angularVelocity.Z) > 0.1f, "the wheel stayed frozen after the constraint was cleared");
    }

    [Fact]
    public void Impulse_changes_velocity_at_once_while_force_acts_through_the_next_step()
    {
        using var host = HeadlessHost.Boot();
        // The cubes stand 5 m apart and feel no gravity, so each one shows the effect of a single
        // force mode.
        var a = Box("A", Vector3.Zero, Vector3.One, 2f);
        var b = Box("B", new Vector3(5f, 0f, 0f), Vector3.One, 2f);
        var c = Box("C", new Vector3(10f, 0f, 0f), Vector3.One, 2f);
        foreach (var rb in new[] { a, b, c }) rb.useGravity = false;

        a.AddForce(new Vector3(10f, 0f, 0f), ForceMode.Impulse);
        Assert.Equal(5f, a.velocity.X, 4);                    // 10 N·s / 2 kg, before any step
        // This mode ignores mass: 3 gives 3 m/s, where an impulse of 3 would give 1.5 m/s to a 2
        // kg body.
        c.AddForce(new Vector3(3f, 0f, 0f), ForceMode.VelocityChange);
        Assert.Equal(3f, c.velocity.X, 4);

        b.AddForce(new Vector3(100f, 0f, 0f), ForceMode.Force);
        // The force is only collected so far; the velocity changes when the step integrates it.
        Assert.Equal(0f, b.velocity.X);
        host.Step();
        Assert.Equal(100f / 2f * 0.02f, b.velocity.X, 4);      // a = F/m through one 0.02 s step
        host.Step();
        // A force that was not cleared after its step would bring this to 2 m/s.
        Assert.Equal(1f, b.velocity.X, 4);                      // and only that step
        Assert.Equal(5f, a.velocity.X, 4);
    }

    [Fact]
    public void Changing_the_mass_of_a_built_body_rescales_its_inertia_too()
    {
        using var host = HeadlessHost.Boot();
        var bar = Box("Bar", Vector3.Zero, new Vector3(2f, 0.5f, 1f), 1f);
        bar.useGravity = false;
        bar.angularDrag = 0f;
        // The step gets the body built with its first mass, so that the change below has to update
        // a live body.
        host.Step();

        bar.mass = 10f;
        bar.AddForce(new Vector3(10f, 0f, 0f), ForceMode.Impulse);
        bar.AddTorque(new Vector3(0f, 0f, 1f), ForceMode.Impulse);

        Assert.Equal(1f, bar.velocity.X, 4);
        // The value is 10 × 4.25 / 12 ≈ 3.54, so a unit impulse gives about 0.28 rad/s. Inertia
        // left over from the 1 kg body would give ten times that.
        float inertia = 10f * (2f * 2f + 0.5f * 0.5f) / 12f;      // a solid 2 × 0.5 m box of 10 kg
        Assert.Equal(1f / inertia, bar.angularVelocity.Z, 4);
    }

    [Fact]
    public void A_kinematic_body_moved_with_MovePosition_carries_what_rests_on_it()
    {
        using var host = HeadlessHost.Boot();
        var lift = Box("Lift", Vector3.Zero, new Vector3(4f, 0.5f, 1f), 100f);
        // Being kinematic, the lift stays up without support and the crate's weight cannot push it
        // down.
        lift.isKinematic = true;
        var crate = Box("Crate", new Vector3(0f, 0.76f, 0f), new Vector3(0.5f, 0.5f, 1f));
        host.Step(10);

        for (int i = 1; i <= 50; i++)
        {
            // Targets are absolute positions, not offsets: step 50 asks for 50 × 0.02 = 1 m.
            lift.MovePosition(new Vector3(0f, i * 0.02f, 0f));    // 1 m/s upwards
            host.Step();
        }

        Assert.Equal(1f, lift.transform.position.Y, 4);
        Assert.InRange(crate.position.Y, 1.49f, 1.53f);   // still resting on the lift top (1.25 m)
        // The motion that carried the crate must not remain as velocity on the lift.
        Assert.Equal(Vector3.Zero, lift.velocity);
    }
}
