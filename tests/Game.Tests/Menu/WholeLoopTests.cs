using AirtimeRider.Engine;
using AirtimeRider.Game.Tests.Levels;
using static AirtimeRider.Game.Tests.Menu.MenuFlowRig;

namespace AirtimeRider.Game.Tests.Menu;

/// <summary>
/// The whole game loop on the real build list, driven through the interface by name, for a player
/// who has had the first-run guides (the first-run flow has its own test): splash, main menu, level map, a scripted ride of level 1, the result panel (whose only way on after the first
/// level is "continue"), home from the next run's pause panel to the map with level 2's unlock animation, the garage, buying and selecting a bike, and riding it.
/// </summary>
[Collection("Runtime")]
public sealed class WholeLoopTests
{
    [Fact]
    public void A_player_rides_level_1_goes_home_buys_a_bike_and_rides_it()
    {
        using var host = ThroughTheSplash(() =>
        {
            PastFirstRun();
            GameData.SetTutotrialCompletion(true);
        });
        Assert.Equal("1000", host.FindUi("MenuCoins").GetComponentInChildren<Text>()!.text);

        // the first start offers the first daily gift: take it
        ClickWhenReady(host, DailyRewardScreen.TileCollectPrefix + 0);
        Assert.True(host.StepUntil(() => !MainMenuScene.Last!.hub.dailyRewardPanel!.activeSelf, 3f), "the daily gift never closed");

        // main menu → level map → play level 1
        host.Click(MainMenuScene.PlayButton);
        Assert.True(host.StepUntil(() => MainMenuScene.Last!.map.root.activeSelf, 1f), "the play button never opened the map");
        host.StepSeconds(3f); // the first opening sweeps the map
        Assert.Equal(1, LevelSelection.LevelSelect);
        ClickWhenReady(host, LevelMapScreen.PlayButtonName);
        DeclineOffer(host);
        Assert.True(host.StepUntil(() => Active() == GameScenes.Gameplay, 6f), "the map's play control never loaded the gameplay scene");

        // the ride
        Assert.True(host.StepUntil(() => GameState.instance.Alive() && GameState.instance!.isMissionStart, 8f), "the countdown never started the run");
        Assert.Equal(1, GameData.LoadSelectedPlayerSaves());
        var rider = new ScriptedRider(host, LevelFileLoader.Shipped[0]);
        Assert.True(rider.Ride(90f), $"level 1 was not finished ({rider.crashes} crash(es), furthest x {rider.furthestX:0.0})");
        host.Input.ReleaseAll();
        Assert.True(host.StepUntil(() => GamePlayUI.instance!.successDialogue!.activeInHierarchy, 15f), "the success panel never opened");
        Assert.Equal(2, GameData.LoadLevelOpenPrefs());

        // after the very first level the panel offers only "continue" (on to level 2); home is then on the pause panel
        var firstRun = GameState.instance;
        ClickWhenReady(host, "ContinueButton", 15f);
        DeclineOffer(host);
        Assert.True(host.StepUntil(() => GameState.instance.Alive() && GameState.instance != firstRun && GameState.instance!.isMissionStart, 12f),
            "continue never started the next run");
        Assert.Equal(2, LevelSelection.LevelSelect);
        ClickWhenReady(host, "Pause");
        DeclineOffer(host);
        ClickWhenReady(host, "PauseHomeButton");
        DeclineOffer(host);
        Assert.True(host.StepUntil(() => { CloseAd(host); return Active() == GameScenes.MainMenu; }, 8f), "home never reached the menu: " + string.Join("\n", host.Log.Lines.TakeLast(25)));
        host.Step(2);
        var menu = MenuScript.instance!;
        Assert.Equal(MenuScript.ScreenLevelSelection, menu.currentScreen);
        Assert.Equal("mapScreen", MenuFlowRig.Music());
        Assert.True(host.StepUntil(() => LevelSelection.instance!.isPlayingUnlockAnim, 3f), "the unlock animation of level 2 never started");
        Assert.True(host.StepUntil(() => !LevelSelection.instance!.isPlayingUnlockAnim && !LevelSelection.instance.isPlayUnlockAnim, 6f));
        Assert.Equal(2, LevelSelection.LevelSelect);
        int coins = GameData.LoadCoin();
        Assert.True(coins > 1000, "the run earned nothing");
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), MainMenuScene.Last!.map.coinsText.text);

        // map → main menu → garage → buy bike 2 → select → ride
        host.Click(MainMenuScene.Last.map.backButton.gameObject.name);
        host.Step(2);
        host.Click(MainMenuScene.GarageButton);
        Assert.True(host.StepUntil(() => MainMenuScene.Last.garage.root.activeSelf, 1f), "the garage never opened");
        DeclineOffer(host);
        host.Click(GarageScreen.RightArrow);
        Assert.Equal(1, PlayerSelection.SelectCount);
        int price = BikeTable.Get(2).price;
        Assert.True(price <= coins, $"bike 2 costs {price}, more than the {coins} coins of the test player");
        ClickWhenReady(host, GarageScreen.BuyButton);
        ClickWhenReady(host, PopUpPanels.ConfirmYes);
        Assert.True(PlayerSelection.IsOwned(2));
        Assert.Equal(coins - price, GameData.LoadCoin());
        ClickWhenReady(host, GarageScreen.SelectButton, 3f);
        Assert.Equal(2, GameData.LoadSelectedPlayerSaves());
        ClickWhenReady(host, GarageScreen.RideButton, 3f);
        DeclineOffer(host);
        Assert.True(host.StepUntil(() => Active() == GameScenes.Gameplay, 6f), "the garage's ride control never loaded the gameplay scene");
        Assert.True(host.StepUntil(() => GameState.instance.Alive() && GameState.instance!.isMissionStart, 8f));
        Assert.Equal(2, LevelSpawner.instance!.bikeNo);
        Assert.True(Motorcycle_Controller.instance.Alive());
    }
}
