using AirtimeRider.Engine;
using AirtimeRider.Game;

namespace AirtimeRider.Benchmarks;

/// <summary>
/// <c>dotnet run -c Release --project benchmarks/Benchmarks -- alloc [frames]</c>: steps each scene
/// headless past its opening (the countdown, first layouts), then counts the bytes the main thread
/// allocates frame by frame. Prints bytes per frame, how many frames allocated anything and the most
/// one did, and lists a ride's allocating frames, so a one-off event (a pickup, a checkpoint, the
/// physics library making one more pooled contact at a new peak) shows apart from a steady cost.
/// A steady frame allocates 0 B. Exit code 1 only when a scene could not be measured.
/// </summary>
public static class AllocationProbe
{
    // Menus settle (music start, first layouts, the daily panel's opening) within a few seconds.
    private const int MenuWarmupFrames = 400;
    // A ride is measured from half a second after "GO!".
    private const int RideWarmupFrames = 25;
    private const int ListedFrames = 12;

    public static int Run(string[] args)
    {
        int frames = args.Length > 1 && int.TryParse(args[1], out var n) && n > 0 ? n : 1000;
        Func<bool> always = () => true;
        var scenes = new List<(string Label, Action<HeadlessHost> Open, int Warmup, Func<bool> Steady)>
        {
            ("MainMenu", h => h.LoadScene(GameScenes.MainMenu), MenuWarmupFrames, always),
            (MainMenuScene.MapDemoName, h => h.LoadScene(MainMenuScene.MapDemoName), MenuWarmupFrames, always),
            (MainMenuScene.GarageDemoName, h => h.LoadScene(MainMenuScene.GarageDemoName), MenuWarmupFrames, always),
        };
        // A ride is measured from shortly after "GO!" until it ends (finish, crash or the frame count).
        Func<bool> riding = () => GameState.instance is { IsRiding: true };
        for (int level = 1; level <= 3; level++)
        {
            int l = level;
            scenes.Add(($"{GameplayScene.DemoName} level {l}", h =>
            {
                LevelSelection.LevelSelect = l;
                h.LoadScene(GameplayScene.DemoName);
                h.StepUntil(() => GameState.instance is { isMissionStart: true }, 10f);
            }, RideWarmupFrames, riding));
        }
        using var host = HeadlessHost.Boot(GameScenes.BuildList(), null, GameScenes.Assembly);
        int failures = 0;
        foreach (var (label, open, warmup, steady) in scenes)
        {
            open(host);
            host.Step(warmup);
            long total = 0, most = 0;
            int allocating = 0, measured = 0;
            var which = new List<string>();
            for (; measured < frames && steady(); measured++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Runtime.Step(Time.FixedStep);
                long b = GC.GetAllocatedBytesForCurrentThread() - before;
                if (!steady()) break; // the frame that ends the ride (the finish, the result panel) is not a ride frame
                total += b;
                if (b > 0 && which.Count < ListedFrames) which.Add($"{measured}: {b} B");
                if (b > 0) allocating++;
                most = Math.Max(most, b);
            }
            if (measured == 0) failures++;
            Console.WriteLine($"{label,-28} {total / (double)Math.Max(1, measured),8:0.0} B per frame; {allocating} of {measured} frames allocated (the most {most} B)");
            if (which.Count > 0) Console.WriteLine($"    allocating frames: {string.Join(", ", which)}{(allocating > which.Count ? ", …" : "")}");
        }
        return failures == 0 ? 0 : 1;
    }
}
