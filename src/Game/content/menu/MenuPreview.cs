/*
 * Assembles three standalone scenes out of the same builders the screens come from. Build seeds
 * the store first, then creates the menu and store objects, the pop-up hub and a director, and
 * last the garage or the map, whose currency texts it registers with the menu. When the director
 * starts, it refreshes those currencies and, in the panels scene only, runs an endless coroutine
 * that opens and closes panels.
 */
using System.Collections;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Developer scenes that show the progression screens on their own, ahead of the menu scene:
/// the level map, the garage, and every pop-up panel in turn (one every two seconds of real time, the first after one).
/// Run one with <c>--scene MapPreview</c> (or GaragePreview, PanelsPreview); give a fresh
/// <c>--data-dir</c> to see a sample player's progress, which is only written into an empty store.
/// </summary>
public static class MenuPreview
{
    public const string Map = "MapPreview", Garage = "GaragePreview", Panels = "PanelsPreview";

    /// <summary>
    /// Listing the scenes builds nothing: each lambda calls Build, and so touches the store, only
    /// when its scene definition runs it.
    /// </summary>
    public static IEnumerable<SceneDefinition> Scenes() => new[]
    {
        new SceneDefinition(Map, () => Build(showGarage: false, cyclePanels: false)),
        new SceneDefinition(Garage, () => Build(showGarage: true, cyclePanels: false)),
        new SceneDefinition(Panels, () => Build(showGarage: false, cyclePanels: true)),
    };

    /// <summary>
    /// The two flags are independent. The panels scene passes false for the garage, so its pop-ups
    /// appear over the level map.
    /// </summary>
    private static void Build(bool showGarage, bool cyclePanels)
    {
        SeedSampleProgress();
        var menu = new GameObject("MenuScript").AddComponent<MenuScript>();
        new GameObject("StoreManager").AddComponent<StoreManager>();
        var hub = PopUpPanels.Build();
        var director = new GameObject("PreviewDirector").AddComponent<PreviewDirector>();
        // Both fields are set after AddComponent, so the director may read them in Start, which
        // has to run later than this method, but not in anything that runs during AddComponent.
        director.hub = hub;
        director.cyclePanels = cyclePanels;
        if (showGarage)
        {
            var garage = GarageScreen.Build();
            menu.coinsTexts.Add(garage.coinsText);
            menu.moneyTexts.Add(garage.moneyText);
            garage.world.SetActive(true);
            garage.root.SetActive(true);
        }
        else
        {
            var map = LevelMapScreen.Build();
            menu.coinsTexts.Add(map.coinsText);
            menu.moneyTexts.Add(map.moneyText);
            map.root.SetActive(true);
        }
    }

    /// <summary>A player a few levels in, written only when the store holds no progress at all.</summary>
    private static void SeedSampleProgress()
    {
        // Any one of these three signs of progress is enough to leave the store untouched, so a
        // real player's data is not overwritten.
        if (GameData.CheckFirstOpening() != 0 || PlayerPrefs.HasKey(GameData.levelOpen) || PlayerPrefs.HasKey(GameData.coinsPref))
            return;
        Debug.Log("Preview: the store is empty, so it gets a sample player's progress.");
        GameData.SetFirstOpening(1);
        GameData.SaveCoin(2450);
        GameData.SaveMoney(75);
        GameData.SaveLevelOpenPref(2);
        GameData.SaveStars(1, 3);
        // This repeats the three stars saved just above, in the level's own record, so change both
        // together. Without an initialized DataHandler the record is skipped and the other sample
        // values are still written.
        if (DataHandler.isInitialized) DataHandler.Save(LevelAchievementsData.RecordName(1), new LevelData { levelCompletedCount = 1, starsEarned = 3 });
        foreach (var bike in new[] { 1, 2 }) GameData.SavePlayerPref(bike, 1);
        GameData.SaveSelectedPlayerPref(2);
        // Bike 6 gets a requirement status here but no SavePlayerPref entry above, unlike bikes 1
        // and 2.
        foreach (var bike in new[] { 1, 2, 6 }) GameData.SetBikeRequirementStatus(bike, true);
    }

    /// <summary>
    /// Build must assign hub; the null! only quiets the compiler, and the steps below use the hub
    /// without checking it.
    /// </summary>
    private sealed class PreviewDirector : Behaviour
    {
        public PopUpsScript hub = null!;
        public bool cyclePanels;

        protected override void Start()
        {
            MenuScript.RefreshCurrencies();
            if (cyclePanels) StartCoroutine(Cycle());
        }

        private IEnumerator Cycle()
        {
            // Each pair holds the calls that show and hide one panel, evaluated when its turn
            // comes. The unlock price comes from the third map level, or is 30 when there are
            // fewer than three. The confirmation gets an empty callback, so no unlock is coded
            // here. The message texts are given again on closing because MessagePanelStatus takes
            // them both ways.
            var steps = new (Action Open, Action Close)[]
            {
                (() => ConfirmLocalPurchase.Open("Unlock Level", "Do you want to unlock level 3 now?", MapLevels.Shipped().ElementAtOrDefault(2)?.unlockPrice ?? 30, "bucks", () => { }),
                 () => hub.ConfirmLocalPurchasePanelStauts(false)),
                (() => NotEnoughAmountPanel.Show("Not Enough Coins", 5000, 2450, "coins"), () => hub.NotEnoughAmountStauts(false)),
                (() => hub.MessagePanelStatus(true, "Requirement", BikeTable.Get(5).taskDescription),
                 () => hub.MessagePanelStatus(false, "Requirement", BikeTable.Get(5).taskDescription)),
                (() => hub.SettingsPanelStatus(true), () => hub.SettingsPanelStatus(false)),
                (() => hub.ControlsPanelStatus(true), () => hub.ControlsPanelStatus(false)),
                (() => hub.CreditsScreenStatus(true), () => hub.CreditsScreenStatus(false)),
                (() => hub.LevelEndCreditsScreenStatus(true), () => hub.LevelEndCreditsScreenStatus(false)),
                (() => hub.QuitPanelStatus(true), () => hub.QuitPanelStatus(false)),
                (() => hub.ComingSoonPanelStatus(true), () => hub.ComingSoonPanelStatus(false)),
                (() => hub.BikeUnlockCardStatus(true), () => hub.BikeUnlockCardStatus(false)),
            };
            yield return new WaitForSecondsRealtime(1f);
            while (true)
                foreach (var (open, close) in steps)
                {
                    // A close is followed at once by the next open, with no pause between. Ten
                    // steps of two seconds make a round of about 20 seconds, so the fifth panel,
                    // the controls page, first opens after about 9. The close call is made even if
                    // the player has already dismissed the panel with its own button.
                    open();
                    yield return new WaitForSecondsRealtime(2f);
                    close();
                }
        }
    }
}
