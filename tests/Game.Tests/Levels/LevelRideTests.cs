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
        // The fast bike may fly over a star; the starter bike, ridden with care, gets them all.
        if (bike == 1) Assert.True(PointCounter.instance!.starsCollected == 3, $"level {number}: {PointCounter.instance.starsCollected} of 3 stars");
    }
}
