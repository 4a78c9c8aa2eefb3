using System.Collections;
using System.Globalization;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>Counts a number label from <see cref="countFrom"/> to <see cref="countTo"/> over <see cref="CountInterval"/> seconds.</summary>
public sealed class CoinCounterAnim : Behaviour
{
    public int countFrom;
    /// <summary>Where the count ends; the result panels set it.</summary>
    public int countTo;
    public Text? ScoreText;
    /// <summary>Length of the count, seconds (scaled time).</summary>
    public float CountInterval = 1f;
    /// <summary>Delay before the count starts on its own, seconds.</summary>
    public float startTimeDelay;
    /// <summary>Start counting on its own each time the counter is shown.</summary>
    public bool playFromStart;

    private Coroutine? running;

    protected override void OnEnable()
    {
        // Every showing counts again, so a panel opened a second time counts its new numbers.
        if (playFromStart) Invoke(nameof(StartCounter), startTimeDelay);
    }

    protected override void OnDisable() => CancelInvoke(nameof(StartCounter));

    /// <summary>Starts the count from <see cref="countFrom"/> to the present <see cref="countTo"/>, replacing one under way.</summary>
    public void StartCounter()
    {
        if (!isActiveAndEnabled)
        {
            Show(countTo); // a hidden counter has nothing to animate; it just holds the end value
            return;
        }
        if (running is not null) StopCoroutine(running);
        running = StartCoroutine(Count(countFrom, countTo));
    }

    private IEnumerator Count(int from, int to)
    {
        // A count to 0 ends at once.
        float interval = to == 0 ? 0f : CountInterval;
        float timer = 0f;
        int s = from;
        while (timer < interval)
        {
            int shown = (int)(s + (to - (long)s) * (timer / interval));
            yield return null;
            Show(shown);
            timer += Time.deltaTime;
        }
        Show(to);
        running = null;
    }

    private void Show(int value)
    {
        if (ScoreText.Alive()) ScoreText!.text = NumberText.Of(value);
    }
}
