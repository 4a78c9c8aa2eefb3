using System.Globalization;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>The medals a finish time earns, worst to best.</summary>
public enum Medal { None, Bronze, Silver, Gold }

/// <summary>
/// Which medal a finish time earns on a level. A level's medal is always worked out from its best run
/// (the time kept in its best-run file) and the level file's medal times, so nothing stored can
/// disagree with the record.
/// </summary>
public static class Medals
{
    /// <summary>The medal a finish in <paramref name="seconds"/> earns: a time equal to a medal's time earns it.</summary>
    public static Medal For(MedalsDef? times, float? seconds)
    {
        if (times is null || seconds is not float s || !float.IsFinite(s) || s <= 0f) return Medal.None;
        if (s <= times.gold) return Medal.Gold;
        if (s <= times.silver) return Medal.Silver;
        return s <= times.bronze ? Medal.Bronze : Medal.None;
    }

    /// <summary>The time to reach for the next medal up from <paramref name="seconds"/>; null with gold or without medals.</summary>
    public static (Medal Medal, float Seconds)? Next(MedalsDef? times, float seconds)
    {
        if (times is null) return null;
        return For(times, seconds) switch
        {
            Medal.None => (Medal.Bronze, times.bronze),
            Medal.Bronze => (Medal.Silver, times.silver),
            Medal.Silver => (Medal.Gold, times.gold),
            _ => null,
        };
    }

    /// <summary>The medal times of level <paramref name="level"/>, or null when it has none (or no valid file).</summary>
    public static MedalsDef? TimesOf(int level) => LevelFileLoader.Find(LevelFileLoader.Shipped, level)?.medals;

    /// <summary>The medal of level <paramref name="level"/>'s best run; none without a best run or medal times.</summary>
    public static Medal OfLevel(int level)
    {
        var times = TimesOf(level);
        return times is null ? Medal.None : For(times, BestRuns.TimeOf(level));
    }

    public static string Name(Medal medal) => medal switch
    {
        Medal.Gold => "GOLD",
        Medal.Silver => "SILVER",
        Medal.Bronze => "BRONZE",
        _ => "",
    };

    /// <summary>"17.46 s", or "1:02.30" from a minute on; with 3 <paramref name="decimals"/>, "17.456 s" / "1:02.304".</summary>
    public static string FormatTime(float seconds, int decimals = 2)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) return "–";
        decimals = decimals == 3 ? 3 : 2;
        float scale = decimals == 3 ? 1000f : 100f;
        string fraction = decimals == 3 ? "000" : "00";
        float rounded = MathF.Round(seconds * scale) / scale;
        if (rounded < 60f) return rounded.ToString("0." + fraction, CultureInfo.InvariantCulture) + " s";
        int minutes = (int)(rounded / 60f);
        return minutes.ToString(CultureInfo.InvariantCulture) + ":" + (rounded - minutes * 60f).ToString("00." + fraction, CultureInfo.InvariantCulture);
    }

    /// <summary>Face colour (top, bottom) and rim of a medal's disc.</summary>
    public static (Color Top, Color Bottom, Color Rim) Colours(Medal medal) => medal switch
    {
        Medal.Gold => (UiPalette.GoldTop, UiPalette.GoldBottom, UiPalette.GoldRim),
        Medal.Silver => (Color.FromHex("#F7F9FC"), Color.FromHex("#A7AFBC"), Color.FromHex("#5E6673")),
        Medal.Bronze => (Color.FromHex("#F6BE8A"), Color.FromHex("#B9672B"), Color.FromHex("#6E3510")),
        _ => (UiPalette.StarEmpty, UiPalette.StarEmpty, new Color(0.15f, 0.14f, 0.18f, 0.5f)),
    };
}
