/*
 * Plays ads from a local ad network through the ads facade on a headless host, and checks the
 * overlay that draws them: full-screen ads with their countdown and close button, and banners.
 * Each test builds its own network with short times, starts a rig around it, asks the facade for
 * an ad and steps the host until the overlay can be found and clicked by object name.
 * network.Session is null when no full-screen ad is open. FindUi throws when the named object is
 * not there, which is how the tests prove that something is absent.
 */
using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Ads;

[Collection("Runtime")]
public sealed class HouseAdOverlayTests
{
    /// <summary>
    /// An unchanged count between two readings proves that the game's frames stood still while an
    /// ad was open.
    /// </summary>
    private sealed class FrameCounter : Behaviour
    {
        public int updates;
        protected internal override void Update() => updates++;
    }

    /// <summary>
    /// The waits in the tests rest on these times: 3.1 s outlasts a video of 3 s, 2 s ends the
    /// countdown of a card, and 0.3 s outlasts a load of 0.1 s.
    /// </summary>
    private static LocalAdNetwork Network() => new(new LocalAdNetworkSettings
    {
        FillRate = 1, LoadSeconds = 0.1, InitializeSeconds = 0.1, VideoSeconds = 3, CardSeconds = 2,
    });

    /// <summary>A full-window game button under everything, to prove the ad keeps the pointer from it.</summary>
    private static Button GameButton()
    {
        var canvas = new GameObject("GameCanvas").AddComponent<Canvas>();
        var go = new GameObject("GameButton");
        go.transform.SetParent(canvas.transform, false);
        go.AddComponent<RectTransform>().Stretch();
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    /// <summary>
    /// Gives the move, the press and the release a frame each, so that a button under the pointer
    /// would see a whole click. It aims at a position and not at a named object, so whatever lies
    /// on top there gets the press.
    /// </summary>
    private static void PressAndRelease(HeadlessHost host, Vector2 at)
    {
        host.Input.MousePosition = at;
        host.Step();
        host.Input.Hold(KeyCode.Mouse0);
        host.Step();
        host.Input.Release(KeyCode.Mouse0);
        host.Step();
    }

    [Fact]
    public void A_house_video_suspends_the_game_takes_the_pointer_and_pays_only_when_watched_to_the_end()
    {
        var network = Network();
        using var rig = AdsTestRig.Start(network: network);
        var counter = new GameObject("Counter").AddComponent<FrameCounter>();
        var gameButton = GameButton();
        int gameClicks = 0, rewards = 0;
        gameButton.onClick.AddListener(() => gameClicks++);
        rig.Host.Step();

        rig.Facade.ShowRewardedVideo(() => rewards++);
        rig.Host.Step();
        // Read after the step that opened the ad, so an update run in that step is already
        // counted.
        int frozenAt = counter.updates;
        Assert.NotNull(rig.Host.FindUi("HouseAdCard"));
        PressAndRelease(rig.Host, new Vector2(100, 100)); // on the game button, under the ad
        // a click that comes right after the video opened (the second of a double click on the
        // button that asked for it) does not skip it
        rig.Host.Click("HouseAdClose");
        Assert.NotNull(network.Session);
        // The click just before came within the guard time and was ignored; once the guard has
        // passed, the same click closes the video.
        rig.Host.StepSeconds(HouseAdOverlay.PressGuardSeconds);
        rig.Host.Click("HouseAdClose"); // the skip button: forfeits
        Assert.Null(network.Session);
        // A few frames give a late reward or a leaked click the chance to arrive before both are
        // checked to be zero, and let the counter move again.
        rig.Host.Step(3);
        Assert.Equal(0, rewards);
        Assert.Equal(0, gameClicks);
        Assert.True(counter.updates > frozenAt);

        // The second video has to load before it can be shown, so this waits up to 2 s for it.
        Assert.True(rig.Host.StepUntil(() => rig.Facade.IsRewardedVideoAvailable(), 2f));
        rig.Facade.ShowRewardedVideo(() => rewards++);
        rig.Host.Step();
        frozenAt = counter.updates;
        float gameTime = Time.time;
        rig.Host.StepSeconds(3.1f);
        // The network reports the reward from its own thread; the handler only notes it.
        Assert.True(SpinWait.SpinUntil(() => rig.Facade._rewarded.isRewarded, 2000));
        // Earning and paying are separate: the reward is noted by now, but the callback runs only
        // after the ad is closed. The frame count and the game time have not moved either, though
        // the video played on.
        Assert.Equal(0, rewards);
        Assert.Equal(frozenAt, counter.updates);
        Assert.Equal(gameTime, Time.time);
        Assert.Equal("Reward earned!", rig.Host.FindUi("HouseAdCountdown").GetComponent<Text>()!.text);
        Assert.Equal("Collect", rig.Host.FindUi("HouseAdCloseLabel").GetComponent<Text>()!.text);
        rig.Host.Click("HouseAdClose");
        rig.Host.Step(3);
        Assert.Equal(1, rewards);
        Assert.Equal(0, gameClicks);
    }

    [Fact]
    public void An_interstitial_card_offers_its_close_button_only_after_the_countdown()
    {
        var network = Network();
        using var rig = AdsTestRig.Start(network: network);
        rig.Facade.ShowInterstitial();
        rig.Host.Step();
        var countdown = rig.Host.FindUi("HouseAdCountdown").GetComponent<Text>()!;
        Assert.Equal("You can close this ad in 2 s", countdown.text);
        // Until the countdown ends the close button cannot be found at all, so there is nothing
        // for an early click to hit.
        Assert.Throws<InvalidOperationException>(() => rig.Host.FindUi("HouseAdClose"));
        rig.Host.StepSeconds(2f);
        rig.Host.Click("HouseAdClose");
        rig.Host.Step();
        Assert.Null(network.Session);
        Assert.Throws<InvalidOperationException>(() => rig.Host.FindUi("HouseAdCard"));
    }

    [Fact]
    public void Banners_are_drawn_where_asked_and_leave_when_hidden()
    {
        var network = Network();
        using var rig = AdsTestRig.Start(network: network);
        rig.Facade.ShowBanner(AdPosition.Top, rig.Facade.adaptiveSize);
        rig.Facade.ShowRectBanner(AdPosition.BottomRight, AdSize.MediumRectangle);
        rig.Host.StepSeconds(0.3f);
        // Each banner's object is named after its ad unit id, which lets the test tell the two
        // apart.
        var top = rig.Host.FindUi("HouseBanner " + AdsSetup.BannerIds[0]).GetComponent<RectTransform>()!.canvasRect;
        var box = rig.Host.FindUi("HouseBanner " + AdsSetup.RectBannerIds[0]).GetComponent<RectTransform>()!.canvasRect;
        // The canvas is 1920 by 1080 with y pointing up, so a banner at the top ends at 1080 and
        // one in the bottom right corner has a high xMax and a low yMin. The last argument
        // compares to one decimal.
        Assert.Equal(1080, top.yMax, 1);
        Assert.Equal(1920, top.width, 1);
        Assert.True(box.xMax > 1850 && box.yMin < 50, $"the medium rectangle sits at {box}");
        Assert.Equal(AdSize.MediumRectangle.Width * AdSize.UnitsPerDp, box.width, 1);

        rig.Facade.HideRectBanner();
        rig.Host.Step();
        Assert.Throws<InvalidOperationException>(() => rig.Host.FindUi("HouseBanner " + AdsSetup.RectBannerIds[0]));
        Assert.NotNull(rig.Host.FindUi("HouseBanner " + AdsSetup.BannerIds[0]));
    }

    [Fact]
    public void A_banner_that_comes_while_a_full_screen_ad_shows_stays_under_it()
    {
        var network = Network();
        using var rig = AdsTestRig.Start(network: network);
        rig.Facade.ShowInterstitial();
        rig.Host.Step();
        // Asked for after the interstitial is up, so the banner joins the canvas later than the
        // full-screen ad and must still end up below it.
        rig.Facade.ShowRectBanner(AdPosition.BottomRight, AdSize.MediumRectangle);
        rig.Host.StepSeconds(0.3f);
        var screen = rig.Host.FindUi("HouseAdScreen").transform;
        var banner = rig.Host.FindUi("HouseBanner " + AdsSetup.RectBannerIds[0]).transform;
        // Sibling indexes can only be compared under one parent, so that is checked first; the
        // sibling with the higher index is drawn later, on top.
        Assert.Same(screen.parent, banner.parent);
        Assert.True(screen.GetSiblingIndex() > banner.GetSiblingIndex(), "the banner is drawn over the full-screen ad");
    }
}
