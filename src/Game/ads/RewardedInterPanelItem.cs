/*
 * Enabling the panel starts a countdown coroutine that writes the seconds left into msg; at zero
 * it passes Reward to the ad facade, if one is alive, and closes, while Nothanks stops the
 * countdown and closes without an ad.
 */
using System.Collections;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>The same five-second offer for a single item; declining only closes it.</summary>
public class RewardedInterPanelItem : Behaviour
{
    public Text msg;
    private int i = RewardedInterPanel.CountdownSeconds;
    public Action? Reward;

    private Coroutine? timer;

    public int SecondsLeft => i;

    protected override void OnEnable() => timer = StartCoroutine(StartTimer());

    public IEnumerator StartTimer()
    {
        while (true)
        {
            // Starting from 5, the text steps through 5, 4, 3, 2, 1, so this branch runs about
            // five real seconds after opening.
            if (i <= 0)
            {
                if (AdsManagerWrapper.Instance.Alive()) AdsManagerWrapper.Instance!.ShowRewardedInterStitial(Reward);
                // Restored here because OnEnable starts the timer without setting i; left at 0,
                // the next opening would skip the countdown.
                i = RewardedInterPanel.CountdownSeconds;
                gameObject.SetActive(false);
                yield break;
            }
            if (msg.Alive()) msg.text = "Ads Starting in " + NumberText.Of(i) + " sec";
            yield return new WaitForSecondsRealtime(1f);
            i -= 1;
        }
    }

    public void Nothanks()
    {
        StopCoroutine(timer);
        timer = null;
        i = RewardedInterPanel.CountdownSeconds;
        gameObject.SetActive(false);
    }
}
