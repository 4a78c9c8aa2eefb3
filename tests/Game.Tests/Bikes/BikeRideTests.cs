/*
 * Rides each garage bike in headless scenes, once with random keys on the test course and once
 * with a scripted rider through level 1. The random ride reads the current bike from
 * Motorcycle_Controller.instance after every step, because a respawn can replace it, and measures
 * its bodies, hinges and wheels against fixed limits. The level ride picks the bike through the
 * saved selection and leaves the driving to ScriptedRider, then checks its finish, its crashes and
 * the stars collected.
 */
using System.Numerics;
using AirtimeRider.Engine;
using static AirtimeRider.Game.Tests.Ride.CourseGeometry;
using AirtimeRider.Game.Tests.Levels;

namespace AirtimeRider.Game.Tests.Bikes;

/// <summary>Every garage bike rides soundly under random input and can be ridden through level 1.</summary>
[Collection("Runtime")]
public sealed class BikeRideTests
{
    private const float HingeSlackMetres = 0.05f;
    private const float WheelPenetrationMetres = 0.08f;

    public static TheoryData<int> Bikes => new() { 1, 2, 3, 4, 5, 6, 7 };

    [Theory]
    [MemberData(nameof(Bikes))]
    public void Random_riding_on_the_test_course_keeps_bodies_finite_joints_together_and_wheels_above_the_ground(int number)
    {
        using var host = HeadlessHost.Boot(GameScenes.BuildList(), null, GameScenes.Assembly);
        host.LoadScene(GameScenes.TestCourse);
        var entry = BikeTable.Get(number);
        // The course's own bike makes way for this one, the way a respawn brings a bike in.
        Checkpoint.moto = BikeRecipe.Create(entry);
        // SpawnPlayer brings in the bike held in Checkpoint.moto, so that has to be set first. The
        // instance is read again afterwards because it is then a different controller.
        Motorcycle_Controller.instance!.SpawnPlayer();
        host.Step(1);
        Assert.Equal("Bike" + number, Motorcycle_Controller.instance!.gameObject.name);

        var ground = TestCourseProfile.Points();
        // The fixed seed gives each bike its own key sequence and lets a failure be repeated with
        // the same input.
        var rng = new System.Random(4321 + number);
        // For each hinge, the point on the connected body that its anchor met when first seen, in
        // that body's own space.
        var anchors = new Dictionary<HingeJoint, Vector3>();
        var keys = new[] { KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow };
        // The radius comes from the checked tuning, which is what the bike is built with, and not
        // from the raw table entry.
        float nextChange = 0f, radius = BikeRecipe.Checked(entry).wheelRadius, furthest = 0f;
        Motorcycle_Controller? last = null;
        // Twenty seconds of riding; a fixed step of 0.02 s, for example, would make 1000 frames.
        int frames = (int)(20f / Time.fixedDeltaTime);

        for (int f = 0; f < frames; f++)
        {
            if (Time.time >= nextChange)
            {
                // The next change of keys comes 0.3 to 1.2 s from now.
                nextChange = Time.time + 0.3f + (float)rng.NextDouble() * 0.9f;
                // Everything is let go first, so the keys of the last choice do not pile up and
                // left and right are not held together.
                foreach (var k in keys) host.Release(k);
                if (rng.NextDouble() < 0.8) host.Hold(KeyCode.UpArrow);
                if (rng.NextDouble() < 0.1) host.Hold(KeyCode.DownArrow);
                // One draw decides the lean: left below 0.25, right from there to 0.45, and
                // neither for the remaining 55 percent.
                double lean = rng.NextDouble();
                if (lean < 0.25) host.Hold(KeyCode.LeftArrow);
                else if (lean < 0.45) host.Hold(KeyCode.RightArrow);
                if (rng.NextDouble() < 0.1) host.Tap(KeyCode.Space);
            }
            host.Step(1);

            var bike = Motorcycle_Controller.instance!;
            // A respawned bike has new hinges, so the points noted for the old one are dropped.
            if (bike != last) { last = bike; anchors.Clear(); }
            furthest = MathF.Max(furthest, bike.body.position.X);
            foreach (var rb in bike.GetComponentsInChildren<Rigidbody>())
                Assert.True(Finite(rb.position) && Finite(rb.velocity) && float.IsFinite(rb.angularVelocity.Z), $"bike {number}: {rb.name} is not finite at t = {Time.time:0.00} s");
            foreach (var j in bike.GetComponentsInChildren<HingeJoint>())
            {
                // A hinge whose connected body is missing or destroyed has nothing to be measured
                // against.
                if (!j.connectedBody.Alive()) continue;
                var own = j.transform.TransformPoint(j.anchor);
                // The first sight of a hinge sets its reference, so the gap is about zero then;
                // later the two points drift apart only if the joint opens.
                if (!anchors.TryGetValue(j, out var local))
                    anchors[j] = local = j.connectedBody!.transform.InverseTransformPoint(own);
                float gap = Vector3.Distance(own, j.connectedBody!.transform.TransformPoint(local));
                Assert.True(gap <= HingeSlackMetres, $"bike {number}: {j.name}'s hinge to {j.connectedBody.name} opened {gap:0.000} m at t = {Time.time:0.00} s (crashed {Motorcycle_Controller.crashed})");
            }
            foreach (var wheel in new[] { bike.frontWheel, bike.rearWheel })
            {
                var c = new Vector2(wheel.position.X, wheel.position.Y);
                // A wheel of radius 0.34 whose centre is 0.30 from the ground line is 0.04 m deep,
                // within the limit. In the air the depth is negative and passes.
                float depth = radius - DistanceToLine(c, ground);
                Assert.True(depth <= WheelPenetrationMetres, $"bike {number}: {wheel.name} {depth:0.000} m into the ground at t = {Time.time:0.00} s");
            }
        }
        // A bike that stood still could pass the checks above, so the ride must also have covered
        // some ground.
        Assert.True(furthest > TestCourseProfile.SpawnX + 10f, $"bike {number} got no further than x = {furthest:0.0}");
    }

    [Theory]
    [MemberData(nameof(Bikes))]
    public void A_scripted_rider_finishes_level_1_on_every_bike_without_a_crash(int number)
    {
        using var host = HeadlessHost.Boot(GameScenes.BuildList(), null, GameScenes.Assembly);
        // The bike and the level are chosen before the scene loads, and the name check after the
        // first 25 steps confirms that this bike was brought in.
        GameData.SaveSelectedPlayerPref(number);
        LevelSelection.LevelSelect = 1;
        host.LoadScene("LevelPreview");
        host.Step(25);
        Assert.Equal("Bike" + number, Motorcycle_Controller.instance!.gameObject.name);
        // Shipped is indexed from 0, so its first entry is level 1.
        var rider = new ScriptedRider(host, LevelFileLoader.Shipped[0]);

        bool finished = rider.Ride(80f);

        Assert.True(finished, $"bike {number}: stopped at x = {Motorcycle_Controller.instance!.body.position.X:0.0} (furthest {rider.furthestX:0.0}), {rider.crashes} crash(es)");
        Assert.Equal(0, rider.crashes);
        Assert.Equal(3, PointCounter.instance!.starsCollected); // no bike is too fast to pick up the course's stars
    }
}
