using System.Collections;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The menu scene's controller: switches between the three menu screens (main menu, level map,
/// garage), shows the balances, grants the first-launch state and leaves for other scenes behind the
/// loading screen. The R key asks whether to wipe all progress and wipes it only on yes.
/// </summary>
public class MenuScript : Behaviour
{
    public static MenuScript? instance;
    /// <summary>The screen the menu opens on its next start: "mainMenu" on the first visit, "map" after a run.</summary>
    public static string switchToScreen = "mainMenu";

    /// <summary>The screen now shown: "mainMenu", "levelSelection" or "bikeSelection".</summary>
    public string currentScreen = "";
    public List<GameObject> MainMenu = new();
    public List<GameObject> LevelSelection = new();
    public List<GameObject> BikeSelection = new();
    /// <summary>Every label that shows the coin balance.</summary>
    public List<Text> coinsTexts = new();
    /// <summary>Every label that shows the bucks balance.</summary>
    public List<Text> moneyTexts = new();
    /// <summary>Shown while another scene loads.</summary>
    public GameObject? loadingScreen;
    /// <summary>Bike display objects, one per bike index.</summary>
    public List<GameObject> players = new();
    /// <summary>The background load started by <see cref="StartLoadingScene"/>, held until activation is allowed.</summary>
    public AsyncOperation? async;
    /// <summary>The pop-up that asks before the R key wipes the progress.</summary>
    public GameObject? resetConfirmPanel;
    /// <summary>The store page the rate buttons open.</summary>
    public string storePageUrl = "";

    /// <summary>Seconds (scaled) between asking for a scene and letting it activate: the loading screen always shows this long.</summary>
    public const float LoadingSeconds = 3f;
    public const string ScreenMainMenu = "mainMenu", ScreenLevelSelection = "levelSelection", ScreenBikeSelection = "bikeSelection";
    public const int FirstLaunchCoins = 1000;
    public static readonly int[] FirstLaunchRequirements = { 1, 2, 6 };

    [ResetOnBoot]
    private static void ResetStatics()
    {
        instance = null;
        switchToScreen = "mainMenu";
    }

    protected override void Awake()
    {
        instance = this;
        if (GameData.CheckFirstOpening() == 0) GrantFirstLaunch();
    }

    /// <summary>The starting state of a new player: 1000 coins, bike 1, and the requirements of bikes 1, 2 and 6 met.</summary>
    private static void GrantFirstLaunch()
    {
        GameData.SetFirstOpening(1);
        GameData.SavePlayerPref(1, 1);
        GameData.SaveCoin(FirstLaunchCoins);
        foreach (var bike in FirstLaunchRequirements) GameData.SetBikeRequirementStatus(bike, true);
        Debug.Log("First launch: 1000 coins, bike 1, and the requirements of bikes 1, 2 and 6.");
    }

    protected override void Start()
    {
        var ads = AdsManagerWrapper.Instance;
        if (ads.Alive()) ads!.ShowBanner(AdPosition.Top, ads.adaptiveSize);
        GameState.levelEndAdCalled = true;
        Time.timeScale = 1f;
        switch (switchToScreen)
        {
            case "map": SwitchToLevelSelection(); break;
            case "mainMenu": SwitchToMainMenu(); break;
            default: Debug.LogWarning($"MenuScript: no screen is called \"{switchToScreen}\"; the menu opens as it was built."); break;
        }
        UpdateCurrenciesTexts();
        Debug.Log("Start called");
    }

    protected override void Update()
    {
        // not while another scene is loading: the menu is on its way out
        // nor while the controls page waits for a key: R is then the player's answer to it
        if (Input.GetKeyDown(KeyCode.R) && !(loadingScreen.Alive() && loadingScreen!.activeSelf) && !ControlsPanel.AnyWaiting) AskToResetProgress();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // ------------------------------------------------------------------ screens

    public void SwitchToMainMenu()
    {
        MainMenuStatus(true);
        if (currentScreen == ScreenLevelSelection) LevelSelectionStatus(false);
        else if (currentScreen == ScreenBikeSelection) BikeSelectionStatus(false);
        ChangeMusic("mainMenu");
        currentScreen = ScreenMainMenu;
    }

    public void SwitchToLevelSelection()
    {
        if (currentScreen == ScreenBikeSelection) BikeSelectionStatus(false);
        else MainMenuStatus(false);
        ChangeMusic("mapScreen");
        currentScreen = ScreenLevelSelection;
        LevelSelectionStatus(true);
    }

    public void SwitchToBikeSelection()
    {
        MainMenuStatus(false);
        BikeSelectionStatus(true);
        currentScreen = ScreenBikeSelection;
        OfferRewardedInterstitial();
    }

    public void MainMenuStatus(bool status) => SetAll(MainMenu, status);
    public void LevelSelectionStatus(bool status) => SetAll(LevelSelection, status);
    public void BikeSelectionStatus(bool status) => SetAll(BikeSelection, status);

    private static void SetAll(List<GameObject> objects, bool status)
    {
        foreach (var go in objects) if (go.Alive()) go.SetActive(status);
    }

    private static void ChangeMusic(string name)
    {
        if (SoundManager.instance.Alive()) SoundManager.instance!.ChangeBackgroundMusic(name);
    }

    // ------------------------------------------------------------------ balances

    /// <summary>Writes the stored coin balance into every coin label, then the bucks balance into every bucks label.</summary>
    public void UpdateCurrenciesTexts()
    {
        var coins = NumberText.Of(GameData.LoadCoin());
        foreach (var t in coinsTexts) if (t.Alive()) t.text = coins;
        var money = NumberText.Of(GameData.LoadMoney());
        foreach (var t in moneyTexts) if (t.Alive()) t.text = money;
    }

    /// <summary>Refreshes the labels of the loaded menu, if there is one.</summary>
    public static void RefreshCurrencies()
    {
        if (instance.Alive()) instance!.UpdateCurrenciesTexts();
    }

    // ------------------------------------------------------------------ leaving the menu

    /// <summary>Leaves the menu for <paramref name="value"/> behind the loading screen.</summary>
    public void SwitchScene(string value)
    {
        if (!SceneExists(value))
        {
            Debug.LogError($"MenuScript: there is no scene \"{value}\" in the build list; the menu stays.");
            return;
        }
        SoundManager.Play("nextButton");
        OnLoading();
        OfferRewardedInterstitial();
        StartLoadingScene(value);
    }

    private static void OfferRewardedInterstitial()
    {
        if (AdsManagerWrapper.Instance.Alive())
            AdsManagerWrapper.Instance!.ShowRewardedInterStitialHandler(AdsManagerWrapper.Instance.giveReward,
                "Watch This Rewarded Video to Earn 100 Coins!", true);
    }

    /// <summary>Loads <paramref name="sceneName"/> in the background; it replaces the menu once it is ready and 3 s have passed.</summary>
    public void StartLoadingScene(string sceneName)
    {
        Invoke(nameof(ActivateScene), LoadingSeconds);
        StartCoroutine(LoadInBackground(sceneName));
    }

    private IEnumerator LoadInBackground(string sceneName)
    {
        async = SceneManager.LoadSceneAsync(sceneName);
        async.allowSceneActivation = false;
        while (!async.isDone) yield return null;
    }

    /// <summary>Lets the held background load activate its scene.</summary>
    public void ActivateScene()
    {
        if (async is not null) async.allowSceneActivation = true;
    }

    public void OnLoading()
    {
        if (loadingScreen.Alive()) loadingScreen!.SetActive(true);
    }

    private static bool SceneExists(string name)
    {
        foreach (var s in Runtime.Current.BuildList) if (s.Name == name) return true;
        return false;
    }

    // ------------------------------------------------------------------ small buttons

    public void PlayButtonSound() => SoundManager.Play("button");

    /// <summary>
    /// Shows the bike display of the selected bike and hides the others. A display index stored under
    /// "SelectPlayer" still wins; nothing writes that key, so the town shows the bike chosen in the garage.
    /// </summary>
    public void SetPlayer()
    {
        int index = PlayerPrefs.HasKey("SelectPlayer") ? PlayerPrefs.GetInt("SelectPlayer", 0) : GameData.LoadSelectedPlayerSaves() - 1;
        if (index < 0 || index >= players.Count)
        {
            Debug.LogWarning($"MenuScript: there is no bike display {index} (the menu has {players.Count}); the first one shows.");
            index = 0;
        }
        for (int i = 0; i < players.Count; i++)
            if (players[i].Alive() && players[i].activeSelf != (i == index)) players[i].SetActive(i == index);
    }

    /// <summary>Opens the game's store page in the system browser.</summary>
    public void RateUs() => global::AirtimeRider.Game.RateUs.OpenAndTell(storePageUrl);

    public void Quit() => Application.Quit();

    // ------------------------------------------------------------------ wiping progress

    /// <summary>The R key: asks first, because one stray key would otherwise wipe every preference.</summary>
    public void AskToResetProgress()
    {
        if (!resetConfirmPanel.Alive())
        {
            Debug.LogWarning("MenuScript: this menu has no reset confirmation, so the progress stays as it is.");
            return;
        }
        if (resetConfirmPanel!.activeSelf) return;
        resetConfirmPanel.SetActive(true);
        SoundManager.Play("button");
    }

    /// <summary>The confirmation's answer: yes deletes every preference (level records stay) and starts the menu afresh.</summary>
    public void AnswerResetProgress(bool yes)
    {
        if (resetConfirmPanel.Alive()) resetConfirmPanel!.SetActive(false);
        SoundManager.Play("popupClose");
        if (!yes) return;
        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
        Debug.Log("Prefs are reset");
        // What the app run remembers of the old progress goes too, or the garage's Ride could start a
        // level that is locked again.
        global::AirtimeRider.Game.LevelSelection.ForgetProgress();
        PlayerSelection.SelectCount = 0;
        TutorialManager.ForgetProgress();
        // The screens on show still hold the old balances and pins: start the menu again as a first launch.
        switchToScreen = "mainMenu";
        SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
    }
}
