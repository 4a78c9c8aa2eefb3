using AirtimeRider.Engine;
using AirtimeRider.Game.Tests.Levels;
using static AirtimeRider.Game.Tests.Menu.MenuFlowRig;

namespace AirtimeRider.Game.Tests.Menu;

/// <summary>
/// A new player's first minutes on the real build list, clicked through the interface by name: the
/// first launch, the first-run panel, a scripted ride of level 1, continue to the menu, the level
/// reward, the garage tutorial (buy bike 3, confirm, ride it) and the ride on the new bike.
/// </summary>
[Collection("Runtime")]
public sealed class FirstRunFlowTests
{
    [Fact]
    public void A_new_player_goes_from_the_first_run_panel_through_level_1_and_the_reward_to_the_garage_tutorial_and_rides()
    {
        using var host = ThroughTheSplash();

        // the first-run panel covers the menu alone (the daily gift waits); its one button rides level 1
        Assert.True(host.FindUi(MenuTutorial.FirstRunPanelName).activeInHierarchy);
        Assert.False(DailyPanelOpen(), "the daily gift opened under the first-run panel");
        ClickWhenReady(host, MenuTutorial.FirstRunPlayButton);
        DeclineOffer(host);
        Assert.True(host.StepUntil(() => { Assert.False(DailyPanelOpen(), "the daily gift opened while the ride loaded"); return Active() == GameScenes.Gameplay; }, 6f),
            "the first-run panel never loaded the ride");
        Assert.Equal(1, LevelSelection.LevelSelect);
        Assert.True(host.StepUntil(() => GameState.instance.Alive() && GameState.instance!.isMissionStart, 8f), "the countdown never started the run");
        // the welcome panel listed the keys: no keys card repeats them before this first ride
        Assert.DoesNotContain(host.Runtime.AllObjects(), g => g.name == "FirstRideKeys" && g.activeInHierarchy);
        var rider = new ScriptedRider(host, LevelFileLoader.Shipped[0]);
        Assert.True(rider.Ride(90f), $"level 1 was not finished ({rider.crashes} crash(es), furthest x {rider.furthestX:0.0})");
        host.Input.ReleaseAll();
        Assert.True(host.StepUntil(() => GamePlayUI.instance!.successDialogue!.activeInHierarchy, 15f), "the success panel never opened");
        // the very first finish offers the replay too, and the first best time
        Assert.True(host.FindUi("WatchReplayButton").activeInHierarchy && host.FindUi("SaveReplayButton").activeInHierarchy);
        Assert.True(GamePlayUI.instance!.successDialogue!.GetComponent<LevelSuccessPanel>()!.runTimeCard!.newBest);

        // after the very first win, continue leads to the menu, where the level reward waits
        ClickWhenReady(host, "ContinueButton", 15f);
        DeclineOffer(host);
        Assert.True(host.StepUntil(() => { CloseAd(host); return Active() == GameScenes.MainMenu; }, 8f), "continue never reached the menu");
        host.Step(2);
        Assert.False(EngineObject.FindObjectOfType<DirectGoToGamplayTutorial>()!.TutorialPanel!.activeSelf); // never again
        var parts = MainMenuScene.Last!;
        Assert.True(parts.hub.levelRewardPanel!.activeSelf, "the level reward did not open after the first win");
        Assert.False(DailyPanelOpen(), "the daily gift opened over the level reward");
        int bucks = GameData.LoadMoney(), coins = GameData.LoadCoin();
        ClickWhenReady(host, RewardPopUps.LevelRewardButtonName);
        Assert.Equal(bucks + LevelRewardPenal.RewardBucks, GameData.LoadMoney());

        // 2 s later the garage tutorial opens on bike 3 with its buy button lit
        var tutorial = TutorialManager.instance!;
        Assert.True(host.StepUntil(() => parts.garage.root.activeInHierarchy, 3f), "the tutorial never opened the garage");
        Assert.False(parts.hub.levelRewardPanel.activeSelf);
        Assert.Equal(2, PlayerSelection.SelectCount);
        Assert.True(Lit(tutorial.buttons[0]));
        Assert.True(coins >= BikeTable.Get(3).price, $"bike 3 costs {BikeTable.Get(3).price}, more than the {coins} coins of a new player after level 1");
        ClickWhenReady(host, GarageScreen.BuyButton);
        Assert.True(Lit(tutorial.buttons[1]));
        Assert.False(host.FindUi(PopUpPanels.ConfirmNo).GetComponent<Button>()!.interactable);
        ClickWhenReady(host, PopUpPanels.ConfirmYes);
        Assert.True(GameData.GetTutotrialCompletion());
        Assert.False(GameData.GetTutotrialProgress());
        Assert.Equal(3, GameData.LoadSelectedPlayerSaves());
        Assert.Equal(coins - BikeTable.Get(3).price, GameData.LoadCoin());
        Assert.True(Lit(parts.garage.garage.nextSceneButton!));
        // the ride highlight's caption and arrow keep clear of "✓ Selected" just above the ride button
        var mark = parts.garage.garage.selectedBtn!;
        Assert.True(host.StepUntil(() => mark.transform.localScale.X >= 1f, 2f), "the Selected mark never grew to full size");
        var selected = mark.GetComponent<RectTransform>()!.canvasRect;
        foreach (var part in new[] { "Caption", "Arrow" })
        {
            var r = parts.garage.garage.nextSceneButton!.transform.GetChild(0).Find(part)!.GetComponent<RectTransform>()!.canvasRect;
            bool apart = r.yMin >= selected.yMax || r.yMax <= selected.yMin || r.xMin >= selected.xMax || r.xMax <= selected.xMin;
            Assert.True(apart, $"the ride highlight's {part} spans {r.xMin}..{r.xMax} × {r.yMin}..{r.yMax}, over the Selected mark's {selected.xMin}..{selected.xMax} × {selected.yMin}..{selected.yMax}");
        }

        // the lit ride button takes the new bike out
        ClickWhenReady(host, GarageScreen.RideButton, 3f);
        DeclineOffer(host);
        Assert.True(host.StepUntil(() => Active() == GameScenes.Gameplay, 6f), "the garage's ride button never loaded the ride");
        Assert.True(host.StepUntil(() => GameState.instance.Alive() && GameState.instance!.isMissionStart, 8f));
        Assert.Equal(3, LevelSpawner.instance!.bikeNo);

        // the guides are over: back in the menu the day's gift, kept all along, opens ready to collect
        host.LoadScene(GameScenes.MainMenu);
        host.Step(3);
        CloseAd(host);
        Assert.True(DailyPanelOpen(), "the daily gift never opened after the guides");
        Assert.True(DailyRewardManager.instance!.Rewards[0].IsClaimable);
    }

    private static bool DailyPanelOpen() =>
        PopUpsScript.instance.Alive() && PopUpsScript.instance!.dailyRewardPanel.Alive() && PopUpsScript.instance.dailyRewardPanel!.activeSelf;

    private static bool Lit(Button b) => b.transform.GetChild(0).gameObject.activeSelf;
}
