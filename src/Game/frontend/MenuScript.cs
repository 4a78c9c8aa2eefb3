using System.Collections;
using System.Globalization;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The main menu's controller. For now it holds what the map, the garage and the rewards reach
/// through it: the menu's instance, the labels that show the balances, and the scene switch that the
/// map's play control asks for. The menu screens and the first-launch state join it with the menu scene.
/// </summary>
public class MenuScript : Behaviour
{
    public static MenuScript? instance;
    /// <summary>The screen the menu opens on its next start: "mainMenu" on the first visit, "map" after a run.</summary>
    public static string switchToScreen = "mainMenu";

    /// <summary>Every label that shows the coin balance.</summary>
    public List<Text> coinsTexts = new();
    /// <summary>Every label that shows the bucks balance.</summary>
    public List<Text> moneyTexts = new();
    /// <summary>Shown while another scene loads.</summary>
    public GameObject? loadingScreen;
    /// <summary>The background load started by <see cref="StartLoadingScene"/>, held until activation is allowed.</summary>
    public AsyncOperation? async;

    /// <summary>Seconds (scaled) between asking for a scene and letting it activate: the loading screen always shows this long.</summary>
    public const float LoadingSeconds = 3f;

    [ResetOnBoot]
    private static void ResetStatics()
    {
        instance = null;
        switchToScreen = "mainMenu";
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Writes the stored coin balance into every coin label, then the bucks balance into every bucks label.</summary>
    public void UpdateCurrenciesTexts()
    {
        var coins = GameData.LoadCoin().ToString(CultureInfo.InvariantCulture);
        foreach (var t in coinsTexts) if (t.Alive()) t.text = coins;
        var money = GameData.LoadMoney().ToString(CultureInfo.InvariantCulture);
        foreach (var t in moneyTexts) if (t.Alive()) t.text = money;
    }

    /// <summary>Refreshes the labels of the loaded menu, if there is one.</summary>
    public static void RefreshCurrencies()
    {
        if (instance.Alive()) instance!.UpdateCurrenciesTexts();
    }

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
        if (AdsManagerWrapper.Instance.Alive())
            AdsManagerWrapper.Instance!.ShowRewardedInterStitialHandler(AdsManagerWrapper.Instance.giveReward,
                "Watch This Rewarded Video to Earn 100 Coins!", true);
        StartLoadingScene(value);
    }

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
}
