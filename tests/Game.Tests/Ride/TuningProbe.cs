/*
 * Rides the test course at full throttle and writes a trace of position, speed, angle and flips to
 * the test output, for tuning by eye; it asserts nothing about the ride. PROBE chooses the extra
 * moves by substring, "flip" and "jumpobs", and both may be given together. The ride ends at a
 * crash, at the finish or after 2000 steps.
 */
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
        using var host = HeadlessHost.Boot(GameScenes.BuildList(), null, GameScenes.Assembly);
        host.LoadScene(GameScenes.TestCourse);
        host.Step(25);
        var env = Environment.GetEnvironmentVariable("PROBE") ?? "";
        host.Hold(KeyCode.UpArrow);
        float lastPrint = -1;
        bool leaned = false;
        for (int f = 0; f < 50 * 40; f++)
        {
            var bike = Motorcycle_Controller.instance!;
            float x = bike.body.position.X;
            if (env.Contains("flip") && x > 183.5f && !leaned) { host.Hold(KeyCode.LeftArrow); leaned = true; }
            if (env.Contains("flip") && leaned && bike.body.transform.eulerAngles.Z is > 300 and < 340) host.Release(KeyCode.LeftArrow);
            if (env.Contains("jumpobs") && x > ObstacleJumpX && x < ObstacleJumpX + 0.3f) host.Tap(KeyCode.Space);
            host.Step(1);
            // Prints about four times per game second, and at once on a crash so the last state is
            // not lost. Starting lastPrint at -1 makes the first step print.
            if (Time.time - lastPrint >= 0.25f || Motorcycle_Controller.crash)
            {
                lastPrint = Time.time;
                output.WriteLine($"t {Time.time:0.00} x {x:0.0} y {bike.body.position.Y:0.00} vx {bike.body.velocity.X:0.0} vy {bike.body.velocity.Y:0.0} rot {bike.body.transform.eulerAngles.Z:0} air {bike.inAir} crash {Motorcycle_Controller.crash} flips f{PointCounter.instance!.frontFlipCounts} b{PointCounter.instance.backFlipCounts}");
                if (Motorcycle_Controller.crash) break;
            }
            if (GameState.instance!.isLevelSuccess) { output.WriteLine("FINISH at " + Time.time); break; }
        }
    }

    /// <summary>
    /// The x at which the jump is tapped, 240 unless JUMPX is set. Text that is not a number
    /// throws, but only when "jumpobs" is on, because the property is read after that test.
    /// </summary>
    private static float ObstacleJumpX => float.Parse(Environment.GetEnvironmentVariable("JUMPX") ?? "240");
}
