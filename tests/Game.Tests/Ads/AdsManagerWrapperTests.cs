/*
 * Exercises the ad facade from start-up to reward against a scripted network. Each test starts an
 * AdsTestRig, scripts which identifiers fail, calls the facade as the game would, and steps frames
 * so that answers and callbacks arrive. Results are read from the network's load requests, the ads
 * shown or on screen, and the facade's log lines. Identifiers are tried in list order, a
 * waterfall, and the tests expect a new pass to begin at the first one. The Runtime collection
 * keeps the class from running in parallel with other tests of the static engine state.
 */
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Ads;

[Collection("Runtime")]
public sealed class AdsManagerWrapperTests
{
    private static readonly string[] Inter = AdsSetup.InterIds;

    [Fact]
    public void Start_up_logs_adapters_loads_the_active_formats_and_every_facade_line_carries_the_prefix()
    {
        // The extra adapter is scripted as not ready before start-up, so that both adapter log
        // lines, ready and not ready, can be checked.
        using var rig = AdsTestRig.Start(initialize: false, script: n => n.Adapters["Sleepy"] = new AdapterStatus(AdapterState.NotReady, "", 0));
        var ads = rig.Facade;
        ads.testDeviceIds.Add("DEV-1");
        Assert.False(ads.IsRewardedVideoAvailable());
        ads.ShowInterstitial();
        rig.Host.Step(2);
        Assert.Empty(rig.Network.Shown); // nothing shows before start-up has finished

        rig.Initialize();
        var lines = rig.FacadeLines.ToList();
        Assert.Contains("OrvikInit Called", lines);
        Assert.Contains("OrvikAdapter: ScriptedAdapter is initialized.", lines);
        Assert.Contains("OrvikAdapter: Sleepy not ready.", lines);
        Assert.Contains("OrvikInit Success", lines);
        // Start-up asks for the first identifier of four formats, in this order. Neither banner is
        // among them, because banners load when they are asked for.
        Assert.Equal(new[] { Inter[0], AdsSetup.RewardedIds[0], AdsSetup.RewardInterIds[0], AdsSetup.AppOpenIds[0] }, rig.Network.LoadRequests);
        Assert.Equal(new[] { "DEV-1" }, rig.Network.RequestConfiguration.TestDeviceIds);
        Assert.All(rig.Host.Log.Lines, l => Assert.True(l.StartsWith("Orvik") || l.StartsWith(RemoteValues.LogPrefix), "unprefixed: " + l));
    }

    [Fact]
    public void A_waterfall_whose_first_two_identifiers_fail_loads_the_third_and_restarts_from_the_first_after_closing()
    {
        // Script with false refuses one load only: after the ad closes below, the same first
        // identifier is asked for again and fills.
        using var rig = AdsTestRig.Start(script: n => n.Script(Inter[0], false).Script(Inter[1], false));
        var lines = rig.FacadeLines.Where(l => l.StartsWith("OrvikInter")).ToList();
        Assert.Equal(new[]
        {
            "OrvikInter Loading with ID Number0", "OrvikInter Loading with ID Number1",
            "OrvikInter Loading with ID Number2", "OrvikInter Loaded with ID Number2",
        }, lines);

        rig.Facade.ShowInterstitial();
        var shown = Assert.Single(rig.Network.Shown);
        Assert.Equal(Inter[2], shown.AdUnitId);
        rig.Network.Close(shown);
        // The close starts a new load, and this frame brings its answer; AdCount 0 then means that
        // the first identifier filled.
        rig.Host.Step();
        Assert.Equal(Inter[0], rig.Network.LoadRequests.Last());
        Assert.Equal(0, rig.Facade._inter.AdCount);
        Assert.True(rig.Facade.IsInterstitialAvailable());
    }

    [Fact]
    public void When_every_identifier_fails_the_handler_rests_and_the_next_availability_check_starts_over()
    {
        // AlwaysFail refuses every load of an identifier, unlike Script, so a second pass fails as
        // the first did.
        using var rig = AdsTestRig.Start(script: n => { foreach (var id in Inter) n.AlwaysFail(id); });
        var inter = rig.Facade._inter;
        Assert.Single(rig.FacadeLines, "OrvikInter Failed to Load");
        Assert.Equal(0, inter.AdCount);
        Assert.False(inter.AdLoading);

        // The number of requests so far is also the index of the next one, which lets the test
        // pick out the first request of the new pass.
        int before = rig.Network.LoadRequests.Count;
        // The check answers false and at the same time starts a pass, so asking for availability
        // has a side effect.
        Assert.False(rig.Facade.IsInterstitialAvailable());
        Assert.True(inter.AdLoading);
        Assert.Equal(Inter[0], rig.Network.LoadRequests[before]);
        Assert.False(rig.Facade.IsInterstitialAvailable()); // a pass under way starts no second one
        rig.Host.Step();
        Assert.Equal(2, rig.FacadeLines.Count(l => l == "OrvikInter Failed to Load"));
        // Two checks led to one pass of three requests; a second pass under way would have made it
        // more than three.
        Assert.Equal(before + 3, rig.Network.LoadRequests.Count);
    }

    [Fact]
    public void The_top_banner_is_requested_once_per_process_even_before_start_up()
    {
        // Start-up is left out on purpose, so the banner's load is the only request the network
        // may see.
        using var rig = AdsTestRig.Start(initialize: false);
        rig.Facade.ShowBanner(AdPosition.Top, rig.Facade.adaptiveSize);
        rig.Host.Step();
        rig.Facade.ShowBanner(AdPosition.Top, rig.Facade.adaptiveSize);
        rig.Host.LoadScene("B"); // menu starts again
        // Third call, now in another scene: the banner from the first call is still on screen and
        // no new request goes out.
        rig.Facade.ShowBanner(AdPosition.Top, rig.Facade.adaptiveSize);
        rig.Host.Step(2);
        Assert.Equal(new[] { AdsSetup.BannerIds[0] }, rig.Network.LoadRequests);
        var banner = Assert.Single(rig.Network.BannersOnScreen);
        Assert.Equal(AdPosition.Top, banner.Position);
        Assert.Equal(rig.Facade.adaptiveSize, banner.Size);
    }

    [Fact]
    public void The_rectangle_banner_ignores_requests_while_loading_or_shown_and_loads_fresh_after_a_hide()
    {
        // The first rectangle identifier refuses once, so the first showing has to fall through to
        // the second.
        using var rig = AdsTestRig.Start(script: n => n.Script(AdsSetup.RectBannerIds[0], false));
        var rect = rig.Facade._rectBanner;
        // Start-up has already made requests for other formats; Skip(start) below leaves only
        // those of the rectangle banner.
        int start = rig.Network.LoadRequests.Count;
        rig.Facade.ShowRectBanner(AdPosition.BottomRight, AdSize.MediumRectangle);
        rig.Facade.ShowRectBanner(AdPosition.BottomRight, AdSize.MediumRectangle); // still loading
        rig.Host.Step();
        Assert.Equal(1, rect.AdCount); // the first identifier failed, the second filled
        rig.Facade.ShowRectBanner(AdPosition.BottomRight, AdSize.MediumRectangle); // on screen
        rig.Host.Step();
        Assert.Equal(new[] { AdsSetup.RectBannerIds[0], AdsSetup.RectBannerIds[1] }, rig.Network.LoadRequests.Skip(start));
        Assert.Single(rig.Network.BannersOnScreen);

        rig.Facade.HideRectBanner();
        Assert.Empty(rig.Network.BannersOnScreen);
        rig.Facade.ShowRectBanner(AdPosition.BottomRight, AdSize.MediumRectangle);
        // After a hide, the pass begins at the first identifier again and not at the second, which
        // had filled last time.
        Assert.Equal(AdsSetup.RectBannerIds[0], rig.Network.LoadRequests.Last());
        rig.Host.Step();
        Assert.Single(rig.Network.BannersOnScreen);
    }

    [Fact]
    public void Hiding_the_rectangle_banner_while_it_loads_destroys_it_and_a_late_report_is_destroyed_too()
    {
        using var rig = AdsTestRig.Start();
        var rect = rig.Facade._rectBanner;
        rig.Facade.ShowRectBanner(AdPosition.BottomRight, AdSize.MediumRectangle);
        // The view is kept here because the hide clears AdView, and its state could not be read
        // afterwards.
        var view = rect.AdView!;
        rig.Facade.HideRectBanner();
        Assert.Equal(AdState.Destroyed, view.State);
        Assert.Null(rect.AdView);
        Assert.False(rect.AdLoading);
        // These frames give the abandoned load time to answer; the banner must not appear after
        // all.
        rig.Host.Step(3);
        Assert.Empty(rig.Network.BannersOnScreen);

        // A view whose load was already under way when the hide came reports in and goes at once.
        rect.AdHideCalled = true;
        rect.LoadAd();
        rig.Host.Step();
        Assert.Null(rect.AdView);
        Assert.False(rect.AdLoading);
        Assert.Empty(rig.Network.BannersOnScreen);
    }

    [Fact]
    public void A_reward_earned_on_another_thread_runs_its_callback_once_on_the_main_loop_in_the_next_frame()
    {
        using var rig = AdsTestRig.Start();
        int runs = 0, mainThread = Environment.CurrentManagedThreadId, ranOn = -1;
        Assert.True(rig.Facade.IsRewardedVideoAvailable());
        rig.Facade.ShowRewardedVideo(() => { runs++; ranOn = Environment.CurrentManagedThreadId; });
        var ad = Assert.Single(rig.Network.Shown);

        rig.Network.EarnReward(ad); // raised on a worker thread, which has finished when this returns
        // Earning only sets a flag on the worker thread; the callback waits for the next frame, so
        // runs is still 0.
        Assert.True(rig.Facade._rewarded.isRewarded);
        Assert.Equal(0, runs);
        rig.Host.Step();
        Assert.Equal(1, runs);
        Assert.Equal(mainThread, ranOn);
        rig.Network.Close(ad);
        // Closing the ad and running five more frames must not pay the same reward a second time.
        rig.Host.Step(5);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_rewarded_ad_closed_early_runs_nothing_and_loads_the_next_one()
    {
        using var rig = AdsTestRig.Start();
        int runs = 0;
        rig.Facade.ShowRewardedVideo(() => runs++);
        var ad = Assert.Single(rig.Network.Shown);
        // Closed without EarnReward, so the callback given to the show call must be dropped.
        rig.Network.Close(ad);
        rig.Host.Step(5);
        Assert.Equal(0, runs);
        Assert.Equal(AdsSetup.RewardedIds[0], rig.Network.LoadRequests.Last());
        Assert.True(rig.Facade.IsRewardedVideoAvailable());
    }

    [Fact]
    public void Showing_with_nothing_ready_shows_nothing_and_never_rewards()
    {
        // With each rewarded identifier refused, no ad is ready, and the show call may neither
        // display anything nor run the callback.
        using var rig = AdsTestRig.Start(script: n => { foreach (var id in AdsSetup.RewardedIds) n.AlwaysFail(id); });
        int runs = 0;
        rig.Facade.ShowRewardedVideo(() => runs++);
        rig.Host.Step(3);
        Assert.Empty(rig.Network.Shown);
        Assert.Equal(0, runs);
    }

    [Fact]
    public void giveReward_adds_100_coins_to_the_saved_balance_and_every_menu_coin_label()
    {
        using var rig = AdsTestRig.Start();
        GameData.SaveCoin(250);
        rig.Facade.giveReward(); // no menu loaded: only the balance changes
        Assert.Equal(350, GameData.LoadCoin());

        // The balance goes back to 250, so 350 in the labels comes from this one reward: 250 +
        // 100.
        GameData.SaveCoin(250);
        GameData.SetFirstOpening(1); // a returning player: the menu grants no starting coins
        var menu = new GameObject("Menu").AddComponent<MenuScript>();
        menu.coinsTexts.Add(new GameObject("Coins1").AddComponent<Text>());
        menu.coinsTexts.Add(new GameObject("Coins2").AddComponent<Text>());
        rig.Facade.giveReward();
        Assert.Equal(350, GameData.LoadCoin());
        Assert.All(menu.coinsTexts, t => Assert.Equal("350", t.text));

        GameData.SaveCoin(int.MaxValue - 10);
        rig.Facade.giveReward();
        Assert.Equal(int.MaxValue, GameData.LoadCoin()); // the top of the range holds instead of wrapping negative
    }

    [Fact]
    public void A_second_facade_destroys_itself_and_the_first_survives_scene_changes()
    {
        using var rig = AdsTestRig.Start();
        var first = rig.Facade;
        var again = AdsSetup.CreateFacade();
        // Lets the duplicate's destruction take effect before the objects named AdsManager are
        // counted.
        rig.Host.Step();
        Assert.Same(first, again);
        Assert.Same(first, AdsManagerWrapper.Instance);
        Assert.Single(rig.Host.Runtime.AllObjects(), g => g.name == "AdsManager");

        // A scene change must leave the facade, its reward panel and the remote values alive,
        // along with the interstitial already loaded.
        rig.Host.LoadScene("B");
        Assert.True(first.Alive());
        Assert.True(first.RewardPanel.Alive());
        Assert.True(RemoteValues.Instance.Alive());
        Assert.True(first.IsInterstitialAvailable());
    }

    [Fact]
    public void With_OnFocus_an_app_open_ad_shows_on_every_return_to_the_foreground_and_reloads()
    {
        // OnFocus is set through configure, so it is in place before the rig's first frame and
        // before start-up.
        using var rig = AdsTestRig.Start(configure: f => f._appOpen.OnFocus = true);
        rig.Network.NotifyAppState(AppState.Background);
        rig.Host.Step();
        Assert.Contains("OrvikApp State is Background", rig.FacadeLines);
        Assert.Empty(rig.Network.Shown);

        rig.Network.NotifyAppState(AppState.Foreground);
        rig.Host.Step();
        Assert.Equal(AdFormat.AppOpen, Assert.Single(rig.Network.Shown).Format);
        Assert.Equal(AdsSetup.AppOpenIds[0], rig.Network.LoadRequests.Last());
        rig.Network.Close(rig.Network.Shown[0]);
        rig.Host.Step(2);
        // Available again after the close, so the ad that was shown has been replaced by a newly
        // loaded one.
        Assert.True(rig.Facade._appOpen.IsAdAvailable);
    }
}
