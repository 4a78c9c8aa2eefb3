using System.Collections;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The offer panel before a rewarded interstitial: the offer's message and a countdown from 5 to 1,
/// one real second per step (it runs while the game is paused), then the advertisement starts.
/// Declining closes it, and shows an interstitial instead when <see cref="NothankAd"/> is set.
/// </summary>
public class RewardedInterPanel : Behaviour
{
    public const int CountdownSeconds = 5;

    public Text msg;
    public Text RewardMsg;
    /// <summary>The panel's ribbon: what the video pays (coins, or the unlock of what was offered).</summary>
    public Text? RewardTitle;
    public const string CoinsTitle = "FREE COINS", UnlockTitle = "FREE UNLOCK";
    private int i = CountdownSeconds;
    public Action? Reward;
    public bool NothankAd = true;

    private Coroutine? timer;

    /// <summary>Seconds left on the countdown.</summary>
    public int SecondsLeft => i;

    protected override void OnEnable() => timer = StartCoroutine(StartTimer());

    public IEnumerator StartTimer()
    {
        while (true)
        {
            if (i <= 0)
            {
                if (AdsManagerWrapper.Instance.Alive()) AdsManagerWrapper.Instance!.ShowRewardedInterStitial(Reward);
                else Debug.Log(AdsLog.Prefix + "The offer ended but there is no ad facade to show it");
                i = CountdownSeconds;
                gameObject.SetActive(false);
                yield break;
            }
            if (msg.Alive()) msg.text = "Ads Starting in " + NumberText.Of(i) + " sec";
            yield return new WaitForSecondsRealtime(1f);
            i -= 1;
        }
    }

    /// <summary>The decline button. The reward does not run.</summary>
    public void Nothanks()
    {
        StopCoroutine(timer);
        timer = null;
        i = CountdownSeconds;
        if (NothankAd && AdsManagerWrapper.Instance.Alive()) AdsManagerWrapper.Instance!.ShowInterstitial();
        gameObject.SetActive(false);
    }
}
