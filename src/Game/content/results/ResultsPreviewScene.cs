using System.Collections;
using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// A developer scene that plays a level end without a ride: the countdown and the timer, then the
/// success panel with a sample run (its offer, banking and coin stream), then the failed panel.
/// The level number for the labels comes from --level (7 when not given). The coins are banked into
/// the data folder's save, so use a throw-away --data-dir.
/// </summary>
public static class ResultsPreviewScene
{
    public const string Name = "ResultsPreview";

    /// <summary>Seconds after the scene starts at which the success and the failed panel open.</summary>
    public const float SuccessAt = 6f, FailedAt = 24f;

    public static void Build()
    {
        if (SoundManager.instance is null) SoundManager.CreateGameSoundManager();
        AdsManagerWrapper? ads = null;
        // Full-screen offers would hide the panels being previewed; the rewarded video stays, so the offers count down.
        if (!AdsManagerWrapper.Instance.Alive())
            ads = AdsSetup.CreateFacade(f =>
            {
                f._inter.Active = false;
                f._rewardInter.Active = false;
                EngineObject.Destroy(f.RewardPanel.gameObject); // without its panel the rewarded-interstitial offer is skipped
                f.RewardPanel = null!;
            });
        LevelSelection.LevelSelect = LaunchOptions.startLevel > 0 ? LaunchOptions.startLevel : 7;

        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>().backgroundColor = Color.FromHex("#7EC8F0");

        var canvas = UiKit.Canvas("PreviewCanvas", 20);
        UiKit.Backdrop(canvas.transform, Color.FromHex("#6EC6FF"), Color.FromHex("#F7D9A0"));
        Hills(canvas.transform);
        var run = new GameObject("Run").AddComponent<GameState>();
        _ = run;
        RunClock.BuildTimer(canvas.transform);
        RunClock.BuildCountdown(canvas.transform);

        var buttons = new ResultButtons();
        var success = ResultPanels.BuildSuccess(canvas.transform, buttons);
        var failed = ResultPanels.BuildFailed(canvas.transform, buttons);
        var player = new GameObject("PreviewPlayer").AddComponent<PreviewPlayer>();
        player.success = success;
        player.failed = failed;
        player.adsToStart = ads;
        buttons.restart = buttons.next = buttons.home = () => SceneManager.LoadScene(Name);
    }

    private static void Hills(Transform canvas)
    {
        var far = UiKit.Shape("FarHill", canvas, new Vector2(-420f, -420f), new Vector2(1500f, 700f), Color.FromHex("#8FCF7A"), Image.Shape.Circle);
        var near = UiKit.Shape("NearHill", canvas, new Vector2(560f, -520f), new Vector2(1700f, 760f), Color.FromHex("#5DAE55"), Image.Shape.Circle);
        _ = (far, near);
    }

    /// <summary>Opens the panels one after the other with sample runs.</summary>
    private sealed class PreviewPlayer : Behaviour
    {
        public LevelSuccessPanel? success;
        public GameOverPanel? failed;
        public AdsManagerWrapper? adsToStart;

        protected override void Start()
        {
            if (adsToStart.Alive()) adsToStart!.initialize(true);
            StartCoroutine(Play());
        }

        private IEnumerator Play()
        {
            yield return new WaitForSeconds(SuccessAt);
            var won = new RunEndSheet
            {
                totalAirTime = 45.6f, frontFlips = 1, backFlips = 3, coinsReward = 500, succeeded = true,
                episodeLabel = "Canyon Jumps", panel = success,
                finishTime = 17.46f, previousBest = 18.9f, // a new best, and the level's first gold
            };
            RunEnd.current = won;
            success!.gameObject.SetActive(true);
            won.CalculateInitialEarnedCoins();

            yield return new WaitForSeconds(FailedAt - SuccessAt);
            success.gameObject.SetActive(false);
            var lost = new RunEndSheet
            {
                totalAirTime = 12.9f, frontFlips = 0, backFlips = 2, coinsReward = 500, succeeded = false,
                episodeLabel = "Canyon Jumps", panel = failed,
            };
            lost.onRevive = () => failed!.gameObject.SetActive(false);
            RunEnd.current = lost;
            lost.CalculateInitialEarnedCoins();
            failed!.gameObject.SetActive(true);
        }
    }
}
