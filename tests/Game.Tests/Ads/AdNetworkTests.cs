/*
 * Checks how ad networks behave inside a running game: what a full-screen ad suspends, when the
 * local network fills, rewards and closes, and how its settings are parsed. Boot puts the network
 * under test into the engine services and returns the host with a frame counter; LoadedAd then
 * steps frames until an ad is ready. Delays are tested by stepping game time to just before and
 * just after each limit. The Runtime collection keeps the class from running in parallel with
 * other tests that share the static engine state.
 */
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Ads;

[Collection("Runtime")]
public sealed class AdNetworkTests
{
    /// <summary>
    /// Counts its own Update calls, so a count that stands still over several steps shows that game
    /// frames were withheld.
    /// </summary>
    private sealed class FrameCounter : Behaviour
    {
        public int updates;
        protected internal override void Update() => updates++;
    }

    private static (HeadlessHost Host, FrameCounter Counter) Boot(IAdNetwork ads)
    {
        var services = EngineServices.ForTests();
        // The test clock, data folder and preferences are carried over into new services, with the
        // given network as Ads.
        services = new EngineServices { Clock = services.Clock, DataFolder = services.DataFolder, Preferences = services.Preferences, Ads = ads };
        var host = HeadlessHost.Boot(null, services);
        host.LoadScene("Empty");
        var counter = new GameObject("Counter").AddComponent<FrameCounter>();
        // A frame has already run when the counter is handed out, so tests compare against a
        // reading they take themselves and not against zero.
        host.Step();
        return (host, counter);
    }

    /// <summary>
    /// Steps the host until the ad reports loaded and fails the test after 5 seconds, so the
    /// network passed in must be set up to fill this format.
    /// </summary>
    private static Ad LoadedAd(HeadlessHost host, IAdNetwork ads, AdFormat format)
    {
        var ad = ads.CreateAd(format, "unit");
        ad.LoadAd();
        Assert.True(host.StepUntil(ad.IsLoaded, 5f), "the ad never loaded");
        return ad;
    }

    [Fact]
    public void A_full_screen_ad_freezes_game_frames_and_both_clocks_until_it_closes()
    {
        var ads = new ScriptedAdNetwork { SuspendWhileShowing = true };
        var (host, counter) = Boot(ads);
        // The host comes out of a tuple, so this extra variable is what disposes it at the end of
        // the test.
        using var _ = host;
        // a player on the keyboard: the focus ring shows round a button of the game
        var canvas = new GameObject("Canvas") { layer = 5 };
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var button = new GameObject("Button") { layer = 5 };
        button.transform.SetParent(canvas.transform, false);
        button.AddComponent<RectTransform>().sizeDelta = new System.Numerics.Vector2(200f, 100f);
        button.AddComponent<Image>();
        button.AddComponent<Button>();
        host.Tap(KeyCode.Tab);
        host.Step(2);
        Assert.True(GameObject.Find("FocusRing")?.activeSelf, "no focus ring before the ad");
        var ad = LoadedAd(host, ads, AdFormat.Interstitial);
        bool closed = false;
        ad.OnAdFullScreenContentClosed += () => closed = true;

        ad.Show();
        // Count and clocks are read after Show and before the next step, so all 50 frames that
        // follow must add nothing to any of them.
        int updates = counter.updates;
        float scaled = Time.time, real = Time.unscaledTime;
        host.Step(50);
        Assert.True(host.Runtime.IsSuspended);
        // A ring that cannot be found counts as hidden here, while the checks before and after the
        // ad need one that is found and active.
        Assert.False(GameObject.Find("FocusRing")?.activeSelf ?? false, "the focus ring shows over the ad");
        Assert.Equal(updates, counter.updates);
        Assert.Equal(scaled, Time.time);
        Assert.Equal(real, Time.unscaledTime);

        ads.Close(ad);
        host.Step(); // the closing frame stays suspended so the closing click never reaches the game
        Assert.True(closed);
        Assert.Equal(updates, counter.updates);
        host.Step();
        Assert.False(host.Runtime.IsSuspended);
        // Exactly one more update: the game resumes on the second frame after the close, and the
        // suspended frames are not made up afterwards.
        Assert.Equal(updates + 1, counter.updates);
        Assert.True(GameObject.Find("FocusRing")?.activeSelf, "the focus ring did not come back after the ad");
    }

    [Fact]
    public void Banners_suspend_nothing()
    {
        var ads = new ScriptedAdNetwork { SuspendWhileShowing = true };
        var (host, counter) = Boot(ads);
        using var _ = host;
        // The network is set to suspend while showing, as in the full-screen test, yet ten frames
        // with the banner up still give ten updates.
        var banner = ads.CreateBannerView("banner", AdSize.Banner, AdPosition.Top);
        banner.LoadAd();
        host.Step(3);
        Assert.Single(ads.BannersOnScreen);
        int before = counter.updates;
        host.Step(10);
        Assert.Equal(before + 10, counter.updates);
        banner.Destroy();
        Assert.Empty(ads.BannersOnScreen);
    }

    [Fact]
    public void Local_network_fills_by_unit_rule_after_its_load_delay_and_reports_adapters()
    {
        // A rate under Units overrides FillRate: "good" has 1.0 and fills, while "other" has no
        // entry, falls back to 0 and gets NoFill. Neither outcome depends on chance.
        var settings = new LocalAdNetworkSettings
        {
            LoadSeconds = 0.5, InitializeSeconds = 0.3, FillRate = 0,
            Units = new() { ["good"] = 1.0 },
            Adapters = new() { ["HouseAds"] = AdapterState.Ready, ["Mediation"] = AdapterState.NotReady },
        };
        var ads = new LocalAdNetwork(settings);
        var (host, _) = Boot(ads);
        using var __ = host;
        InitializationStatus? status = null;
        ads.Initialize(s => status = s);
        // Initialization takes 0.3 seconds: at 0.2 there is no status yet, at 0.4 it has arrived.
        host.StepSeconds(0.2f);
        Assert.Null(status);
        host.StepSeconds(0.2f);
        Assert.NotNull(status);
        Assert.Equal(AdapterState.NotReady, status!.getAdapterStatusMap()["Mediation"].InitializationState);

        var good = ads.CreateAd(AdFormat.Interstitial, "good");
        var other = ads.CreateAd(AdFormat.Interstitial, "other");
        AdError? error = null;
        other.OnAdFailedToLoad += e => error = e;
        good.LoadAd();
        other.LoadAd();
        // Loading takes 0.5 seconds: at 0.4 the ad is still loading, at 0.6 both requests have
        // their answer.
        host.StepSeconds(0.4f);
        Assert.Equal(AdState.Loading, good.State);
        host.StepSeconds(0.2f);
        Assert.True(good.IsLoaded());
        Assert.Equal(AdError.NoFill, error?.Code);
    }

    [Fact]
    public void A_house_video_earns_its_reward_on_another_thread_only_when_it_runs_to_the_end()
    {
        var ads = new LocalAdNetwork(new LocalAdNetworkSettings { FillRate = 1, LoadSeconds = 0, VideoSeconds = 3 });
        var (host, _) = Boot(ads);
        using var __ = host;
        int mainThread = Environment.CurrentManagedThreadId;

        var forfeited = LoadedAd(host, ads, AdFormat.Rewarded);
        int forfeitedRewards = 0;
        // The handler may run on another thread, hence the interlocked increment.
        forfeited.OnUserEarnedReward += _ => Interlocked.Increment(ref forfeitedRewards);
        forfeited.Show();
        // Escape comes after 2 of the 3 seconds, before the reward is due.
        host.StepSeconds(2f);
        host.Tap(KeyCode.Escape); // a video can be closed early, forfeiting the reward
        host.Step(2);
        Assert.Equal(AdState.Closed, forfeited.State);
        Assert.Null(ads.Session);

        var watched = LoadedAd(host, ads, AdFormat.RewardedInterstitial);
        var rewardThreads = new System.Collections.Concurrent.ConcurrentBag<int>();
        watched.OnUserEarnedReward += _ => rewardThreads.Add(Environment.CurrentManagedThreadId);
        watched.Show();
        // 2.9 seconds is just short of the 3-second video, so no reward may exist yet; the next
        // 0.5 brings it to 3.4, past the end.
        host.StepSeconds(2.9f);
        Assert.Empty(rewardThreads);
        host.StepSeconds(0.5f);
        // The reward arrives on another thread, which stepping frames does not wait for, so the
        // test waits up to two seconds of real time.
        Assert.True(SpinWait.SpinUntil(() => !rewardThreads.IsEmpty, 2000));
        Assert.Equal(AdState.Showing, watched.State); // the player still closes it
        host.Tap(KeyCode.Return);
        host.Step(2);
        Assert.Equal(AdState.Closed, watched.State);
        // Checked only now, after the second video has run, so a reward raised late for the
        // forfeited ad would also be noticed.
        Assert.Equal(0, forfeitedRewards);
        // The bag holds one thread id per reward: the main thread's must be missing, and a single
        // entry means the reward came once.
        Assert.DoesNotContain(mainThread, rewardThreads);
        Assert.Single(rewardThreads);
    }

    [Fact]
    public void A_house_card_closes_only_after_its_countdown()
    {
        var ads = new LocalAdNetwork(new LocalAdNetworkSettings { FillRate = 1, LoadSeconds = 0, CardSeconds = 5 });
        var (host, _) = Boot(ads);
        using var __ = host;
        var card = LoadedAd(host, ads, AdFormat.AppOpen);
        card.Show();
        host.StepSeconds(1f);
        // One of the five countdown seconds has gone, which leaves 4, so the Escape that follows
        // must be ignored.
        Assert.Equal(4, ads.Session!.SecondsLeft);
        host.Tap(KeyCode.Escape);
        host.Step(2);
        Assert.Equal(AdState.Showing, card.State);
        // With the first second and the frames between, this takes the card past its 5 seconds,
        // and the same key now closes it.
        host.StepSeconds(4f);
        host.Tap(KeyCode.Escape);
        host.Step(2);
        Assert.Equal(AdState.Closed, card.State);
    }

    /// <summary>
    /// Each text breaks one rule: not JSON, an array at the top level, a rate above 1, a rate that
    /// is a word, an unknown unit rule, units as a list, an adapter state that is not accepted. The
    /// reason must mention the given fragment, and the fill rate must still be the default 0.9.
    /// </summary>
    [Theory]
    [InlineData("not json", "")]
    [InlineData("[1,2]", "top level")]
    [InlineData("{\"fillRate\": 1.5}", "fillRate")]
    [InlineData("{\"fillRate\": \"high\"}", "fillRate")]
    [InlineData("{\"units\": {\"a\": \"sometimes\"}}", "\"a\"")]
    [InlineData("{\"units\": [\"a\"]}", "units")]
    [InlineData("{\"adapters\": {\"x\": true}}", "\"x\"")]
    public void Malformed_network_settings_are_refused_whole_with_a_reason(string text, string reasonMentions)
    {
        Assert.False(LocalAdNetworkSettings.TryParse(text, out var settings, out var error));
        Assert.Contains(reasonMentions, error);
        Assert.Equal(0.9, settings.FillRate);
    }

    [Fact]
    public void A_damaged_settings_file_is_logged_and_the_default_fill_rate_applies()
    {
        var dir = Directory.CreateTempSubdirectory("ads-settings").FullName;
        var log = new MemoryLogSink();
        // The log sinks are static, so the finally block puts a console sink back; otherwise later
        // tests would go on writing into this one's memory.
        Debug.SetSinks(log);
        try
        {
            // The closing braces are missing. The 0.2 at the front could be read, but the file is
            // refused whole, so the rate stays 0.9 and no unit is kept.
            File.WriteAllText(Path.Combine(dir, LocalAdNetworkSettings.FileName), "{\"fillRate\": 0.2, \"units\": {\"a\": \"fail\"");
            var settings = LocalAdNetworkSettings.Load(dir);
            Assert.Equal(0.9, settings.FillRate);
            Assert.Empty(settings.Units);
            Assert.Contains(log.Lines, l => l.Contains(LocalAdNetworkSettings.FileName) && l.Contains("not valid"));

            File.WriteAllText(Path.Combine(dir, LocalAdNetworkSettings.FileName), "{\"fillRate\": 0.2, \"units\": {\"a\": \"fail\", \"b\": 0.5}}");
            settings = LocalAdNetworkSettings.Load(dir);
            Assert.Equal(0.2, settings.FillRate);
            // The word "fail" is read as a fill rate of 0, and a number is taken as it stands.
            Assert.Equal(new Dictionary<string, double> { ["a"] = 0, ["b"] = 0.5 }, settings.Units);
        }
        finally { Debug.SetSinks(new ConsoleLogSink()); }
    }

    /// <summary>
    /// Opens normally and throws on its first Step, so the failure strikes while the ad is already
    /// showing.
    /// </summary>
    private sealed class BrokenPresenter : IHouseAdPresenter
    {
        public void Open(HouseAdSession session) { }
        public bool Step(HouseAdSession session) => throw new InvalidOperationException("drawing failed");
        public void Close(HouseAdSession session) { }
        public void ShowBanner(Ad banner) { }
        public void RemoveBanner(Ad banner) { }
    }

    [Fact]
    public void A_house_ad_whose_drawing_fails_is_closed_and_the_game_goes_on()
    {
        var ads = new LocalAdNetwork(new LocalAdNetworkSettings { FillRate = 1, LoadSeconds = 0 }, () => new BrokenPresenter());
        var (host, counter) = Boot(ads);
        using var _ = host;
        // The presenter's exception has to end up in the log, where it is checked below, and not
        // come out of host.Step and end the test.
        host.RethrowCallbackExceptions = false;
        var ad = LoadedAd(host, ads, AdFormat.Interstitial);
        ad.Show();
        host.Step(3);
        Assert.Equal(AdState.Closed, ad.State);
        Assert.Contains(host.Log.Lines, l => l.Contains("drawing failed") && l.Contains("the ad is closed"));
        int before = counter.updates;
        // One step gives one update again, so the failed ad has not left the game suspended.
        host.Step();
        Assert.Equal(before + 1, counter.updates);
    }
}
