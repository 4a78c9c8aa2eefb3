using System.Collections;
using System.Globalization;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// A stream of coin images flying from one point of the screen to a currency bar, one sound per coin;
/// when the first coin lands the bar's label counts to its new value. Saves nothing: the callers have
/// already banked what it shows.
/// </summary>
public sealed class CoinsCollectAnimation : Behaviour
{
    /// <summary>Names of the result panels' coin-flight objects: there, after the first level, only the continue button shows.</summary>
    public const string SuccessPanelName = "SuccessPanel", FailedPanelName = "LevelFailedPanel";

    public Template? coinAnimatedTemplate;
    /// <summary>Where the coins start.</summary>
    public RectTransform? insantiateTargetTarget;
    /// <summary>Where the coins fly to.</summary>
    public RectTransform? endPointTarget;
    /// <summary>Parent of the coin copies.</summary>
    public Transform? targetCanvas;
    public int numberOfCoins = 10;
    /// <summary>Gap between two coins, seconds.</summary>
    public float coinsDelay = 0.1f;
    private int coinsCounter;
    /// <summary>Flight time of one coin, seconds.</summary>
    public float animationDuration = 1f;
    public Text? ScoreText;
    /// <summary>Length of the count, seconds; 0.4 once a stream has nine coins or fewer.</summary>
    public float CountInterval = 0.05f;
    private bool isScoreCountStarted;
    public int counterStartValue, counterEndValue;
    /// <summary>Revealed when a stream starts.</summary>
    public GameObject[] ActivateObjects = Array.Empty<GameObject>();
    /// <summary>The level reward pop-up's count ends on "40".</summary>
    public bool isFromLevelReward;
    private bool _isFirstLevel;
    /// <summary>Revealed instead of <see cref="ActivateObjects"/> on a result panel after the first level.</summary>
    public GameObject? continueButton;

    /// <summary>Coins sent by the latest stream.</summary>
    public int CoinsSent => coinsCounter;
    public bool IsFirstLevel => _isFirstLevel;

    protected override void OnEnable() => isScoreCountStarted = false;

    /// <summary>
    /// Reveals the next objects and starts a stream; when its first coin lands <see cref="ScoreText"/>
    /// counts from <paramref name="endValue"/> to <paramref name="startValue"/> (callers pass the balance
    /// after and before banking, so the bar counts up).
    /// </summary>
    public void ExecutePickUp(int startValue, int endValue)
    {
        _isFirstLevel = GameData.LoadLevelOpenPrefs() == 2;
        if (_isFirstLevel && (name == SuccessPanelName || name == FailedPanelName))
        {
            if (continueButton.Alive()) continueButton!.SetActive(true);
        }
        else
        {
            foreach (var o in ActivateObjects)
                if (o.Alive()) o.SetActive(true);
        }
        counterStartValue = startValue;
        counterEndValue = endValue;
        coinsCounter = 0;
        if (!isActiveAndEnabled)
        {
            Debug.LogWarning($"CoinsCollectAnimation: '{name}' is hidden, so no coins fly; the bar shows its new value at once.");
            SetScore(startValue);
            return;
        }
        StartCoroutine(Stream());
    }

    private IEnumerator Stream()
    {
        Debug.Log("While coinsCounter " + coinsCounter);
        Debug.Log("While numberOfCoins " + numberOfCoins);
        // Each stream counts its own coins, so a second stream started meanwhile cannot lengthen this one.
        int sent = 0;
        while (sent < numberOfCoins)
        {
            Debug.Log("coinsCounter   " + sent);
            SendCoin();
            sent++;
            coinsCounter = sent;
            SoundManager.Play("coinCollect");
            yield return new WaitForSeconds(coinsDelay);
        }
    }

    private void SendCoin()
    {
        if (coinAnimatedTemplate is null || !targetCanvas.Alive() || !insantiateTargetTarget.Alive() || !endPointTarget.Alive())
        {
            Debug.LogWarning($"CoinsCollectAnimation: '{name}' lacks its coin template, canvas, start or end point; the coin lands at once.");
            OnAnimComplete(null);
            return;
        }
        var copy = Instantiate(coinAnimatedTemplate, targetCanvas);
        var rt = copy.GetComponent<RectTransform>();
        if (rt is null)
        {
            Debug.LogWarning("CoinsCollectAnimation: the coin template has no RectTransform; the coin lands at once.");
            OnAnimComplete(copy);
            return;
        }
        rt.anchorMin = rt.anchorMax = new System.Numerics.Vector2(0.5f, 0.5f);
        rt.position = insantiateTargetTarget!.position;
        var end = endPointTarget!;
        Tween.To(() => rt.position, v => rt.position = v, end.position, animationDuration)
            .SetTarget(copy)
            .OnComplete(() => OnAnimComplete(copy));
    }

    /// <summary>A coin has landed: it hides, and the first one of a stream starts the count.</summary>
    public void OnAnimComplete(GameObject? coinInstantiated)
    {
        Debug.Log("OnAnimComplete   ");
        if (coinInstantiated.Alive()) coinInstantiated!.SetActive(false);
        if (isScoreCountStarted) return;
        isScoreCountStarted = true;
        Debug.Log("isScoreCountStarted   ");
        Debug.Log("Counter End");
        if (isActiveAndEnabled) StartCoroutine(CountTo(counterStartValue, counterEndValue));
        else SetScore(counterStartValue);
    }

    /// <summary>Counts <see cref="ScoreText"/> from <paramref name="currentTempScore"/> to <paramref name="target"/>.</summary>
    public IEnumerator CountTo(int target, int currentTempScore)
    {
        if (numberOfCoins <= 9) CountInterval = 0.4f;
        Debug.Log("counterStarted");
        Debug.Log("Start Value" + currentTempScore);
        Debug.Log("target Value" + target);
        Debug.Log("Count Interval" + CountInterval.ToString(CultureInfo.InvariantCulture));
        float timer = 0f;
        int s = currentTempScore;
        while (timer < CountInterval)
        {
            int shown = (int)(s + (target - (long)s) * (timer / CountInterval));
            Debug.Log("*******************CURRENT TEMP SCORE : " + shown + "***********************");
            SetScore(shown);
            yield return null;
            timer += Time.deltaTime;
        }
        SetScore(target);
        // In the menu every balance label shows its saved value again: rewards pay bucks through this count too.
        MenuScript.RefreshCurrencies();
        if (isFromLevelReward && ScoreText.Alive()) ScoreText!.text = "40";
    }

    private void SetScore(int value)
    {
        if (ScoreText.Alive()) ScoreText!.text = NumberText.Of(value);
    }
}
