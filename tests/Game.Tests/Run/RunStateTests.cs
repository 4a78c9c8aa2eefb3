/*
 * Takes whole runs through countdown, ride, pause, finish, failure and loading, and checks what
 * each state lets the player do, shows and saves. A test builds a RunRig, moves the run on with
 * input or a direct call on GameState, steps game time and then asserts. Loading a scene replaces
 * GameState.instance, so tests keep the first instance and compare references to tell whether the
 * run was left. Delays are often pinned by one check shortly before and one shortly after the
 * expected moment. Save data, the selected level and the time scale are reached through statics,
 * which is why the class shares the "Runtime" collection.
 */
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Run;

/// <summary>The run's states: countdown, riding, paused, failing and failed, finishing and succeeded, loading.</summary>
[Collection("Runtime")]
public sealed class RunStateTests
{
    [Fact]
    public void The_countdown_holds_the_run_until_GO_then_the_controls_show_and_the_timer_counts()
    {
        using var rig = new RunRig();
        // The first object of the group stands for all the controls, since UIVisibility switches
        // them together.
        var controls = rig.Hud.UIObjects[0];
        Assert.False(rig.State.isMissionStart);
        Assert.False(controls.activeSelf);
        // Loading the gameplay scene has already set the screen that the menu will return to.
        Assert.Equal("map", MenuScript.switchToScreen);

        rig.Host.StepSeconds(2f);
        Assert.False(rig.State.isMissionStart);
        Assert.Equal(0f, TimeCounter.instance!.secondsCount);

        rig.Go();
        Assert.True(controls.activeSelf);
        // Read without another step, so the timer has to be switched on in the same frame as the
        // mission.
        Assert.True(TimeCounter.instance!.canCountTime, "the timer starts on the frame of GO!");
        rig.Host.StepSeconds(1f);
        Assert.True(TimeCounter.instance!.canCountTime);
        Assert.InRange(TimeCounter.instance.secondsCount, 0.9f, 1.1f);
    }

    [Fact]
    public void Keys_and_pad_held_through_the_countdown_give_no_head_start_and_ride_from_GO()
    {
        using var rig = new RunRig();
        var bike = Motorcycle_Controller.instance!;
        float start = bike.body.position.X;
        rig.Host.Hold(KeyCode.UpArrow);
        rig.Host.Hold(KeyCode.RightArrow);
        rig.Host.Input.Pad.Connect();
        // The trigger is held along with the arrow keys, so neither kind of input may get through
        // early.
        rig.Host.Input.Pad.SetAxis(GamepadAxis.RightTrigger, 1f);
        rig.Host.StepSeconds(1f);
        rig.Host.Tap(KeyCode.Space);
        rig.Host.StepSeconds(1f);
        Assert.False(rig.State.isMissionStart);
        // Space was tapped and not held, so a jump could have come and gone; a pending
        // SetJumpFalse call would still give it away.
        Assert.False(bike.accelerate || bike.right || bike.IsInvoking("SetJumpFalse"), "the bike took input before GO!");
        Assert.InRange(bike.body.position.X - start, -0.05f, 0.05f);

        rig.Go();
        rig.Host.Step(2);
        // The lean's start time must lie within the last 0.1 s. Had it been taken when the key
        // went down, it would be at least 2 s old.
        Assert.InRange(bike.currentTime, Time.time - 0.1f, Time.time);  // the lean held through GO! ramps from there
        rig.Host.StepSeconds(1f);
        Assert.True(bike.accelerate && bike.right);
        Assert.True(bike.body.position.X - start > 1f, "the gas held through GO! did not ride");
    }

    [Fact]
    public void Pause_freezes_the_ride_behind_its_panel_and_resume_brings_the_ride_back()
    {
        using var rig = new RunRig();
        rig.Go();
        var controls = rig.Hud.UIObjects[0];

        // The helper returns true only if the offer appeared, and it has already declined the
        // offer by then, so the pause panel is free for the checks below.
        Assert.True(rig.Pause(), "pausing offers a rewarded video");
        Assert.NotEmpty(rig.Ads.BannersOnScreen);
        Assert.True(rig.State.isPaused);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(rig.Hud.pauseDialogue!.activeSelf);
        Assert.False(controls.activeSelf);
        float timer = TimeCounter.instance!.secondsCount;
        rig.Host.StepSeconds(2f);
        // An exact comparison: with the time scale at 0, the 2 s stepped may not add even a
        // fraction.
        Assert.Equal(timer, TimeCounter.instance.secondsCount);

        rig.Host.Click("ResumeButton");
        Assert.False(rig.State.isPaused);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(rig.Hud.pauseDialogue.activeSelf);
        Assert.True(controls.activeSelf);
        // The ride is back as soon as the button is clicked, but the banner is given two steps to
        // leave.
        rig.Host.Step(2);
        Assert.Empty(rig.Ads.BannersOnScreen);
    }

    [Fact]
    public void The_pause_key_does_not_resume_the_ride_under_the_pause_video_offer()
    {
        using var rig = new RunRig();
        rig.Go();
        // The key is tapped directly, because the rig's Pause() would decline the offer that this
        // test needs to stay open.
        rig.Host.Tap(KeyCode.P);
        rig.Host.Step();
        var offer = AdsManagerWrapper.Instance!.RewardPanel.gameObject;
        Assert.True(rig.State.isPaused);
        Assert.True(offer.activeInHierarchy);
        rig.Host.Tap(KeyCode.P);
        rig.Host.Step();
        Assert.True(rig.State.isPaused, "the ride ran on under the offer");
        Assert.Equal(0f, Time.timeScale);

        rig.Host.Click("NoThanksButton");
        rig.Host.Step();
        rig.Host.Tap(KeyCode.P); // the offer gone, the key resumes as ever
        rig.Host.Step();
        Assert.False(rig.State.isPaused);
    }

    [Fact]
    public void A_scene_change_asked_for_while_paused_waits_for_time_to_run_again()
    {
        using var rig = new RunRig();
        rig.Go();
        var first = rig.State;
        rig.Pause();
        // The loading screen comes up at once, but the wait behind it runs on game time, which the
        // pause has stopped.
        rig.State.Restart("pause");
        Assert.True(rig.Hud.loadingScreen!.activeSelf);

        // Twice the usual loading time, so a wait that ran on real time would have ended here.
        rig.Host.StepSeconds(6f);
        Assert.Same(first, GameState.instance); // still paused: the release has not run

        rig.State.StartTime();

        // The wait starts only now: at 2.5 s the old run is still there and at 3.5 s it is gone.
        // The 6 s spent paused count for nothing.
        rig.Host.StepSeconds(2.5f);
        Assert.Same(first, GameState.instance);
        rig.Host.StepSeconds(1f);
        Assert.NotSame(first, GameState.instance);
        Assert.False(GameState.instance!.isMissionStart); // the new run starts with its countdown
    }

    [Theory]
    [InlineData("PauseRestartButton", GameScenes.Gameplay)]
    [InlineData("PauseHomeButton", GameScenes.MainMenu)]
    public void The_pause_panel_buttons_leave_the_run_behind_the_loading_screen(string button, string scene)
    {
        using var rig = new RunRig();
        rig.Go();
        var first = rig.State;
        rig.Pause();
        rig.Host.Click(button);
        Assert.True(rig.Hud.loadingScreen!.activeSelf);
        // 3.2 s is enough only if the button also lets time run again; otherwise the wait would
        // stand still.
        rig.Host.StepSeconds(3.2f);
        Assert.NotSame(first, GameState.instance);
        // In the main menu GameState.instance is null, which also differs from the first run, so
        // the scene's name is needed to tell where the player ended up.
        Assert.Equal(scene, SceneManager.GetActiveScene().name);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    public void Next_raises_the_level_at_once_and_loads_it_behind_the_loading_screen(int level, int next)
    {
        using var rig = new RunRig(level);
        var first = rig.State;
        rig.State.Next();
        // The level number is raised before anything loads, so code that reads it behind the
        // loading screen already sees the next level.
        Assert.Equal(next, LevelSelection.LevelSelect);
        Assert.True(rig.Hud.loadingScreen!.activeSelf);
        // Checks at 2.9 s and 3.2 s pin the loading time to about 3 s.
        rig.Host.StepSeconds(2.9f);
        Assert.Same(first, GameState.instance);
        rig.Host.StepSeconds(0.3f);
        Assert.NotSame(first, GameState.instance);
        // The number comes from the file the spawner used, so it proves which level was built and
        // not just which one was selected.
        Assert.Equal(next, LevelSpawner.instance!.currentLevelStuff!.GetComponent<LevelInfo>()!.file!.number);
    }

    [Fact]
    public void Next_on_level_10_replays_it_at_once_without_the_loading_screen()
    {
        using var rig = new RunRig();
        var first = rig.State;
        // Set after the rig has loaded level 1, so the scene on screen is not level 10's. The last
        // check can therefore tell a real load of level 10 from a repeat of the scene.
        LevelSelection.LevelSelect = 10;
        rig.State.Next();
        Assert.Equal(10, LevelSelection.LevelSelect);
        Assert.False(rig.Hud.loadingScreen!.activeSelf);
        // One step is enough, as this path has no loading time.
        rig.Host.Step();
        Assert.NotSame(first, GameState.instance);
        Assert.Equal(10, LevelSpawner.instance!.currentLevelStuff!.GetComponent<LevelInfo>()!.file!.number);
    }

    [Fact]
    public void Home_sets_the_map_as_the_screen_to_return_to_and_leaves_after_the_loading_time()
    {
        using var rig = new RunRig();
        // Overwritten by hand to see whether a running scene would set it back; the second rig
        // then shows that a new scene start does.
        MenuScript.switchToScreen = "mainMenu";
        rig.Host.Step();
        Assert.Equal("mainMenu", MenuScript.switchToScreen); // only the scene start sets it

        using var again = new RunRig();
        Assert.Equal("map", MenuScript.switchToScreen);
        again.State.homeBtn("pause");
        again.Host.StepSeconds(3.2f);
        // The main menu has no run, so the old instance must not be left behind.
        Assert.Null(GameState.instance);
        Assert.Equal(GameScenes.MainMenu, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void The_finish_opens_the_success_panel_after_the_delay_and_opens_the_next_level_once()
    {
        // The callback runs after boot but before the scene loads, so the run starts with only
        // level 1 open and one star saved for it.
        using var rig = new RunRig(1, () => { GameData.SaveLevelOpenPref(1); GameData.SaveStars(1, 1); });
        rig.Go();
        PointCounter.instance!.starsCollected = 2;
        // The delay is 2 s: the panel must still be hidden at 1.9 s and open at 2.1 s, while the
        // controls go at once.
        rig.State.LevelSuccess(2f);
        Assert.False(rig.Hud.UIObjects[0].activeSelf);
        rig.Host.StepSeconds(1.9f);
        Assert.False(rig.Hud.successDialogue!.activeSelf);
        rig.Host.StepSeconds(0.2f);
        Assert.True(rig.Hud.successDialogue.activeSelf);
        Assert.Equal(2, GameData.LoadLevelOpenPrefs());
        // The two stars of this run replace the single one saved before.
        Assert.Equal(2, GameData.LoadStars(1));
        Assert.True(LevelAchievementsData.instance!.GetData(1));
        // The count is 1 and not more, so the finish and its delayed panel record the level just
        // once between them.
        Assert.Equal(1, LevelAchievementsData.instance.levelCompletedCount);
    }

    [Theory]
    [InlineData(true)]  // closed between the finish and the success panel
    [InlineData(false)] // closed between the last crash and the failure panel
    public void Closing_the_game_before_the_level_end_panel_keeps_the_runs_progress_and_coins_once(bool success)
    {
        using var rig = new RunRig(1, () => { GameData.SaveLevelOpenPref(1); GameData.SaveCoin(1000); });
        rig.Go();
        PointCounter.instance!.starsCollected = 2;
        // The back flips give the run something to be paid for, so the earned amount below cannot
        // be zero.
        PointCounter.instance.backFlipCounts = 2;
        // Both paths leave a gap before their panel: 5 s here after a finish, about 3 s after the
        // fifth death. The quit comes 1 s in, so the panel has not saved anything yet.
        if (success) rig.State.LevelSuccess(5f);
        else for (int i = 0; i < 5; i++) rig.Progress.DeathOccur();
        rig.Host.StepSeconds(1f);

        // Only the quit notice is sent and the host keeps running, which lets the test look at
        // what the panel does afterwards.
        Application.NotifyQuitting();
        int earned = PointCounter.instance.fristEarnedCoins;
        Assert.True(earned > 0);
        Assert.Equal(1000 + earned, GameData.LoadCoin());
        // A failed run keeps its coins but opens no level and saves no stars.
        Assert.Equal(success ? 2 : 1, GameData.LoadLevelOpenPrefs());
        Assert.Equal(success ? 2 : 0, GameData.LoadStars(1));
        Assert.Equal(success, LevelAchievementsData.instance!.GetData(1));

        rig.Host.StepSeconds(6f); // the panel's own sequence does not keep it a second time
        Assert.Equal(1000 + earned, GameData.LoadCoin());
        Assert.Equal(success ? 2 : 1, GameData.LoadLevelOpenPrefs());
        if (success) Assert.Equal(1, LevelAchievementsData.instance.levelCompletedCount);
    }

    [Fact]
    public void Completing_a_level_below_the_highest_open_one_opens_no_new_level()
    {
        // Levels up to 3 are open, and finishing level 1 must neither raise that number nor pull
        // it down to 2.
        using var rig = new RunRig(1, () => GameData.SaveLevelOpenPref(3));
        rig.Go();
        rig.State.LevelSuccess(0f);
        rig.Host.Step(3);
        Assert.Equal(3, GameData.LoadLevelOpenPrefs());
    }

    [Fact]
    public void A_revive_after_the_last_life_restores_exactly_one_life_and_the_next_crash_ends_the_run_again()
    {
        using var rig = new RunRig();
        rig.Go();
        // Five lives, so the fifth death ends the run; the panel follows about 3 s later.
        for (int i = 0; i < 5; i++) rig.Progress.DeathOccur();
        Assert.True(rig.State.isGameOver);
        rig.Host.StepSeconds(3.1f);
        Assert.True(rig.Hud.gameOverDialogue!.activeSelf);

        rig.State.Revive();
        rig.Host.Step(2);
        Assert.False(rig.State.isGameOver);
        Assert.False(rig.Hud.gameOverDialogue.activeSelf);
        // The counter goes from 5 back to 4, which leaves one of five lives. It is the icon at
        // index 0, so the icons are used up from the far end.
        Assert.Equal(4, rig.Progress.deathCounter);
        Assert.Equal(1, rig.ActiveLives);
        Assert.True(rig.Progress.respawnFillImages[0].activeSelf);

        // Gives the revived ride time to have a living rider, which Crash() insists on.
        rig.Host.StepSeconds(0.5f);
        rig.Crash();
        Assert.True(rig.State.isGameOver);
        Assert.Equal(0, rig.ActiveLives);
    }

    [Fact]
    public void The_failed_panels_rectangle_banner_leaves_the_screen_when_a_revive_resumes_the_ride()
    {
        using var rig = new RunRig(quietAds: true);
        rig.Go();
        for (int i = 0; i < 5; i++) rig.Progress.DeathOccur();
        // Matched by ad unit, so a banner of another kind on the screen does not count.
        bool RectOnScreen() => rig.Ads.BannersOnScreen.Any(b => AdsSetup.RectBannerIds.Contains(b.AdUnitId));
        // The limit has to cover the delay before the panel opens as well as the banner's own
        // arrival.
        Assert.True(rig.Host.StepUntil(RectOnScreen, 6f), "the failed panel showed no rectangle banner");

        rig.State.Revive();
        rig.Host.Step(2);
        Assert.False(rig.Hud.gameOverDialogue!.activeSelf);
        Assert.False(RectOnScreen());
    }

    [Fact]
    public void Watching_the_failed_run_takes_the_panels_rectangle_banner_away()
    {
        using var rig = new RunRig(quietAds: true);
        rig.Go();
        for (int i = 0; i < 5; i++) rig.Progress.DeathOccur();
        bool RectOnScreen() => rig.Ads.BannersOnScreen.Any(b => AdsSetup.RectBannerIds.Contains(b.AdUnitId));
        Assert.True(rig.Host.StepUntil(RectOnScreen, 6f), "the failed panel showed no rectangle banner");

        rig.Host.Click("WatchReplayButton");
        rig.Host.Step(2);
        // The replay must really be playing; otherwise a banner that vanished for some other
        // reason could pass.
        Assert.NotNull(ReplaySession.Playing);
        Assert.False(RectOnScreen());
    }

    [Theory]
    [InlineData("pause", "offer")]
    [InlineData("pause", "settings")]
    [InlineData("pause", "controls")]
    [InlineData("success", "offer")]
    [InlineData("success", "replay name")]
    [InlineData("failed", "replay name")]
    public void A_pop_up_over_a_panel_keeps_the_rectangle_banner_off_the_screen_until_it_closes(string panel, string popUp)
    {
        // Only the "offer" cases need the video offer. In the others it would open over the panel
        // and hold the banner back before the pop-up under test is reached.
        using var rig = new RunRig(quietAds: popUp != "offer");
        bool RectOnScreen() => rig.Ads.BannersOnScreen.Any(b => AdsSetup.RectBannerIds.Contains(b.AdUnitId));
        rig.Go();
        switch (panel)
        {
            case "pause": rig.Host.Click("Pause"); break;
            case "success": rig.State.LevelSuccess(0f); break;
            default: rig.State.GameOver(0f); break;
        }
        rig.Host.Step();
        var offer = AdsManagerWrapper.Instance!.RewardPanel.gameObject;
        if (popUp == "offer")
        {
            Assert.True(offer.activeSelf, "the panel made no video offer");
            // Waits long enough for a banner to turn up, so its absence is not just a matter of
            // too few steps.
            rig.Host.StepSeconds(1f);
            Assert.False(RectOnScreen(), "the banner covers the offer");
            rig.Host.Click("NoThanksButton");
            // The interstitial has to be closed before the panel is in view again and the banner
            // can return.
            rig.Ads.Close(rig.Ads.FullScreenAd!); // declining shows an interstitial
            Assert.True(rig.Host.StepUntil(RectOnScreen, 3f), "the banner never came back after the offer");
            return;
        }
        // The banner must be seen first; without that, its absence under the pop-up would prove
        // nothing.
        Assert.True(rig.Host.StepUntil(RectOnScreen, 6f), "the panel showed no rectangle banner");
        string close;
        switch (popUp)
        {
            case "settings": rig.Host.Click(GameplayPopUps.PauseSettingsButton); close = SettingsView.CloseButton; break;
            case "controls":
                rig.Host.Click(GameplayPopUps.PauseSettingsButton);
                rig.Host.Click(SettingsView.ControlsButton);
                // The controls page opens on top of the settings, so this case has two pop-ups to
                // close.
                close = ControlsPage.CloseButton;
                break;
            default: rig.Host.Click("SaveReplayButton"); close = ReplayNamePanel.CancelButton; break;
        }
        rig.Host.Step(2);
        Assert.False(RectOnScreen(), $"the banner covers the {popUp} pop-up");
        rig.Host.Click(close);
        if (popUp == "controls")
        {
            // Closing the controls uncovers the settings, which are still a pop-up, so the banner
            // must stay away until those are closed too.
            rig.Host.StepSeconds(1f);
            Assert.False(RectOnScreen(), "the banner came back over the settings under the controls");
            rig.Host.Click(SettingsView.CloseButton);
        }
        Assert.True(rig.Host.StepUntil(RectOnScreen, 3f), $"the banner never came back after the {popUp} pop-up");
        // Only a pause can be resumed; the result panels are done here.
        if (panel != "pause") return;

        // resumed with the pop-up open (Escape resumes and closes it): the banner leaves with the pause panel
        rig.Host.Click(GameplayPopUps.PauseSettingsButton);
        rig.Host.Step();
        rig.State.Resume();
        rig.Host.Step(3);
        Assert.False(PopUpsScript.instance!.settingsPanel!.activeSelf);
        Assert.False(RectOnScreen());
    }

    [Fact]
    public void Failing_level_3_without_bike_2_gives_bike_4_once()
    {
        using var rig = new RunRig(3);
        rig.Go();
        // Level 3 is failed without any bike having been saved by the test, which is the case that
        // earns bike 4.
        rig.State.GameOver(0f);
        rig.Host.Step(2);
        Assert.Equal(1, GameData.LoadPlayerSaves(4));
        Assert.True(GameData.GetBikeRequirementStatus(4));
        // The stored mark is what keeps the gift from being given a second time.
        Assert.Equal(1, PlayerPrefs.GetInt(GameState.BikeUnlockDoneKey, 0));
    }

    /// <summary>Puts the run in one of the states where the rider is not riding.</summary>
    private static void Reach(RunRig rig, string stage)
    {
        // Each case starts from a fresh rig. A long delay holds the run between its end and the
        // panel, as in "finishing"; a delay of 0 followed by half a second brings the panel up.
        // "loading" goes through the success panel first and then restarts. An unknown name
        // throws, so a misspelt stage cannot pass unnoticed.
        switch (stage)
        {
            case "countdown": rig.Host.StepSeconds(1f); break;
            case "finishing": rig.Go(); rig.State.LevelSuccess(2f); rig.Host.Step(); break;
            case "succeeded": rig.Go(); rig.State.LevelSuccess(0f); rig.Host.StepSeconds(0.5f); break;
            case "failing": rig.Go(); rig.State.GameOver(3f); rig.Host.Step(); break;
            case "failed": rig.Go(); rig.State.GameOver(0f); rig.Host.StepSeconds(0.5f); break;
            case "loading": rig.Go(); rig.State.LevelSuccess(0f); rig.Host.StepSeconds(0.5f); rig.State.Restart("success"); rig.Host.Step(); break;
            default: throw new ArgumentException(stage);
        }
    }

    [Theory]
    [InlineData("countdown")]
    [InlineData("finishing")]
    [InlineData("succeeded")]
    [InlineData("failing")]
    [InlineData("failed")]
    [InlineData("loading")]
    public void Escape_and_the_pause_button_do_nothing_unless_the_rider_is_riding(string stage)
    {
        using var rig = new RunRig();
        Reach(rig, stage);
        var controls = rig.Hud.UIObjects[0];
        // The stages differ in what they show and in how time runs, so the values are recorded
        // here and compared afterwards instead of being fixed.
        bool controlsShown = controls.activeSelf;
        float scale = Time.timeScale;
        // the result panels make their own video offer on the same panel: put it away, so only a new offer shows
        var offer = AdsManagerWrapper.Instance!.RewardPanel.gameObject;
        offer.SetActive(false);
        rig.Host.Step(2); // the panel's rectangle banner, held back while the offer was open, comes in
        // Copied to a list, so that later changes on the screen cannot alter what is compared.
        var banners = rig.Ads.BannersOnScreen.ToList();   // the result panels show a rectangle of their own

        rig.Host.Tap(KeyCode.Escape);
        rig.Host.Step();
        // Called directly, so the refusal has to come from the game state and not from a hidden
        // button.
        rig.State.Pause();   // the pause button, which stays on screen during the countdown
        rig.Host.Step(2);
        Assert.False(rig.State.isPaused);
        Assert.Equal(scale, Time.timeScale);
        Assert.False(rig.Hud.pauseDialogue!.activeSelf);
        Assert.Equal(controlsShown, controls.activeSelf);
        Assert.False(offer.activeSelf, "a refused pause offers no video");
        Assert.Equal(banners, rig.Ads.BannersOnScreen);

        // Resume outside a pause brings nothing back either.
        rig.State.Resume();
        Assert.Equal(controlsShown, controls.activeSelf);
    }

    [Fact]
    public void Escape_behind_the_loading_screen_does_not_hold_the_scene_change()
    {
        using var rig = new RunRig();
        var first = rig.State;
        Reach(rig, "loading");
        rig.Host.Tap(KeyCode.Escape);
        // If Escape had paused the game, the loading wait would have stopped with the time scale
        // and the first run would still be here.
        rig.Host.StepSeconds(3.2f);
        Assert.NotSame(first, GameState.instance);
    }

    [Fact]
    public void R_in_a_level_throws_nothing_away_while_on_the_test_course_it_rides_again_at_once()
    {
        // The block disposes this rig before the second host boots, so the two games never share
        // the statics.
        using (var rig = new RunRig())
        {
            rig.Go();
            var first = rig.State;
            rig.Host.Tap(KeyCode.R);
            // Longer than the loading time, so a restart that was only delayed would show up as
            // well.
            rig.Host.StepSeconds(3.5f);
            Assert.Same(first, GameState.instance);
            Assert.False(rig.Hud.loadingScreen!.activeSelf);
        }

        // The rig loads only the gameplay scene, so the test course needs a host of its own.
        using var host = HeadlessHost.Boot(GameScenes.BuildList(), null, GameScenes.Assembly);
        host.LoadScene(GameScenes.TestCourse);
        host.Step(2);
        var course = GameState.instance;
        host.Tap(KeyCode.R);
        // Two steps are far less than the loading time, so the restart must skip the loading wait.
        host.Step(2);
        Assert.NotSame(course, GameState.instance);
    }
}
