using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>What the map shows for one level: title, description, coins it pays, bucks to open it early, picture colours.</summary>
public sealed record MapLevel(string title, string description, int reward, int unlockPrice, Color sky, Color ground);

/// <summary>The levels on the map, in order (entry k is level k + 1).</summary>
public static class MapLevels
{
    public static readonly IReadOnlyList<MapLevel> All = new[]
    {
        new MapLevel("First Ride", "Gentle hills and a small kicker. Learn to lean and land softly.", 500, 0, C("#7EC8FF"), C("#5DBB63")),
        new MapLevel("Crate Yard", "Hop over stacked crates without touching them with your head.", 750, 20, C("#9AD3FF"), C("#A1887F")),
        new MapLevel("Canyon Gap", "A deep gap in the red rocks. Full throttle and trust the ramp.", 1000, 30, C("#FFCC80"), C("#D84315")),
        new MapLevel("Barrel Rush", "Barrels roll down at you. Time your jumps and keep moving.", 1250, 40, C("#B3E5FC"), C("#795548")),
        new MapLevel("Windy Peaks", "Strong winds push you around the summit. Lean into them.", 1500, 50, C("#E1F5FE"), C("#90A4AE")),
        new MapLevel("Conveyor Works", "Moving belts in an old factory. Some help you, some don't.", 1750, 60, C("#CFD8DC"), C("#546E7A")),
        new MapLevel("Night Jump", "Ride under the stars and flip over the glowing ramps.", 2000, 70, C("#283593"), C("#1B5E20")),
        new MapLevel("Loop Forest", "Twisting roots and steep drops between giant trees.", 2250, 80, C("#C5E1A5"), C("#33691E")),
        new MapLevel("Sky Bridge", "Narrow planks high above the clouds. One slip and it's over.", 2500, 90, C("#FFF59D"), C("#8D6E63")),
        new MapLevel("Grand Finale", "Every trick in the book on one huge course. Show what you've got!", 3000, 100, C("#FF8A65"), C("#4E342E")),
    };

    private static Color C(string hex) => Color.FromHex(hex);
}
