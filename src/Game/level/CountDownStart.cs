using System.Collections;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The start countdown: one number a second from <see cref="seconds"/> down to 1, then "GO!", which
/// starts the run; a second later the label goes away.
/// </summary>
public sealed class CountDownStart : Behaviour
{
    public const string GoText = "GO!";

    public Text? timeCounterText;
    /// <summary>The number counted down from.</summary>
    public int seconds = 3;

    protected override void Start()
    {
        if (seconds < 0)
        {
            // A negative start would never reach "GO!" and the run would never begin.
            Debug.LogWarning($"CountDownStart: a countdown from {seconds} cannot reach GO!; counting from 0 instead.");
            seconds = 0;
        }
        seconds += 1;
        StartCoroutine(CountDown());
    }

    private IEnumerator CountDown()
    {
        while (true)
        {
            yield return new WaitForSeconds(1f);
            seconds--;
            if (seconds > 0)
            {
                Show(NumberText.Of(seconds));
            }
            else if (seconds == 0)
            {
                Show(GoText);
                if (GameState.instance.Alive()) GameState.instance!.StartGame();
                else Debug.LogWarning("CountDownStart: GO! but the scene has no GameState; no run starts.");
            }
            else
            {
                if (timeCounterText.Alive()) timeCounterText!.gameObject.SetActive(false);
                yield break;
            }
        }
    }

    private void Show(string value)
    {
        if (timeCounterText.Alive()) timeCounterText!.text = value;
    }
}
