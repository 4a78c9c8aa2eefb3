/*
 * Plays the test course through key presses, reading the bike's position and angle to time them.
 * One test rides start to finish, with a lean for the flip and a jump over the crates; another
 * omits the jump and follows the crash to the respawn. The last checks only how air time is
 * written.
 */
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Ride;

/// <summary>A scripted rider on the test course: what a player does, and what the bike must allow.</summary>
[Collection("Runtime")]
public sealed class TestCourseRideTests
{
    [Fact]
    public void Full_throttle_climbs_the_ramp_lands_the_kicker_flips_off_the_big_kicker_hops_the_crates_and_finishes()
    {
        using var host = HeadlessHost.Boot(GameScenes.BuildList(), null, GameScenes.Assembly);
        host.LoadScene(GameScenes.TestCourse);
        // Gives the fresh bike 25 steps on the ground before any gas.
        host.Step(25);
        host.Hold(KeyCode.UpArrow);
        bool leaning = false, leaned = false, jumped = false, kickerAir = false;
        float topOfRamp = 0f;

        // The condition doubles as the rider: while it waits for success it also presses keys,
        // records what was reached and fails at once on a crash. The leaned and jumped flags make
        // each action happen once.
        bool finished = host.StepUntil(() =>
        {
            Assert.False(Motorcycle_Controller.crash, $"crashed at x = {Motorcycle_Controller.instance!.body.position.X:0.0}");
            var bike = Motorcycle_Controller.instance!;
            float x = bike.body.position.X, z = bike.body.transform.eulerAngles.Z;
            if (x is > 60f and < 72f) topOfRamp = MathF.Max(topOfRamp, bike.body.position.Y);
            if (x is > 110f and < 118f && bike.inAir) kickerAir = true;
            // Lean back off the big kicker's lip and let go on the way round, near level again.
            if (!leaned && x > TestCourseProfile.CheckpointBigKickerX + 15.5f) { host.Hold(KeyCode.LeftArrow); leaning = leaned = true; }
            // Angles run from 0 to 360 and leaning back increases them, so 300 to 340 means 20 to
            // 60 degrees short of a full turn. Letting go there leaves the rest of the turn to the
            // spin already gained.
            if (leaning && z is > 300f and < 340f) { host.Release(KeyCode.LeftArrow); leaning = false; }
            // Jump the crates at speed.
            if (!jumped && x > TestCourseProfile.ObstacleX - 8f) { host.Tap(KeyCode.Space); jumped = true; }
            return GameState.instance!.isLevelSuccess;
        }, 60f);

        Assert.True(finished, $"stopped at x = {Motorcycle_Controller.instance!.body.position.X:0.0}");
        Assert.True(topOfRamp > 3.5f, "did not get over the ramp");
        Assert.True(kickerAir, "the kicker threw no air");
        Assert.Equal(1, PointCounter.instance!.backFlipCounts);
        Assert.Equal(0, PointCounter.instance.frontFlipCounts);
    }

    [Fact]
    public void Riding_into_the_crates_without_jumping_crashes_and_the_bike_returns_at_the_last_checkpoint()
    {
        using var host = HeadlessHost.Boot(GameScenes.BuildList(), null, GameScenes.Assembly);
        host.LoadScene(GameScenes.TestCourse);
        var first = Motorcycle_Controller.instance!;
        host.Step(25);
        // Start past the big kicker: a fresh bike at the last checkpoint before the crates.
        Checkpoint.lastPoint = GameObject.FindGameObjectsWithTag("Checkpoint")
            .Select(c => c.GetComponent<Checkpoint>()!.spawnPoint!.transform)
            .First(t => t.position.X > TestCourseProfile.CheckpointObstacleX - 1f);
        // Spawning by hand needs no crash; it puts a new bike at the lastPoint just set, so first
        // is no longer the current one.
        first.SpawnPlayer();
        host.Step(2);
        host.Hold(KeyCode.UpArrow);

        Assert.True(host.StepUntil(() => Motorcycle_Controller.crash, 10f), "rode through the crates");
        Assert.InRange(Motorcycle_Controller.instance!.body.position.X, TestCourseProfile.ObstacleX - 3f, TestCourseProfile.ObstacleX + 1f);
        var wreck = Motorcycle_Controller.instance;
        // Just longer than the 3 s between a crash and the respawn.
        host.StepSeconds(3.2f);
        Assert.NotSame(wreck, Motorcycle_Controller.instance);
        // Precision 0 rounds both values to whole metres before comparing, which leaves room for
        // the body's offset from the spawn point.
        Assert.Equal(TestCourseProfile.CheckpointObstacleX, Motorcycle_Controller.instance!.body.position.X, 0);
    }

    /// <summary>
    /// 0.125 is exact in binary, so it is a true midpoint and goes to the even digit, 0.12. 2 shows
    /// no trailing zeros, and 3.456 rounds up to 3.46.
    /// </summary>
    [Theory]
    [InlineData(0.125f, "AirTime : 0.12s")]
    [InlineData(2f, "AirTime : 2s")]
    [InlineData(3.456f, "AirTime : 3.46s")]
    public void The_air_time_text_rounds_to_two_places_in_shortest_form(float seconds, string text) =>
        Assert.Equal(text, GamePlayUI.AirTimeText(seconds));
}
