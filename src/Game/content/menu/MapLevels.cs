using System.Globalization;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>What the map shows for one level: title, description, coins it pays, bucks to open it early, picture colours.</summary>
public sealed record MapLevel(string title, string description, int reward, int unlockPrice, Color sky, Color ground);

/// <summary>The map's levels: one per shipped level file, in order, everything read from the file and its look.</summary>
public static class MapLevels
{
    /// <summary>The map entries of the shipped levels (none, with the loader's log line, when none could be read).</summary>
    public static IReadOnlyList<MapLevel> Shipped() => LevelFileLoader.Shipped.Select(From).ToList();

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
