/*
 * Fails a run by five crashes, lets the game-over dialogue bank the coins, then leaves by the home
 * or the restart button and checks that the stored total stays the same.
 */
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Run;

[Collection("Runtime")]
public sealed class FailedRunLeavingTests
{
    [Theory]
    [InlineData("HomeButton")]
    [InlineData("RestartButton")]
    public void A_failed_run_banks_its_coins_once_also_when_the_player_leaves_its_scene(string button)
    {
        using var rig = new RunRig(quietAds: true, beforeLoad: () =>
        {
            GameData.SetFirstOpening(1); // a returning player: the menu grants nothing
            GameData.SaveCoin(1000);
        }).Go();
        int before = GameData.LoadCoin();
        for (int death = 1; death <= 5; death++)
        {
            // Set again before each crash, since every life rides a new bike and the run should
            // have flips to pay for.
            PointCounter.instance!.backFlipCounts = 8;
            rig.Crash();
            rig.Host.StepSeconds(3.3f);
        }
        Assert.True(rig.Hud.gameOverDialogue!.activeSelf);
        // Leaves time for the payout to finish, so that the total read next is final and any later
        // change comes from leaving.
        rig.Host.StepSeconds(12f);
        int banked = GameData.LoadCoin();
        Assert.True(banked > before, $"the failure banked nothing: {before} -> {banked}");
        rig.Host.Click(button);
        rig.Host.StepSeconds(5f);
        Assert.Equal(banked, GameData.LoadCoin());
    }
}
