/*
 * Checks the rewarded videos from the draw that picks a reward by quota up to the whole path
 * through the map. On that path the placer puts a pin on the map once a video is ready, a click on
 * the pin opens the panel, the watch button starts the video, and the collect panel pays. The
 * scripted ad network lets a test decide whether a video is available, when it earns its reward
 * and when it closes. Saved state and the target screen are static, so they are set before the
 * main menu loads.
 */
using System.Numerics;
using AirtimeRider.Engine;
using AirtimeRider.Game.Tests.Menu;

namespace AirtimeRider.Game.Tests.Rewards;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here because
/// PlayerPrefs, GameData and MenuScript are static and shared by the tests.
/// </summary>
[Collection("Runtime")]
public sealed class WatchVideoTests
{
    private static WatchVideoPanel Panel(params (string Tag, float Quota)[] entries)
    {
        var panel = new GameObject("Watch").AddComponent<WatchVideoPanel>();
        foreach (var (tag, quota) in entries)
            panel.rewards.Add(new WatchVideoPanel.Reward { tag = tag, category = "coins", amount = 10, percentage = quota });
        return panel;
    }

    /// <summary>One draw; returns the tag of the entry it counted.</summary>
    private static string Draw(WatchVideoPanel panel)
    {
        // ToArray copies the counts now; a lazy Select would read them after the draw and find no
        // difference.
        var before = panel.rewards.Select(r => r.totalAdCount).ToArray();
        Assert.True(panel.CalculateRandomReward());
        // Single throws unless exactly one count changed, so each use of this helper also checks
        // that a draw counts one entry and no more.
        return panel.rewards.Where((r, i) => r.totalAdCount != before[i]).Single().tag;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_entry_is_drawn_as_often_as_its_quota_and_a_new_cycle_waits_for_the_next_opening(int seed)
    {
        using var host = HeadlessHost.Boot(null, null, GameScenes.Assembly);
        Engine.Random.InitState(seed);
        var panel = Panel(("A", 1f), ("B", 2f));
        // Quotas of 1 and 2 make a cycle of three draws. The order depends on the seed, so the
        // tags are sorted before they are compared with A, B, B.
        var draws = Enumerable.Range(0, 3).Select(_ => Draw(panel)).OrderBy(t => t).ToArray();
        Assert.Equal(new[] { "A", "B", "B" }, draws);
        Assert.True(panel.rewards.All(r => r.isPercentageFull));
        Assert.Equal(1, PlayerPrefs.GetInt("A_videoReward_adCounter"));
        Assert.Equal(1, PlayerPrefs.GetInt("B_videoReward_percentageStatus"));

        // The counts are still full after the last draw; switching the panel off and on is what
        // starts the new cycle with zeros.
        panel.gameObject.SetActive(false);
        panel.gameObject.SetActive(true); // the next opening
        Assert.True(panel.rewards.All(r => r.totalAdCount == 0 && !r.isPercentageFull));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2.5f)]
    [InlineData(-1f)]
    public void An_entry_whose_quota_is_not_a_whole_number_above_0_never_fills_so_the_cycle_never_resets(float quota)
    {
        using var host = HeadlessHost.Boot(null, null, GameScenes.Assembly);
        var panel = Panel(("A", 1f), ("Z", quota));
        // A takes one of the 20 draws and fills, and the other 19 fall to Z. A quota of 2.5 is
        // stepped over when the count goes from 2 to 3, and Z stays unfilled even at 19.
        for (int i = 0; i < 20; i++)
        {
            panel.CalculateRandomReward();
            panel.CheckAllRewardsPercentage();
        }
        Assert.True(panel.rewards[0].isPercentageFull);
        // A count still at 1 shows that no reset took place, although the check for a full cycle
        // ran after every draw.
        Assert.Equal(1, panel.rewards[0].totalAdCount);
        Assert.False(panel.rewards[1].isPercentageFull);
        Assert.Equal(19, panel.rewards[1].totalAdCount);
    }

    /// <summary>
    /// The span is centred on x = 100 and 200 wide, so it runs from 0 to 200 with both ends left
    /// out. The 50 passed next to the width does not limit y, as the rows with 5000 and -5000 show.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]      // on the left edge
    [InlineData(200f, 0f, false)]    // on the right edge
    [InlineData(0.01f, 0f, true)]
    [InlineData(199.9f, 0f, true)]
    [InlineData(100f, 5000f, true)]  // far above, inside the span: only x counts
    [InlineData(100f, -5000f, true)]
    [InlineData(-3f, 0f, false)]
    public void The_boundary_test_is_strict_and_looks_at_x_only(float x, float y, bool inside) =>
        Assert.Equal(inside, RandomWatchVideoPin.IsExistInBoundary(new Vector2(100f, 0f), 200f, 50f, new Vector2(x, y)));

    private static HeadlessHost MapWithVideo(bool videoFills = true, Action? seed = null)
    {
        var host = MenuFlowRig.Boot();
        // The seed runs after the boot, when there is a store to write to, and before the scene
        // loads, so the map is built from the seeded progress.
        seed?.Invoke();
        var ads = (ScriptedAdNetwork)host.Services.Ads;
        ads.DefaultFill = videoFills;
        // The last visit equals the clock, so no days have passed for the retention reward, whose
        // panel would otherwise be able to cover the map.
        GameData.SaveLastDateTime(host.Services.Clock.Now);
        PlayerPrefs.SetInt(DailyRewardManager.RewardClaimedKey, 1);
        GameData.SetFirstOpening(1);
        MenuFlowRig.PastFirstRun();
        MenuScript.switchToScreen = "map";
        host.LoadScene(GameScenes.MainMenu);
        host.StepSeconds(3f);
        return host;
    }

    /// <summary>
    /// Looked up on each use, so it follows the latest main menu scene; it needs that scene to be
    /// loaded.
    /// </summary>
    private static RandomWatchVideoPin Placer => MainMenuScene.Last!.map.root.GetComponent<RandomWatchVideoPin>()!;

    [Fact]
    public void Watching_the_video_to_its_end_pays_the_drawn_reward_once()
    {
        using var host = MapWithVideo();
        Assert.True(host.StepUntil(() => Placer.PlacedPin is not null, 3f), "no watch-video pin was placed with a video ready");
        Assert.Single(host.Runtime.AllObjects(), g => g.name == "WatchAdPin");
        host.StepSeconds(0.6f); // grown in
        host.Click(WatchVideoScreen.PinButtonName);
        var panel = PopUpsScript.instance!.watchVideoPanel!;
        Assert.True(panel.activeSelf);
        host.Click(WatchVideoScreen.WatchButtonName);
        // The watch button is locked as soon as the video starts, so a second click cannot ask for
        // another one.
        Assert.False(panel.GetComponent<WatchVideoPanel>()!.videoButton!.interactable);

        var ads = (ScriptedAdNetwork)host.Services.Ads;
        var video = ads.FullScreenAd;
        Assert.NotNull(video);
        // Earning and closing are separate events. The reward is earned first and the panel
        // changes are checked only after the close and a few frames.
        ads.EarnReward(video!);
        ads.Close(video!);
        host.Step(3);
        Assert.False(panel.activeSelf);
        var collect = CollectRewardPanel.OfHub()!;
        Assert.True(collect.gameObject.activeSelf);
        Assert.StartsWith("You have earned ", collect.descriptionText!.text);
        // The test does not know which reward was drawn, so it finds the entry whose saved counter
        // went to 1. Single also proves that just one was counted.
        var entry = WatchVideoScreen.RewardList.Single(e => PlayerPrefs.GetInt(e.Tag + "_videoReward_adCounter") == 1);
        int before = entry.Category == "coins" ? GameData.LoadCoin() : GameData.LoadMoney();
        host.Click(RewardPopUps.CollectButtonName);
        int after = entry.Category == "coins" ? GameData.LoadCoin() : GameData.LoadMoney();
        Assert.Equal(before + entry.Amount, after);
    }

    [Fact]
    public void Closing_the_game_before_collecting_a_watched_videos_reward_pays_it_once()
    {
        using var host = MapWithVideo();
        Assert.True(host.StepUntil(() => Placer.PlacedPin is not null, 3f));
        host.StepSeconds(0.6f);
        host.Click(WatchVideoScreen.PinButtonName);
        host.Click(WatchVideoScreen.WatchButtonName);
        var ads = (ScriptedAdNetwork)host.Services.Ads;
        var video = ads.FullScreenAd!;
        ads.EarnReward(video);
        ads.Close(video);
        host.Step(3);
        var collect = CollectRewardPanel.OfHub()!;
        Assert.True(collect.gameObject.activeSelf);
        // The drawn reward may be coins or bucks, so both balances are added up and the sum must
        // grow by the reward amount whichever it was.
        int coins = GameData.LoadCoin(), bucks = GameData.LoadMoney();

        Application.NotifyQuitting(); // the window closed over the reward
        Assert.True(collect.Collected);
        Assert.Equal(coins + bucks + collect.rewardAmount, GameData.LoadCoin() + GameData.LoadMoney());
        host.Click(RewardPopUps.CollectButtonName); // no second payment
        Assert.Equal(coins + bucks + collect.rewardAmount, GameData.LoadCoin() + GameData.LoadMoney());
    }

    [Fact]
    public void A_video_closed_before_its_end_pays_nothing()
    {
        using var host = MapWithVideo();
        Assert.True(host.StepUntil(() => Placer.PlacedPin is not null, 3f));
        host.StepSeconds(0.6f);
        host.Click(WatchVideoScreen.PinButtonName);
        host.Click(WatchVideoScreen.WatchButtonName);
        var ads = (ScriptedAdNetwork)host.Services.Ads;
        // Closing without EarnReward is how the scripted network plays a video that was broken
        // off.
        ads.Close(ads.FullScreenAd!);
        host.Step(3);
        Assert.False(CollectRewardPanel.OfHub()!.gameObject.activeSelf);
        // The saved counters stay at 0 as well, so a broken-off video uses up none of an entry's
        // quota.
        Assert.All(WatchVideoScreen.RewardList, e => Assert.Equal(0, PlayerPrefs.GetInt(e.Tag + "_videoReward_adCounter")));
    }

    [Fact]
    public void No_pin_without_a_video_and_one_more_pin_per_opening_of_the_map()
    {
        using var host = MapWithVideo(videoFills: false);
        host.StepSeconds(3f);
        Assert.Null(Placer.PlacedPin);

        ((ScriptedAdNetwork)host.Services.Ads).DefaultFill = true;
        Assert.True(host.StepUntil(() => Placer.PlacedPin is not null, 6f), "the pin never came once a video loaded");
        var first = Placer.PlacedPin;
        host.StepSeconds(3f);
        Assert.Same(first, Placer.PlacedPin); // one pin per opening

        var map = MainMenuScene.Last!.map.root;
        // Hiding the map ends the current opening and clears isPinEnabled, which allows one new
        // pin when the map is shown again.
        map.SetActive(false);
        host.Step();
        Assert.False(Placer.isPinEnabled);
        map.SetActive(true);
        // Waiting for a non-null pin alone could end at once on the old one, so the pin must also
        // differ from the first.
        Assert.True(host.StepUntil(() => Placer.PlacedPin is not null && Placer.PlacedPin != first, 3f));
        Assert.Single(host.Runtime.AllObjects(), g => g.name == "WatchAdPin" && g.activeInHierarchy);
    }

    [Fact]
    public void A_video_pin_at_any_candidate_point_leaves_every_medal_in_view_whichever_pin_is_selected()
    {
        // Levels 1 to 3 are opened and each gets a run at exactly its bronze time, so all three
        // level pins show a medal to be covered.
        using var host = MapWithVideo(seed: () =>
        {
            GameData.SaveLevelOpenPref(3);
            foreach (int level in new[] { 1, 2, 3 })
                Assert.True(BestRuns.Save(new BestRun { level = level, time = Medals.TimesOf(level)!.bronze, stars = 1, bike = 1 }));
        });
        Assert.True(host.StepUntil(() => Placer.PlacedPin is not null, 3f));
        var map = LevelSelection.instance!;
        foreach (var point in Placer.randomPoints.Take(3))
        {
            Placer.GrowPinAtSpecificPoint(point); // the placer keeps one pin: this moves it
            host.StepSeconds(0.6f);
            var pin = Placer.PlacedPin!.transform;
            // The pin button and its tag are measured once per point, after the pin has grown in;
            // selecting a level changes the level pins, not these two.
            var covers = new[] { "Content/" + WatchVideoScreen.PinButtonName, "Content/FreeTag" }
                .Select(path => pin.Find(path)!.GetComponent<RectTransform>()!.canvasRect).ToArray();
            // The selected pin is drawn at 1.1 times its size, which moves and enlarges its medal,
            // so each selection is tried against the medals of all three levels: 3 × 3 = 9 medal
            // checks for each point.
            foreach (int selected in new[] { 1, 2, 3 })
            {
                map.OnLevelBtn(selected);
                host.StepSeconds(0.4f); // the selected pin has grown
                Assert.Equal(1.1f, map.Pin(selected - 1)!.content!.localScale.X, 2);
                for (int level = 1; level <= 3; level++)
                {
                    var medal = map.Pin(level - 1)!.medalBadge!;
                    Assert.True(medal.gameObject.activeInHierarchy);
                    var disc = medal.disc!.rectTransform.canvasRect;
                    // Both rectangles are in canvas space, so they can be compared although they
                    // belong to different pins. A width of 0 counts as no overlap.
                    Assert.False(covers.Any(c => Rect.Intersect(disc, c).width > 0f),
                        $"level {level}'s medal lies under the video pin at {point.name} while level {selected} is selected");
                }
            }
        }
    }
}
