using AirtimeRider.Game;

namespace AirtimeRider.Desktop;

public static class Program
{
    /// <summary>Exit codes: 0 fine, 1 the game failed while running, 2 it could not start (options, display).</summary>
    public static int Main(string[] args)
    {
        var (options, error) = DesktopOptions.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine();
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        int? scene = DesktopApp.ResolveScene(options, GameScenes.BuildList(), out var sceneError);
        if (scene is null)
        {
            Console.Error.WriteLine(sceneError);
            return 2;
        }
        if (DisplayCheck.Problem() is string noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return 2;
        }
        return DesktopApp.Run(options, scene.Value);
    }
}
