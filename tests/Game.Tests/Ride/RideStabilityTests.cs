/*
 * Rides the test course with seeded random keys for 600 seconds of game time and checks the
 * physics after each step. A step first redraws the held keys if their time is up, advances the
 * host once, then inspects whichever bike is current, since crashes replace it. Three things must
 * hold: finite body state, hinges that stay closed, and wheels on the upper side of the ground
 * line. Hinge checks depend on a baseline kept per joint, which is dropped when the bike changes.
 */
using System.Numerics;
using AirtimeRider.Engine;
using static AirtimeRider.Game.Tests.Ride.CourseGeometry;

namespace AirtimeRider.Game.Tests.Ride;

/// <summary>Ten minutes of random riding on the test course: the simulation stays sound.</summary>
[Collection("Runtime")]
public sealed class RideStabilityTests
{
    private const float HingeSlackMetres = 0.05f;
    private const float WheelPenetrationMetres = 0.08f;

    [Fact]
    public void Ten_minutes_of_random_input_keep_bodies_finite_joints_together_and_wheels_above_the_ground()
    {
        using var host = HeadlessHost.Boot(GameScenes.BuildList(), null, GameScenes.Assembly);
        host.LoadScene(GameScenes.TestCourse);
        var ground = TestCourseProfile.Points();
        var rng = new System.Random(1234);
        // For each hinge, its anchor in the connected body's local space as first seen. Drift is
        // measured from there, so entries must not outlive their bike.
        var anchors = new Dictionary<HingeJoint, Vector3>();
        var keys = new[] { KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow };
        float nextChange = 0f;
        int frames = (int)(600f / Time.fixedDeltaTime), crashes = 0, respawns = 0;
        Motorcycle_Controller? last = null;

        for (int f = 0; f < frames; f++)
        {
            if (Time.time >= nextChange)
            {
                // Keys are held for 0.3 to 1.2 s. The fixed seed repeats the same draws, so
                // inserting or reordering a NextDouble call changes the whole ride.
                nextChange = Time.time + 0.3f + (float)rng.NextDouble() * 0.9f;
                foreach (var k in keys) host.Release(k);
                if (rng.NextDouble() < 0.75) host.Hold(KeyCode.UpArrow);
                if (rng.NextDouble() < 0.12) host.Hold(KeyCode.DownArrow);
                // One draw decides the lean, so left and right are never held together: 25% left,
                // 20% right (0.25 to 0.45), otherwise neither.
                double lean = rng.NextDouble();
                if (lean < 0.25) host.Hold(KeyCode.LeftArrow);
                else if (lean < 0.45) host.Hold(KeyCode.RightArrow);
                if (rng.NextDouble() < 0.08) host.Tap(KeyCode.Space);
                if (rng.NextDouble() < 0.05) host.Tap(KeyCode.LeftShift);
            }
            host.Step(1);

            var bike = Motorcycle_Controller.instance!;
            // The first frame counts too because last starts null, so the closing assertion needs
            // more than one.
            if (bike != last) { respawns++; last = bike; anchors.Clear(); }
            if (Motorcycle_Controller.crash && !bike.IsInvoking(nameof(Motorcycle_Controller.SpawnPlayer)) && !Motorcycle_Controller.crashed) crashes++;
            if (bike.body.position.X > 290f) host.LoadScene(GameScenes.TestCourse); // ridden to the end: start over

            foreach (var rb in bike.GetComponentsInChildren<Rigidbody>())
            {
                Assert.True(Finite(rb.position) && Finite(rb.velocity) && float.IsFinite(rb.angularVelocity.Z),
                    $"{rb.name} is not finite at t = {Time.time:0.00} s");
            }
            foreach (var j in bike.GetComponentsInChildren<HingeJoint>())
            {
                if (!j.connectedBody.Alive()) continue;
                var own = j.transform.TransformPoint(j.anchor);
                // The first sight of a hinge sets its baseline, so its gap is about zero in that
                // frame and only later opening shows.
                if (!anchors.TryGetValue(j, out var local))
                    anchors[j] = local = j.connectedBody!.transform.InverseTransformPoint(own);
                float gap = Vector3.Distance(own, j.connectedBody!.transform.TransformPoint(local));
                // With GAPS set, gaps over 0.02 m are printed and the assertion is skipped, so one
                // run surveys the whole ride instead of stopping at the first bad hinge.
                if (Environment.GetEnvironmentVariable("GAPS") is not null && gap > 0.02f) Console.WriteLine($"GAP {j.name} {gap:0.000} crashed {Motorcycle_Controller.crashed} t {Time.time:0.0}");
                if (Environment.GetEnvironmentVariable("GAPS") is not null) continue;
                Assert.True(gap <= HingeSlackMetres, $"{j.name}'s hinge to {j.connectedBody.name} opened {gap:0.000} m at t = {Time.time:0.00} s (crashed {Motorcycle_Controller.crashed}, body at {bike.body.position}, speed {j.GetComponent<Rigidbody>()!.velocity.Length():0.0} m/s)");
            }
            foreach (var wheel in new[] { bike.frontWheel, bike.rearWheel })
            {
                var c = new Vector2(wheel.position.X, wheel.position.Y);
                // If the radius were 0.30 m, a centre 0.25 m from the line would give a depth of
                // 0.05 m, which passes. A centre further off than the radius gives a negative
                // depth, which passes as well, so the side of the line is asserted separately.
                float depth = BikeRecipe.WheelRadius - DistanceToLine(c, ground);
                Assert.True(depth <= WheelPenetrationMetres, $"{wheel.name} {depth:0.000} m into the ground at t = {Time.time:0.00} s");
                Assert.False(UnderGround(c, ground), $"{wheel.name} fell through the ground at t = {Time.time:0.00} s");
            }
        }
        Assert.True(respawns > 1, "random riding never crashed: the test did not exercise the ragdoll");
    }
}
