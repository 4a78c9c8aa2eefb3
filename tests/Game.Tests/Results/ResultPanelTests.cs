/*
 * Checks what the success and failed panels display: label formats, the earnings breakdown, the
 * balances and the buttons that appear after a delay. The label tests call static formatters
 * directly. The others open a panel through ResultsRig and compare its texts before and after the
 * counters run, or move time past the delay to see which buttons are revealed.
 */
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Results;

[Collection("Runtime")]
public sealed class ResultPanelTests
{
    [Theory]
    [InlineData(7, "Season 1 Episode 07", "S1 E07")]
    [InlineData(12, "Season 1 Episode 12", "S1 E12")]
    public void Season_labels_pad_the_level_to_two_digits(int level, string longLabel, string shortLabel)
    {
        Assert.Equal(longLabel, LevelResultPanel.SeasonLong(level));
        Assert.Equal(shortLabel, LevelResultPanel.SeasonShort(level));
    }

    /// <summary>
    /// The rows fix an uneven format on purpose: minutes take two digits, while 0 and 7 seconds
    /// stay at one.
    /// </summary>
    [Theory]
    [InlineData(0, 45, "AirTime: 00m 45s")]
    [InlineData(1, 0, "AirTime: 01m 0s")]
    [InlineData(0, 7, "AirTime: 00m 7s")]
    public void Air_time_pads_minutes_but_not_seconds(int minutes, int seconds, string expected) =>
        Assert.Equal(expected, LevelResultPanel.AirTimeLabel(minutes, seconds));

    [Fact]
    public void The_success_panel_fills_its_breakdown_and_shows_balances_before_banking()
    {
        using var rig = new ResultsRig(videoReady: true, coins: 1000);
        // Saved before the panel opens, because the money bar is read straight afterwards with no
        // frame stepped in between.
        GameData.SaveMoney(35);
        rig.OpenPanel();
        var p = rig.Success;
        Assert.Equal("Season 1 Episode 07", p.levelSeasonText1!.text);
        Assert.Equal("S1 E07", p.levelSeasonText2!.text);
        Assert.Equal("Canyon Jumps", p.episodeLabelText!.text);
        Assert.Equal("AirTime: 00m 12s", p.airTimeText!.text);
        Assert.Equal("Front Flip: 1", p.frontFlipText!.text);
        Assert.Equal("Back Flip: 3", p.backFlipText!.text);
        Assert.Equal("500", p.levelCoinsRewardText!.text);
        Assert.Equal(("1054", "2108"), (p.firstEarnedCointText2!.text, p.doubleRewardCoinText!.text));
        Assert.Equal(("1000", "35"), (p.coinBarText!.text, p.moneyBarText!.text));

        rig.Host.StepSeconds(2.5f); // the counters have run; nothing is banked yet
        // The three parts and the 500 for completing the level add up to the total: 24 + 500 + 30
        // + 500 = 1054. The middle 500 is the front flip's and not the completion reward.
        Assert.Equal(new[] { "24", "500", "30", "1054" },
            new[] { p.airtimeCounter, p.frontFlipCounter, p.backFlipCounter, p.initialRewardCounter }.Select(c => c!.ScoreText!.text));
        Assert.Equal("1000", p.coinBarText.text);
        Assert.Contains("Success Initial Text Update", rig.Host.Log.Lines);
    }

    [Fact]
    public void The_failed_panel_has_no_completion_reward_and_hiding_it_shows_the_revive_offer_again()
    {
        using var rig = new ResultsRig(succeeded: false);
        rig.OpenPanel();
        Assert.Equal("554", rig.Failed.firstEarnedCointText2!.text);
        // The row must be absent from the panel, not merely hidden, and 554 is the 1054 of a
        // success less the 500 for completion.
        Assert.Null(rig.Failed.transform.FindDeep("LevelRewardRow"));
        rig.Failed.reviveRewardBox!.SetActive(false); // as after a used revive
        rig.Failed.gameObject.SetActive(false);
        // Hiding the panel restores the offer, so the box is already active when the panel opens
        // for the next failure.
        Assert.True(rig.Failed.reviveRewardBox.activeSelf);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(5, false)]
    public void The_delayed_buttons_show_only_continue_after_the_first_level(int levelOpen, bool onlyContinue)
    {
        using var rig = new ResultsRig();
        GameData.SaveLevelOpenPref(levelOpen);
        rig.OpenPanel();
        // Stops half a second before the delayed reveal, so the next second crosses it.
        rig.Host.StepSeconds(rig.Success.buttonsDelay - 0.5f);
        rig.Host.Step(); // panel and offer still here; the offer banked at 5 s
        // The coin stream after the banking may already have revealed buttons. Hiding them all
        // first means that whatever is active afterwards was shown by the delayed step.
        foreach (var b in rig.Success.gameStateButtons) b.SetActive(false);
        rig.Success.continueButton!.SetActive(false);
        rig.Host.StepSeconds(1f);
        Assert.Equal(onlyContinue, rig.Success.continueButton.activeSelf);
        Assert.All(rig.Success.gameStateButtons, b => Assert.Equal(!onlyContinue, b.activeSelf));
    }
}
