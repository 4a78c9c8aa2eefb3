/*
 * Drives the menu with key presses alone, once a screen or pop-up is open, and checks which panel
 * is open, which screen is current and which control has the focus. Each test boots the menu
 * through MenuFlowRig, sends keys through Key and reads the focus through Focus. Screens and
 * rewards that take time to appear are awaited with StepUntil, whose limit turns a missing change
 * into a failed assertion.
 */
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Menu;

/// <summary>The menu without a mouse: Escape backs out one step at a time, Enter presses what has the focus.</summary>
[Collection("Runtime")]
public sealed class KeyboardMenuTests
{
    /// <summary>
    /// Taps a key and runs two frames, so the menu has handled the press before the test looks at
    /// the result.
    /// </summary>
    private static void Key(HeadlessHost host, KeyCode key)
    {
        host.Tap(key);
        host.Step(2);
    }

    /// <summary>
    /// The name of the focused control, or null while nothing has the focus. It needs a booted
    /// menu, since it reads the current EventSystem.
    /// </summary>
    private static string? Focus() => EventSystem.current!.selectedGameObject?.name;

    [Fact]
    public void Escape_closes_the_top_pop_up_first_then_the_one_under_it_then_asks_to_quit()
    {
        using var host = MenuFlowRig.BootMenu();
        var hub = PopUpsScript.instance!;
        host.Click(MainMenuScene.SettingsButton);
        host.Step();
        host.Click(PopUpPanels.SettingsControls);
        host.Step();
        // Two pop-ups must be stacked here, or the Escapes below would not show that they close
        // from the top down.
        Assert.True(hub.controlsPanel!.activeSelf && hub.settingsPanel!.activeSelf);

        Key(host, KeyCode.Escape);
        Assert.False(hub.controlsPanel.activeSelf);
        Assert.True(hub.settingsPanel!.activeSelf);
        Key(host, KeyCode.Escape);
        Assert.False(hub.settingsPanel.activeSelf);
        Key(host, KeyCode.Escape);                     // nothing left open: the main screen's own back is the quit question
        Assert.True(hub.quitPanel!.activeSelf);
        // Accepts no focus at all, or focus on the No button; focus on any other control fails.
        Assert.Equal(PopUpPanels.QuitNo, Focus() ?? PopUpPanels.QuitNo);
        Key(host, KeyCode.Escape);                     // and Escape there stays in the game
        Assert.False(hub.quitPanel.activeSelf);
        Assert.Equal(MenuScript.ScreenMainMenu, MenuScript.instance!.currentScreen);
    }

    [Fact]
    public void The_focused_button_takes_enter_and_escape_goes_back_one_screen()
    {
        using var host = MenuFlowRig.BootMenu();
        var menu = MenuScript.instance!;
        Key(host, KeyCode.Tab);                         // shows the focus on the main screen's Play
        Assert.Equal(MainMenuScene.PlayButton, Focus());
        Key(host, KeyCode.Return);
        Assert.True(host.StepUntil(() => menu.currentScreen == MenuScript.ScreenLevelSelection, 3f), "Enter on Play did not open the map");
        host.StepSeconds(3f);
        Assert.Equal(LevelMapScreen.PlayButtonName, Focus());
        Key(host, KeyCode.Escape);
        Assert.True(host.StepUntil(() => menu.currentScreen == MenuScript.ScreenMainMenu, 3f), "Escape on the map did not go back");
        // Shows that the Escape that left the map was not read again by the main screen, where it
        // would ask to quit.
        Assert.False(PopUpsScript.instance!.quitPanel!.activeSelf, "one Escape went back two steps");
        Assert.Equal(MainMenuScene.PlayButton, Focus());
    }

    [Fact]
    public void Level_pins_scrolled_out_of_the_map_come_into_view_when_the_focus_reaches_them()
    {
        // Taken from the shipped levels, so the test follows the map when levels are added.
        int last = MapLevels.Shipped().Count;
        using var host = MenuFlowRig.BootMenu(() =>
        {
            // Opens the levels up to the last one, whose pin the focus has to reach.
            GameData.SaveLevelOpenPref(last);
            GameData.SetTutotrialCompletion(true);   // a seasoned player: no garage tutorial after the reward
        }, "map");
        host.StepSeconds(4f);
        var scroll = AirtimeRider.Game.LevelSelection.instance!.selectionScrollRect!;
        Key(host, KeyCode.Tab);
        // The reward panel may hold the focus first. After it is collected, the test waits until
        // there are controls to move to, and needs a new Tab to show the focus again.
        if (Focus() == RewardPopUps.LevelRewardButtonName)      // the first-win reward comes first: collect it
        {
            Key(host, KeyCode.Return);
            Assert.True(host.StepUntil(() => EventSystem.current!.NavigableControls.Count > 0, 8f), "the map never came back after the reward");
            Key(host, KeyCode.Tab);
        }
        Assert.True(Focus() is not null, "no focus; reachable: " + string.Join(", ", EventSystem.current!.NavigableControls.Select(c => c.name)));
        var seen = new List<string>();
        // Other controls may come before the pins, so up to six Tabs are allowed to reach one.
        for (int i = 0; i < 6 && !Focus()!.StartsWith("LevelPin", StringComparison.Ordinal); i++) Key(host, KeyCode.Tab);
        // The limit keeps a focus that is stuck or going round from looping forever: with 10
        // levels it gives up after 30 presses, and the message below lists the path taken.
        for (int i = 0; i < 3 * last && Focus() != "LevelPin" + last; i++)
        {
            Key(host, KeyCode.RightArrow);                 // along the map, the way a player would look for it
            seen.Add(Focus()!);
        }
        Assert.True(Focus() == "LevelPin" + last, "the last level's pin was never reached: " + string.Join(", ", seen));
        // The position runs from 0 at the left end to 1 at the right, so the last pin must have
        // pulled the map past its middle.
        Assert.True(scroll.horizontalNormalizedPosition > 0.5f, $"the map did not scroll to it ({scroll.horizontalNormalizedPosition:0.00})");
    }

    [Fact]
    public void Enter_on_the_daily_gift_panel_collects_the_gift_that_is_due()
    {
        using var host = MenuFlowRig.BootMenu(giftDue: true);
        var hub = PopUpsScript.instance!;
        Assert.True(host.StepUntil(() => hub.dailyRewardPanel!.activeSelf, 3f), "no daily gift panel with a gift due");
        host.StepSeconds(1f);
        // Read after the panel has opened and before Enter, so a rise can be put down to the
        // collected gift.
        int coins = GameData.LoadCoin();
        Key(host, KeyCode.Tab);
        // Tiles are numbered from 0, so this is the collect button of the first day's tile.
        Assert.Equal(DailyRewardScreen.TileCollectPrefix + 0, Focus());
        Key(host, KeyCode.Return);
        Assert.True(host.StepUntil(() => GameData.LoadCoin() > coins, 3f), "Enter did not collect the gift");
    }

    [Fact]
    public void The_keys_start_on_Watch_in_the_free_reward_offer_not_on_its_close_button()
    {
        using var host = MenuFlowRig.BootMenu(switchTo: "map");
        host.Step(2);
        // Opened straight through the hub: the test is about where the focus starts, not about how
        // the offer is reached.
        PopUpsScript.instance!.WatchVideoPanelStauts(true);
        host.Step(2);
        Key(host, KeyCode.Tab);
        Assert.Equal(WatchVideoScreen.WatchButtonName, Focus());
    }
}
