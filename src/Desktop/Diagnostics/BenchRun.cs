using System.Globalization;

namespace AirtimeRider.Desktop.Diagnostics;

/// <summary>
/// The <c>--bench</c> run: every frame steps the game by <see cref="FrameSeconds"/> (so each run
/// shows the same frames of the autopilot's ride, with the same camera, however fast the machine
/// is), skips <see cref="WarmupFrames"/> (the countdown, first uploads), measures
/// <see cref="MeasuredFrames"/>, prints fps percentiles and the frame-time split, and ends the game.
/// </summary>
internal sealed class BenchRun(DesktopOptions options)
{
    public const float FrameSeconds = 1f / 60f;
    public const int WarmupFrames = 240;
    public const int MeasuredFrames = 900;
    private readonly FrameMonitor frames = new();
    private int seen;
    private long started;

    /// <summary>Records a frame; true when the run is over (the report is printed).</summary>
    public bool Add(in FrameSample s, int width, int height)
    {
        seen++;
        if (seen == WarmupFrames) started = System.Diagnostics.Stopwatch.GetTimestamp();
        if (seen <= WarmupFrames) return false;
        frames.Add(s);
        if (frames.Count < MeasuredFrames) return false;
        double seconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
        Console.WriteLine(Report(frames, seconds, width, height, options.Scene ?? DesktopApp.BenchScene, options.Level ?? 1));
        return true;
    }

    internal static string Report(FrameMonitor f, double seconds, int width, int height, string scene, int level)
    {
        var m = f.Mean();
        var inv = CultureInfo.InvariantCulture;
        var (allocating, most) = f.Allocating();
        double p50 = f.Percentile(0.50), p95 = f.Percentile(0.95), p99 = f.Percentile(0.99), max = f.Percentile(1.0);
        return string.Create(inv, $"""
            bench: {scene} level {level}, {width}×{height}, {f.Count} frames in {seconds:0.00} s
            fps: mean {f.Count / Math.Max(seconds, 1e-6):0.0}; by frame time: median {1000 / p50:0.0}, 5% low {1000 / p95:0.0}, 1% low {1000 / p99:0.0}, worst {1000 / max:0.0}
            frame ms: median {p50:0.00}, p95 {p95:0.00}, p99 {p99:0.00}, max {max:0.00}
            split (mean ms): engine {m.EngineMs:0.00}, 3D {m.SceneMs:0.00}, UI {m.UiMs:0.00}, present {m.PresentMs:0.00}
            per frame: {m.Meshes} mesh draws, {m.MeshVertices} 3D vertices, {m.UiVertices} UI vertices in {m.UiDraws} draw calls, {m.AllocatedBytes} B allocated on the main thread
            allocating frames: {allocating} of {f.Count} (the most {most} B)
            """);
    }
}
