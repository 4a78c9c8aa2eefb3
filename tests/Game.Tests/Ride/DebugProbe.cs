/*
 * Prints where the rider's head and body trigger sit, then leans the bike back under throttle and
 * prints how it ended up; it asserts nothing, so its result is the printed text.
 */
using System.Numerics;
using AirtimeRider.Engine;
using Xunit.Abstractions;

namespace AirtimeRider.Game.Tests.Ride;

[Collection("Runtime")]
public sealed class DebugProbe(ITestOutputHelper output)
{
    [Fact]
    public void Upside()
    {
        using var course = RideCourse.Start();
        course.Step(0.5f);
        var head = GameObject.Find("Head")!;
        var trig = GameObject.Find("BodyTrigger")!;
        output.WriteLine($"head {head.transform.position} trig {trig.transform.position} col {trig.GetComponent<BoxCollider>()!.attachedRigidbody?.name}");
        // lean back hard on the ground until the rider hits it
        course.Bike.isLeft = true; course.Bike.isAcc = true;
        // The cap of 100 frames ends the loop even without a crash, so the printed flag tells how
        // it stopped.
        for (int i = 0; i < 100; i++) { course.Host.Step(1); if (Motorcycle_Controller.crash) break; }
        output.WriteLine($"rot {course.Bike.body.transform.eulerAngles.Z} head {head.transform.position} crash {Motorcycle_Controller.crash} t {Time.time}");
    }
}
