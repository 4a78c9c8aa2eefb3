using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Levels;

/// <summary>Every shipped level can be finished by a scripted rider on the real physics, without a crash.</summary>
[Collection("Runtime")]
public sealed class LevelRideTests
{
    public static TheoryData<int> Levels => new() { 1, 2, 3 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_scripted_rider_reaches_the_finish_without_crashing(int number)
    {
        using var host = HeadlessHost.Boot(GameScenes.BuildList(), null, GameScenes.Assembly);
        LevelSelection.LevelSelect = number;
        host.LoadScene("LevelPreview");
        host.Step(25);
        var level = LevelFileLoader.Shipped[number - 1];
        var rider = new ScriptedRider(host, level);

        bool finished = rider.Ride(80f);

        Assert.True(finished, $"level {number}: stopped at x = {Motorcycle_Controller.instance!.body.position.X:0.0} (furthest {rider.furthestX:0.0}), {rider.crashes} crash(es)");
        Assert.Equal(0, rider.crashes);
        Assert.Equal(3, PointCounter.instance!.starsCollected);
    }
}
