/*
 * Runs the menu tutorial on a headless host, first over a small scene of plain buttons and then
 * inside the real main menu, and checks its highlights, locks, step counter, saved flags and log
 * lines. ThreeSteps builds the small scene; the menu tests boot through MenuFlowRig, mostly with
 * FlaggedPlayer as the saved state that makes the tutorial due. Clicks go in through the host by
 * control name, and results are read from GameData and from static instances such as
 * TutorialManager.instance. Those instances belong to the loaded scene, so a test has to load and
 * step the host before it reads them.
 */
using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Menu;

/// <summary>
/// xUnit runs the classes of one collection one after another. That matters here because GameData,
/// PlayerSelection and the instance fields are static, so two hosts running at once would overwrite
/// each other's state.
/// </summary>
[Collection("Runtime")]
public sealed class TutorialTests
{
    /// <summary>Three buttons with highlights, a follow-up button and the menu's pop-up hub, on a 1920×1080 window.</summary>
    private static (HeadlessHost Host, TutorialManager Tutorial) ThreeSteps()
    {
        // Filled by the scene builder below, which runs only when LoadScene is called; until then
        // it is null, so it must not be read before that call.
        TutorialManager? tutorial = null;
        var host = HeadlessHost.Boot(new[]
        {
            new SceneDefinition("Steps", () =>
            {
                SoundManager.CreateGameSoundManager();
                PopUpPanels.Build();
                var canvas = UiKit.Canvas("Buttons", 10);
                tutorial = new GameObject("Tutorial").AddComponent<TutorialManager>();
                for (int i = 1; i <= 3; i++)
                {
                    // The centres fall at x = -200, 200 and 600, so buttons 300 wide stay 100
                    // apart and a click on one cannot land on its neighbour.
                    var b = UiKit.Button("Step" + i, canvas.transform, "Step " + i, new Vector2(-600f + 400f * i, 0f), new Vector2(300f, 120f));
                    // Starts disabled, so a step button that reacts to a click must have been
                    // enabled by the tutorial and not by the scene.
                    b.interactable = false;
                    MenuTutorial.AddHighlight(b, "Press me", new Vector2(0f, 150f));
                    tutorial!.buttons.Add(b);
                }
                var after = UiKit.Button("AfterSteps", canvas.transform, "After", new Vector2(0f, -300f), new Vector2(300f, 120f));
                MenuTutorial.AddHighlight(after, "Then me", new Vector2(0f, 150f));
                tutorial!.postTutorialButton = after;
                // Belongs to no tutorial step; it shows whether the rest of the screen is locked
                // and later released.
                UiKit.Button("Bystander", canvas.transform, "Other", new Vector2(0f, 300f), new Vector2(300f, 120f));
            }),
        }, null, GameScenes.Assembly);
        host.Input.ScreenSize = new Vector2(1920, 1080);
        host.LoadScene("Steps");
        host.Step(2);
        return (host, tutorial!);
    }

    /// <summary>
    /// Takes the first child to be the highlight, so it is meaningful only for buttons given one by
    /// AddHighlight that keep it first. activeSelf ignores the parents, so a button on a hidden
    /// screen can still count as lit.
    /// </summary>
    private static bool Lit(Button b) => b.transform.GetChild(0).gameObject.activeSelf;
    /// <summary>
    /// The match is ordinal and case-sensitive, so the odd capitals in the searched text must equal
    /// the logged ones exactly.
    /// </summary>
    private static int Count(HeadlessHost host, string line) => host.Log.Lines.Count(l => l.Contains(line, StringComparison.Ordinal));
    /// <summary>
    /// Looked up again on every call, so it follows the pop-up hub of the scene now loaded.
    /// </summary>
    private static Button RefuseButton() => PopUpsScript.instance!.confirmLocalPurchasePanel!.GetComponent<ConfirmLocalPurchase>()!.noButton!;

    [Fact]
    public void Three_steps_pressed_in_order_finish_the_tutorial_with_the_flags_two_completion_lines_and_the_counter_at_4()
    {
        var (host, t) = ThreeSteps();
        // A deconstructed tuple cannot be declared with using, so this second variable is what
        // disposes the host, also when an assertion fails.
        using var _ = host;
        Assert.Equal(MenuTutorial.HighlightName, t.buttons[0].transform.GetChild(0).gameObject.name); // the highlight comes before the gloss
        t.StartTheTutorialFirstTime();
        host.Step();
        Assert.True(GameData.GetTutotrialProgress());
        Assert.False(RefuseButton().interactable);
        Assert.False(host.FindUi("Bystander").GetComponent<Button>()!.interactable); // the rest of the screen is locked

        // The counter runs from 1. On the first pass it is 1, the early click on Step2 leaves it
        // at 1, and the click on Step1 makes it 2; after the third pass it stands at 4, one past
        // the last step.
        for (int i = 0; i < 3; i++)
        {
            // Compares all three highlights at once, so a second lit button fails as surely as a
            // missing one.
            Assert.Equal(new[] { i == 0, i == 1, i == 2 }, t.buttons.Select(Lit));
            Assert.Same(t.buttons[i], t.currentButton);
            if (i < 2) host.Click("Step" + (i + 2)); // a later step's button does nothing yet
            Assert.Equal(i + 1, GameData.tutorialStepsCount);
            host.Click("Step" + (i + 1));
        }

        Assert.False(GameData.GetTutotrialProgress());
        Assert.True(GameData.GetTutotrialCompletion());
        // One completion writes this line twice; the same count after the later clicks proves that
        // completion did not run again.
        Assert.Equal(2, Count(host, "tUTORIAL COMPLETED"));
        Assert.Equal(4, GameData.tutorialStepsCount);
        Assert.All(t.buttons, b => Assert.False(Lit(b)));
        Assert.True(RefuseButton().interactable);                       // the purchase can be refused again
        Assert.True(host.FindUi("Bystander").GetComponent<Button>()!.interactable);

        Assert.True(Lit(t.postTutorialButton!));
        host.Click("AfterSteps");
        Assert.False(Lit(t.postTutorialButton!));
        host.Click("Step1"); // a finished tutorial's handlers no longer count
        Assert.Equal(4, GameData.tutorialStepsCount);
        Assert.Equal(2, Count(host, "tUTORIAL COMPLETED"));
    }

    [Fact]
    public void Starting_again_past_the_last_step_completes_at_once()
    {
        var (host, t) = ThreeSteps();
        using var _ = host;
        // With three buttons, 4 is the value a finished run leaves behind.
        GameData.tutorialStepsCount = 4;
        // No frame is stepped after this call, so the completion has to happen inside it.
        t.StartTheTutorialFirstTime();
        Assert.True(GameData.GetTutotrialCompletion());
        Assert.False(GameData.GetTutotrialProgress());
        Assert.All(t.buttons, b => Assert.False(Lit(b)));
        Assert.True(RefuseButton().interactable);
    }

    private static int CounterLines(HeadlessHost host) => host.Log.Lines.Count(l => l.Contains("GET TUTORIAL STEP COUNT", StringComparison.Ordinal));

    /// <summary>A menu whose player has won level 1 and collected the level reward: the tutorial is flagged.</summary>
    private static void FlaggedPlayer()
    {
        GameData.SetFirstOpening(1);
        GameData.SavePlayerPref(1, 1);
        // Bike 3 costs 1000 here, so a purchase leaves the 300 coins that the menu test expects.
        GameData.SaveCoin(1300);
        GameData.SaveLevelOpenPref(2);
        // Marks the first-run panel as already used; its play button stores the same value.
        PlayerPrefs.SetInt(DirectGoToGamplayTutorial.DirectGotoGamplayKey, 1);
        PlayerPrefs.SetInt(LevelRewardPenal.CollectedKey, 1);
        // This flag is what makes the menu start the tutorial on its own; no test that seeds it
        // has to call StartTheTutorialFirstTime for that first start.
        GameData.SetTutotrialProgress(true);
    }

    [Fact]
    public void A_player_who_owns_the_tutorial_bike_already_is_not_locked_in_the_garage()
    {
        // Ownership is added to the seed before the menu boots, because the decision to skip the
        // tutorial falls during the menu's start.
        using var host = MenuFlowRig.BootMenu(() => { FlaggedPlayer(); GameData.SavePlayerPref(3, 1); }, switchTo: "map");
        host.Step(2);
        var parts = MainMenuScene.Last!;
        Assert.True(GameData.GetTutotrialCompletion());
        Assert.False(GameData.GetTutotrialProgress());
        Assert.All(TutorialManager.instance!.buttons, b => Assert.False(Lit(b)));
        Assert.True(parts.map.root.activeSelf, "the menu opens where it was going");
        Assert.True(RefuseButton().interactable);
    }

    [Fact]
    public void In_the_menu_the_tutorial_opens_the_garage_on_bike_3_buys_it_and_leaves_only_the_ride_highlighted()
    {
        // The menu is asked for the map, yet the garage must appear: a due tutorial overrides the
        // requested screen.
        using var host = MenuFlowRig.BootMenu(FlaggedPlayer, switchTo: "map");
        host.Step(2);
        var parts = MainMenuScene.Last!;
        var t = TutorialManager.instance!;
        Assert.Equal(MenuScript.ScreenBikeSelection, parts.menu.currentScreen);
        Assert.False(parts.map.root.activeSelf);
        // SelectCount is a zero-based index, so 2 is bike 3.
        Assert.Equal(2, PlayerSelection.SelectCount);
        Assert.True(Lit(t.buttons[0]));
        Assert.False(parts.garage.backButton.interactable);
        Assert.False(host.FindUi(GarageScreen.RightArrow).GetComponent<Button>()!.interactable);
        // Starting the step may itself log the counter, so the lines so far are the baseline and
        // only growth over the next 30 frames would fail.
        int counterLines = CounterLines(host);
        host.Step(30);
        Assert.Equal(counterLines, CounterLines(host)); // a waiting step writes no line per frame

        host.Click(GarageScreen.BuyButton);
        Assert.True(parts.hub.confirmLocalPurchasePanel!.activeSelf);
        Assert.True(Lit(t.buttons[1]));
        // With the refusal locked, Yes is the way forward from this panel while the tutorial waits
        // on its second step.
        Assert.False(RefuseButton().interactable);
        host.Click(PopUpPanels.ConfirmYes);

        Assert.True(PlayerSelection.IsOwned(3));
        Assert.Equal(3, GameData.LoadSelectedPlayerSaves());
        Assert.Equal(300, GameData.LoadCoin());
        Assert.True(GameData.GetTutotrialCompletion());
        Assert.True(RefuseButton().interactable);
        Assert.True(parts.garage.backButton.interactable);
        var ride = parts.garage.garage.nextSceneButton!;
        Assert.True(ride.interactable);
        Assert.True(Lit(ride));
        host.Click(GarageScreen.RideButton);
        Assert.False(Lit(ride));
        Assert.True(parts.loadingScreen.activeSelf);
    }

    [Fact]
    public void After_a_progress_reset_the_tutorial_and_the_first_run_panel_start_as_on_a_first_launch()
    {
        using var host = MenuFlowRig.BootMenu(FlaggedPlayer, switchTo: "map");
        host.Step(2);
        host.Click(GarageScreen.BuyButton);
        host.Click(PopUpPanels.ConfirmYes);
        Assert.True(GameData.GetTutotrialCompletion());
        // The menu tutorial has two steps, Buy and Yes, so it ends at 3, where the three-button
        // scene ends at 4.
        Assert.Equal(3, GameData.GetTutorialSetpCount());

        host.Tap(KeyCode.R);
        host.Step();
        host.Click(MainMenuScene.ResetYes);
        host.Step(3);
        // The counter lives in memory and would outlast the reset; left at 3, it would make the
        // next tutorial complete at once.
        Assert.Equal(1, GameData.GetTutorialSetpCount());
        Assert.True(host.FindUi(MenuTutorial.FirstRunPanelName).activeInHierarchy);

        // the new player's tutorial of this same app run starts at its first step, not completed at once
        var t = TutorialManager.instance!;
        t.StartTheTutorialFirstTime();
        host.Step();
        Assert.True(t.IsRunning);
        Assert.False(GameData.GetTutotrialCompletion());
        Assert.True(Lit(t.buttons[0]));
        Assert.False(RefuseButton().interactable);
        Assert.Equal(2, Count(host, "tUTORIAL COMPLETED")); // only the first tutorial's two
    }

    /// <summary>
    /// With too few coins for the tutorial's bike the Yes is refused: the step does not count (the
    /// tutorial is not complete), and the garage is given back instead of locking the player around a
    /// Buy that can never go through; the next menu start offers the tutorial again.
    /// </summary>
    [Fact]
    public void A_refused_buy_does_not_count_as_the_yes_step_and_frees_the_garage()
    {
        // 400 coins are fewer than the bike's price of 1000, so the purchase fails only after Yes
        // is pressed.
        using var host = MenuFlowRig.BootMenu(() => { FlaggedPlayer(); GameData.SaveCoin(400); }, switchTo: "map");
        host.Step(2);
        var parts = MainMenuScene.Last!;
        var t = TutorialManager.instance!;
        host.Click(GarageScreen.BuyButton);
        host.Click(PopUpPanels.ConfirmYes);
        Assert.Equal("Not Enough Coins", parts.hub.notEnoughAmoutPanel!.GetComponent<NotEnoughAmountPanel>()!.notEnoughLableText!.text);
        Assert.False(PlayerSelection.IsOwned(3));
        Assert.Equal(400, GameData.LoadCoin());
        Assert.False(GameData.GetTutotrialCompletion());
        // Progress stays set while completion stays unset, which is the state that makes the next
        // menu start offer the tutorial again.
        Assert.True(GameData.GetTutotrialProgress());
        // Buy had moved the counter to 2; the refusal puts it back to 1 instead of on to 3.
        Assert.Equal(1, GameData.tutorialStepsCount);
        Assert.Equal(0, Count(host, "tUTORIAL COMPLETED"));
        host.Step(2);
        Assert.All(t.buttons, b => Assert.False(Lit(b)));
        Assert.False(Lit(parts.garage.garage.nextSceneButton!));
        Assert.True(parts.garage.backButton.interactable);
        Assert.True(RefuseButton().interactable);
        Assert.True(host.FindUi(GarageScreen.RightArrow).GetComponent<Button>()!.interactable);
    }

    [Fact]
    public void A_confirmation_closed_without_yes_hands_back_to_the_buy_step()
    {
        using var host = MenuFlowRig.BootMenu(FlaggedPlayer);
        host.Step(2);
        var t = TutorialManager.instance!;
        host.Click(GarageScreen.BuyButton);
        Assert.Equal(2, GameData.tutorialStepsCount);
        PopUpsScript.instance!.ConfirmLocalPurchasePanelStauts(false); // e.g. a key that closes the top pop-up
        // The tutorial notices the closed panel while a frame runs, so the counter is read only
        // after this step.
        host.Step();
        Assert.Equal(1, GameData.tutorialStepsCount);
        Assert.True(Lit(t.buttons[0]));
        Assert.True(t.buttons[0].interactable);
        host.Click(GarageScreen.BuyButton);
        Assert.True(Lit(t.buttons[1]));
    }

    [Fact]
    public void A_restart_during_step_2_resumes_at_step_1()
    {
        // Both launches share this store, so it carries what survives a restart; statics such as
        // the step counter must be set afresh by the second boot.
        var store = new MemoryPreferencesStore();
        HeadlessHost Launch()
        {
            var t = EngineServices.ForTests();
            var host = HeadlessHost.Boot(GameScenes.BuildList(),
                new EngineServices { Clock = t.Clock, DataFolder = t.DataFolder, Preferences = store }, GameScenes.Assembly);
            host.Input.ScreenSize = new Vector2(1920, 1080);
            host.Step();
            return host;
        }

        // The block disposes the first host before the second one boots, as a real restart would.
        using (var first = Launch())
        {
            // Written while the first host runs, so the values land in the shared store that the
            // second launch reads.
            FlaggedPlayer();
            first.LoadScene(GameScenes.MainMenu);
            first.Step(3);
            first.Click(GarageScreen.BuyButton);
            Assert.Equal(2, GameData.tutorialStepsCount);
            Assert.True(Lit(TutorialManager.instance!.buttons[1]));
        }

        using var second = Launch();
        Assert.Equal(1, GameData.tutorialStepsCount); // the counter is never stored
        second.LoadScene(GameScenes.MainMenu);
        second.Step(3);
        var t2 = TutorialManager.instance!;
        Assert.True(GameData.GetTutotrialProgress());
        Assert.Equal(MenuScript.ScreenBikeSelection, MenuScript.instance!.currentScreen);
        Assert.True(Lit(t2.buttons[0]));
        Assert.False(Lit(t2.buttons[1]));
        Assert.False(MainMenuScene.Last!.hub.confirmLocalPurchasePanel!.activeSelf);
    }

    [Fact]
    public void The_first_run_panel_shows_on_a_first_launch_and_never_after_its_play_button()
    {
        using (var host = MenuFlowRig.BootMenu(firstRun: true))
        {
            host.Step(2);
            var panel = host.FindUi(MenuTutorial.FirstRunPanelName);
            Assert.True(panel.activeInHierarchy);
            host.Click(MenuTutorial.FirstRunPlayButton);
            Assert.Equal(1, PlayerPrefs.GetInt(DirectGoToGamplayTutorial.DirectGotoGamplayKey, 0));
            Assert.Equal(1, LevelSelection.LevelSelect);
            Assert.Equal(1, LevelSelection.currentLevelOpen);
            Assert.True(host.StepUntil(() => MenuFlowRig.Active() == GameScenes.Gameplay, 8f), "the first-run panel never started the ride");

            host.LoadScene(GameScenes.MainMenu); // back in the menu: no panel again
            host.Step(3);
            Assert.False(FirstRunShown());
        }

        // Goes through the component's own reference, so a hidden panel gives false instead of
        // depending on a lookup by name.
        static bool FirstRunShown() =>
            EngineObject.FindObjectOfType<DirectGoToGamplayTutorial>()!.TutorialPanel!.activeInHierarchy;
    }
}
