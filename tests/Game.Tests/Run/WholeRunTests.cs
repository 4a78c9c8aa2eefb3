/*
 * Drives a level from its start to the success panel, with the stored open level set to the level
 * under test. `RunRig` supplies the scene, and `ScriptedRider` steers through the host until the
 * ride ends or its limit of 90 runs out. The rewards are read only after the panel is up.
 */
using AirtimeRider.Engine;
using AirtimeRider.Game.Tests.Levels;

namespace AirtimeRider.Game.Tests.Run;

/// <summary>A whole run of every shipped level in the gameplay scene: countdown, a scripted ride on the real physics, the finish, the success panel.</summary>
[Collection("Runtime")]
public sealed class WholeRunTests
{
    public static TheoryData<int> Levels => new() { 1, 2, 3 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_scripted_rider_finishes_the_level_and_the_success_panel_opens(int number)
    {
        using var rig = new RunRig(number, () => GameData.SaveLevelOpenPref(number));
        rig.Go();
        var rider = new ScriptedRider(rig.Host, LevelFileLoader.Shipped[number - 1]);

        Assert.True(rider.Ride(90f), $"level {number}: stopped at x = {Motorcycle_Controller.instance!.body.position.X:0.0} (furthest {rider.furthestX:0.0}), {rider.crashes} crash(es)");
        float delay = LevelStuff.instance!.levelFinishDelay;
        // The finish delay is divided by a time scale below 1, since slowed time stretches it: a
        // delay of 2 at scale 0.5 allows 2 / 0.5 + 2 = 6. `Min` keeps a faster scale from
        // shrinking the limit.
        Assert.True(rig.Host.StepUntil(() => rig.Hud.successDialogue!.activeSelf, delay / MathF.Min(1f, LevelStuff.instance!.timeScale) + 2f), "the success panel never opened");

        // The rig stored `number` as the open level, so `number + 1` can only come from finishing;
        // level 3 therefore stores 4.
        Assert.Equal(number + 1, GameData.LoadLevelOpenPrefs());
        Assert.Equal(3, GameData.LoadStars(number));
        Assert.True(PointCounter.instance!.fristEarnedCoins >= LevelStuff.instance!.coinsReward);
        Assert.False(rig.Hud.UIObjects[0].activeSelf);
    }
}
