/*
 * Checks hinges and target-position joints through the angles and places their bodies reach after
 * stepping. Pendulum supplies a bar hinged to a kinematic post for the tests of limits,
 * teleporting and destruction, while the target test builds its own turned frame and pelvis.
 * Settings are made before the first step, and results are read from the components or, for the
 * removal test, from the physics world's own body and joint lists.
 */
using System.Numerics;
using static AirtimeRider.Engine.Tests.PhysicsWorld;

namespace AirtimeRider.Engine.Tests;

[Collection("Runtime")]
public sealed class JointTests
{
    /// <summary>A static post and a 2 m bar hinged to it at the bar's left end, held level.</summary>
    private static (Rigidbody Post, Rigidbody Bar, HingeJoint Hinge) Pendulum()
    {
        var post = Box("Post", new Vector3(0f, 5f, 0f), new Vector3(0.2f, 0.2f, 1f), 5f);
        post.isKinematic = true;
        var bar = Box("Bar", new Vector3(1f, 5f, 0f), new Vector3(2f, 0.1f, 1f), 2f);
        var hinge = bar.gameObject.AddComponent<HingeJoint>();
        hinge.connectedBody = post;
        // The anchor is in the bar's own space: the bar's centre at x = 1 less 1 puts the pivot at
        // (0, 5), the centre of the post. The level starting pose is angle 0.
        hinge.anchor = new Vector3(-1f, 0f, 0f);
        return (post, bar, hinge);
    }

    [Theory]
    [InlineData(false, -90f)]   // free: hangs straight down
    [InlineData(true, -30f)]    // limited: stops at the lower limit
    public void A_hinge_swings_about_its_anchor_and_stays_within_its_limits(bool limited, float expectedAngle)
    {
        using var host = HeadlessHost.Boot();
        var (_, bar, hinge) = Pendulum();
        hinge.useLimits = limited;
        hinge.limits = new JointLimits(-30f, 45f);
        // Strong drag takes the swing out, so the bar has settled by the time the final angle is
        // read.
        bar.angularDrag = 8f;

        float lowest = 0f;
        for (int i = 0; i < 400; i++)
        {
            host.Step();
            // The lowest angle is kept over the whole run, because an overshoot past the limit
            // would no longer show in the settled angle.
            lowest = MathF.Min(lowest, hinge.angle);
        }

        // The tolerance is 1° for the limited case and 2° for the free one.
        Assert.Equal(expectedAngle, hinge.angle, 0.5f * (limited ? 2f : 4f));
        if (limited) Assert.True(lowest > -32f, $"the hinge went to {lowest}° past its -30° limit");
        // The bar's left end stays on the anchor.
        var end = bar.transform.TransformPoint(new Vector3(-1f, 0f, 0f));
        Assert.True(Vector2.Distance(new Vector2(end.X, end.Y), new Vector2(0f, 5f)) < 0.01f, $"the hinge drifted to {end}");
    }

    [Fact]
    public void Teleporting_a_jointed_pair_keeps_the_hinge_angle_of_a_body_turned_clockwise()
    {
        using var host = HeadlessHost.Boot();
        var (post, bar, hinge) = Pendulum();
        hinge.useLimits = true;
        hinge.limits = new JointLimits(-30f, 45f);
        host.Step(100);                                          // resting on its -30° limit
        Assert.Equal(-30f, hinge.angle, 1f);

        var move = new Vector3(-40f, 2f, 0f);
        // Both bodies move before the next step, so the solver does not see them 40 m apart.
        post.transform.position += move;
        bar.transform.position += move;                          // the transform reads the bar's angle as 330°
        Assert.Equal(-30f, hinge.angle, 1f);
        // Taken as 330°, the angle would lie 285° above the 45° limit and the solver would throw
        // the bar round. It has to stay the equivalent -30°.
        host.Step(5);
        Assert.Equal(-30f, hinge.angle, 1f);
        Assert.True(bar.angularVelocity.Length() < 1f, $"the hinge kicked the bar to {bar.angularVelocity.Z} rad/s");
    }

    [Fact]
    public void The_target_position_joint_pulls_its_body_to_the_moved_target()
    {
        using var host = HeadlessHost.Boot();
        var frame = Box("Frame", new Vector3(0f, 2f, 0f), new Vector3(2f, 0.5f, 1f), 50f);
        frame.isKinematic = true;
        frame.transform.eulerAngles = new Vector3(0f, 0f, 90f);     // frame x axis points up
        var pelvis = Box("Pelvis", new Vector3(0f, 3f, 0f), new Vector3(0.3f, 0.3f, 1f), 10f);
        pelvis.gameObject.layer = 9;
        // The upright frame reaches y = 3 and overlaps the pelvis. Without this their contact
        // would push the pelvis away from the joint's target.
        Physics.IgnoreLayerCollision(0, 9);
        var joint = pelvis.gameObject.AddComponent<ConfigurableJoint>();
        joint.connectedBody = frame;
        joint.maxForce = 1000f;
        Assert.Equal(new Vector3(1f, 0f, 0f), joint.targetPosition, new Vec3Tolerance(0.001f)); // before the joint is made, too

        host.Step(25);
        // Made where it stood: the pelvis is held 1 m along the frame's x axis (world up).
        Assert.Equal(new Vector3(1f, 0f, 0f), joint.targetPosition with { Z = 0f }, new Vec3Tolerance(0.01f));
        Assert.InRange(pelvis.position.Y, 2.97f, 3.01f);

        // The frame's x axis points up and its y axis points to world -x, so from the frame's
        // centre (0, 2) the goal is world (-0.5, 2.5).
        joint.targetPosition = new Vector3(0.5f, 0.5f, 0f);         // in frame coordinates: up 0.5, left 0.5
        host.Step(50);
        Assert.InRange(pelvis.position.X, -0.53f, -0.47f);
        Assert.InRange(pelvis.position.Y, 2.47f, 2.53f);
    }

    [Fact]
    public void A_destroyed_joint_stops_acting_and_the_body_falls_free()
    {
        using var host = HeadlessHost.Boot();
        var (_, bar, hinge) = Pendulum();
        host.Step(10);
        Assert.True(hinge.isActive);

        // A bar still on the hinge cannot have its centre below y = 4, one metre under the pivot,
        // so a height under 2 proves that it was let go.
        EngineObject.Destroy(hinge);
        host.Step(40);

        Assert.False(hinge.IsAlive);
        Assert.True(bar.position.Y < 2f, $"the bar is still held at y = {bar.position.Y}");
    }

    [Fact]
    public void Destroying_a_body_object_removes_its_body_and_the_joints_on_it()
    {
        using var host = HeadlessHost.Boot();
        var (post, bar, hinge) = Pendulum();
        host.Step(5);
        var sys = host.Runtime.GetSystem<PhysicsSystem>()!;
        int before = sys.World.BodyList.Count;

        // The hinge component sits on the bar, which lives on. Only the post's body leaves the
        // world, yet the joint must go with it because it has lost one of its two ends.
        EngineObject.Destroy(post.gameObject);
        host.Step(40);

        Assert.Equal(before - 1, sys.World.BodyList.Count);
        Assert.Empty(sys.World.JointList);
        Assert.False(hinge.isActive);
        Assert.True(bar.position.Y < 2f);
    }
}

internal sealed class Vec3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors within the tolerance count as equal and equal items must share a hash code, so the
    /// hash is the same for all vectors.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
