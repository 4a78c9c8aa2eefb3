/*
 * Runs the desktop start-up as a chain of checks, each able to end the run with its own exit code
 * before DesktopApp.Run is reached. Start parses the options, answers help and icon requests, then
 * settles the optional level file, the optional replay and the scene, and passes them on. The
 * result of DesktopApp.Run becomes the exit code, and Main turns an escaped exception into 1.
 */
using AirtimeRider.Game;

namespace AirtimeRider.Desktop;

public static class Program
{
    /// <summary>Exit codes: 0 fine, 1 the game failed while running, 2 it could not start (options, display).</summary>
    public static int Main(string[] args)
    {
        try
        {
            return Start(args);
        }
        catch (Exception e)
        {
            // Whatever escapes start-up or the game reaches the player as a message, never as an abort.
            Console.Error.WriteLine($"Airtime Rider stopped on an error it did not expect: {e.GetType().Name}: {e.Message}");
            Console.Error.WriteLine(e.StackTrace);
            return 1;
        }
    }

    private static int Start(string[] args)
    {
        var (options, error) = DesktopOptions.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine();
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }
        // Usage that was asked for goes to standard output with 0; after a bad option it goes to
        // standard error with 2.
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        // needs no display: the icon is painted in memory
        if (options.WriteIconPath is not null) return GameIcon.Write(options.WriteIconPath) ? 0 : 1;
        LevelFile? levelFile = null;
        if (options.LevelFile is string path)
        {
            // The loader writes each problem of the file to the terminal.
            levelFile = LevelFileLoader.Load(path);
            if (levelFile is null)
            {
                Console.Error.WriteLine($"The level file '{path}' cannot be ridden: mend the problems above and try again.");
                return 2;
            }
            // A string here is the problem to print; null lets the level through.
            if (LevelFileLoader.NumberProblem(levelFile, LevelFileLoader.HighestNumber(LevelFileLoader.LoadFolder(LevelFileLoader.DefaultFolder))) is string numberProblem)
            {
                Console.Error.WriteLine(numberProblem);
                return 2;
            }
        }
        ReplayFile? replay = null;
        if (options.ReplayFile is string replayPath)
        {
            // Needs levelFile settled first, because the replay is matched against the folder's
            // levels combined with it. A failed load leaves mismatch null too, so both are tested
            // below.
            replay = AirtimeRider.Game.ReplayFile.Load(replayPath, out var replayProblem);
            var mismatch = replay?.MismatchWith(LevelFileLoader.WithLevelFile(LevelFileLoader.LoadFolder(LevelFileLoader.DefaultFolder), levelFile));
            if (replay is null || mismatch is not null)
            {
                Console.Error.WriteLine($"The replay cannot be played: {(replay is null ? replayProblem : mismatch)}.");
                return 2;
            }
            // Another version only warns and playback goes on, unlike a mismatch, which ends with
            // 2.
            if (replay.gameVersion != AirtimeRider.Game.ReplayFile.GameVersion)
                Console.Error.WriteLine($"The replay was recorded by version {replay.gameVersion} of the game (this is {AirtimeRider.Game.ReplayFile.GameVersion}); it may not ride the same.");
        }
        int? scene = DesktopApp.ResolveScene(options, GameScenes.BuildList(), out var sceneError);
        if (scene is null)
        {
            Console.Error.WriteLine(sceneError);
            return 2;
        }
        // Checked last, so option, level, replay and scene errors are still reported without a
        // display.
        if (DisplayCheck.Problem() is string noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return 2;
        }
        return DesktopApp.Run(options, scene.Value, levelFile, replay);
    }
}
