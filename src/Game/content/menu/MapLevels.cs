using System.Globalization;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>What the map shows for one level: title, description, coins it pays, bucks to open it early, picture colours.</summary>
/// <remarks><paramref name="playable"/> is false for a level whose file could not be read: its pin shows, closed.</remarks>
public sealed record MapLevel(string title, string description, int reward, int unlockPrice, Color sky, Color ground, bool playable = true);

/// <summary>The map's levels: one per shipped level file, in order, everything read from the file and its look.</summary>
public static class MapLevels
{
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
        0, 0, Color.FromHex("#9E9E9E"), Color.FromHex("#616161"), playable: false);

    public static MapLevel From(LevelFile level)
    {
        int n = level.number;
        string title = string.IsNullOrWhiteSpace(level.episodeLabel)
            ? "Episode " + n.ToString("00", CultureInfo.InvariantCulture) : level.episodeLabel;
        var theme = LevelTheme.For(level);
        return new MapLevel(title, level.description, level.reward ?? level.coinsReward, level.unlockPrice,
            Color.FromHex(theme.mapSky), Color.FromHex(theme.mapGround));
    }
}
