using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Progression;

[Collection("Runtime")]
public sealed class WalletTests
{
    [Fact]
    public void A_declined_confirmation_never_spends_later_and_a_confirmed_one_spends_once()
    {
        int levelPrice = MenuRig.TenLevels[1].unlockPrice;
        var bike5 = BikeTable.Get(5);
        using var rig = new MenuRig(seed: () =>
        {
            GameData.SetFirstOpening(1);
            GameData.SavePlayerPref(1, 1);
            GameData.SaveMoney(1000);
            GameData.SetBikeRequirementStatus(5, true);
        });
        rig.OpenMap();

        // decline the level unlock, then open it again and confirm: the price is paid once
        rig.Host.Click(LevelMapScreen.UnlockBarName(2));
        rig.Host.Click(PopUpPanels.ConfirmNo);
        Assert.False(rig.Hub.confirmLocalPurchasePanel!.activeSelf);
        Assert.Equal(1000, GameData.LoadMoney());
        rig.Host.Click(LevelMapScreen.UnlockBarName(2));
        rig.Host.Click(PopUpPanels.ConfirmYes);
        rig.Host.StepSeconds(2f);
        Assert.Equal(1000 - levelPrice, GameData.LoadMoney());
        Assert.Equal(2, GameData.LoadLevelOpenPrefs());

        // decline the next level unlock, then buy a bike: only the bike is paid for
        rig.Host.Click(LevelMapScreen.UnlockBarName(3));
        rig.Host.Click(PopUpPanels.ConfirmNo);
        rig.CloseMap();
        rig.OpenGarage();
        for (int i = 0; i < 4; i++) rig.Shop.SelectionBtn("right");
        rig.Host.Click(GarageScreen.BuyButton);
        rig.Host.Click(PopUpPanels.ConfirmYes);
        rig.Host.StepSeconds(2f);
        Assert.Equal(1000 - levelPrice - bike5.price, GameData.LoadMoney());
        Assert.Equal(2, GameData.LoadLevelOpenPrefs());
        Assert.True(PlayerSelection.IsOwned(5));

        // a yes with nothing left to confirm spends nothing
        var confirm = rig.Hub.confirmLocalPurchasePanel.GetComponent<ConfirmLocalPurchase>()!;
        Assert.False(confirm.HasYesAction);
        confirm.OnYes();
        Assert.Equal(1000 - levelPrice - bike5.price, GameData.LoadMoney());
    }

    [Fact]
    public void The_store_adds_and_removes_without_checks_and_the_confirmation_keeps_its_icon_for_other_categories()
    {
        using var rig = new MenuRig(seed: () => GameData.SaveMoney(25));
        var store = new GameObject("Store").AddComponent<StoreManager>();
        store.RemoveBucks(10);
        Assert.Equal(15, GameData.LoadMoney());
        store.RemoveBucks(20);
        Assert.Equal(-5, GameData.LoadMoney());   // callers check before spending
        store.AddCoin(0);
        Assert.Equal(0, GameData.LoadCoin());

        var confirm = ConfirmLocalPurchase.Open("T", "Q", 7, "bucks", () => { })!;
        Assert.True(confirm.bucksPicture!.activeSelf);
        confirm.ConfirmLocalPurchaseValues("T", "Q", 9, "other");
        Assert.True(confirm.bucksPicture.activeSelf);
        Assert.False(confirm.coinPicture!.activeSelf);
        Assert.Equal("9", confirm.priceText!.text);
    }

    [Fact]
    public void The_hub_plays_button_on_opening_popupClose_on_closing_and_nothing_for_the_quit_panel()
    {
        using var rig = new MenuRig();
        // without a sound manager every request is logged by name, in order
        IEnumerable<string> Requests() => rig.Host.Log.Lines.Where(l => l.StartsWith("SoundManager: no sound manager"))
            .Select(l => l.Split('"')[1]);
        int before = Requests().Count();
        rig.Hub.SettingsPanelStatus(true);
        rig.Hub.SettingsPanelStatus(false);
        rig.Hub.QuitPanelStatus(true);
        rig.Hub.QuitPanelStatus(false);
        // the panel's own "popupOpen", then the hub's sound; the quit panel has no hub sound
        Assert.Equal(new[] { "popupOpen", "button", "popupClose", "popupOpen" }, Requests().Skip(before));
    }

    /// <summary>
    /// Prices, balances, rewards and shortfalls all read as plain digits side by side, also where the
    /// player's locale groups thousands: the garage's "8000" next to "You need 7,350 more coins" and a
    /// map reward of "1,000" looked like two games.
    /// </summary>
    [Fact]
    public void Every_number_of_the_map_the_garage_and_their_pop_ups_is_plain_digits_in_a_grouping_locale()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("en-US");
        try
        {
            var bike6 = BikeTable.Get(6);
            using var rig = new MenuRig(seed: () =>
            {
                GameData.SetFirstOpening(1);
                GameData.SavePlayerPref(1, 1);
                GameData.SaveCoin(1650);
                GameData.SaveMoney(12345);
            });
            rig.OpenMap();
            Assert.Equal(("1650", "12345"), (rig.Map.coinsText.text, rig.Map.moneyText.text));
            rig.LevelMap.Pin(3)!.OnLockedLevelButton();   // level 4: a reward of 1000
            Assert.Equal("1000", rig.LevelMap.levelRewardText!.text);
            rig.CloseMap();

            rig.OpenGarage();
            for (int i = 0; i < 5; i++) rig.Shop.SelectionBtn("right");   // bike 6, 8000 coins
            rig.Host.Step();
            Assert.Equal(8000, bike6.price);
            Assert.Equal("8000", rig.Shop.priceText!.text);
            rig.Host.Click(GarageScreen.BuyButton);
            Assert.Equal("8000", rig.Hub.confirmLocalPurchasePanel!.GetComponent<ConfirmLocalPurchase>()!.priceText!.text);
            rig.Host.Click(PopUpPanels.ConfirmYes);
            var notEnough = rig.Hub.notEnoughAmoutPanel!.GetComponent<NotEnoughAmountPanel>()!;
            Assert.StartsWith("You need 6350 more coins.", notEnough.notEnoughDescriptionText!.text);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }
}
