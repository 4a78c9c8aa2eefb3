using System.Collections;
using System.Globalization;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// A short-lived video offer on a result panel: double the run's reward, or revive. When shown it
/// counts five seconds down with a draining ring; its button shows a rewarded video while more than
/// one second is left. When the offer closes it shows the panel's next objects, and a double-reward
/// offer banks the run's earnings.
///
/// One showing of a double-reward offer banks exactly once: the first closing banks, every later one
/// (the countdown, the calls scheduled after a press or a completion) does nothing. While its video
/// is on screen the banking waits for the video's end, so the amount is doubled exactly when the
/// video was watched to its end. On the failed panel a revive taken through the other offer means the
/// run goes on: that level end banks nothing, and the run's next end banks what it has earned.
/// </summary>
public sealed class WatchAdForReward : Behaviour
{
    public enum ScreenCateogry { levelComplete = 0, levelFail = 1, other = 2 }

    public Text? countDownText;
    /// <summary>Seconds left; set to <see cref="maxTime"/> on showing.</summary>
    public float seconds;
    /// <summary>Length of the countdown, whole seconds.</summary>
    public float maxTime = 5f;
    public bool isTimeOver;
    /// <summary>Shown when the offer closes.</summary>
    public GameObject[] ActivateObjects = Array.Empty<GameObject>();
    /// <summary>Hidden after a revive.</summary>
    public GameObject[] DeActivateObjects = Array.Empty<GameObject>();
    /// <summary>The ring, drained from 1 to 0.</summary>
    public Image? countFillImage;
    private bool imageFillBarStarted;
    public CoinsCollectAnimation? coinsCollectAnimation;
    public bool isReviveVideo;
    public GameObject? rewardedVideoBtn;
    private bool isRewardedBtnPressed;
    public ScreenCateogry currentScreen;
    /// <summary>
    /// The other offer on the same panel (the failed panel has both). While the revive offer's video
    /// plays the double-reward offer holds its banking; a revive drops it, since the run goes on and
    /// its next end banks what it has earned.
    /// </summary>
    public WatchAdForReward? otherOffer;
    /// <summary>
    /// The offer shown once this one closes without a revive (the failed panel shows its revive, then
    /// its doubling): one offer at a time, each counting down only while it is the one shown.
    /// </summary>
    public WatchAdForReward? nextOffer;

    /// <summary>The ring turns these colours as 4 and 2 seconds are reached.</summary>
    public Color ringStartColor = Color.white, ringWarningColor = new(0.92f, 0.16f, 0.14f, 1f);

    private bool closed;
    private bool banked;
    private bool flown;
    private bool videoShowing;
    private bool revived;
    private bool opened;
    private bool dropped;
    private Ad? shownVideo;

    public bool IsClosed => closed;
    public bool IsBanked => banked;
    public bool IsButtonPressed => isRewardedBtnPressed;

    protected override void OnEnable()
    {
        CancelInvoke(); // closings scheduled by an earlier showing do not close this one
        opened = true;
        closed = banked = flown = videoShowing = revived = dropped = false;
        isTimeOver = imageFillBarStarted = isRewardedBtnPressed = false;
        if (!isReviveVideo && RunEnd.current is { } run) run.isDoubleReward = false; // each level end earns its own doubling
        if (rewardedVideoBtn.Alive()) rewardedVideoBtn!.SetActive(true);
        if (countFillImage.Alive())
        {
            countFillImage!.fillAmount = 1f;
            countFillImage.color = ringStartColor;
        }
        seconds = MathF.Max(0f, maxTime);
        if (countDownText.Alive()) countDownText!.text = NumberText.Of((int)seconds);
        // The success panel is shown before the run's earnings are worked out (in the same frame):
        // the offer decides one frame later, so that an offer closing at once banks the real amount.
        StartCoroutine(Open());
    }

    private IEnumerator Open()
    {
        yield return null;
        var ads = AdsManagerWrapper.Instance;
        // A run that earned nothing has nothing to double: that offer closes before it is seen.
        bool nothingToDouble = !isReviveVideo && RunEnd.current is { fristEarnedCoins: <= 0 };
        if (nothingToDouble || !ads.Alive() || !ads!.IsRewardedVideoAvailable())
        {
            MakeObjectsActivation();
            RewardCollectButton();
        }
        Debug.Log(isReviveVideo ? "Revive Callback Registered" : "Double Reward Callback Registered");
        seconds = MathF.Max(0f, maxTime);
        if (countFillImage.Alive()) countFillImage!.fillAmount = 1f;
        if (isActiveAndEnabled) yield return CountDown();
    }

    protected override void Awake()
    {
        base.Awake();
        Application.quitting += BankOnLeaving;
    }

    protected override void OnDestroy()
    {
        Application.quitting -= BankOnLeaving;
        BankOnLeaving();
        ForgetVideo();
    }

    /// <summary>
    /// Leaving the scene or closing the game before this level end was banked (the offer counting down,
    /// a video still open) banks the earnings as they stand.
    /// </summary>
    private void BankOnLeaving()
    {
        if (!isReviveVideo && opened && !banked && !dropped && RunEnd.current is not null) Bank();
    }

    private IEnumerator CountDown()
    {
        while (true)
        {
            bool doubled = RunEnd.current?.isDoubleReward == true;
            if (seconds < 0f || doubled || isRewardedBtnPressed) break;
            if (countDownText.Alive()) countDownText!.text = NumberText.Of((int)seconds);
            imageFillBarStarted = true;
            yield return UncoveredSecond();
            seconds -= 1f;
            if (seconds == 4f) SetRingColor(ringStartColor);
            else if (seconds == 2f) SetRingColor(ringWarningColor);
            else if (seconds == 0f)
            {
                isTimeOver = true;
                MakeObjectsActivation();
                RewardCollectButton();
                yield break;
            }
        }
        if (isRewardedBtnPressed)
        {
            yield return new WaitForSeconds(1f);
            MakeObjectsActivation();
            RewardCollectButton(); // flies only when the closing banked (no video was kept open)
        }
        else if (!closed)
        {
            // Left without a press (already doubled, or a countdown of no seconds): close, so the run's earnings are not left unbanked.
            MakeObjectsActivation();
            RewardCollectButton();
        }
    }

    /// <summary>One second of game time during which the offer was on top; time under another offer's panel does not count.</summary>
    private static IEnumerator UncoveredSecond()
    {
        float left = 1f;
        while (left > 0f)
        {
            yield return null;
            if (!IsCovered()) left -= Time.deltaTime;
        }
    }

    /// <summary>
    /// True while the rewarded-interstitial offer ("FREE COINS") is up: it covers the level-end offers,
    /// so they hold their countdowns (and rings) until it goes and only one offer is live at a time.
    /// </summary>
    public static bool IsCovered()
    {
        var ads = AdsManagerWrapper.Instance;
        return ads.Alive() && ads!.RewardPanel.Alive() && ads.RewardPanel.gameObject.activeInHierarchy;
    }

    protected override void Update()
    {
        if (imageFillBarStarted && !IsCovered() && countFillImage.Alive()) countFillImage!.fillAmount -= 0.2f * Time.deltaTime;
    }

    /// <summary>The double-reward button: shows the video while more than one second is left.</summary>
    public void OnDoubleRewardButton()
    {
        Invoke(nameof(MakeObjectsActivation), 5f);
        if (seconds <= 1f) return;
        Debug.Log("Double The reward Button");
        isRewardedBtnPressed = true;
        if (rewardedVideoBtn.Alive()) rewardedVideoBtn!.SetActive(false);
        ShowVideo(OnDoubleRewardedComplete);
    }

    /// <summary>The revive button: shows the video while more than one second is left.</summary>
    public void OnReviveButton()
    {
        if (seconds <= 1f) return;
        isRewardedBtnPressed = true;
        if (rewardedVideoBtn.Alive()) rewardedVideoBtn!.SetActive(false);
        ShowVideo(OnReviveRewardedComplete);
    }

    /// <summary>The double-reward video was watched to its end: the earnings are banked doubled.</summary>
    public void OnDoubleRewardedComplete()
    {
        videoShowing = false;
        if (isActiveAndEnabled) Invoke(nameof(MakeObjectsActivation), 2f);
        Debug.Log("Double up the reward Complete");
        if (banked)
        {
            Debug.LogWarning("WatchAdForReward: the double-reward video ended after this level end was banked; nothing more is banked.");
            return;
        }
        var run = RunEnd.Get(nameof(WatchAdForReward));
        if (run is not null)
        {
            run.isDoubleReward = true;
            run.levelEndAdCalled = true;
        }
        if (closed) Settle(); // the offer closed while the video played: the banking waited for this
        else MakeObjectsActivation();
    }

    /// <summary>The revive video was watched to its end: the ride resumes.</summary>
    public void OnReviveRewardedComplete()
    {
        videoShowing = false;
        if (revived) return;
        revived = true;
        otherOffer?.DropLevelEnd();
        RunEnd.Get(nameof(WatchAdForReward))?.Revive();
        MakeObjectsDeActivation();
    }

    /// <summary>Closes the offer: shows the next objects, banks a double-reward offer's earnings, hides itself. Only the first call of a showing acts.</summary>
    public void MakeObjectsActivation()
    {
        if (closed) return;
        closed = true;
        foreach (var o in ActivateObjects)
            if (o.Alive()) o.SetActive(true);
        var run = RunEnd.current;
        Settle();
        if (run is not null && !run.levelEndAdCalled && !isReviveVideo)
        {
            Debug.Log("level end interstital called");
            run.levelEndAdCalled = true;
        }
        gameObject.SetActive(false);
        if (!videoShowing) ShowNextOffer(); // else the video's end decides: a revive shows nothing more
    }

    /// <summary>Shows <see cref="nextOffer"/> once, unless the ride was revived.</summary>
    private void ShowNextOffer()
    {
        if (revived || !closed || nextOffer is null || !nextOffer.Alive()) return;
        var next = nextOffer;
        if (next.gameObject.activeSelf) return;
        next.gameObject.SetActive(true);
    }

    public void MakeObjectsDeActivation()
    {
        foreach (var o in DeActivateObjects)
            if (o.Alive()) o.SetActive(false);
    }

    /// <summary>Starts the coin flight into the coin bar once the earnings are banked; once per showing.</summary>
    public void RewardCollectButton()
    {
        if (isReviveVideo || !banked || flown) return;
        var run = RunEnd.Get(nameof(WatchAdForReward));
        if (run is null) return;
        flown = true;
        // The saved balance, earnings banked: a video reward taken meanwhile shows too.
        int balance = GameData.LoadCoin();
        if (coinsCollectAnimation.Alive())
            coinsCollectAnimation!.ExecutePickUp(balance, balance - run.totalEarnedCoins);
        else Debug.LogWarning("WatchAdForReward: no coin flight is set; the balance is banked but not animated.");
        Debug.Log("========== TOTAL EARNRD = " + run.totalEarnedCoins.ToString(CultureInfo.InvariantCulture) + run.coinsBeforeSuccess.ToString(CultureInfo.InvariantCulture));
        Debug.Log("========== BEFORE EARNED = " + run.coinsBeforeSuccess.ToString(CultureInfo.InvariantCulture));
    }

    private void Bank()
    {
        if (banked) return;
        var run = RunEnd.Get(nameof(WatchAdForReward));
        if (run is null) return;
        banked = true;
        run.CalculateTotalEarnedCoins();
    }

    private void SetRingColor(Color c)
    {
        if (countFillImage.Alive()) countFillImage!.color = c;
    }

    private void ShowVideo(Action onWatched)
    {
        var ads = AdsManagerWrapper.Instance;
        if (!ads.Alive() || !ads!.IsRewardedVideoAvailable())
        {
            Debug.LogWarning("WatchAdForReward: no rewarded video is ready; the offer closes without one.");
            return;
        }
        ForgetVideo();
        shownVideo = ads._rewarded.AdView;
        videoShowing = shownVideo is not null;
        if (shownVideo is not null) shownVideo.OnAdFullScreenContentClosed += OnVideoClosed;
        ads.ShowRewardedVideo(onWatched);
    }

    /// <summary>
    /// The video left the screen. A reward reported before the closing is handed over on the next
    /// update of the video handler, so the earnings wait for it; otherwise the video was closed early
    /// and the earnings are banked as they stand.
    /// </summary>
    private void OnVideoClosed()
    {
        var ads = AdsManagerWrapper.Instance;
        bool rewardOnItsWay = ads.Alive() && ads!._rewarded.isRewarded;
        ForgetVideo();
        if (rewardOnItsWay || !videoShowing) return;
        videoShowing = false;
        if (isReviveVideo)
        {
            otherOffer?.Settle(); // no revive: a held banking goes ahead
            ShowNextOffer();
        }
        else Settle();
    }

    /// <summary>
    /// Banks a closed double-reward offer's earnings and flies the coins, unless a video that decides
    /// the amount (its own) or the run's fate (the revive) is still on screen.
    /// </summary>
    private void Settle()
    {
        if (isReviveVideo || !closed || banked || dropped || videoShowing) return;
        if (otherOffer is { isReviveVideo: true, videoShowing: true }) return;
        Bank();
        RewardCollectButton();
    }

    /// <summary>The ride was revived: this level end banks nothing; the run's next end banks its earnings.</summary>
    private void DropLevelEnd()
    {
        if (banked)
        {
            Debug.LogWarning("WatchAdForReward: the ride was revived after this level end was banked.");
            return;
        }
        dropped = true;
    }

    private void ForgetVideo()
    {
        if (shownVideo is not null) shownVideo.OnAdFullScreenContentClosed -= OnVideoClosed;
        shownVideo = null;
    }
}
