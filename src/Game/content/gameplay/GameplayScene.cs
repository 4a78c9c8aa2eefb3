using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The gameplay scene: the level world of the current level number with its bike and cameras, the
/// run (state machine, scorekeeper, lives and progress, checkpoint burst), the ride HUD with its
/// countdown and level timer, the pickup flights, the pause panel, the loading screen and the two
/// result panels with their offers.
/// </summary>
public static class GameplayScene
{
    /// <summary>The developer scene that plays the gameplay scene with the autopilot riding.</summary>
    public const string DemoName = "GameplayDemo";

    /// <remarks>Nobody watches the demo's full-screen offers, so they are off; the panels' own video offers stay.</remarks>
    public static void BuildDemo()
    {
        if (!AdsManagerWrapper.Instance.Alive())
            AdsSetup.CreateFacade(f =>
            {
                f._inter.Active = false;
                f._rewardInter.Active = false;
            }).initialize(true);
        Build();
        new GameObject("AutoRider").AddComponent<AutoRider>();
    }

    public static void Build()
    {
        // First of all: a replay puts back its clock and seed before anything of the run exists.
        ReplaySession.OnRunSceneBuilding();
        if (LaunchOptions.startLevel >= 1 && LevelSelection.LevelSelect < 1) LevelSelection.LevelSelect = LaunchOptions.startLevel;
        if (LevelSelection.LevelSelect < 1)
        {
            Debug.Log("GameplayScene: no level was chosen; playing level 1.");
            LevelSelection.LevelSelect = 1;
        }
        EnsureAppObjects();

        new GameObject("LevelRecord").AddComponent<LevelAchievementsData>();
        // the star scan covers every level of the season
        new GameObject("BikeRequirements").AddComponent<BikeRequirementsManager>().totalLevels = Math.Max(1, LevelFileLoader.HighestNumber(LevelFileLoader.Shipped));

        var titleCanvas = UiKit.Canvas("LevelTitle", 5);
        // under the level timer, which moves down with the ride's top bar while the top banner is up
        float below = RideHud.TopBannerClearance();
        var title = UiKit.Label("LevelName", titleCanvas.transform, "", 54f, new Vector2(0f, -190f - below), new Vector2(1000f, 72f), anchor: new Vector2(0.5f, 1f));
        var episode = UiKit.Label("EpisodeName", titleCanvas.transform, "", 38f, new Vector2(0f, -246f - below), new Vector2(600f, 50f), UiPalette.GoldTop, anchor: new Vector2(0.5f, 1f));
        var spawner = LevelWorld.Build(levelName: title, episodeName: episode);
        // The titles show under the countdown and go away with it.
        titleCanvas.gameObject.AddComponent<HideWhenRunStarts>();

        _ = spawner;
        // The spawner wakes after this builder returns; it plays the same file (level 1 for a number it does not have).
        var levels = LevelFileLoader.Shipped;
        int n = LevelSelection.LevelSelect;
        var file = LevelFileLoader.Find(levels, n) ?? levels.FirstOrDefault();
        // What the level asks for, from its map description, under the titles while the countdown runs:
        // a rider who came straight from "Next" or "Restart" has not read the map.
        if (file is not null && !string.IsNullOrWhiteSpace(file.description))
        {
            // along the bottom edge, clear of the countdown ahead of the bike, of the keys card above it and
            // of the ride buttons in the corners (their inner edges are 490 units from the sides)
            var hint = UiKit.Label("LevelHint", titleCanvas.transform, file.description, 32f, new Vector2(0f, 14f), new Vector2(900f, 96f), anchor: new Vector2(0.5f, 0f));
            hint.bestFit = true;
            hint.minFontSize = 24f;
        }
        var hud = RideHud.BuildParts(CheckpointShares(file));
        var canvas = hud.canvas.transform;

        var run = new GameObject("Run");
        run.SetActive(false);
        var state = run.AddComponent<GameState>();
        state.gamePlayUIScript = hud.hud;
        run.AddComponent<PointCounter>();
        var progress = run.AddComponent<LevelProgress>();
        progress.respawnFillImages = hud.lifeImages;
        progress.reSpawnImagesParent = hud.livesParent;
        progress.unLimitedRespawnTimer = hud.unlimitedTimer;
        progress.unLimitedRespawnTimerText = hud.unlimitedTimerText;
        progress.progressBar = hud.progressFill;
        progress.pointerSlider = hud.progressPointer;
        progress.checkPointsPointer = hud.checkpointMarkers;
        run.AddComponent<CheckPointsSpawner>().checkpointParticles = CheckpointBurst();

        var pickups = run.AddComponent<CollectableManagement>();
        pickups.coinAnimatedTemplate = FlyingStar;
        pickups.otherAnimatedTemplate = FlyingPickupCoin;
        pickups.iconUITarget = hud.starIcons;
        pickups.targetCanvas = hud.canvas.GetComponent<RectTransform>();
        pickups.targetCamera = Camera.main;

        RunClock.BuildTimer(hud.topBar.transform, new Vector2(0f, -120f));
        RunClock.BuildCountdown(canvas);

        if (ReplaySession.Playing is not null) ReplayControls.Build(hud);

        // The race against the level's best run: its ghost bike and the splits under the timer.
        var race = run.AddComponent<GhostRace>();
        race.splitLabel = UiKit.Label("GhostSplit", canvas, "", 64f, new Vector2(0f, -250f - below), new Vector2(700f, 84f), anchor: new Vector2(0.5f, 1f));

        var buttons = new ResultButtons
        {
            next = () => GameState.instance?.Next(),
            restart = () => GameState.instance?.Restart(RunEndPanelName()),
            home = () => GameState.instance?.homeBtn(RunEndPanelName()),
            watchReplay = () =>
            {
                // the panel's rectangle banner belongs to the panel, not over the replay's controls
                if (AdsManagerWrapper.Instance is { } ads && ads.Alive()) ads.HideRectBanner();
                ReplaySession.WatchLastRun();
            },
            saveReplay = name => ReplaySession.LastRun is { } rec ? ReplaySession.SaveToReplays(rec, name) : null,
            replayName = () => ReplayNames.Default(ReplaySession.Recording?.level ?? LevelSelection.LevelSelect, Runtime.Current.Services.Clock.Now),
            // After the very first win the menu holds the level reward and the garage tutorial: continue
            // goes there. Otherwise it goes on to the next level, or rides a failed level again.
            continueOn = () =>
            {
                var state = GameState.instance;
                if (state is null) return;
                if (!state.isLevelSuccess) state.Restart(RunEndPanelName());
                else if (LevelRewardPenal.IsDue()) state.homeBtn(RunEndPanelName());
                else state.Next();
            },
        };
        hud.hud.successDialogue = ResultPanels.BuildSuccess(canvas, buttons).gameObject;
        hud.hud.gameOverDialogue = ResultPanels.BuildFailed(canvas, buttons).gameObject;
        RunEnd.current = new RunEndBridge();
        GameplayPopUps.Build(hud.hud);

        // The ride controls wait for "GO!".
        hud.hud.UIVisibility(false);
        hud.topBar.gameObject.SetActive(true);
        run.SetActive(true);
    }

    /// <summary>Where each checkpoint lies along the course (0 start, 1 end), in course order.</summary>
    public static float[] CheckpointShares(LevelFile? file)
    {
        if (file is null || file.endX <= file.spawnX) return Array.Empty<float>();
        return file.checkpoints.Select(c => c.x).OrderBy(x => x).Select(x => (x - file.spawnX) / (file.endX - file.spawnX)).ToArray();
    }

    private static string RunEndPanelName() => GameState.instance is { isLevelSuccess: true } ? "success" : "fail";

    /// <summary>Started here directly (a developer option), the scene makes the app-wide objects the first scene would have made.</summary>
    private static void EnsureAppObjects()
    {
        SoundManager.CreateGameSoundManager();
        if (!AchievemnetsManager.instance.Alive()) new GameObject("AchievementsManager").AddComponent<AchievemnetsManager>();
        if (!AdsManagerWrapper.Instance.Alive()) AdsSetup.CreateFacade().initialize(true);
    }

    private static ParticleSystem CheckpointBurst()
    {
        var go = new GameObject("CheckpointBurst");
        var burst = go.AddComponent<ParticleSystem>();
        burst.playOnAwake = false;
        burst.looping = false;
        burst.duration = 0.4f;
        burst.emissionRate = 160f;
        burst.startLifetime = 1.1f;
        burst.startSpeed = 6f;
        burst.direction = Vector3.UnitY;
        burst.spread = 60f;
        burst.startSize = 0.28f;
        burst.endSize = 0.05f;
        burst.startColor = Color.FromHex("#FFE37A");
        burst.endColor = new Color(0.3f, 0.85f, 1f, 0f);
        burst.gravityModifier = 0.8f;
        burst.maxParticles = 200;
        return burst;
    }

    /// <summary>The star that flies from a pickup to its icon on the HUD.</summary>
    public static readonly Template FlyingStar = new("FlyingStar", () =>
    {
        var holder = new GameObject("FlyingStar") { layer = 5 };
        var rt = holder.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(70f, 70f);
        UiKit.Star(holder.transform, 70f, filled: true);
        return holder;
    });

    /// <summary>What flies from a coin on the course: a coin, as the course shows it.</summary>
    public static readonly Template FlyingPickupCoin = new("FlyingPickupCoin", () =>
    {
        var holder = new GameObject("FlyingPickupCoin") { layer = 5 };
        var rt = holder.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(60f, 60f);
        UiKit.Coin(holder.transform, 60f);
        return holder;
    });
}

/// <summary>Hides its object once the run has begun.</summary>
public sealed class HideWhenRunStarts : Behaviour
{
    protected override void Update()
    {
        if (GameState.instance is { isMissionStart: true }) gameObject.SetActive(false);
    }
}
