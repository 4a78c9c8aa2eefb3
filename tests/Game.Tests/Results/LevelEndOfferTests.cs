/*
 * Plays out the end of a level with its two timed video offers, the revive and the doubling, and
 * checks that the run's earnings are banked at most once and with the right amount. Each test
 * builds a ResultsRig, adjusts the run or the offer if needed, opens the panel, and then moves
 * time, presses buttons and drives the ad network by hand. The list of bankings is the main
 * evidence: its length shows how often money was paid and its entries show how much. Stored coins,
 * the coin bar and the log confirm the rest.
 */
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Results;

[Collection("Runtime")]
public sealed class LevelEndOfferTests
{
    // The worked example on a successful run: 1054 earned, 2108 doubled.
    private const int First = 1054, Doubled = 2108, Before = 1000;

    [Fact]
    public void Without_a_rewarded_video_the_offer_closes_at_once_banks_undoubled_and_starts_the_coin_flight()
    {
        // With no video ready there is nothing to wait for, so the offer must be closed and the
        // money banked before a single frame is stepped.
        using var rig = new ResultsRig(videoReady: false);
        rig.OpenPanel();
        Assert.True(rig.DoubleOffer.IsClosed);
        Assert.False(rig.DoubleOffer.gameObject.activeSelf);
        Assert.Equal(new[] { First }, rig.Run.bankings);
        Assert.Equal(Before + First, GameData.LoadCoin());
        Assert.Contains("Double Reward Callback Registered", rig.Host.Log.Lines);
        Assert.True(rig.Panel.totalEarnedCounter!.gameObject.activeInHierarchy); // the total card replaces the offer
        // The balance is stored at once, while the bar and the total card only catch up after the
        // coin flight and its count.
        rig.Host.StepSeconds(2f);
        Assert.Equal((Before + First).ToString(), rig.CoinBar.text);
        Assert.Equal(First.ToString(), rig.Panel.totalEarnedCounter.ScoreText!.text);
    }

    [Fact]
    public void Waiting_shows_five_to_one_drains_the_ring_then_banks_once_and_flies_the_coins()
    {
        using var rig = new ResultsRig();
        rig.OpenPanel();
        var offer = rig.DoubleOffer;
        var ring = offer.countFillImage!;
        var shown = new List<string>();
        var colours = new List<Color>();
        // The frame limit keeps the test from hanging if the offer never closes.
        for (int frame = 0; frame < 400 && !offer.IsClosed; frame++)
        {
            // Text and ring colour are recorded together, only when the text changes, so both
            // lists share an index. On the first pass LastOrDefault gives null, which differs from
            // the label, so the opening value is recorded as well.
            if (shown.LastOrDefault() != offer.countDownText!.text) { shown.Add(offer.countDownText.text); colours.Add(ring.color); }
            rig.Host.Step();
        }
        Assert.Equal(new[] { "5", "4", "3", "2", "1" }, shown);
        // Index 1 belongs to "4" and index 3 to "2", so the ring is white at four and has its
        // warning colour by two.
        Assert.Equal(Color.white, colours[1]);
        Assert.Equal(offer.ringWarningColor, colours[3]);
        Assert.True(ring.fillAmount < 0.05f);
        Assert.Equal(new[] { First }, rig.Run.bankings);
        Assert.True(offer.isTimeOver);
        Assert.Contains("level end interstital called", rig.Host.Log.Lines);

        // Ten more seconds let later scheduled closings run, and none of them may bank a second
        // time.
        rig.Host.StepSeconds(10f);
        Assert.Single(rig.Run.bankings);
        Assert.Equal((Before + First).ToString(), rig.CoinBar.text);
    }

    [Fact]
    public void Watching_the_double_video_to_its_end_banks_the_doubled_amount_once_whatever_closes_after()
    {
        using var rig = new ResultsRig();
        rig.OpenPanel();
        rig.Host.StepSeconds(1.5f); // "4" showing
        rig.DoubleOffer.OnDoubleRewardButton();
        var video = rig.ShownVideo;
        Assert.NotNull(video);
        Assert.False(rig.DoubleOffer.rewardedVideoBtn!.activeSelf);

        rig.Host.StepSeconds(3f); // the countdown's closing comes while the video plays: it banks nothing yet
        // Closed and banked are separate states: the countdown has ended, but the amount stays
        // undecided until the video reports its result.
        Assert.True(rig.DoubleOffer.IsClosed);
        Assert.Empty(rig.Run.bankings);

        rig.Ads.Network.EarnReward(video!);
        // The reward is processed on its own frames before the video closes. The theory below also
        // covers both arriving together.
        rig.Host.Step(2);
        rig.Ads.Network.Close(video!);
        rig.Host.StepSeconds(8f); // the 5-s and 2-s scheduled closings pass too
        Assert.Equal(new[] { Doubled }, rig.Run.bankings);
        Assert.Equal(Before + Doubled, GameData.LoadCoin());
        Assert.True(rig.Run.isDoubleReward);
        Assert.Equal((Before + Doubled).ToString(), rig.CoinBar.text);
        Assert.Contains("Double up the reward Complete", rig.Host.Log.Lines);
    }

    [Theory]
    [InlineData(true)]  // the reward and the closing reach the game on the same frame
    [InlineData(false)] // the video is completed and closed before the offer's own closing
    public void A_completed_video_banks_doubled_in_any_order_of_reward_closing_and_countdown(bool sameFrame)
    {
        using var rig = new ResultsRig();
        rig.OpenPanel();
        rig.Host.StepSeconds(0.5f);
        rig.DoubleOffer.OnDoubleRewardButton();
        var video = rig.ShownVideo!;
        rig.Ads.Network.EarnReward(video);
        // Without these frames the reward and the closing are both waiting when the host next
        // steps, so the game handles them on the same frame.
        if (!sameFrame) rig.Host.Step(2);
        rig.Ads.Network.Close(video);
        rig.Host.StepSeconds(10f);
        Assert.Equal(new[] { Doubled }, rig.Run.bankings);
    }

    [Fact]
    public void Closing_the_double_video_early_banks_undoubled_once_and_a_late_completion_adds_nothing()
    {
        using var rig = new ResultsRig();
        rig.OpenPanel();
        rig.Host.StepSeconds(1.5f);
        rig.DoubleOffer.OnDoubleRewardButton();
        rig.Host.StepSeconds(2f);
        // The video closes without EarnReward having been called, which is how an early dismissal
        // differs from a completed view.
        rig.Ads.Network.Close(rig.ShownVideo!);
        rig.Host.StepSeconds(8f);
        Assert.Equal(new[] { First }, rig.Run.bankings);
        Assert.False(rig.Run.isDoubleReward);
        Assert.Equal((Before + First).ToString(), rig.CoinBar.text);

        // The undoubled amount has already been paid, so a late completion must neither pay the
        // difference nor bank 2108 on top.
        rig.DoubleOffer.OnDoubleRewardedComplete(); // a completion that arrives anyway
        rig.Host.StepSeconds(3f);
        Assert.Equal(new[] { First }, rig.Run.bankings);
    }

    [Fact]
    public void Leaving_the_scene_while_the_double_video_is_open_banks_the_earnings_once_undoubled()
    {
        using var rig = new ResultsRig();
        rig.OpenPanel();
        rig.Host.StepSeconds(1.5f);
        rig.DoubleOffer.OnDoubleRewardButton();
        rig.Host.StepSeconds(12f); // the offer has closed and the panel's buttons show; the video is still open
        Assert.Empty(rig.Run.bankings);
        Assert.All(rig.Success.gameStateButtons, b => Assert.True(b.activeSelf));

        // Until now the open video has held the banking back. Loading another scene removes the
        // panel, and that is the last chance to pay the 1054, undoubled because no reward came.
        rig.Host.LoadScene("B"); // Restart, Next or Home
        Assert.Equal(new[] { First }, rig.Run.bankings);
        Assert.Equal(Before + First, GameData.LoadCoin());
    }

    [Theory]
    [InlineData(false)] // the offer counting down
    [InlineData(true)]  // the double video open
    public void Closing_the_game_before_the_level_end_was_banked_banks_the_earnings_once_undoubled(bool videoOpen)
    {
        using var rig = new ResultsRig();
        rig.OpenPanel();
        rig.Host.StepSeconds(1.5f);
        if (videoOpen) rig.DoubleOffer.OnDoubleRewardButton();
        // One frame lets the press take effect; nothing may be banked yet, or the check after
        // quitting would prove nothing.
        rig.Host.Step();
        Assert.Empty(rig.Run.bankings);

        Application.NotifyQuitting(); // the window closed: nothing is destroyed on the way out
        Assert.Equal(new[] { First }, rig.Run.bankings);
        Assert.Equal(Before + First, GameData.LoadCoin());
        // The scene change would bank by itself, as the test above shows, so this checks that the
        // quit has already marked the earnings as paid.
        rig.Host.LoadScene("B");
        Assert.Single(rig.Run.bankings);
    }

    [Fact]
    public void A_press_with_one_second_left_shows_no_video_and_the_countdown_closes_as_usual()
    {
        using var rig = new ResultsRig();
        rig.OpenPanel();
        // Waiting for the label instead of a fixed time puts the press inside the last second
        // whatever the exact frame timing is.
        rig.Host.StepUntil(() => rig.DoubleOffer.countDownText!.text == "1", 6f);
        rig.DoubleOffer.OnDoubleRewardButton();
        Assert.Null(rig.ShownVideo);
        // A refused press must leave no trace, otherwise the offer would wait for a video that was
        // never shown and the closing would not bank.
        Assert.False(rig.DoubleOffer.IsButtonPressed);
        rig.Host.StepSeconds(7f);
        Assert.Equal(new[] { First }, rig.Run.bankings);
    }

    [Fact]
    public void A_countdown_of_three_reads_three_two_one_and_turns_red_at_two_never_white()
    {
        using var rig = new ResultsRig();
        // Both values are set before the panel opens, so the countdown starts from them. The start
        // colour is deliberately not white, which lets the final check tell it apart from the
        // white step of a longer countdown.
        rig.DoubleOffer.maxTime = 3f;
        rig.DoubleOffer.ringStartColor = Color.FromHex("#FFD000");
        rig.OpenPanel();
        var offer = rig.DoubleOffer;
        var shown = new List<string>();
        var colours = new HashSet<Color>();
        while (!offer.IsClosed && shown.Count < 10)
        {
            if (shown.LastOrDefault() != offer.countDownText!.text) shown.Add(offer.countDownText.text);
            // Colours are gathered on every frame, not only when the label changes, so even a
            // brief flash of white would be caught.
            colours.Add(offer.countFillImage!.color);
            rig.Host.Step();
        }
        Assert.Equal(new[] { "3", "2", "1" }, shown);
        Assert.Contains(offer.ringWarningColor, colours);
        Assert.DoesNotContain(Color.white, colours);
    }

    [Fact]
    public void A_revive_watched_to_its_end_revives_once_and_that_failure_banks_nothing_while_the_next_one_banks_once()
    {
        using var rig = new ResultsRig(succeeded: false);
        // The rig's run is given a revive handler that hides the failed panel, since the later
        // checks need the panel closed and opened again.
        rig.Run.onRevive = () => rig.Failed.gameObject.SetActive(false);
        rig.OpenPanel();
        rig.Host.StepSeconds(1.2f);
        rig.ReviveOffer.OnReviveButton();
        var video = rig.ShownVideo!;
        rig.Host.StepSeconds(6f); // the revive offer closes while its video plays; the doubling is not shown meanwhile
        Assert.False(rig.DoubleOffer.gameObject.activeSelf);
        Assert.Empty(rig.Run.bankings);

        rig.Ads.Network.EarnReward(video);
        rig.Ads.Network.Close(video);
        rig.Host.Step(3);
        Assert.Equal(1, rig.Run.revives);
        Assert.False(rig.Failed.gameObject.activeSelf);
        Assert.True(rig.ReviveOffer.gameObject.activeSelf); // shown again for the next failure
        Assert.False(rig.Run.isDoubleReward);
        Assert.Contains("Revive Callback Registered", rig.Host.Log.Lines);
        // Timers left over from the first failure get ten seconds to fire; a banking here would
        // pay for a ride that is still going on.
        rig.Host.StepSeconds(10f);
        Assert.Empty(rig.Run.bankings);

        // The second opening must start afresh, with buttons hidden and the doubling waiting
        // behind the revive, although both offers have already been through one failure.
        rig.OpenPanel(); // the revived ride fails again: the revive, then the doubling
        Assert.All(rig.Failed.gameStateButtons, b => Assert.False(b.activeSelf));
        Assert.False(rig.DoubleOffer.gameObject.activeSelf);
        // Twelve seconds cover the revive countdown followed by the doubling countdown, with
        // nobody pressing either.
        rig.Host.StepSeconds(12f);
        Assert.Equal(new[] { 554 }, rig.Run.bankings);
        Assert.Equal(1, rig.Run.revives);
    }

    [Fact]
    public void Closing_the_revive_video_early_does_not_revive_and_the_failure_banks_once_when_it_closes()
    {
        using var rig = new ResultsRig(succeeded: false);
        rig.OpenPanel();
        rig.Host.StepSeconds(1.2f);
        rig.ReviveOffer.OnReviveButton();
        rig.Host.StepSeconds(6f);
        Assert.Empty(rig.Run.bankings); // held while the revive video is on screen
        rig.Ads.Network.Close(rig.ShownVideo!); // no revive: the doubling is offered next
        // Closing the revive video early only moves on to the second offer, so banking has to wait
        // for that countdown too.
        rig.Host.Step(2);
        Assert.True(rig.DoubleOffer.gameObject.activeSelf);
        rig.Host.StepSeconds(8f);
        Assert.Equal(0, rig.Run.revives);
        Assert.True(rig.ReviveOffer.IsClosed);
        // The failed run earns air time and flips only: 24 + 500 + 30.
        Assert.Equal(new[] { 554 }, rig.Run.bankings);
        Assert.Equal((Before + 554).ToString(), rig.CoinBar.text);
        // Two offers close in this failure, but the level-end interstitial may be requested only
        // once.
        Assert.Single(rig.Host.Log.Lines, l => l == "level end interstital called");
    }

    [Fact]
    public void The_offer_holds_its_countdown_and_ring_while_the_free_coins_offer_covers_it()
    {
        using var rig = new ResultsRig();
        rig.OpenPanel();
        var cover = AdsManagerWrapper.Instance!.RewardPanel;
        cover.gameObject.SetActive(true); // "FREE COINS" opens over the panel
        // A few frames let the cover take effect before the ring is sampled, so the two readings
        // compare a ring that is already held.
        rig.Host.StepSeconds(0.05f);
        var offer = rig.DoubleOffer;
        float ring = offer.countFillImage!.fillAmount;
        rig.Host.StepSeconds(3f);
        Assert.Equal("5", offer.countDownText!.text);
        Assert.Equal(ring, offer.countFillImage.fillAmount, 3);
        Assert.False(offer.IsClosed);

        cover.gameObject.SetActive(false); // dismissed: the offer counts from where it was
        // The 3 s under the cover must not count: 1.5 s of running time gives "4", while 4.5 s
        // would have brought the offer to its end.
        rig.Host.StepSeconds(1.5f);
        Assert.Equal("4", offer.countDownText.text);
        Assert.False(offer.IsClosed);
        rig.Host.StepSeconds(5f);
        Assert.True(offer.IsClosed);
    }

    [Fact]
    public void A_run_that_earned_nothing_is_not_offered_a_doubling()
    {
        using var rig = new ResultsRig(succeeded: false);
        // A failed run has no completion reward, so clearing the air time and the flips brings its
        // earnings to zero. A successful run would still have 500 left to double.
        rig.Run.totalAirTime = 0f;
        rig.Run.frontFlips = rig.Run.backFlips = 0;
        rig.OpenPanel();
        Assert.True(rig.ReviveOffer.gameObject.activeSelf); // the revive is still offered
        rig.Host.StepSeconds(5.5f); // refused: the doubling closes before it is seen
        Assert.True(rig.ReviveOffer.IsClosed);
        Assert.True(rig.DoubleOffer.IsClosed);
        Assert.False(rig.DoubleOffer.gameObject.activeSelf);
        // The log of shown ads is checked as well, because a hidden panel alone would not prove
        // that no rewarded video was played.
        Assert.DoesNotContain(rig.Ads.Network.Shown, a => a.Format == AdFormat.Rewarded);
    }

    [Fact]
    public void The_failed_panel_shows_the_revive_then_the_doubling_and_only_the_shown_offer_counts_down()
    {
        using var rig = new ResultsRig(succeeded: false);
        rig.OpenPanel();
        var revive = rig.ReviveOffer;
        var doubling = rig.DoubleOffer;
        int bothShown = 0;
        for (int frame = 0; frame < 300 && !revive.IsClosed; frame++)
        {
            // Visibility is sampled before each step, so the opening frame counts too, and even a
            // single frame with both offers on screen fails the test.
            if (revive.gameObject.activeInHierarchy && doubling.gameObject.activeInHierarchy) bothShown++;
            rig.Host.Step();
        }
        Assert.True(revive.IsClosed); // timed out
        Assert.Equal(0, bothShown);
        Assert.Empty(rig.Run.bankings);

        // The doubling now counts its own five seconds from the start.
        Assert.True(doubling.gameObject.activeInHierarchy);
        Assert.False(revive.gameObject.activeInHierarchy);
        rig.Host.Step(2);
        // Had the doubling been counting while hidden behind the revive, it would show a lower
        // number and a partly drained ring here.
        Assert.Equal("5", doubling.countDownText!.text);
        Assert.True(doubling.countFillImage!.fillAmount > 0.95f);
        // Three seconds leave the offer open and six close it, which fits a full countdown that
        // began when the revive ended.
        rig.Host.StepSeconds(3f);
        Assert.False(doubling.IsClosed);
        rig.Host.StepSeconds(3f);
        Assert.True(doubling.IsClosed);
        Assert.Equal(new[] { 554 }, rig.Run.bankings);
    }

    [Fact]
    public void A_free_coins_reward_taken_before_the_banking_shows_in_the_coin_bar()
    {
        using var rig = new ResultsRig();
        rig.OpenPanel();
        var cover = AdsManagerWrapper.Instance!.RewardPanel;
        cover.gameObject.SetActive(true);
        rig.Host.Step();
        // Calls the payout directly in place of playing the free-coins video. It adds 100 to the
        // stored coins while the level's own 1054 is still unpaid.
        AdsManagerWrapper.Instance.giveReward(); // the free-coins video was watched
        rig.Host.Step();
        Assert.Equal((Before + 100).ToString(), rig.CoinBar.text); // at once, not only when the earnings are banked
        cover.gameObject.SetActive(false);
        rig.Host.StepSeconds(8f);

        Assert.True(rig.DoubleOffer.IsBanked);
        Assert.Equal(Before + 100 + First, GameData.LoadCoin());
        // The bar has to end on 1000 + 100 + 1054 = 2154. A count aimed at a balance remembered
        // from the panel's opening would stop at 2054.
        Assert.Equal(GameData.LoadCoin().ToString(), rig.CoinBar.text);
    }
}
