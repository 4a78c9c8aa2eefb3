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
}
