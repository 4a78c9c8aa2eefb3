using System.Collections;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The life of one level run: the countdown's end, pause and resume, the failed and the successful
/// end, the revive, and leaving the run (restart, next level, home). Other components read its
/// flags through <see cref="instance"/>.
/// </summary>
/// <remarks>
/// States: Countdown (all flags false) → Riding (<see cref="isMissionStart"/>) → Paused
/// (<see cref="isPaused"/>), Failing/Failed (<see cref="isGameOver"/>) or Finishing/Succeeded
/// (<see cref="isLevelSuccess"/>) → Loading. A crash with lives left changes no state.
/// </remarks>
public sealed class GameState : Behaviour
{
    public const string MenuSceneName = "MainMenu";
    /// <summary>Scaled seconds between asking for a scene and letting it replace this one.</summary>
    public const float LoadingSeconds = 3f;
    /// <summary>The highest level number; "Next" on it plays it again.</summary>
    public const int LastLevelNumber = 10;
    public const string PauseOfferMessage = "Watch This Rewarded Video to Earn 100 Coins!";

    /// <summary>The HUD, through which the run shows and hides its controls and panels.</summary>
    public GamePlayUI? gamePlayUIScript;
    /// <summary>The countdown is over and the run has begun.</summary>
    public bool isMissionStart;
    /// <summary>The pause panel is open.</summary>
    public bool isPaused;
    /// <summary>The run has failed (cleared by a revive).</summary>
    public bool isGameOver;
    /// <summary>The finish has been reached.</summary>
    public bool isLevelSuccess;
    /// <summary>The background scene load in progress, if any.</summary>
    public AsyncOperation? async;

    public static GameState? instance;
    /// <summary>A level-end advertisement has been offered since this gameplay scene started.</summary>
    public static bool levelEndAdCalled;

    [ResetOnBoot]
    private static void ResetStatics()
    {
        instance = null;
        levelEndAdCalled = false;
    }

    protected override void Awake()
    {
        instance = this;
        levelEndAdCalled = false;
        Application.quitting += KeepRunEndOnClosing;
    }

    protected override void OnDestroy()
    {
        Application.quitting -= KeepRunEndOnClosing;
        if (instance == this) instance = null;
    }

    // The success or failure sequence has reached its panel (cleared by a revive).
    private bool runEndShown;

    protected override void Start()
    {
        MenuScript.switchToScreen = "map";
        levelEndAdCalled = false;
        Time.timeScale = 1f;
        bool night = LevelStuff.instance.Alive() && LevelStuff.instance!.isNight;
        if (SoundManager.instance.Alive())
        {
            SoundManager.instance!.ChangeBackgroundMusic(night ? "nightLevel" : "gamePlay");
            SoundManager.instance.PlaySoundWithDelay("fireworks", 2f); // the start fireworks
        }
    }

    /// <summary>The countdown's end: the run begins, the level timer counts and the HUD controls show.</summary>
    public void StartGame()
    {
        isMissionStart = true;
        // Set here rather than left to the timer's own frame, so the clock starts on the frame of "GO!".
        if (TimeCounter.instance.Alive()) TimeCounter.instance!.canCountTime = true;
        Hud()?.UIVisibility(true);
    }

    /// <summary>
    /// True while the rider is riding: after "GO!", not paused, not at either end of the run and not on
    /// the way out to another scene. Only then can the run be paused.
    /// </summary>
    public bool IsRiding => isMissionStart && !isPaused && !isGameOver && !isLevelSuccess && !isLeaving;

    // A scene change has been asked for; the loading screen covers the run until it happens.
    private bool isLeaving;

    /// <summary>
    /// Freezes the ride (time scale 0) behind the pause panel and offers a rewarded video. Refused, with
    /// nothing else done, unless the rider is riding: a pause on the countdown, on an end panel or behind
    /// the loading screen would stop the game's own timing or bring the ride controls back over a panel.
    /// </summary>
    public void Pause()
    {
        if (!IsRiding) return;
        Time.timeScale = 0f;
        isPaused = true;
        var hud = Hud();
        hud?.UIVisibility(false);
        SetActive(hud?.pauseDialogue, true);
        PlayButtonSound();
        if (AdsManagerWrapper.Instance is { } ads && ads.Alive())
        {
            ads.ShowRewardedInterStitialHandler(ads.giveReward, PauseOfferMessage, true);
            ads.ShowRectBanner(AdPosition.BottomRight, AdSize.MediumRectangle);
        }
    }

    /// <summary>Closes the pause panel and lets the ride run again; does nothing unless the run is paused and staying.</summary>
    public void Resume()
    {
        if (!isPaused || isLeaving) return;
        Time.timeScale = 1f;
        var hud = Hud();
        hud?.UIVisibility(true);
        isPaused = false;
        SetActive(hud?.pauseDialogue, false);
        PlayButtonSound();
        HideRectBanner();
    }

    /// <summary>The finish: the HUD controls hide and the success panel opens after <paramref name="timeDelay"/> game seconds.</summary>
    public void LevelSuccess(float timeDelay)
    {
        isLevelSuccess = true;
        Hud()?.UIVisibility(false);
        // A replay shows the ride, not its rewards: nothing is paid nor recorded again.
        if (ReplaySession.Playing is not null) return;
        StartCoroutine(SuccessSequence(timeDelay));
    }

    private IEnumerator SuccessSequence(float timeDelay)
    {
        yield return new WaitForSeconds(timeDelay);
        if (runEndShown) yield break; // kept already, the game closing
        runEndShown = true;
        SoundManager.Play("levelCompletePopUp");
        ReplaySession.MarkRunEnd();
        SetActive(Hud()?.successDialogue, true);
        if (PointCounter.instance.Alive()) PointCounter.instance!.CalculateInitialEarnedCoins();
        Time.timeScale = 1f;
        int level = LevelSelection.LevelSelect;
        RecordCompletion(level);
        if (IsLastLevel(level))
        {
            yield return new WaitForSeconds(LevelEndCreditsDelay);
            OpenLevelEndCredits();
        }
    }

    /// <summary>The completion of <paramref name="level"/>: the next level opens, the record counts it, the bikes' requirements are tested.</summary>
    private static void RecordCompletion(int level)
    {
        // Only completing the highest open level opens the next one.
        if (GameData.LoadLevelOpenPrefs() < level + 1) GameData.SaveLevelOpenPref(GameData.LoadLevelOpenPrefs() + 1);
        if (LevelAchievementsData.instance is { } records) records.UpdateLevelSuccessData(GameData.LoadStars(level));
        else Debug.LogWarning("GameState: no level records are loaded; this completion is not recorded.");
        if (BikeRequirementsManager.instance.Alive()) BikeRequirementsManager.instance!.CheckAllBikeRequirements();
        else Debug.LogWarning("GameState: no bike requirements manager in the scene; bike requirements are not checked.");
    }

    /// <summary>
    /// The game closes between the finish (or the last crash) and its panel: what the panel would
    /// keep is kept now (the stars, the completion, the bike gift) and the run's coins are banked as
    /// they stand, since no level-end offer will open to bank them.
    /// </summary>
    private void KeepRunEndOnClosing()
    {
        if (runEndShown || (!isLevelSuccess && !isGameOver) || ReplaySession.Playing is not null) return;
        runEndShown = true;
        var points = PointCounter.instance.Alive() ? PointCounter.instance : null;
        points?.CalculateInitialEarnedCoins();
        if (isLevelSuccess) RecordCompletion(LevelSelection.LevelSelect);
        else CheckAnyRewardProgression();
        points?.CalculateTotalEarnedCoins();
        Debug.Log($"The game closed before the level's {(isLevelSuccess ? "success" : "failure")} panel opened; its earnings and progress were kept.");
    }

    /// <summary>Scaled seconds between the success panel and the credits over it after the season's last level.</summary>
    public const float LevelEndCreditsDelay = 1.5f;

    /// <summary>The season's last level: the number of levels the spawner holds (0 without a spawner: none is last).</summary>
    public static bool IsLastLevel(int level)
    {
        int levels = LevelSpawner.instance.Alive() ? LevelSpawner.instance!.Levels.Length : 0;
        return levels > 0 && level == levels;
    }

    /// <summary>Opens the credits that close the season, through this scene's pop-up hub.</summary>
    public void OpenLevelEndCredits()
    {
        if (PopUpsScript.instance.Alive()) PopUpsScript.instance!.LevelEndCreditsScreenStatus(true);
        else Debug.LogWarning("GameState: this scene has no pop-up hub; the season's end credits cannot open.");
    }

    /// <summary>The last life is lost: the failure panel opens after <paramref name="timeDelay"/> game seconds.</summary>
    public void GameOver(float timeDelay)
    {
        isGameOver = true;
        if (ReplaySession.Playing is not null) return;
        StartCoroutine(GameOverSequence(timeDelay));
    }

    private IEnumerator GameOverSequence(float timeDelay)
    {
        yield return new WaitForSeconds(timeDelay);
        if (runEndShown) yield break; // kept already, the game closing
        runEndShown = true;
        SoundManager.Play("levelFail");
        ReplaySession.MarkRunEnd();
        if (PointCounter.instance.Alive()) PointCounter.instance!.CalculateInitialEarnedCoins();
        var hud = Hud();
        SetActive(hud?.gameOverDialogue, true);
        hud?.UIVisibility(false);
        CheckAnyRewardProgression();
    }

    /// <summary>One life back and the bike recreated at the last checkpoint: the next crash ends the run again.</summary>
    public void Revive()
    {
        isGameOver = false;
        runEndShown = false;
        ReplaySession.ClearRunEnd();
        var progress = LevelProgress.instance;
        if (progress.Alive())
        {
            progress!.deathCounter = progress.maxDeaths - 1;
            progress.ReviveSpawns(1);
        }
        if (Motorcycle_Controller.instance.Alive()) Motorcycle_Controller.instance!.ResetOnCheckPoint(0f);
        else Checkpoint.Reset();
        var hud = Hud();
        SetActive(hud?.gameOverDialogue, false);
        hud?.UIVisibility(true);
        HideRectBanner(); // the failed panel's rectangle would sit over the ride's buttons
    }

    public void Restart(string value)
    {
        HideRectBanner();
        OnLoading();
        StartLoadingScene(SceneManager.GetActiveScene().name);
        PlayButtonSound();
    }

    /// <summary>The next level behind the loading screen; on the last level the same level again, at once.</summary>
    public void Next()
    {
        if (LevelSelection.LevelSelect == LastLevelNumber)
        {
            SceneManager.LoadScene(GameScenes.Gameplay);
            return;
        }
        OnLoading();
        StartLoadingScene(SceneManager.GetActiveScene().name);
        LevelSelection.LevelSelect += 1;
        PlayButtonSound();
        HideRectBanner();
    }

    public void homeBtn(string value)
    {
        HideRectBanner();
        OnLoading();
        StartLoadingScene(HomeScene());
    }

    public void StopTime() => Time.timeScale = 0f;

    public void StartTime() => Time.timeScale = 1f;

    public void SwitchScene(string sceneName)
    {
        if (!SceneExists(sceneName))
        {
            Debug.LogError($"GameState: there is no scene \"{sceneName}\" in the build list; the run stays.");
            return;
        }
        SceneManager.LoadScene(sceneName);
    }

    /// <summary>
    /// Loads <paramref name="sceneName"/> in the background and lets it replace this scene 3 s of game
    /// time later. The release is scheduled in game time, so a request made while paused waits until
    /// time runs again.
    /// </summary>
    public void StartLoadingScene(string sceneName)
    {
        if (!SceneExists(sceneName))
        {
            Debug.LogError($"GameState: there is no scene \"{sceneName}\" in the build list; the run stays.");
            return;
        }
        isLeaving = true;
        Invoke(nameof(ActivateScene), LoadingSeconds);
        StartCoroutine(LoadInBackground(sceneName));
    }

    private IEnumerator LoadInBackground(string sceneName)
    {
        async = SceneManager.LoadSceneAsync(sceneName);
        async.allowSceneActivation = ActivationReleased;
        while (!async.isDone) yield return null;
    }

    // ActivateScene can run before the load's routine has made its first step.
    private bool ActivationReleased;

    public void ActivateScene()
    {
        ActivationReleased = true;
        if (async is not null) async.allowSceneActivation = true;
    }

    public void OnLoading() => SetActive(Hud()?.loadingScreen, true);

    /// <summary>
    /// Level 3 without bike 2 grants bike 4 once. (The season's end credits open when the last level is
    /// completed, from the success sequence, not when it is failed: they congratulate the player.)
    /// </summary>
    public void CheckAnyRewardProgression()
    {
        int level = LevelSelection.LevelSelect;
        if (level == 3 && GameData.LoadPlayerSaves(2) != 1 && PlayerPrefs.GetInt(BikeUnlockDoneKey, 0) == 0)
        {
            GameData.SetBikeRequirementStatus(4, true);
            PlayerPrefs.SetInt(BikeUnlockDoneKey, 1);
            GameData.SavePlayerPref(4, 1);
            Debug.Log("Bike 4 unlocked as a gift for trying level 3.");
        }
    }

    public const string BikeUnlockDoneKey = "BikeUnlockDone";

    public void PlayButtonSound() => SoundManager.Play("button");

    public void giveReward() { }

    public void LogEvent(string eventString) { }

    /// <summary>The menu scene, or the title scene while the build has no menu.</summary>
    public static string HomeScene()
    {
        if (SceneExists(MenuSceneName)) return MenuSceneName;
        Debug.Log($"GameState: the build has no \"{MenuSceneName}\" scene yet; going home to the title scene.");
        return GameScenes.Splash;
    }

    private static bool SceneExists(string name)
    {
        foreach (var s in Runtime.Current.BuildList) if (s.Name == name) return true;
        return false;
    }

    private static void HideRectBanner()
    {
        if (AdsManagerWrapper.Instance is { } ads && ads.Alive()) ads.HideRectBanner();
    }

    private static void SetActive(GameObject? o, bool value)
    {
        if (o.Alive()) o!.SetActive(value);
    }

    private GamePlayUI? Hud() => gamePlayUIScript.Alive() ? gamePlayUIScript : GamePlayUI.instance.Alive() ? GamePlayUI.instance : null;
}
