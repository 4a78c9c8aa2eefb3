/*
 * Runs the real splash and menu scenes in a headless host and checks what the player ends up with:
 * the active scene, the open screen, the stored progress and the music. Most tests enter through
 * MenuFlowRig.BootMenu, which writes the seeded preferences before it loads the menu, because the
 * menu takes its state from them as it starts. Time moves when a test steps the host, so delays
 * are checked just before and just after they fall due. MenuScript.instance and MainMenuScene.Last
 * are static, so tests read them once the menu has loaded.
 */
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Menu;

[Collection("Runtime")]
public sealed class SceneFlowTests
{
    [Fact]
    public void First_launch_waits_on_the_splash_then_opens_the_main_menu_with_the_starting_state()
    {
        using var host = MenuFlowRig.Boot();
        host.LoadScene(GameScenes.Splash);
        // The ad request falls near 15 seconds: absent at 14.9, logged by 15.1. The splash is
        // still active at 17.9 and must have handed over by 19.9.
        host.StepSeconds(14.9f);
        Assert.DoesNotContain(host.Log.Lines, l => l.Contains("OpenAdFromSplash"));
        host.StepSeconds(0.2f);
        Assert.Contains(host.Log.Lines, l => l.Contains("OpenAdFromSplash"));
        host.StepSeconds(2.8f);
        Assert.Equal(GameScenes.Splash, MenuFlowRig.Active());
        Assert.True(host.StepUntil(() => MenuFlowRig.Active() == GameScenes.MainMenu, 2f));
        host.Step(2);

        var menu = MenuScript.instance!;
        Assert.Equal(MenuScript.ScreenMainMenu, menu.currentScreen);
        Assert.True(host.FindUi(MainMenuScene.PlayButton).activeInHierarchy);
        // Nothing was seeded, so the 1000 coins and the ownership of bike 1 come from the
        // first-launch setup.
        Assert.Equal("1000", host.FindUi("MenuCoins").GetComponentInChildren<Text>()!.text);
        Assert.Equal(1, GameData.CheckFirstOpening());
        Assert.True(PlayerSelection.IsOwned(1));
        Assert.False(PlayerSelection.IsOwned(2));
        // Meeting a bike's requirement is separate from owning it: bike 2 passes here although the
        // player does not own it.
        foreach (var bike in new[] { 1, 2, 6 }) Assert.True(GameData.GetBikeRequirementStatus(bike));
        foreach (var bike in new[] { 3, 4, 5, 7 }) Assert.False(GameData.GetBikeRequirementStatus(bike));
        Assert.Equal("mainMenu", MenuFlowRig.Music());
    }

    [Fact]
    public void A_second_launch_keeps_the_balance_and_a_return_from_a_run_opens_the_map_with_its_music()
    {
        // With the first opening already marked, the starting grants are skipped: the 37 coins
        // stay 37 and bike 1 is not owned, because the seed never gave it.
        using var host = MenuFlowRig.BootMenu(seed: () =>
        {
            GameData.SetFirstOpening(1);
            GameData.SaveCoin(37);
        }, switchTo: "map");
        host.Step(2);
        var menu = MenuScript.instance!;
        Assert.Equal(37, GameData.LoadCoin());
        Assert.False(PlayerSelection.IsOwned(1));
        Assert.Equal(MenuScript.ScreenLevelSelection, menu.currentScreen);
        Assert.True(menu.LevelSelection[0].activeSelf);
        Assert.False(menu.MainMenu[0].activeSelf);
        Assert.Equal("mapScreen", MenuFlowRig.Music());
        Assert.Equal("37", MainMenuScene.Last!.map.coinsText.text);
    }

    [Fact]
    public void An_unknown_start_screen_leaves_the_menu_as_built()
    {
        // The name matches no start screen, so the menu stays on its main screen and logs the name
        // in quotes.
        using var host = MenuFlowRig.BootMenu(switchTo: "shop");
        Assert.Equal(MenuScript.ScreenMainMenu, MenuScript.instance!.currentScreen);
        Assert.True(MainMenuScene.Last!.overlay.activeSelf);
        Assert.False(MainMenuScene.Last.map.root.activeSelf);
        Assert.Contains(host.Log.Lines, l => l.Contains("\"shop\""));
    }

    [Theory]
    [InlineData(1f, 3f)]   // a quick load still waits for the three-second activation
    [InlineData(5f, 5f)]   // a slow one activates when it is done
    public void A_background_load_activates_at_the_later_of_three_seconds_and_its_end(float loadSeconds, float expected)
    {
        using var host = MenuFlowRig.Boot(gameplayLoadSeconds: loadSeconds);
        // The start screen is static, so it is set before the load instead of being left to
        // whatever an earlier test chose.
        MenuScript.switchToScreen = "mainMenu";
        host.LoadScene(GameScenes.MainMenu);
        host.Step();
        MenuScript.instance!.SwitchScene(GameScenes.Gameplay);
        Assert.True(MainMenuScene.Last!.loadingScreen.activeSelf);
        // Looks at both sides of the switch: a one-second load is still on the menu at 2.9 seconds
        // and in gameplay by 3.2, a five-second load at 4.9 and 5.2.
        host.StepSeconds(expected - 0.1f);
        Assert.Equal(GameScenes.MainMenu, MenuFlowRig.Active());
        Assert.True(host.StepUntil(() => MenuFlowRig.Active() == GameScenes.Gameplay, 0.3f));
    }

    [Fact]
    public void Asking_for_a_scene_that_does_not_exist_keeps_the_menu_and_says_why()
    {
        using var host = MenuFlowRig.BootMenu();
        MenuScript.instance!.SwitchScene("Nowhere");
        // Four seconds runs past the three-second activation, so a late switch or a loading screen
        // left open would show up.
        host.StepSeconds(4f);
        Assert.Equal(GameScenes.MainMenu, MenuFlowRig.Active());
        Assert.False(MainMenuScene.Last!.loadingScreen.activeSelf);
        Assert.Contains(host.Log.Lines, l => l.Contains("no scene \"Nowhere\""));
    }

    [Fact]
    public void The_R_key_asks_first_keeps_everything_on_no_and_starts_afresh_on_yes()
    {
        // The seeded values differ from a fresh start, which has 1000 coins and one open level, so
        // kept progress and reset progress cannot be mistaken for each other.
        using var host = MenuFlowRig.BootMenu(seed: () =>
        {
            GameData.SetFirstOpening(1);
            GameData.SaveCoin(5555);
            GameData.SaveLevelOpenPref(4);
        });
        host.Tap(KeyCode.R);
        host.Step();
        Assert.True(host.FindUi("ResetProgressPanel").activeSelf);
        host.Click(MainMenuScene.ResetNo);
        Assert.False(MainMenuScene.Last!.resetPanel.activeSelf);
        Assert.Equal(5555, GameData.LoadCoin());
        // The log keeps its lines for the whole run, so their absence has to be checked before Yes
        // is pressed.
        Assert.DoesNotContain(host.Log.Lines, l => l.Contains("Prefs are reset"));

        // This is a static field, not a preference, so wiping the preferences alone would leave it
        // at 4 and Ride would start a level that is locked again.
        LevelSelection.LevelSelect = 4;   // chosen on the map before the reset
        host.Tap(KeyCode.R);
        host.Step();
        host.Click(MainMenuScene.ResetYes);
        host.Step(2);
        // nothing the app run remembered of the old progress is left
        Assert.Equal((0, 0, true), (LevelSelection.LevelSelect, LevelSelection.currentLevelOpen, LevelSelection.gameJustOpened));
        MainMenuScene.RideSelectedBike(MenuScript.instance!);
        Assert.Equal(1, LevelSelection.LevelSelect);   // the garage's Ride starts the one open level
        Assert.Contains(host.Log.Lines, l => l.Contains("Prefs are reset"));
        Assert.Equal(1, GameData.LoadLevelOpenPrefs());
        // the menu starts again as a first launch
        Assert.Equal(1000, GameData.LoadCoin());
        Assert.Equal("1000", host.FindUi("MenuCoins").GetComponentInChildren<Text>()!.text);
    }

    [Fact]
    public void A_splash_outside_the_first_build_slot_does_nothing()
    {
        using var host = MenuFlowRig.BootMenu();
        new GameObject("StraySplash").AddComponent<SplashScreen>();
        // Twenty seconds covers both the ad request near 15 and the handover after it. The rig's
        // own splash ran for a single step before the menu replaced it, so an ad line in the log
        // could only come from the stray one.
        host.StepSeconds(20f);
        Assert.Equal(GameScenes.MainMenu, MenuFlowRig.Active());
        Assert.DoesNotContain(host.Log.Lines, l => l.Contains("OpenAdFromSplash"));
    }

    [Fact]
    public void The_loading_text_cycles_through_three_dots_and_carries_on_after_a_hide()
    {
        using var host = MenuFlowRig.BootMenu();
        var screen = MainMenuScene.Last!.loadingScreen;
        // The loading screen is still hidden, so the search has to include inactive objects.
        var anim = screen.GetComponentInChildren<loadingTextAnim>(true)!;
        anim.delay = 1f;
        var text = anim.loadingText!;
        // Time is stopped first, so the check for 1 proves that showing the screen starts it
        // again.
        Time.timeScale = 0f;
        screen.SetActive(true);
        host.Step();
        Assert.Equal(1f, Time.timeScale);
        var seen = new List<string> { text.text };
        for (int i = 0; i < 3; i++)
        {
            // Slightly longer than the one-second delay, so each wait crosses one change of the
            // text.
            host.StepSeconds(1.02f);
            seen.Add(text.text);
        }
        Assert.Equal(new[] { "Loading.", "Loading..", "Loading...", "Loading." }, seen);
        screen.SetActive(false);
        host.Step();
        screen.SetActive(true);
        host.Step();
        // The text stood at one dot when the screen was hidden. Two dots after a single step show
        // that the cycle continues at once, without restarting or waiting out the delay.
        Assert.Equal("Loading..", text.text);
    }

    [Fact]
    public void The_towns_bike_display_is_the_selected_bike_at_the_start_and_after_buying_another_in_the_garage()
    {
        // Bike 3 is owned and selected, while bike 2 has its requirement met and enough coins
        // behind it but is not owned, so one page to the left reaches a bike that can be bought.
        using var host = MenuFlowRig.BootMenu(seed: () =>
        {
            GameData.SavePlayerPref(3, 1);
            GameData.SaveSelectedPlayerPref(3);
            GameData.SetBikeRequirementStatus(2, true);
            GameData.SaveCoin(1_000_000);
        });
        host.Step(2);
        var parts = MainMenuScene.Last!;
        // The displays are indexed from zero and bikes are numbered from one, hence the + 1.
        // Returning every active display also catches two bikes shown at once.
        int[] Shown() => parts.town.bikeDisplays.Select((d, i) => (d, i)).Where(x => x.d.activeSelf).Select(x => x.i + 1).ToArray();
        Assert.Equal(new[] { 3 }, Shown());

        host.Click(MainMenuScene.GarageButton);
        Assert.True(host.StepUntil(() => parts.garage.root.activeSelf, 1f), "the garage never opened");
        // The offer may or may not appear: this waits up to half a second for it and carries on if
        // none comes. Left open, it would cover the arrow clicked next.
        MenuFlowRig.DeclineOffer(host);
        host.Click(GarageScreen.LeftArrow);
        MenuFlowRig.DeclineOffer(host); // paging onto a bike not owned offers a video
        MenuFlowRig.ClickWhenReady(host, GarageScreen.BuyButton);
        MenuFlowRig.ClickWhenReady(host, PopUpPanels.ConfirmYes);
        host.StepSeconds(2f); // the select animation
        Assert.Equal(2, GameData.LoadSelectedPlayerSaves());

        host.Click(parts.garage.backButton.gameObject.name);
        // The town is checked again only after leaving the garage, since the new choice has to
        // reach the display on the way back.
        host.Step(2);
        Assert.True(parts.town.root.activeInHierarchy);
        Assert.Equal(new[] { 2 }, Shown());
    }
}
