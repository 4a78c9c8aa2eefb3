using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// What the command line asked for at start-up, for the scenes that honour it. The launcher sets
/// these after the engine boots and before the first scene loads.
/// </summary>
public static class LaunchOptions
{
    /// <summary>The level to start (1 or more), or 0 when the player did not ask for one.</summary>
    public static int startLevel;

    /// <summary>Shorten the splash wait (for developers and automated runs).</summary>
    public static bool skipSplash;

    /// <summary>A level file from outside the game (--level-file), already checked: it is played in place of the shipped level of its number, or after the last one.</summary>
    public static LevelFile? levelFile;

    [ResetOnBoot]
    private static void Reset()
    {
        startLevel = 0;
        skipSplash = false;
        levelFile = null;
    }
}
