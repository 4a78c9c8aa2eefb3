/*
 * Covers the two reward pop-ups of the menu: the shared collect panel, which the hub opens with a
 * title, text, amount and category, and the level reward that leads into the tutorial. An opening
 * of the collect panel pays at most once and may carry one extra action, which has to be set after
 * the panel is opened because opening drops the one before. The last test skips the menu and asks
 * only whether the level reward is due, from stored level records and tutorial flags.
 */
using AirtimeRider.Engine;
using AirtimeRider.Game.Tests.Menu;

namespace AirtimeRider.Game.Tests.Rewards;

[Collection("Runtime")]
public sealed class RewardPopUpTests
{
    private static GameObject CollectPanel => PopUpsScript.instance!.collectRewardPanel!;

    [Fact]
    public void Collect_pays_once_per_opening_runs_the_extra_action_once_and_closes()
    {
        using var host = MenuFlowRig.BootMenu();
        // runs counts the calls of the extra action, so paying twice and acting twice are told
        // apart.
        int coins = GameData.LoadCoin(), runs = 0;
        var hub = PopUpsScript.instance!;
        hub.CollectRewardPanelStatus(true, "Reward", "You have earned coins", 250, "coins");
        CollectRewardPanel.instance!.SetExtraCollectAction(() => runs++);
        host.Step();
        Assert.Equal("250", CollectRewardPanel.instance.amountText!.text);

        host.Click(RewardPopUps.CollectButtonName);
        // Called directly, so the guard against a second payment has to sit in the method and not
        // in the state of the button.
        CollectRewardPanel.instance.CollectButton(); // a second press (or a scripted one) in the same opening
        Assert.Equal(coins + 250, GameData.LoadCoin());
        Assert.Equal(1, runs);
        Assert.True(host.StepUntil(() => !CollectPanel.activeSelf, 3f), "the pop-up never closed after collecting");

        // the next opening pays again, and its own reward only
        hub.CollectRewardPanelStatus(true, "Reward", "You have earned bucks", 5, "bucks");
        host.Step();
        host.Click(RewardPopUps.CollectButtonName);
        // The balance is compared with 5 itself, so this relies on the menu booting with no bucks.
        Assert.Equal(5, GameData.LoadMoney());
        Assert.Equal(coins + 250, GameData.LoadCoin());
        // No action was set for this opening, so the one from the first must not run again.
        Assert.Equal(1, runs);
    }

    [Fact]
    public void An_extra_action_belongs_to_its_opening_only()
    {
        using var host = MenuFlowRig.BootMenu();
        var hub = PopUpsScript.instance!;
        int retention = 0;

        // a second opener replaces the first one's values and drops its action
        hub.CollectRewardPanelStatus(true, "Collect Reward", "Get your daily retention award!", 30, "bucks");
        CollectRewardPanel.instance!.SetExtraCollectAction(() => retention++);
        // Opens over a panel that was never closed, so the new opening itself has to clear the
        // action.
        hub.CollectRewardPanelStatus(true, "Reward", "You have earned coins", 100, "coins");
        host.Click(RewardPopUps.CollectButtonName);
        Assert.Equal(0, retention);

        // closed without collecting: the action is dropped and nothing is paid
        host.StepSeconds(2.5f);
        int bucks = GameData.LoadMoney();
        hub.CollectRewardPanelStatus(true, "Collect Reward", "Get your daily retention award!", 30, "bucks");
        CollectRewardPanel.instance.SetExtraCollectAction(() => retention++);
        hub.CollectRewardPanelStatus(false, "Collect Reward", "closing", 30, "bucks");
        // Closing takes over the text it is given as well, so a caller can't pass just anything
        // there.
        Assert.Equal("closing", CollectRewardPanel.instance.descriptionText!.text); // values handed over when closing too
        hub.CollectRewardPanelStatus(true, "Reward", "You have earned coins", 100, "coins");
        host.Click(RewardPopUps.CollectButtonName);
        Assert.Equal(0, retention);
        // The 30 bucks of the abandoned opening are not paid; the collected opening was for coins.
        Assert.Equal(bucks, GameData.LoadMoney());
    }

    [Fact]
    public void A_category_that_is_no_currency_pays_nothing_and_keeps_the_icon()
    {
        using var host = MenuFlowRig.BootMenu();
        var hub = PopUpsScript.instance!;
        // The first opening switches on the bucks icon. The second has an unknown category and
        // must leave that icon as it was, which is checked at index 1.
        hub.CollectRewardPanelStatus(true, "Reward", "", 40, "bucks");
        hub.CollectRewardPanelStatus(true, "Reward", "", 40, "gems");
        var panel = CollectRewardPanel.instance!;
        Assert.True(panel.iconPictures[1]!.activeSelf);
        int coins = GameData.LoadCoin(), bucks = GameData.LoadMoney();
        host.Click(RewardPopUps.CollectButtonName);
        // The button still works and the press is logged, but neither balance moves.
        Assert.Equal((coins, bucks), (GameData.LoadCoin(), GameData.LoadMoney()));
        Assert.Contains(host.Log.Lines, l => l.Contains("\"gems\" is not a currency"));
    }

    [Fact]
    public void The_first_win_pays_35_bucks_once_and_starts_the_tutorial_2_s_later()
    {
        // The win is recorded before the menu starts, and the menu opens on level selection, where
        // the offer is made.
        using var host = MenuFlowRig.BootMenu(() => MenuFlowRig.WonLevel(1), MenuScript.ScreenLevelSelection);
        var panel = PopUpsScript.instance!.levelRewardPanel!;
        Assert.True(panel.activeSelf, "the level reward was not offered after the first win");
        // Sets a known balance: 5 + 35 = 40, and a second payment would show as 75.
        GameData.SaveMoney(5);
        host.Click(RewardPopUps.LevelRewardButtonName);
        host.Click(RewardPopUps.LevelRewardButtonName);
        Assert.Equal(40, GameData.LoadMoney());
        // The logged amount is the balance before the payment.
        Assert.Contains(host.Log.Lines, l => l == "Money Amount5");
        Assert.False(GameData.GetTutotrialProgress());
        // 1.8 s and then at most 0.4 s more bracket the 2 s delay.
        host.StepSeconds(1.8f);
        Assert.False(GameData.GetTutotrialProgress());
        Assert.Equal("40", panel.GetComponent<LevelRewardPenal>()!.moneyText!.text); // the bucks label counted up to the new balance
        Assert.True(host.StepUntil(() => GameData.GetTutotrialProgress(), 0.4f), "the tutorial did not start 2 s after the press");
        Assert.False(panel.activeSelf);

        // never offered again, even once the tutorial is over
        GameData.SetTutotrialProgress(false);
        // The tutorial flag is cleared again, so the offer has to stay away for another reason
        // than a running tutorial.
        host.LoadScene(GameScenes.MainMenu);
        host.Step(2);
        Assert.False(PopUpsScript.instance!.levelRewardPanel!.activeSelf);
        Assert.Equal(40, GameData.LoadMoney());
    }

    [Theory]
    [InlineData(1, 0, 0, 0, false)] // no level won yet
    [InlineData(2, 1, 0, 0, true)]
    [InlineData(3, 2, 0, 0, true)]  // level 2, opened with bucks, was the first one won
    [InlineData(4, 0, 0, 0, false)] // levels opened with bucks, none won
    [InlineData(5, 1, 1, 0, false)] // the tutorial runs already
    [InlineData(5, 1, 0, 1, false)] // the tutorial is done
    public void The_level_reward_is_due_after_the_first_win_before_the_tutorial(int levelOpen, int won, int inProgress, int done, bool due)
    {
        // No scene is loaded: IsDue reads stored data only. The data handler needs its serializer
        // and persister before the first Save.
        using var host = HeadlessHost.Boot(null, null, GameScenes.Assembly);
        DataHandler.Initialize(new EngineSerializer(), new EnginePersister());
        // Writes a record for that one level and none for 0. In the row with won = 2, level 1 has
        // no record, so IsDue can't look at the first level alone.
        if (won > 0) DataHandler.Save(LevelAchievementsData.RecordName(won), new LevelData { levelCompletedCount = 1 });
        // The number of open levels is no proof of a win: 4 open levels without a record are not
        // due, while 2 with one are.
        GameData.SaveLevelOpenPref(levelOpen);
        PlayerPrefs.SetInt(GameData.tutorialInProgress, inProgress);
        PlayerPrefs.SetInt(GameData.tutorialCompletion, done);
        Assert.Equal(due, LevelRewardPenal.IsDue());
    }
}
