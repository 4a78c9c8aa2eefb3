/*
 * Steps the benchmark's bike world 500 times directly, with no headless host, and checks that it
 * advances, stays finite and holds together.
 */
namespace AirtimeRider.Engine.Tests;

public sealed class ReferenceWorldTests
{
    [Fact]
    public void The_benchmark_bike_rides_its_course_without_NaN_or_joint_drift()
    {
        var world = new ReferenceWorld();
        float startX = world.Frame.Position.X;
        for (int i = 0; i < 500; i++) world.FixedStep();

        Assert.True(world.Frame.Position.X - startX > 10f, $"the reference bike only moved {world.Frame.Position.X - startX} m");
        foreach (var b in world.Bodies)
            Assert.True(float.IsFinite(b.Position.X) && float.IsFinite(b.Position.Y) && float.IsFinite(b.Rotation));
        // The two anchors of an intact hinge coincide in world space, so the distance between them
        // is the drift; 2 cm is allowed.
        foreach (var j in world.World.JointList)
            if (j is nkast.Aether.Physics2D.Dynamics.Joints.RevoluteJoint r)
                Assert.True((r.WorldAnchorA - r.WorldAnchorB).Length() < 0.02f, "a hinge of the reference bike came apart");
    }
}
