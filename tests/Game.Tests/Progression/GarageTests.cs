/*
 * Tests the garage shop on a MenuRig: paging, prices, purchases, requirements, the bike 4 gift and
 * the message of the rate button. A test seeds the saved player, usually through FirstLaunch,
 * opens the garage and acts by clicks or by calling SelectionBtn directly. It then compares the
 * shop's controls with what GameData and PlayerSelection hold. PlayerSelection.SelectCount is a
 * zero-based index, while bike numbers in BikeTable and in the saves start at 1, so index 2 means
 * bike 3.
 */
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Progression;

/// <summary>
/// Saves and the selected index are static, so these tests must not run beside others that use the
/// same runtime; sharing the collection keeps them in sequence.
/// </summary>
[Collection("Runtime")]
public sealed class GarageTests
{
    /// <summary>What the first launch grants: 1000 coins, bike 1 owned and selected, requirements of bikes 1, 2 and 6.</summary>
    private static void FirstLaunch(int coins = 1000, int bucks = 0)
    {
        GameData.SetFirstOpening(1);
        GameData.SavePlayerPref(1, 1);
        GameData.SaveCoin(coins);
        GameData.SaveMoney(bucks);
        // Bike 5 gets no flag here, and the tests of a locked bike rely on that.
        foreach (var b in new[] { 1, 2, 6 }) GameData.SetBikeRequirementStatus(b, true);
    }

    [Fact]
    public void Paging_stays_in_range_and_each_end_disables_its_arrow()
    {
        using var rig = new MenuRig(seed: () => FirstLaunch());
        rig.OpenGarage();
        var g = rig.Shop;
        Assert.Equal(0, PlayerSelection.SelectCount);
        // maxSelectCount is the last valid index, not the number of bikes.
        Assert.Equal(BikeTable.All.Count - 1, g.maxSelectCount);
        Assert.False(g.leftBtn!.interactable);
        // Calling the method directly goes past the disabled arrow, so this tests the range check
        // in SelectionBtn itself.
        g.SelectionBtn("left");
        Assert.Equal(0, PlayerSelection.SelectCount);
        // A word that is neither direction must leave the index alone.
        g.SelectionBtn("sideways");
        Assert.Equal(0, PlayerSelection.SelectCount);

        // Ten clicks are meant to overshoot: once the last bike is reached, the remaining clicks
        // fall on a disabled arrow. From index 0 they reach index 10 at most, so a table of more
        // than eleven bikes would need more clicks.
        for (int i = 0; i < 10; i++) rig.Host.Click(GarageScreen.RightArrow);
        Assert.Equal(g.maxSelectCount, PlayerSelection.SelectCount);
        Assert.False(g.rightBtn!.interactable);
        Assert.True(g.leftBtn.interactable);
        Assert.True(g.Players[^1].activeSelf);
        Assert.Single(g.Players, p => p.activeSelf);
        // The dot of the shown bike is enlarged to 1.2 and the others shrink to 0.65; the last
        // argument is the number of decimals compared.
        Assert.Equal(1.2f, g.numberBar[^1].localScale.X, 3);
        Assert.Equal(0.65f, g.numberBar[0].localScale.X, 3);
    }

    [Fact]
    public void The_video_offer_comes_only_when_paging_onto_a_bike_not_owned()
    {
        using var rig = new MenuRig(seed: () =>
        {
            FirstLaunch();
            GameData.SaveSelectedPlayerPref(2);   // stored choice of a bike not owned: opening shows it
        }, ads: true);
        var offer = rig.Ads!.RewardPanel.gameObject;
        rig.OpenGarage(0.2f);
        Assert.Equal(1, PlayerSelection.SelectCount);
        // Bike 2 is not owned, yet no offer appears, because opening the garage on a bike is not
        // paging onto it.
        Assert.False(offer.activeSelf);

        rig.Shop.SelectionBtn("left");    // onto bike 1, owned
        Assert.False(offer.activeSelf);
        rig.Shop.SelectionBtn("right");   // onto bike 2, not owned
        Assert.True(offer.activeSelf);
    }

    /// <summary>
    /// The two cases sit on either side of the limit: exactly the price buys the bike, and one coin
    /// less is refused.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void Buying_a_coin_bike(int coinsOverPrice, bool buys)
    {
        var bike3 = BikeTable.Get(3);
        // The coins are worked out from the table's price, so the limit stays exact when that
        // price changes.
        using var rig = new MenuRig(seed: () => FirstLaunch(coins: bike3.price + coinsOverPrice));
        rig.OpenGarage();
        rig.Host.Click(GarageScreen.RightArrow);
        rig.Host.Click(GarageScreen.RightArrow);
        Assert.Equal(2, PlayerSelection.SelectCount);
        Assert.Equal(bike3.price.ToString(), rig.Shop.priceText!.text);
        rig.Host.Click(GarageScreen.BuyButton);
        var confirm = rig.Hub.confirmLocalPurchasePanel!.GetComponent<ConfirmLocalPurchase>()!;
        Assert.Equal("Confirm Purchase", confirm.labelText!.text);
        Assert.True(confirm.coinPicture!.activeSelf);
        rig.Host.Click(PopUpPanels.ConfirmYes);
        // Gives the select animation time to end; the scale of 1 checked below is its final value.
        rig.Host.StepSeconds(2f);

        if (buys)
        {
            Assert.Equal(0, GameData.LoadCoin());
            Assert.True(PlayerSelection.IsOwned(3));
            Assert.Equal(3, GameData.LoadSelectedPlayerSaves());
            Assert.True(rig.Shop.purchasedSelectedBox!.activeSelf);
            Assert.Equal(1f, rig.Shop.selectedBtn!.transform.localScale.X, 3);   // the select animation ran to its end
            Assert.True(rig.Shop.nextSceneButton!.interactable);
        }
        else
        {
            Assert.Equal("Not Enough Coins", rig.NotEnoughTitle);
            // A refused purchase takes nothing, so the player still has the price minus one.
            Assert.Equal(bike3.price - 1, GameData.LoadCoin());
            Assert.False(PlayerSelection.IsOwned(3));
            // Bike 3 is still on view, but the stored choice remains bike 1.
            Assert.Equal(1, GameData.LoadSelectedPlayerSaves());
            Assert.True(rig.Shop.unPurchasedBox!.activeSelf);
            Assert.False(rig.Shop.nextSceneButton!.interactable);
        }
    }

    /// <summary>
    /// The description's scroll bar shows only when the text runs past its view (a full bar with nothing
    /// to scroll looked like a control that did nothing), and a long text grows so it can be scrolled.
    /// </summary>
    [Fact]
    public void The_description_scrolls_and_shows_its_bar_only_when_it_runs_past_its_view()
    {
        using var rig = new MenuRig(seed: () => FirstLaunch());
        rig.OpenGarage();
        var bar = rig.Shop.descriptionScrollBar!.gameObject;
        var text = rig.Shop.bikeDescriptionText!;
        var view = text.transform.parent!.GetComponent<RectTransform>()!;
        // Each pass checks the bike on view before paging on, so bike 1 is covered, and the press
        // after the last bike changes nothing.
        for (int i = 0; i < BikeTable.All.Count; i++)
        {
            Assert.False(bar.activeSelf, $"bike {i + 1}'s short description shows a scroll bar");
            Assert.Equal(view.rect.height, text.rectTransform.rect.height, 1);
            rig.Shop.SelectionBtn("right");
            rig.Host.Step();
        }

        // Changes only the text held by the bike now shown, the last one; UpdateAllStuff then has
        // to run for the shop to display it.
        rig.Shop.currentBikeSpecificationScript!.bikeDescription = string.Join(" ", Enumerable.Repeat("A long story about this bike and its springs.", 8));
        rig.Shop.UpdateAllStuff(0);
        rig.Host.Step();
        Assert.True(bar.activeSelf);
        Assert.True(text.rectTransform.rect.height > view.rect.height + 40f);
        // Measures the same text at its current width, which gives the height that all its wrapped
        // lines need.
        float lines = text.GetLayout(new System.Numerics.Vector2(text.rectTransform.rect.width, view.rect.height)).height;
        Assert.InRange(text.rectTransform.rect.height, lines, lines + 1f);   // every line, and no more
    }

    [Fact]
    public void A_bike_whose_requirement_is_not_met_shows_the_requirement_instead_of_the_confirmation()
    {
        // The player holds 10,000 bucks, so the unchanged balance at the end shows that nothing
        // was charged.
        using var rig = new MenuRig(seed: () => FirstLaunch(bucks: 10_000));
        rig.OpenGarage();
        // Four presses from index 0 lead to index 4.
        for (int i = 0; i < 4; i++) rig.Shop.SelectionBtn("right");   // bike 5
        rig.Host.Step();
        Assert.True(rig.Shop.taskBar!.activeSelf);
        Assert.False(rig.Shop.taskBarTickIcon!.activeSelf);
        rig.Host.Click(GarageScreen.BuyButton);
        Assert.True(rig.Hub.messagePanel!.activeSelf);
        Assert.Equal("Requirement", rig.MessageTitle);
        Assert.Equal(BikeTable.Get(5).taskDescription, rig.MessageText);
        Assert.False(rig.Hub.confirmLocalPurchasePanel!.activeSelf);
        Assert.Equal(10_000, GameData.LoadMoney());
    }

    [Fact]
    public void A_free_bike_of_the_other_category_shows_Free_without_an_icon_and_confirming_it_changes_nothing()
    {
        using var rig = new MenuRig(seed: () => FirstLaunch());
        // Runs after the seed, which had granted bike 1, and before the garage opens, so the shop
        // draws the bike as not purchased.
        GameData.SavePlayerPref(1, 0);   // bike 1 (free, category other) not owned
        rig.OpenGarage();
        var g = rig.Shop;
        Assert.Equal("Free", g.priceText!.text);
        Assert.False(g.unPurchasedBoxCoinIcon!.activeSelf);
        Assert.False(g.unPurchasedBoxBucksIcon!.activeSelf);
        rig.Host.Click(GarageScreen.BuyButton);
        rig.Host.Click(PopUpPanels.ConfirmYes);
        rig.Host.StepSeconds(1f);
        // Yes is accepted for a free bike of this category, but it neither grants ownership nor
        // touches the coins.
        Assert.False(PlayerSelection.IsOwned(1));
        Assert.Equal(1000, GameData.LoadCoin());
    }

    [Fact]
    public void The_bike_four_gift_is_shown_and_selected_once_and_later_openings_keep_the_players_choice()
    {
        using var rig = new MenuRig(seed: () =>
        {
            FirstLaunch();
            // Bike 2 has to be owned already, because the player selects it further down without
            // buying it.
            GameData.SavePlayerPref(2, 1);
            // With level 3 open, the gift of bike 4 is due as soon as the garage runs.
            GameData.SaveLevelOpenPref(3);
        });
        rig.OpenGarage();   // the gift happens before the first frame; this opening still shows bike 1
        Assert.True(GameData.GetBikeRequirementStatus(4));
        Assert.True(PlayerSelection.IsOwned(4));
        // This stored mark goes with the gift; the last opening below shows that bike 4 is not
        // forced on the player again.
        Assert.Equal(1, PlayerPrefs.GetInt(PlayerSelection.BikeUnlockDoneKey));
        Assert.Equal(0, PlayerSelection.SelectCount);

        rig.CloseGarage();
        rig.OpenGarage();   // first opening after the gift: bike 4 shown and selected, the card tells the player
        Assert.Equal(3, PlayerSelection.SelectCount);
        Assert.Equal(4, GameData.LoadSelectedPlayerSaves());
        Assert.True(rig.Hub.BikeUnlockCard!.activeSelf);
        rig.Host.Click(PopUpPanels.BikeCardOk);

        // From bike 4 at index 3, two presses lead to index 1, which is bike 2.
        rig.Shop.SelectionBtn("left");
        rig.Shop.SelectionBtn("left");
        rig.Host.Click(GarageScreen.SelectButton);   // the player picks bike 2
        rig.Host.StepSeconds(2f);
        Assert.Equal(2, GameData.LoadSelectedPlayerSaves());
        rig.CloseGarage();
        // The third opening is the real test: if the gift were applied at every opening, it would
        // replace the player's bike 2 with bike 4.
        rig.OpenGarage();
        Assert.Equal(1, PlayerSelection.SelectCount);
        Assert.Equal(2, GameData.LoadSelectedPlayerSaves());
    }

    [Fact]
    public void Opening_the_gift_bike_during_the_tutorial_shows_bike_three()
    {
        using var rig = new MenuRig(seed: () =>
        {
            FirstLaunch();
            GameData.SetTutotrialProgress(true);
        });
        rig.OpenGarage();
        Assert.Equal(2, PlayerSelection.SelectCount);
        // The tutorial changes only which bike is on view; the stored choice is still bike 1.
        Assert.Equal(1, GameData.LoadSelectedPlayerSaves());
    }

    [Fact]
    public void A_page_dot_shows_its_bike_and_ride_on_a_locked_bike_says_why()
    {
        using var rig = new MenuRig(seed: () => FirstLaunch());
        rig.OpenGarage();
        // The dots are named by bike number, so Number5 leads to index 4.
        rig.Host.Click("Number5");
        Assert.Equal(4, PlayerSelection.SelectCount);
        Assert.True(rig.Shop.Players[4].activeSelf);
        Assert.False(rig.Shop.nextSceneButton!.interactable);

        // The Ride button is disabled for this bike, so the click goes to the separate control
        // that explains why.
        rig.Host.Click(GarageScreen.RideLockedReason);
        Assert.Equal("Locked", rig.MessageTitle);
        // For a bike with an unmet requirement the message carries both the task and the price;
        // once only the price is missing, the text names the price alone.
        Assert.Contains(BikeTable.Get(5).taskDescription, rig.MessageText);
        Assert.Contains($"{BikeTable.Get(5).price} bucks", rig.MessageText);

        PopUpsScript.instance!.MessagePanelStatus(false, "", "");
        rig.Host.Step(30);
        rig.Host.Click("Number3"); // requirement met: the price alone
        Assert.Equal(2, PlayerSelection.SelectCount);
        Assert.Equal($"Buy this bike for {BikeTable.Get(3).price} coins to ride it.", rig.Shop.RideLockedText());
        rig.Host.Click("Number1"); // owned and selected: no reason over the Ride button
        Assert.True(rig.Shop.nextSceneButton.interactable);
        Assert.False(rig.Shop.rideLockedReason!.activeSelf);
    }

    [Fact]
    public void The_rate_button_says_where_the_store_page_is_in_case_no_browser_opens()
    {
        using var rig = new MenuRig(seed: () => FirstLaunch());
        Assert.True(RateUs.OpenAndTell());
        rig.Host.Step();
        Assert.Equal("Rate Us", rig.MessageTitle);
        Assert.Contains(RateUs.DefaultStorePage, rig.MessageText);
        // A target that is not a web page gives false, and the player is still told; the text is
        // read without stepping a frame, so it must be set during the call.
        Assert.False(RateUs.OpenAndTell("calc.exe"));
        Assert.Contains("not set up", rig.MessageText);
    }
}
