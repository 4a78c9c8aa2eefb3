using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Levels;

/// <summary>Every shipped level can be finished by a scripted rider on the real physics, without a crash.</summary>
[Collection("Runtime")]
public sealed class LevelRideTests
{
    /// <summary>The bike with the highest top speed: the one most likely to outrun a set-piece or land long.</summary>
    public static int FastestBike => BikeTable.All.OrderByDescending(b => b.tuning.TopSpeed).First().bikeNo;

    public static TheoryData<int, int> Levels()
    {
        var data = new TheoryData<int, int>();
        for (int n = 1; n <= 10; n++)
        {
            data.Add(n, 1);
            data.Add(n, FastestBike);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_scripted_rider_reaches_the_finish_without_crashing(int number, int bike)
    {
        using var host = HeadlessHost.Boot(GameScenes.BuildList(), null, GameScenes.Assembly);
        GameData.SaveSelectedPlayerPref(bike);
        LevelSelection.LevelSelect = number;
        host.LoadScene("LevelPreview");
        host.Step(25);
        var level = LevelFileLoader.Shipped[number - 1];
        var rider = new ScriptedRider(host, level);

        bool finished = rider.Ride(80f);

        Assert.True(finished, $"level {number}, bike {bike}: stopped at x = {Motorcycle_Controller.instance!.body.position.X:0.0} (furthest {rider.furthestX:0.0}), {rider.crashes} crash(es)");
        Assert.True(rider.crashes == 0, $"level {number}, bike {bike}: {rider.crashes} crash(es), the first at x = {rider.firstCrashX:0.0}");
        // No checkpoint stands where the ride passes over it (a respawn there would go back further).
        Assert.True(Checkpoint.passedCount == level.checkpoints.Count, $"level {number}, bike {bike}: {Checkpoint.passedCount} of {level.checkpoints.Count} checkpoints passed");
        // The set-pieces played and the barrel towers fired on the way.
        foreach (var anim in EngineObject.FindObjectsOfType<TweenAnimation>().Where(t => t.name == "Mover"))
            Assert.True(anim.CurrentTween is not null, $"level {number}: a set-piece never played");
        if (level.barrels.Count > 0)
            Assert.Contains(ObjectPooler.Instance!.poolDictionary["barrel"], b => b.transform.position.Y > -100f);
        // The fast bike may fly over a star; the starter bike, ridden with care, gets them all.
        if (bike == 1) Assert.True(PointCounter.instance!.starsCollected == 3, $"level {number}: {PointCounter.instance.starsCollected} of 3 stars");
    }

    /// <summary>Every level asks for more than the throttle, the first too: a rider who only holds Up does not reach the finish.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Holding_only_up_does_not_finish(int number)
    {
        using var host = HeadlessHost.Boot(GameScenes.BuildList(), null, GameScenes.Assembly);
        LevelSelection.LevelSelect = number;
        host.LoadScene("LevelPreview");
        host.Step(25);
        host.Hold(KeyCode.UpArrow);
        float furthest = 0f;
        int crashes = 0;
        bool crashSeen = false;

        bool finished = host.StepUntil(() =>
        {
            if (Motorcycle_Controller.instance.Alive()) furthest = MathF.Max(furthest, Motorcycle_Controller.instance!.body.position.X);
            if (Motorcycle_Controller.crash && !crashSeen) crashes++;
            crashSeen = Motorcycle_Controller.crash;
            return GameState.instance!.isLevelSuccess;
        }, 90f);

        Assert.False(finished, $"level {number}: holding Up alone finished it ({crashes} crash(es) on the way)");
        System.Console.WriteLine($"level {number}: up-only furthest {furthest:0.0}, crashes {crashes}");
    }

    /// <summary>
    /// A bike respawned at a checkpoint is set down on the ground there and waits for its rider: it needs
    /// ground it can stand on and ride off from, not a kicker's face or a steep descent, where it was
    /// set down into the slope and stuck, or stalled on the gas.
    /// </summary>
    [Fact]
    public void Every_checkpoint_stands_on_ground_level_enough_to_wait_on_and_ride_off_from()
    {
        using var host = HeadlessHost.Boot();
        float Degrees(LevelProfile p, float a, float b) => MathF.Abs(MathF.Atan2(p.HeightAt(b) - p.HeightAt(a), b - a)) * 180f / MathF.PI;
        foreach (var level in LevelFileLoader.Shipped)
        {
            var profile = LevelProfile.Build(level.terrain);
            foreach (var c in level.checkpoints)
            {
                // between the axles, and the steepest half metre under the bike's length round the spot
                float span = Degrees(profile, c.x - 0.7f, c.x + 0.7f);
                float steepest = Enumerable.Range(0, 13).Max(i => Degrees(profile, c.x - 1.75f + i * 0.25f, c.x - 1.25f + i * 0.25f));
                Assert.True(span <= 15f && steepest <= 20f, $"level {level.number}: the checkpoint at x {c.x} stands on a {span:0} degree slope (steepest {steepest:0} degrees within 1.5 m)");
            }
        }
    }

    /// <summary>Every log of the season, as (level, x where it lies, bike): lying logs and the logs set-pieces drop.</summary>
    public static TheoryData<int, float, int> Logs()
    {
        var data = new TheoryData<int, float, int>();
        foreach (var level in LevelFileLoader.LoadFolder(LevelFileLoader.DefaultFolder))
        {
            var xs = level.hazards.Where(h => h.kind == "log").Select(h => h.x)
                .Concat(level.tweens.Where(t => t.kind == "log").Select(t => t.x + t.moveX));
            foreach (float x in xs)
            {
                data.Add(level.number, x, 1);
                data.Add(level.number, x, FastestBike);
            }
        }
        return data;
    }

    /// <summary>
    /// A cautious rider who creeps up to a log and stops against it is not stuck: the bike has no reverse
    /// and a jump from a standstill barely lifts it, so every log lies where letting go rolls the bike
    /// back for a run-up (or is low enough to climb), and a run at it with a jump clears it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Logs))]
    public void A_bike_stopped_against_a_log_gets_over_it_after_rolling_back_for_a_run_up(int number, float logX, int bike)
    {
        using var host = HeadlessHost.Boot(GameScenes.BuildList(), null, GameScenes.Assembly);
        GameData.SaveSelectedPlayerPref(bike);
        LevelSelection.LevelSelect = number;
        host.LoadScene("LevelPreview");
        host.Step(25);
        var rider = new ScriptedRider(host, LevelFileLoader.Shipped[number - 1]) { stopAt = logX - 15f };
        Assert.False(rider.Ride(60f), $"level {number}: finished before reaching the log");
        Assert.True(rider.crashes == 0, $"level {number}, bike {bike}: crashed at x = {rider.firstCrashX:0.0} on the way to the log");
        var b = Motorcycle_Controller.instance!;
        float Speed() => b.body.velocity.Length();

        // brake to a stop, creep up at walking pace and hold the gas against the log
        host.Input.ReleaseAll();
        host.Hold(KeyCode.DownArrow);
        host.StepSeconds(2f);
        host.Release(KeyCode.DownArrow);
        host.StepUntil(() =>
        {
            if (Speed() < 1.5f) host.Input.Hold(KeyCode.UpArrow); else host.Input.Release(KeyCode.UpArrow);
            return b.body.position.X > logX - 2.5f;
        }, 30f);
        host.Hold(KeyCode.UpArrow);
        host.StepSeconds(2f);
        Assert.False(Motorcycle_Controller.crash, $"level {number}: creeping into the log crashed");

        if (b.body.position.X < logX + 2f)
        {
            // let go: the bike rolls back until it has a run-up or stops rolling
            host.Input.ReleaseAll();
            float still = 0f;
            host.StepUntil(() => (still = Speed() < 0.05f ? still + Time.deltaTime : 0f) > 0.5f || b.body.position.X < logX - 7f, 10f);
            // ...then gas, and a jump once the bike is quick enough for a real one
            host.Hold(KeyCode.UpArrow);
            bool jumped = false;
            host.StepUntil(() =>
            {
                if (!jumped && !b.inAir && Speed() >= 5f && b.body.position.X > logX - 4f) { host.Tap(KeyCode.Space); jumped = true; }
                return b.body.position.X > logX + 2f || Motorcycle_Controller.crash;
            }, 10f);
        }

        Assert.False(Motorcycle_Controller.crash, $"level {number}, bike {bike}: crashed at the log");
        Assert.True(b.body.position.X > logX + 2f, $"level {number}, bike {bike}: still stuck at the log ({logX}) at x = {b.body.position.X:0.00}");
    }
}
