/*
 * Rides the test course twice with one key script, each time in a newly booted host, and compares
 * where the body, the head and the frame angle end.
 */
using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Ride;

[Collection("Runtime")]
public sealed class RideDeterminismTests
{
    /// <summary>Ride the course's start with a fixed script; the same script must give the same ride to the bit.</summary>
    private static (Vector3 Body, Vector3 Head, float Angle) Ride()
    {
        using var host = HeadlessHost.Boot(GameScenes.BuildList(), null, GameScenes.Assembly);
        host.LoadScene(GameScenes.TestCourse);
        host.Hold(KeyCode.UpArrow);
        host.StepSeconds(3f);
        host.Hold(KeyCode.LeftArrow);
        host.StepSeconds(0.6f);
        host.Release(KeyCode.LeftArrow);
        host.Tap(KeyCode.Space);
        host.StepSeconds(2f);
        var bike = Motorcycle_Controller.instance!;
        return (bike.body.position, GameObject.Find("Head")!.transform.position, bike.body.transform.eulerAngles.Z);
    }

    [Fact]
    public void The_same_input_rides_the_same_way()
    {
        var first = Ride();
        var second = Ride();
        // Tuple equality compares the floats with no tolerance, so even the smallest drift fails.
        Assert.Equal(first, second);
        // Two bikes that never moved would also be equal, so the distance is checked too.
        Assert.True(first.Body.X > 15f, $"the scripted ride got only to x = {first.Body.X:0.0}");
    }
}
