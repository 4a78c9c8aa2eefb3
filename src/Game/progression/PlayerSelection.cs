using System.Globalization;
using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The bike garage: pages through the bikes one at a time with two arrows, shows the shown bike's
/// names, description, price and requirement, buys bikes with coins or bucks, and stores the bike
/// to ride. Paging onto a bike that is not owned offers to unlock it by watching a video.
/// <para>
/// Bike 4 is a gift once the open-level count passes 2. The first opening after the gift shows
/// bike 4 and selects it; later openings show the stored selected bike, so the player's own choice
/// stands.
/// </para>
/// </summary>
public class PlayerSelection : Behaviour
{
    /// <summary>Index (from 0) of the bike shown; keeps its value between openings.</summary>
    public static int SelectCount;
    public static PlayerSelection? instance;

    public int maxSelectCount;
    /// <summary>Bike objects in bike order (entry k is bike k + 1), each with its <see cref="BikeSpecifications"/>.</summary>
    public List<GameObject> Players = new();
    /// <summary>The bike-number strip, one object per bike.</summary>
    public List<Transform> numberBar = new();
    public Material? bikerMaterial;
    public int currentPlayerPrice;
    public GameObject? purchasedSelectedBox, purchasedUnselectedBox, unPurchasedBox;
    public GameObject? unPurchasedBoxCoinIcon, unPurchasedBoxBucksIcon;
    public BikeSpecifications? currentBikeSpecificationScript;
    public Text? priceText, bikeNameText1, bikeNameText2, taskText, bikeDescriptionText;
    public GameObject? taskBar;
    public GameObject? taskBarTickIcon;
    public Button? leftBtn, rightBtn;
    public Button? SelectBtn;
    public GameObject? selectedBtn;
    public Button? buyBtn;
    public Scrollbar? descriptionScrollBar;
    public Button? nextSceneButton;
    /// <summary>Over the Ride button while it is greyed out: a click says why this bike cannot be ridden yet.</summary>
    public GameObject? rideLockedReason;
    /// <summary>More of the main menu hidden while the garage shows (the town), besides the town's overlay and camera.</summary>
    public List<GameObject> menuScenery = new();

    /// <summary>Set once bike 4 has been shown and selected after its gift.</summary>
    public const string GiftShownKey = "BikeUnlockShown";
    public const string BikeUnlockDoneKey = "BikeUnlockDone";
    public const int GiftBike = 4;

    [ResetOnBoot]
    private static void ResetStatics()
    {
        SelectCount = 0;
        instance = null;
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnEnable()
    {
        HideMenuScenery();
        if (Players.Count == 0)
        {
            Debug.LogError("PlayerSelection: the garage has no bikes to show.");
            return;
        }
        maxSelectCount = Players.Count - 1;

        bool showGift = false;
        if (GameData.GetTutotrialProgress())
        {
            SelectCount = 2;
            Debug.Log("Make purchase Bike 2");
        }
        else if (GameData.GetBikeRequirementStatus(GiftBike) && PlayerPrefs.GetInt(GiftShownKey, 0) != 1)
        {
            SelectCount = GiftBike - 1;
            showGift = true;
            Debug.Log("Getting in unlock bike 2");
        }
        else
        {
            SelectCount = GameData.LoadSelectedPlayerSaves() - 1;
            Debug.Log("Normal Selection");
        }
        SelectCount = Math.Clamp(SelectCount, 0, maxSelectCount);
        UpdateAllStuff(0);

        if (showGift)
        {
            PlayerPrefs.SetInt(GiftShownKey, 1);
            if (IsOwned(GiftBike))
            {
                SelectButton(true);
                if (PopUpsScript.instance.Alive() && PopUpsScript.instance!.BikeUnlockCard.Alive())
                    PopUpsScript.instance.BikeUnlockCardStatus(true);
            }
        }
    }

    /// <summary>
    /// The town's overlay and its camera, through the camera controller, whichever way the garage was
    /// opened (a building tap hides them too, the tutorial and a developer start do not), and the
    /// scenery listed here. The menu's back buttons bring them back.
    /// </summary>
    private void HideMenuScenery()
    {
        if (MainMenuParallexCamera.instance is { } town && town.Alive())
        {
            if (town.NewMainMenu.Alive()) town.NewMainMenu!.SetActive(false);
            if (town.MainMenuCamera.Alive()) town.MainMenuCamera!.gameObject.SetActive(false);
        }
        foreach (var go in menuScenery) if (go.Alive()) go.SetActive(false);
    }

    /// <summary>The bike-4 gift, once the open-level count passes 2. Shows from the next refresh.</summary>
    protected override void Start()
    {
        int open = GameData.LoadLevelOpenPrefs();
        Debug.Log("<b> LEVEL COUNT </b>" + LevelSelection.LevelSelect.ToString(CultureInfo.InvariantCulture));
        Debug.Log("<b> ****LoadLevelOpenPrefs </b>" + open.ToString(CultureInfo.InvariantCulture));
        if (open > 2)
        {
            GameData.SetBikeRequirementStatus(GiftBike, true);
            PlayerPrefs.SetInt(BikeUnlockDoneKey, 1);
            GameData.SavePlayerPref(GiftBike, 1);
        }
        if (GameData.GetTutotrialProgress()) SelectCount = 2;
    }

    /// <summary>The arrows: "left" or "right"; any other text changes nothing but still refreshes.</summary>
    public void SelectionBtn(string direction)
    {
        if (direction == "left")
        {
            SelectCount--;
            SoundManager.Play("arrowLeft");
        }
        else if (direction == "right")
        {
            SelectCount++;
            SoundManager.Play("arrowRight");
        }
        SelectCount = Math.Clamp(SelectCount, 0, maxSelectCount);
        UpdateAllStuff(1);
    }

    public void UpdateAllStuff(int j)
    {
        Debug.Log("uPDATE all stuff called");
        if (SelectCount < 0 || SelectCount >= Players.Count || !Players[SelectCount].Alive())
        {
            Debug.LogError($"PlayerSelection: there is no bike object at index {SelectCount}.");
            return;
        }
        currentBikeSpecificationScript = Players[SelectCount].GetComponent<BikeSpecifications>();
        SetStatus(false, j);
        UpdatePlayerSpecificStuff();
        SetArrowsStatus();
    }

    /// <summary>The status boxes and controls of the shown bike; <paramref name="isNextPreButton"/> is 1 after an arrow.</summary>
    public void SetStatus(bool selectWithAnim, int isNextPreButton)
    {
        int bikeNo = SelectCount + 1;
        if (!IsOwned(bikeNo))
        {
            SetInteractable(buyBtn, true);
            SetActive(unPurchasedBox, true);
            SetActive(purchasedSelectedBox, false);
            SetActive(purchasedUnselectedBox, false);
            SetInteractable(nextSceneButton, false);
            if (isNextPreButton == 1 && AdsManagerWrapper.Instance.Alive())
                AdsManagerWrapper.Instance!.ShowRewardedInterStitialHandler(unlockItem, "Watch This Rewarded Video Unlock this Items", false);
        }
        else
        {
            SetActive(unPurchasedBox, false);
            if (GameData.LoadSelectedPlayerSaves() == bikeNo)
            {
                if (selectWithAnim)
                {
                    Debug.Log("Select with anim");
                    if (selectedBtn.Alive()) selectedBtn!.transform.localScale = Vector3.Zero;
                    if (SelectBtn.Alive())
                    {
                        Tweens.Kill(SelectBtn!.gameObject);
                        SelectBtn.transform.ScaleTo(0f, 0.8f).OnComplete(OnSelectButtonAnimComplete);
                    }
                    else OnSelectButtonAnimComplete();
                }
                else
                {
                    SetActive(purchasedSelectedBox, true);
                    SetActive(purchasedUnselectedBox, false);
                }
                SetInteractable(nextSceneButton, true);
            }
            else
            {
                SetActive(purchasedUnselectedBox, true);
                SetActive(purchasedSelectedBox, false);
                SetInteractable(nextSceneButton, false);
            }
        }
        SetActive(rideLockedReason, nextSceneButton.Alive() && !nextSceneButton!.interactable);
        MenuScript.RefreshCurrencies();
    }

    /// <summary>Why the shown bike cannot be ridden: its requirement, its price, or that it is not the selected bike.</summary>
    public string RideLockedText()
    {
        var shown = currentBikeSpecificationScript;
        int bikeNo = SelectCount + 1;
        if (IsOwned(bikeNo)) return "Select this bike first: press Select, then Ride.";
        if (shown is null) return "This bike is locked.";
        string price = shown.priceCategory switch
        {
            BikeSpecifications.PriceCategory.coins => $"{NumberText.Of(shown.price)} coins",
            BikeSpecifications.PriceCategory.bucks => $"{NumberText.Of(shown.price)} bucks",
            _ => "",
        };
        if (!shown.isRequirementCompleted && !string.IsNullOrWhiteSpace(shown.taskDescription))
            return price.Length > 0 ? $"{shown.taskDescription} Then buy it for {price}." : shown.taskDescription;
        return price.Length > 0 ? $"Buy this bike for {price} to ride it." : "This bike is not for sale.";
    }

    /// <summary>The click on a greyed-out Ride button: the reason in the message pop-up.</summary>
    public void ExplainRideLocked()
    {
        SoundManager.Play("popupOpen");
        if (PopUpsScript.instance.Alive()) PopUpsScript.instance!.MessagePanelStatus(true, "Locked", RideLockedText());
        else Debug.LogWarning("Locked: " + RideLockedText());
    }

    /// <summary>A page dot: shows the bike numbered <paramref name="bikeNo"/> (from 1), as the arrows would.</summary>
    public void ShowBike(int bikeNo)
    {
        int index = Math.Clamp(bikeNo - 1, 0, maxSelectCount);
        if (index == SelectCount) return;
        SoundManager.Play(index < SelectCount ? "arrowLeft" : "arrowRight");
        SelectCount = index;
        UpdateAllStuff(1);
    }

    public void OnSelectButtonAnimComplete()
    {
        SetActive(purchasedSelectedBox, true);
        SetActive(purchasedUnselectedBox, false);
        if (selectedBtn.Alive())
        {
            Tweens.Kill(selectedBtn!);
            selectedBtn.transform.ScaleTo(1f, 0.5f).OnComplete(OnSelectedButtonAnimComplete);
        }
        if (SelectBtn.Alive()) SelectBtn!.transform.localScale = Vector3.One;
    }

    public void OnSelectedButtonAnimComplete() => SoundManager.Play("checkPoint");

    public void UpdatePlayerSpecificStuff()
    {
        for (int k = 0; k < Players.Count; k++)
        {
            var bike = Players[k];
            bool onShow = k == SelectCount;
            if (bike.Alive())
            {
                if (onShow && bike.activeSelf) bike.GetComponent<BikeSpecifications>()?.Refresh();
                bike.SetActive(onShow);
            }
            if (k < numberBar.Count && numberBar[k] is { } bar && bar.gameObject.IsAlive)
                bar.localScale = new Vector3(onShow ? 1.2f : 0.65f);
        }

        var shown = currentBikeSpecificationScript;
        if (shown is null) return;
        currentPlayerPrice = shown.price;
        SetText(bikeNameText1, shown.bikeName1);
        SetText(bikeNameText2, shown.bikeName2);
        SetText(bikeDescriptionText, shown.bikeDescription);
        SetText(taskText, shown.taskDescription);
        if (bikerMaterial is not null) bikerMaterial.mainTexture = shown.bikerTexture;

        switch (shown.priceCategory)
        {
            case BikeSpecifications.PriceCategory.coins:
                SetActive(unPurchasedBoxCoinIcon, true);
                SetActive(unPurchasedBoxBucksIcon, false);
                SetText(priceText, NumberText.Of(shown.price));
                break;
            case BikeSpecifications.PriceCategory.bucks:
                SetActive(unPurchasedBoxCoinIcon, false);
                SetActive(unPurchasedBoxBucksIcon, true);
                SetText(priceText, NumberText.Of(shown.price));
                break;
            default:
                SetActive(unPurchasedBoxCoinIcon, false);
                SetActive(unPurchasedBoxBucksIcon, false);
                // a price outside both currencies cannot be paid: it shows as not for sale
                SetText(priceText, shown.price == 0 ? "Free" : "Not for sale");
                break;
        }

        if (string.IsNullOrEmpty(shown.taskDescription)) SetActive(taskBar, false);
        else
        {
            SetActive(taskBar, true);
            taskBar!.GetComponent<TweenAnimation>()?.Restart();
        }
    }

    public void SetArrowsStatus()
    {
        Debug.Log("set arrow status called");
        SetInteractable(leftBtn, SelectCount != 0);
        SetInteractable(rightBtn, SelectCount != maxSelectCount);
        if (descriptionScrollBar.Alive()) descriptionScrollBar!.value = 0f;
    }

    /// <summary>The buy control: the requirement message, or the spend confirmation with <see cref="BuyButton"/> as its yes.</summary>
    public void ConfirmPurchaseButton()
    {
        SoundManager.Play("popupOpen");
        var shown = currentBikeSpecificationScript;
        if (shown is null) return;
        if (!shown.isRequirementCompleted)
        {
            if (PopUpsScript.instance.Alive()) PopUpsScript.instance!.MessagePanelStatus(true, "Requirement", shown.taskDescription);
            else Debug.LogWarning("Requirement: " + shown.taskDescription);
            return;
        }
        ConfirmLocalPurchase.Open("Confirm Purchase", "Do you want to purchase bike?", currentPlayerPrice, shown.priceCategory.ToString(), BuyButton);
    }

    /// <summary>The confirmation's yes: buys the shown bike if the balance allows, then selects it.</summary>
    public void BuyButton()
    {
        var shown = currentBikeSpecificationScript;
        int bikeNo = SelectCount + 1;
        if (shown is not null && !IsOwned(bikeNo))
        {
            switch (shown.priceCategory)
            {
                case BikeSpecifications.PriceCategory.bucks:
                    int bucks = GameData.LoadMoney();
                    if (bucks < currentPlayerPrice) NotEnoughAmountPanel.Show("Not Enough Bucks", currentPlayerPrice, bucks, "bucks");
                    else
                    {
                        GameData.SavePlayerPref(bikeNo, 1);
                        GameData.SaveMoney(bucks - currentPlayerPrice);
                    }
                    break;
                case BikeSpecifications.PriceCategory.coins:
                    int coins = GameData.LoadCoin();
                    if (coins < currentPlayerPrice) NotEnoughAmountPanel.Show("Not Enough Coins", currentPlayerPrice, coins, "coins");
                    else
                    {
                        GameData.SavePlayerPref(bikeNo, 1);
                        GameData.SaveCoin(coins - currentPlayerPrice);
                    }
                    break;
            }
        }
        SetStatus(false, 0);
        SoundManager.Play("button");
        if (IsOwned(bikeNo)) SelectButton(true);
    }

    /// <summary>The video was watched: the shown bike becomes owned (not selected).</summary>
    public void unlockItem()
    {
        GameData.SavePlayerPref(SelectCount + 1, 1);
        SetStatus(false, 0);
    }

    /// <summary>The Select control: stores the shown bike as the bike to ride.</summary>
    public void SelectButton(bool selectWithAnim)
    {
        int bikeNo = SelectCount + 1;
        if (!IsOwned(bikeNo))
        {
            Debug.LogWarning($"PlayerSelection: bike {bikeNo} is not owned, so it cannot be selected.");
            return;
        }
        GameData.SaveSelectedPlayerPref(bikeNo);
        SoundManager.Play("button");
        SetStatus(selectWithAnim, 0);
    }

    /// <summary>Loads the scene with build index <paramref name="levelno"/>.</summary>
    public void ChangeScene(int levelno)
    {
        if (levelno >= 0 && levelno < SceneManager.sceneCountInBuildSettings) SceneManager.LoadScene(levelno);
        else Debug.LogError($"PlayerSelection: there is no scene with build index {levelno}.");
    }

    public static bool IsOwned(int bikeNo) => GameData.LoadPlayerSaves(bikeNo) == 1;

    private static void SetActive(GameObject? go, bool on)
    {
        if (go.Alive()) go!.SetActive(on);
    }

    private static void SetInteractable(Button? button, bool on)
    {
        if (button.Alive()) button!.interactable = on;
    }

    private static void SetText(Text? label, string text)
    {
        if (label.Alive()) label!.text = text;
    }
}
