using System.Numerics;
using AirtimeRider.Engine;
using Xunit.Abstractions;

namespace AirtimeRider.Game.Tests.Ride;

[Collection("Runtime")]
public sealed class TuningProbe(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        using var course = RideCourse.Start();
        var bike = course.Bike;
        course.Step(1f);
        output.WriteLine($"settled: body {bike.body.position} rot {bike.body.transform.eulerAngles.Z:0.0} rear {bike.rearWheel.position} crash {Motorcycle_Controller.crash}");
        bike.isAcc = true;
        for (int i = 0; i < 10; i++)
        {
            course.Step(0.5f);
            output.WriteLine($"t {i*0.5+0.5:0.0}: x {bike.body.position.X:0.00} y {bike.body.position.Y:0.00} v {bike.body.velocity.X:0.00} rot {bike.body.transform.eulerAngles.Z:0.0} w {bike.rearWheel.angularVelocity.Z:0.0} crash {Motorcycle_Controller.crash} inAir {bike.inAir}");
        }
    }
}
