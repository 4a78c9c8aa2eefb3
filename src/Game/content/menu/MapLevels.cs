using System.Globalization;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>What the map shows for one level: title, description, coins it pays, bucks to open it early, picture colours.</summary>
/// <remarks><paramref name="playable"/> is false for a level whose file could not be read: its pin shows, closed.</remarks>
public sealed record MapLevel(string title, string description, int reward, int unlockPrice, Color sky, Color ground, bool playable = true);

/// <summary>
/// The map's levels: one per shipped level file, in order. The title and the reward come from the
/// file; the description, the unlock price and the picture colours from here, by level number.
/// </summary>
public static class MapLevels
{
    /// <summary>Descriptions of the levels that exist, by number (index 0 is level 1).</summary>
    private static readonly string[] Descriptions =
    {
        "A gentle valley to learn the bike on: a roller, a kicker, bumps and a small drop.",
        "Dusk on the ridge. Ride the tailwind, drop off the high plateau and clear the big kicker.",
        "The night run under the lamps: hit the boost strip, fly the kicker and mind the deep drop.",
    };

    private static readonly (string Sky, string Ground)[] DayColours =
    {
        ("#7EC8FF", "#5DBB63"), ("#FFB074", "#8D6E63"), ("#9AD3FF", "#A1887F"), ("#B3E5FC", "#795548"),
        ("#E1F5FE", "#90A4AE"), ("#C5E1A5", "#33691E"), ("#FFF59D", "#8D6E63"),
    };

    /// <summary>Bucks to open level <paramref name="levelNo"/> before completing the one before it: 10 per level number.</summary>
    public static int UnlockPrice(int levelNo) => levelNo <= 1 ? 0 : 10 * levelNo;

    /// <summary>The map entries of the shipped levels (none, with the loader's log line, when none could be read).</summary>
    public static IReadOnlyList<MapLevel> Shipped()
    {
        var levels = LevelFileLoader.Shipped;
        return Enumerable.Range(1, LevelFileLoader.HighestNumber(levels))
            .Select(n => LevelFileLoader.Find(levels, n) is { } level ? From(level) : Unavailable(n)).ToList();
    }

    /// <summary>The map entry of a level whose file could not be read: shown, never played.</summary>
    public static MapLevel Unavailable(int n) => new(
        "Episode " + n.ToString("00", CultureInfo.InvariantCulture),
        "This episode could not be loaded (its level file is damaged), so it cannot be played for now.",
        0, UnlockPrice(n), Color.FromHex("#9E9E9E"), Color.FromHex("#616161"), playable: false);

    public static MapLevel From(LevelFile level)
    {
        int n = level.number;
        string title = string.IsNullOrWhiteSpace(level.episodeLabel)
            ? "Episode " + n.ToString("00", CultureInfo.InvariantCulture) : level.episodeLabel;
        string description = n >= 1 && n <= Descriptions.Length
            ? Descriptions[n - 1]
            : "Ride to the finish, land your flips and keep your head off the ground.";
        var (sky, ground) = level.isNight ? ("#283593", "#1B5E20") : DayColours[(Math.Max(n, 1) - 1) % DayColours.Length];
        return new MapLevel(title, description, level.coinsReward, UnlockPrice(n), Color.FromHex(sky), Color.FromHex(ground));
    }
}
