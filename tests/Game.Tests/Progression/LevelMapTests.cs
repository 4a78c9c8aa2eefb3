/*
 * Drives the level map in a headless menu scene and checks which pins open, how the unlock
 * animation runs, how bucks buy a level and which level Play starts. Each test boots its own
 * MenuRig, often seeding the saved preferences first, then opens the map for a chosen number of
 * simulated seconds and reads pins, labels and saved values. Those durations decide which phase of
 * an animation the asserts see. LevelSelection and GameData are reached statically, so the
 * selection and the saved count carry over when the map closes and reopens. Pins are indexed from
 * 0 but levels count from 1, so Pin(1) is level 2.
 */
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Progression;

/// <summary>
/// Shares a collection with the other classes named "Runtime", so xUnit does not run them in
/// parallel; they all change the same static selection and preferences.
/// </summary>
[Collection("Runtime")]
public sealed class LevelMapTests
{
    /// <summary>
    /// Looks at both faces of the pin, so one that shows both buttons, or neither, does not count
    /// as open.
    /// </summary>
    private static bool Open(LevelButtons pin) => pin.unlockedButton!.activeSelf && !pin.lockedButton!.activeSelf;

    [Fact]
    public void First_opening_opens_only_level_one_offers_level_two_and_sweeps_to_the_first_pin()
    {
        using var rig = new MenuRig();
        // A tenth of a second leaves the opening sweep still running, which the check of
        // playScrollAnim below relies on.
        rig.OpenMap(0.1f);
        var map = rig.LevelMap;
        Assert.Contains("Level selection opened first time", rig.Host.Log.Lines);
        Assert.True(map.playScrollAnim);
        // StepUntil gives false when the limit runs out, so a sweep that hangs fails here with its
        // message and not in a later assert.
        Assert.True(rig.Host.StepUntil(() => !map.playScrollAnim, 5f), "the sweep never ended");
        Assert.True(map.selectionScrollRect!.horizontalScrollbar!.value <= map.scrollValues[0] + 1e-4f);
        Assert.Equal(1f, map.currentScrollValue);

        Assert.True(Open(map.Pin(0)!));
        // The second argument of Range is a count: with ten levels this covers indices 1 to 9 and
        // leaves out the closing pin at index 10.
        Assert.All(Enumerable.Range(1, map.LevelCount - 1), k => Assert.False(Open(map.Pin(k)!)));
        Assert.True(map.Pin(1)!.levelunlockBar!.activeSelf);
        Assert.Equal(1, LevelSelection.LevelSelect);
        Assert.True(rig.Active(LevelMapScreen.PlayButtonName));
    }

    [Fact]
    public void After_exactly_one_level_opened_the_next_opening_plays_the_unlock_and_ignores_taps_until_the_pin_turned()
    {
        using var rig = new MenuRig();
        // This visit makes the map see one open level, so the 2 saved after closing is a rise of
        // exactly one, the case that plays an unlock.
        rig.OpenMap();
        rig.CloseMap();
        GameData.SaveLevelOpenPref(2);   // the run completed level 1

        rig.OpenMap(0.7f);   // the pins have grown; the unlock starts after 1 s
        var map = rig.LevelMap;
        var pin2 = map.Pin(1)!;
        Assert.Contains("CurrentLevelOpen1", rig.Host.Log.Lines);
        Assert.True(map.isPlayUnlockAnim);
        Assert.False(Open(pin2));
        // 7 is neither the level selected before nor the 2 that a tap on this pin would set, so a
        // tap that got through would show.
        LevelSelection.LevelSelect = 7;
        rig.Host.Click(LevelMapScreen.PinName(1));
        Assert.Equal(7, LevelSelection.LevelSelect);   // taps are ignored while the unlock waits

        // Both flags must be down: the first is already up while the unlock waits, the second
        // covers the animation itself.
        Assert.True(rig.Host.StepUntil(() => !map.isPlayingUnlockAnim && !map.isPlayUnlockAnim, 4f));
        Assert.True(Open(pin2));
        Assert.Equal(2, LevelSelection.LevelSelect);
        Assert.Equal(2, LevelSelection.currentLevelOpen);
        Assert.True(pin2.selectedButton!.activeSelf);
        // the opened pin no longer offers to be bought; the next locked one does
        Assert.False(pin2.levelunlockBar!.activeSelf);
        Assert.True(map.Pin(2)!.levelunlockBar!.activeSelf);

        // completing an older level opens nothing: no animation on the next opening
        rig.CloseMap();
        // The saved count is still 2, as on the visit before, so there is no newly opened level to
        // animate.
        rig.OpenMap(0.1f);
        Assert.False(map.isPlayUnlockAnim);
    }

    [Fact]
    public void A_stored_count_above_the_number_of_levels_is_written_back_and_every_level_opens_without_an_unlock_bar()
    {
        // The seed runs before the screens are built, so the map meets 99 on its first opening and
        // brings it down to the level count, here 10.
        using var rig = new MenuRig(seed: () => GameData.SaveLevelOpenPref(99));
        rig.OpenMap();
        var map = rig.LevelMap;
        Assert.Equal(map.LevelCount, GameData.LoadLevelOpenPrefs());
        Assert.All(Enumerable.Range(0, map.LevelCount), k => Assert.True(Open(map.Pin(k)!)));
        Assert.All(Enumerable.Range(0, map.LevelCount), k => Assert.False(map.Pin(k)!.levelunlockBar!.activeSelf));
        // Index LevelCount is one past the last level and holds the closing pin, which is why the
        // ranges above stop before it.
        Assert.True(map.Pin(map.LevelCount)!.content!.localScale.X > 0.9f, "the closing pin grows once every level is open");

        // a later opening with the same count plays no unlock animation either
        rig.CloseMap();
        // Stores the excessive count again after the map had written back 10. It must be cut down
        // before it is compared with the last visit, or it would look like a rise.
        GameData.SaveLevelOpenPref(99);
        rig.OpenMap(0.1f);
        Assert.False(map.isPlayUnlockAnim);
        Assert.Equal(map.LevelCount, LevelSelection.LevelSelect);
    }

    [Fact]
    public void The_level_a_completion_has_just_opened_is_never_offered_for_bucks()
    {
        // 100 bucks cover level 2's price of 20 (10 * 2), so an unchanged balance below cannot
        // come from a lack of money.
        using var rig = new MenuRig(seed: () => GameData.SaveMoney(100));
        rig.OpenMap();
        rig.CloseMap();
        GameData.SaveLevelOpenPref(2);   // the run completed level 1

        rig.OpenMap(0.6f);               // pin 2 still shows locked: its unlock turns it after 1 s
        var pin2 = rig.LevelMap.Pin(1)!;
        Assert.False(pin2.levelunlockBar!.activeSelf);
        // Called directly because the bar is hidden and offers nothing to click. Neither the
        // balance nor the open count may move.
        pin2.UnlockCurrentLevel();       // a confirmation that was already open says yes
        Assert.Equal(100, GameData.LoadMoney());
        Assert.Equal(2, GameData.LoadLevelOpenPrefs());

        rig.Host.StepSeconds(2f);
        Assert.True(rig.LevelMap.Pin(2)!.levelunlockBar!.activeSelf, "the offer moves on to level 3 once pin 2 has turned");
    }

    [Theory]
    [InlineData(0.6f)]   // the unlock waits for its second
    [InlineData(1.2f)]   // the locked pin shrinks away
    [InlineData(1.6f)]   // the pin has turned and grows back
    public void Leaving_the_map_during_an_unlock_finishes_it_so_the_next_visit_takes_taps_and_plays_the_new_level(float closeAt)
    {
        using var rig = new MenuRig();
        rig.OpenMap();
        rig.CloseMap();
        GameData.SaveLevelOpenPref(2);

        rig.OpenMap(closeAt);
        var map = rig.LevelMap;
        // Guards the timings in the data above: if the animation got shorter, a late closing time
        // would miss it and the test would prove nothing.
        Assert.True(map.isPlayUnlockAnim || map.isPlayingUnlockAnim, "the unlock should be under way");
        // Closing runs one more frame, and within it the map has to drop both flags and select the
        // opened level, since a hidden map cannot finish the animation later.
        rig.CloseMap();
        Assert.False(map.isPlayUnlockAnim);
        Assert.False(map.isPlayingUnlockAnim);
        Assert.Equal(2, LevelSelection.LevelSelect);   // Play (or the garage's Ride) starts the level just opened

        rig.OpenMap();
        Assert.True(Open(map.Pin(1)!));
        // Selecting level 1 first moves the selection off 2, so the 2 after the next click can
        // only come from that tap. PinName takes the level number, unlike Pin.
        rig.Host.Click(LevelMapScreen.PinName(1));
        Assert.Equal(1, LevelSelection.LevelSelect);
        rig.Host.Click(LevelMapScreen.PinName(2));
        Assert.Equal(2, LevelSelection.LevelSelect);
    }

    [Theory]
    [InlineData(0, true)]    // exactly the price: opens, leaves 0
    [InlineData(-1, false)]  // one buck less: "Not Enough Bucks", nothing changes
    public void Unlocking_a_level_for_bucks(int bucksOverPrice, bool opens)
    {
        // Level 2 costs 20 here, so the two cases start with 20 and 19 bucks.
        int price = MenuRig.TenLevels[1].unlockPrice;
        using var rig = new MenuRig(seed: () => GameData.SaveMoney(price + bucksOverPrice));
        rig.OpenMap();
        rig.Host.Click(LevelMapScreen.UnlockBarName(2));
        Assert.True(rig.Active(PopUpPanels.ConfirmYes));
        // The confirmation appears in both cases; the balance decides only after the yes, which
        // leads to the unlock or to the "not enough" panel.
        rig.Host.Click(PopUpPanels.ConfirmYes);
        rig.Host.StepSeconds(2f);

        var pin2 = rig.LevelMap.Pin(1)!;
        if (opens)
        {
            Assert.Equal(0, GameData.LoadMoney());
            Assert.Equal(2, GameData.LoadLevelOpenPrefs());
            Assert.True(Open(pin2));
            Assert.False(pin2.levelunlockBar!.activeSelf);
            Assert.True(rig.LevelMap.Pin(2)!.levelunlockBar!.activeSelf);
            Assert.Equal(2, LevelSelection.LevelSelect);
            Assert.Equal("0", rig.Map.moneyText.text);
            Assert.False(rig.Hub.notEnoughAmoutPanel!.activeSelf);
        }
        else
        {
            Assert.True(rig.Hub.notEnoughAmoutPanel!.activeSelf);
            Assert.Equal("Not Enough Bucks", rig.NotEnoughTitle);
            Assert.Equal(price - 1, GameData.LoadMoney());
            Assert.Equal(1, GameData.LoadLevelOpenPrefs());
            Assert.False(Open(pin2));
            Assert.True(pin2.levelunlockBar!.activeSelf);
        }
    }

    [Fact]
    public void A_locked_pin_shows_its_texts_without_the_play_control_and_pins_show_their_stars_and_labels()
    {
        using var rig = new MenuRig(seed: () =>
        {
            GameData.SaveLevelOpenPref(2);
            GameData.SaveStars(1, 3);
        });
        rig.OpenMap();
        // With two levels open the map selects the newest one on opening; the locked pins tried
        // below must leave that selection alone.
        Assert.Equal(2, LevelSelection.LevelSelect);
        var map = rig.LevelMap;
        // Tapping a locked pin splits what is shown from what is selected: the labels turn to
        // level 3 while LevelSelect stays 2, and Play hides so that level 2 cannot start under
        // level 3's title.
        rig.Host.Click(LevelMapScreen.LockedPinName(3));
        Assert.Equal(2, LevelSelection.LevelSelect);
        Assert.False(rig.Active(LevelMapScreen.PlayButtonName));
        Assert.Equal(rig.Levels[2].title, map.episodeLabelText!.text);
        Assert.False(map.Pin(2)!.selectedButton!.activeSelf);

        map.Pin(6)!.OnLockedLevelButton();   // level 7 lies off screen: its control directly
        var level7 = rig.Levels[6];
        Assert.Equal(2, LevelSelection.LevelSelect);
        Assert.Equal(level7.title, map.episodeLabelText!.text);
        Assert.Equal(level7.description, map.levelDescriptionText!.text);
        Assert.Equal("Season 1  Episode 07", map.levelSeasonText1!.text);
        Assert.Equal("S1  E07", map.levelSeasonText2!.text);
        // The rig's rewards are 250 per level number, so level 7 gives 250 * 7 = 1750.
        Assert.Equal("1750", map.levelRewardText!.text);   // plain digits, as every number
        Assert.Equal("S1 E07", map.Pin(6)!.levelLabel!.text);
        Assert.False(map.Pin(6)!.selectedButton!.activeSelf);

        Assert.Equal(new[] { true, true, true }, map.Pin(0)!.stars.Select(s => s.activeSelf));
        Assert.Equal(new[] { false, false, false }, map.Pin(1)!.stars.Select(s => s.activeSelf));
    }

    [Fact]
    public void The_play_control_starts_the_selected_level_after_the_three_second_loading_screen()
    {
        using var rig = new MenuRig(seed: () => GameData.SaveLevelOpenPref(3));
        rig.OpenMap();
        Assert.Equal(3, LevelSelection.LevelSelect);
        rig.Host.Click(LevelMapScreen.PlayButtonName);
        rig.Host.StepSeconds(2.5f);   // the load is ready after 1 s but waits for the loading screen
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
        rig.Host.StepSeconds(1f);
        Assert.Equal("Gameplay", SceneManager.GetActiveScene().name);
        Assert.Equal(3, LevelSelection.LevelSelect);
    }

    [Fact]
    public void The_map_shows_one_pin_per_shipped_level_and_a_map_narrower_than_the_screen_does_not_scroll()
    {
        using var rig = new MenuRig();
        var shipped = LevelFileLoader.Shipped;
        Assert.NotEmpty(shipped);
        // Without an argument the screen is built from the shipped levels and not from the rig's
        // ten test levels.
        var parts = LevelMapScreen.Build();
        Assert.Equal(shipped.Count + 1, parts.map.levelsContent.Count);
        var first = parts.map.Pin(0)!;
        Assert.Equal(shipped[0].episodeLabel, first.Title);
        Assert.Equal(shipped[0].coinsReward, first.reward);
        // the season's ten pins and the closing pin; prices and descriptions come from the files
        Assert.Equal(11, parts.map.levelsContent.Count);
        Assert.Equal(shipped[4].unlockPrice, parts.map.Pin(4)!.levelUnlockPrice);
        Assert.Equal(shipped[9].description, parts.map.Pin(9)!.description);

        // Two levels fit on the screen, so there is no distance to scroll and both stops are 0.
        // The closing pin gets no stop of its own.
        var few = LevelMapScreen.Build(rig.Levels.Take(2).ToList());
        Assert.Equal(new[] { 0f, 0f }, few.map.scrollValues);
        var fromFile = MapLevels.From(new LevelFile { number = 2, unlockPrice = 25, description = "Up the ridge.", coinsReward = 700 });
        Assert.Equal((25, "Up the ridge.", 700), (fromFile.unlockPrice, fromFile.description, fromFile.reward));
        // An explicit reward wins over coinsReward: 900 here, while the file above, which sets no
        // reward, falls back to its 700.
        Assert.Equal(900, MapLevels.From(new LevelFile { number = 2, coinsReward = 700, reward = 900 }).reward);
        Assert.Equal("Episode 02", MapLevels.From(new LevelFile { number = 2 }).title);
    }

    [Fact]
    public void A_level_whose_file_could_not_be_read_shows_on_the_map_but_offers_no_play()
    {
        // ToList makes a new list, so replacing level 2 leaves the shared TenLevels untouched for
        // other tests.
        var levels = MenuRig.TenLevels.Take(3).ToList();
        levels[1] = MapLevels.Unavailable(2);
        using var rig = new MenuRig(() => GameData.SaveLevelOpenPref(3), levels: levels);
        rig.OpenMap();
        var map = rig.LevelMap;

        // Level 2 counts as open because the saved count is 3, so Play stays hidden only because
        // its file is unavailable.
        map.OnLevelBtn(2);
        Assert.False(rig.Active(LevelMapScreen.PlayButtonName));
        Assert.Contains("could not be loaded", map.levelDescriptionText!.text);
        map.OnLevelBtn(3); // the level past it plays
        Assert.True(rig.Active(LevelMapScreen.PlayButtonName));
    }

    /// <summary>
    /// The map's landscape stays inside the clip of its scroll area (a cloud above its top edge was cut
    /// flat), and the reward figure starts clear of its coin.
    /// </summary>
    [Fact]
    public void Every_cloud_lies_inside_the_maps_clip_and_the_reward_figure_clears_its_coin()
    {
        using var rig = new MenuRig();
        rig.OpenMap();
        var objects = rig.Host.Runtime.AllObjects().ToList();
        var clip = objects.Single(g => g.name == "MapViewport").GetComponent<RectTransform>()!.canvasRect;
        var puffs = objects.Where(g => g.name == "Puff" && g.transform.parent?.gameObject.name == "Cloud").ToList();
        // Without this check the loop would pass on an empty list, for example after the objects
        // were renamed.
        Assert.NotEmpty(puffs);
        foreach (var puff in puffs)
        {
            var r = puff.GetComponent<RectTransform>()!.canvasRect;
            // Y grows upwards, so the top edge of a puff has to end at least 5 units below the top
            // of the clip.
            Assert.True(r.yMax <= clip.yMax - 5f, $"a cloud's puff reaches {r.yMax}, the map's clip ends at {clip.yMax}");
        }
        var coin = objects.Single(g => g.name == "RewardCoin").GetComponent<RectTransform>()!.canvasRect;
        var figure = rig.LevelMap.levelRewardText!.rectTransform.canvasRect;
        Assert.True(figure.xMin >= coin.xMax + 5f, $"the reward figure starts at {figure.xMin}, over the coin ending at {coin.xMax}");
    }

    [Fact]
    public void The_mouse_wheel_turned_towards_the_player_moves_the_map_on_half_a_pin_a_notch()
    {
        using var rig = new MenuRig();
        rig.OpenMap(4f);   // the first opening's sweep has ended at level 1
        var scroll = rig.LevelMap.selectionScrollRect!;
        float before = scroll.content!.anchoredPosition.X;
        scroll.OnScroll(new PointerEventData { scrollDelta = new System.Numerics.Vector2(0f, -1f) });
        // Moving on to later levels shifts the content left, to a smaller X. The last argument
        // compares to one decimal place, which absorbs float rounding.
        Assert.Equal(before - LevelMapScreen.PinSpacing * 0.5f, scroll.content.anchoredPosition.X, 1);
        scroll.OnScroll(new PointerEventData { scrollDelta = new System.Numerics.Vector2(0f, 1f) });
        Assert.Equal(before, scroll.content.anchoredPosition.X, 1);
    }
}
