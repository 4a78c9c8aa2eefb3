/*
 * Drives the rewarded interstitial offer, a pop-up that counts down from five and then plays an
 * ad, against an ad network that records what was requested and shown. The earlier tests open the
 * offer through the facade, step the host to run the countdown or decline it, and then read those
 * records. Rewards come only after a test tells the network that the ad was earned and closed,
 * followed by steps that let the game handle it. The last two tests cover components that act when
 * their game object is switched on or off.
 */
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Ads;

[Collection("Runtime")]
public sealed class RewardedInterPanelTests
{
    private const string Message = "Watch This Rewarded Video to Earn 100 Coins!";

    [Fact]
    public void The_offer_counts_down_one_real_second_per_step_while_paused_then_plays_and_rewards_once()
    {
        using var rig = AdsTestRig.Start();
        var panel = rig.Facade.RewardPanel;
        int rewards = 0;
        // Scaled game time stands still from here on, so a countdown that ran on it would never
        // leave five.
        Time.timeScale = 0f; // the pause menu
        rig.Facade.ShowRewardedInterStitialHandler(() => rewards++, Message, true);
        Assert.True(panel.gameObject.activeSelf);
        Assert.Equal(Message, panel.RewardMsg.text);

        var seen = new List<string>();
        // 260 frames of 0.02 s make 5.2 s, a little more than the countdown needs, so a panel that
        // never closes fails the test instead of hanging it.
        for (int frame = 0; frame < 260 && panel.gameObject.activeSelf; frame++)
        {
            // Each number stays up for about 50 frames; noting a text only when it differs from
            // the last one leaves one entry per second.
            if (seen.LastOrDefault() != panel.msg.text) seen.Add(panel.msg.text);
            rig.Host.Step(1, 0.02f);
        }
        Assert.Equal(new[] { 5, 4, 3, 2, 1 }.Select(n => $"Ads Starting in {n} sec"), seen);
        Assert.False(panel.gameObject.activeSelf);
        // Closing puts the counter back to its start, ready for the next opening.
        Assert.Equal(RewardedInterPanel.CountdownSeconds, panel.SecondsLeft);
        var ad = Assert.Single(rig.Network.Shown);
        Assert.Equal(AdFormat.RewardedInterstitial, ad.Format);
        Assert.True(rig.Facade._rewardInter.AdLoading); // the next one loads while this one plays

        rig.Network.EarnReward(ad);
        rig.Host.Step();
        rig.Network.Close(ad);
        rig.Host.Step(3);
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void The_ribbon_says_free_coins_only_for_the_coins_reward()
    {
        using var rig = AdsTestRig.Start();
        var panel = rig.Facade.RewardPanel;
        rig.Facade.ShowRewardedInterStitialHandler(() => { }, "Watch This Rewarded Video Unlock this Items", false); // the garage's unlock
        Assert.Equal(RewardedInterPanel.UnlockTitle, panel.RewardTitle!.text);
        // The first offer has to be closed before the second opens. It was opened with false, so
        // declining it brings no interstitial in between.
        panel.Nothanks();
        rig.Host.Step();
        rig.Facade.ShowRewardedInterStitialHandler(rig.Facade.giveReward, Message, true);
        Assert.Equal(RewardedInterPanel.CoinsTitle, panel.RewardTitle.text);
    }

    [Fact]
    public void The_countdown_takes_five_real_seconds()
    {
        using var rig = AdsTestRig.Start();
        rig.Facade.ShowRewardedInterStitialHandler(() => { }, Message, true);
        // The two waits bracket the end of the countdown: nothing has been shown after 4.9 s, and
        // the ad is there after 5.1 s.
        rig.Host.StepSeconds(4.9f);
        Assert.Empty(rig.Network.Shown);
        rig.Host.StepSeconds(0.2f);
        Assert.Single(rig.Network.Shown);
    }

    /// <summary>
    /// noThanksAd becomes the last argument of the offer: true gives an interstitial on declining,
    /// false gives no ad, for which the expected format is null.
    /// </summary>
    [Theory]
    [InlineData(true, AdFormat.Interstitial)]
    [InlineData(false, null)]
    public void Declining_shows_an_interstitial_only_when_asked_and_never_rewards(bool noThanksAd, AdFormat? expected)
    {
        using var rig = AdsTestRig.Start();
        int rewards = 0;
        rig.Facade.ShowRewardedInterStitialHandler(() => rewards++, Message, noThanksAd);
        rig.Host.StepSeconds(1.5f);
        rig.Host.Click("NoThanksButton");
        Assert.False(rig.Facade.RewardPanel.gameObject.activeSelf);
        // 1.5 s and 6 s together go well past five, so a countdown still running after the decline
        // would have played its ad by now. SingleOrDefault throws on a second ad, which catches
        // that case.
        rig.Host.StepSeconds(6f);
        Assert.Equal(expected, rig.Network.Shown.SingleOrDefault()?.Format);
        Assert.Equal(0, rewards);

        rig.Facade.ShowRewardedInterStitialHandler(() => rewards++, Message, noThanksAd); // opens again from 5
        rig.Host.Step();
        Assert.Equal("Ads Starting in 5 sec", rig.Facade.RewardPanel.msg.text);
    }

    [Fact]
    public void With_no_rewarded_interstitial_held_the_offer_falls_back_to_an_interstitial_or_to_nothing()
    {
        // Every rewarded interstitial id fails to load, so the facade holds none when the offer is
        // asked for.
        using var rig = AdsTestRig.Start(script: n => { foreach (var id in AdsSetup.RewardInterIds) n.AlwaysFail(id); });
        // Taken before the call, this count is also the index of the first load request that the
        // call makes.
        int before = rig.Network.LoadRequests.Count;
        rig.Facade.ShowRewardedInterStitialHandler(() => { }, Message, false);
        rig.Host.Step();
        Assert.Empty(rig.Network.Shown);
        Assert.False(rig.Facade.RewardPanel.gameObject.activeSelf);
        Assert.Equal(AdsSetup.RewardInterIds[0], rig.Network.LoadRequests[before]); // a load for next time

        rig.Facade.ShowRewardedInterStitialHandler(() => { }, Message, true);
        // There is no step before this check: the interstitial is shown within the call itself,
        // without a countdown.
        Assert.Equal(AdFormat.Interstitial, Assert.Single(rig.Network.Shown).Format);
    }

    [Fact]
    public void A_placement_requests_the_rectangle_banner_on_every_opening_and_hides_it_on_every_closing()
    {
        using var rig = AdsTestRig.Start();
        var placement = new GameObject("ResultPanel");
        // Kept inactive while the handler is added, so that the first opening is the one in the
        // loop.
        placement.SetActive(false);
        placement.AddComponent<Ads_Handler>();
        // Each round asks for the rectangle twice, on opening and again once the offer has closed,
        // which makes the four requests counted at the end. The extra ShowRectBanner call in each
        // round must add none.
        for (int round = 0; round < 2; round++)
        {
            placement.SetActive(true);
            rig.Host.Step();
            Assert.True(rig.Facade.RewardPanel.gameObject.activeSelf);
            Assert.Empty(rig.Network.BannersOnScreen); // the offer is a pop-up: the banner waits until it closes
            rig.Facade.RewardPanel.Nothanks();
            // Declining brought up an ad of its own, and the banner is expected only after that
            // has been closed too.
            rig.Network.Close(rig.Network.Shown.Last());
            rig.Host.Step(2);
            Assert.Equal(AdPosition.BottomRight, Assert.Single(rig.Network.BannersOnScreen).Position);
            rig.Facade.ShowRectBanner(AdPosition.BottomRight, AdSize.MediumRectangle); // already showing: ignored
            rig.Host.Step();
            Assert.Single(rig.Network.BannersOnScreen);
            placement.SetActive(false);
            // No step comes between, so the banner has to go in the same call that switches the
            // placement off.
            Assert.Empty(rig.Network.BannersOnScreen);
        }
        // each opening asks for it, and the offer that opens just after puts it back until it closes
        Assert.Equal(4, rig.Network.LoadRequests.Count(id => id == AdsSetup.RectBannerIds[0]));
    }

    [Fact]
    public void The_item_offer_declines_silently_and_a_native_placement_follows_its_panel()
    {
        using var rig = AdsTestRig.Start();
        var item = new GameObject("ItemOffer");
        // The object stays off until msg is set, so the offer has its text field when it is
        // switched on.
        item.SetActive(false);
        var offer = item.AddComponent<RewardedInterPanelItem>();
        offer.msg = new GameObject("ItemMsg").AddComponent<Text>();
        item.SetActive(true);
        // After 2.1 s two whole seconds are gone, which leaves 3 of 5.
        rig.Host.StepSeconds(2.1f);
        Assert.Equal("Ads Starting in 3 sec", offer.msg.text);
        offer.Nothanks();
        // Six seconds outlast the countdown, so an empty list proves that the decline stopped it
        // and brought no interstitial.
        rig.Host.StepSeconds(6f);
        Assert.Empty(rig.Network.Shown);
        Assert.Equal(RewardedInterPanel.CountdownSeconds, offer.SecondsLeft);

        var panel = new GameObject("Panel");
        panel.SetActive(false);
        var native = panel.AddComponent<NativeAdsManager>();
        native.addIcon = new GameObject("Icon");
        // Switched off first, so that the icon can only be on because its panel was opened.
        native.addIcon.SetActive(false);
        panel.SetActive(true);
        Assert.True(native.addIcon.activeSelf);
        panel.SetActive(false);
        Assert.False(native.addIcon.activeSelf);
    }
}
