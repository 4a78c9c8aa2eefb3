using System.Globalization;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>The level timer: game time since "GO!" as minutes and seconds ("2m 7s"). Hours are counted, never shown.</summary>
public sealed class TimeCounter : Behaviour
{
    public Text? timerText;
    /// <summary>Seconds within the current minute.</summary>
    public float secondsCount;
    public int minuteCount;
    public int hourCount;
    /// <summary>Set when the run begins; nothing clears it, so the timer also runs behind the result panels.</summary>
    public bool canCountTime;

    public static TimeCounter? instance;

    [ResetOnBoot]
    private static void ResetStatics() => instance = null;

    protected override void Awake()
    {
        instance = this;
        // The first minutes' labels are made with the scene, so the ride's seconds tick over without making any.
        for (int i = 0; i < ReadyLabels; i++) Label(i / 60, i % 60);
    }

    private const int ReadyLabels = 10 * 60;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        if (!canCountTime) return;

        secondsCount += Time.deltaTime;
        if (secondsCount >= 60f)
        {
            secondsCount = 0f;
            minuteCount += 1;
        }
        // Checked on the same frame, so the label never reads 60 minutes.
        if (minuteCount >= 60)
        {
            minuteCount = 0;
            hourCount += 1;
        }
        if (timerText.Alive()) timerText!.text = Label(minuteCount, secondsCount);
    }

    /// <summary>"2m 7s" for 2 minutes and 7.5 seconds: the seconds rounded down.</summary>
    public static string Format(int minutes, float seconds) =>
        minutes.ToString(CultureInfo.InvariantCulture) + "m " + ((int)MathF.Floor(seconds)).ToString(CultureInfo.InvariantCulture) + "s";

    // The label of each second of the hour is made once and kept: the timer reads the same text for
    // fifty frames, and a ride's frames allocate nothing.
    private static readonly string?[] labels = new string?[60 * 60];

    private static string Label(int minutes, float seconds)
    {
        int s = (int)MathF.Floor(seconds);
        if (minutes < 0 || minutes >= 60 || s < 0 || s >= 60) return Format(minutes, seconds);
        ref var label = ref labels[minutes * 60 + s];
        return label ??= Format(minutes, seconds);
    }
}
