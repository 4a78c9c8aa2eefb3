using System.Collections;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// One tile of the daily-reward row: its day number, what it pays, and its looks (waiting, claimable,
/// claimed). Claiming runs its event list, pays currency with a coin stream into the wallet label, and
/// closes the panel on the next frame (2 s later when currency flies).
/// </summary>
public class DailyReward : Behaviour
{
    public int rewardNo;
    public int rewardAmount;
    /// <summary>Run when the tile is claimed (the unlimited-lives tile switches them on here).</summary>
    public EngineEvent reward = new();
    public Text? statusText;
    /// <summary>Shown once the tile has been claimed.</summary>
    public GameObject? rewardTimebox;
    /// <summary>The collect control, shown while the tile is claimable.</summary>
    public GameObject? CollectButton;
    public CoinsCollectAnimation? coinCollectAnim;
    /// <summary>"coins" or "bucks".</summary>
    public string category = RewardBank.Coins;
    public bool isCurrency = true;
    public GameObject? CollectedRound, CollecteableRound;

    /// <summary>Seconds (scaled) from a currency claim to the panel closing: the coins land first.</summary>
    public const float CurrencyCloseDelay = 2f;

    public bool IsClaimable => CollectButton.Alive() && CollectButton!.activeSelf;

    public void Claimed()
    {
        if (rewardTimebox.Alive()) rewardTimebox!.SetActive(true);
        if (CollectButton.Alive()) CollectButton!.SetActive(false);
        if (statusText.Alive()) statusText!.text = "Day " + NumberText.Of(rewardNo);
    }

    public void Claimable()
    {
        if (CollectButton.Alive()) CollectButton!.SetActive(true);
        if (CollecteableRound.Alive()) CollecteableRound!.SetActive(true);
    }

    public void ClaimReward()
    {
        reward.Invoke();
        if (CollectButton.Alive()) CollectButton!.SetActive(false);
        float delay = 0f;
        if (isCurrency && coinCollectAnim.Alive())
        {
            Debug.Log("isplaying Reward anim");
            int start = 0, end = 0;
            if (RewardBank.TryPay(category, rewardAmount, out int before))
            {
                start = before;
                end = RewardBank.After(before, rewardAmount);
                if (CollecteableRound.Alive()) CollecteableRound!.SetActive(false);
                if (CollectedRound.Alive()) CollectedRound!.SetActive(true);
                MenuScript.RefreshCurrencies();
            }
            coinCollectAnim!.ExecutePickUp(end, start);
            delay = CurrencyCloseDelay;
        }
        StartCoroutine(DisableDelay(delay));
        Debug.Log("Claim is rewarded");
    }

    /// <summary>Waits <paramref name="timeDelay"/> scaled seconds (at least one frame), then closes the panel.</summary>
    public IEnumerator DisableDelay(float timeDelay)
    {
        if (timeDelay <= 0f) yield return null;
        else yield return new WaitForSeconds(timeDelay);
        if (PopUpsScript.instance.Alive()) PopUpsScript.instance!.DailyRewardPanelStatus(false);
    }
}
