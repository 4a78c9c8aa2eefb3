using System.Diagnostics;
using System.Runtime.InteropServices;
using AirtimeRider.Desktop.Rendering;
using AirtimeRider.Desktop.Ui;
using AirtimeRider.Engine;
using Debug = AirtimeRider.Engine.Debug;
using AirtimeRider.Game;
using Raylib_cs;

namespace AirtimeRider.Desktop;

/// <summary>
/// The desktop game: opens the window, boots the engine with the real services, loads the first
/// scene and runs the loop (real frame time into <see cref="Runtime.Step"/>, then the 3D pass and
/// the UI), until the window closes, the game quits, the frame limit is reached or the screenshot
/// is taken. Frees every GPU and audio resource before the window goes.
/// </summary>
internal static class DesktopApp
{
    public const string Title = "Airtime Rider";
    /// <summary>Frame-rate ceiling when the display does not sync (virtual displays), to spare the CPU.</summary>
    private const int MaxFps = 240;

    /// <summary>The build index of the scene the options ask for (the first scene by default); null with a message if there is none.</summary>
    public static int? ResolveScene(DesktopOptions o, IReadOnlyList<SceneDefinition> buildList, out string? error)
    {
        error = null;
        if (o.Scene is null) return o.LevelFile is null ? 0 : IndexOf(buildList, GameScenes.Gameplay);
        for (int i = 0; i < buildList.Count; i++)
            if (string.Equals(buildList[i].Name, o.Scene, StringComparison.Ordinal)) return i;
        error = $"There is no scene '{o.Scene}'. Scenes: {string.Join(", ", buildList.Select(s => s.Name))}.";
        return null;
    }

    private static int IndexOf(IReadOnlyList<SceneDefinition> buildList, string name)
    {
        for (int i = 0; i < buildList.Count; i++)
            if (buildList[i].Name == name) return i;
        return 0;
    }

    /// <param name="levelFile">A checked level file from --level-file, ridden in place of its number.</param>
    public static int Run(DesktopOptions o, int sceneIndex, LevelFile? levelFile = null)
    {
        var buildList = GameScenes.BuildList();
        DataFolder folder;
        FilePreferencesStore prefs;
        try
        {
            folder = new DataFolder(DataFolder.Resolve(o.DataDir));
            prefs = new FilePreferencesStore(folder.Path);
        }
        catch (Exception e)
        {
            var dir = DataFolder.Resolve(o.DataDir);
            Console.Error.WriteLine($"The data folder {dir} cannot be used: {OutsideFile.Describe(e, dir)}. Choose another one with --data-dir DIR.");
            return 2;
        }
        using var log = GameLog.Start(folder.Path, o.Verbose);
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) Console.Error.WriteLine(log.Crash(ex));
        };

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        var window = WindowState.Read(prefs, o.WindowSize);
        Raylib.InitWindow(window.Width, window.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The game window could not be opened (no OpenGL 3.3 driver?).");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game (pause), not to raylib
        var icon = GameIcon.ToImage(64);
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
        window.Apply();
        Raylib.SetTargetFPS(MaxFps);

        bool quitRequested = false;
        // A terminal's Ctrl+C or a system shutdown ends the loop like closing the window, so the
        // last frame's progress is committed instead of lost.
        using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; quitRequested = true; });
        using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; quitRequested = true; });
        using var onHangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, c => { c.Cancel = true; quitRequested = true; });
        var audio = new RaylibAudioOutput();
        var services = new EngineServices
        {
            Clock = o.ClockOffsetHours == 0 ? new SystemClock() : new OffsetClock(new SystemClock(), TimeSpan.FromHours(o.ClockOffsetHours)),
            DataFolder = folder,
            Preferences = prefs,
            Browser = new SystemBrowser(),
            Input = new RaylibInput(),
            Audio = audio,
            QuitRequested = () => quitRequested = true,
            Ads = LocalAdNetwork.FromDataFolder(folder),
            RemoteConfig = LocalRemoteConfig.FromDataFolder(folder),
        };
        Debug.Log($"Data folder: {folder.Path}");
        if (o.ClockOffsetHours != 0) Debug.Log($"The game's clock runs {o.ClockOffsetHours:+0.##;-0.##} hours from the system clock (--clock-offset-hours).");

        int exitCode = 0;
        bool crashed = false;
        SceneRenderer? renderer = null;
        try
        {
            var runtime = Runtime.Boot(services, buildList, GameScenes.Assembly);
            LaunchOptions.startLevel = o.Level ?? 0;
            if (o.Level is int level) LevelSelection.LevelSelect = level;
            LaunchOptions.skipSplash = o.SkipSplash;
            if (levelFile is not null)
            {
                LaunchOptions.levelFile = levelFile;
                LaunchOptions.startLevel = levelFile.number;
                LevelSelection.LevelSelect = levelFile.number;
            }
            runtime.LoadSceneNow(sceneIndex);
            if (o.AdsDemo is not null) AdsDemo.Begin(o.AdsDemo);
            renderer = new SceneRenderer();
            exitCode = Loop(runtime, renderer, audio, o, window, () => quitRequested);
            if (o.WindowSize is null) window.Save();
        }
        catch (Exception e)
        {
            // The save is left as the last finished frame committed it: what a broken frame set on its
            // way to the error is not written (it may be half of a group of values).
            crashed = true;
            string message = log.Crash(e);
            Console.Error.WriteLine(message);
            if (o.FrameLimit is null && o.ScreenshotPath is null) ErrorScreen.Show(message);
            exitCode = 1;
        }
        finally
        {
            if (!crashed && !prefs.Commit(urgent: true))
                Console.Error.WriteLine($"The last progress could not be saved: {prefs.LastWriteProblem}.");
            renderer?.Dispose();
            UiDrawer.Unload();
            audio.Dispose();
            Raylib.CloseWindow();
        }
        return exitCode;
    }

    private static int Loop(Runtime runtime, SceneRenderer renderer, RaylibAudioOutput audio, DesktopOptions o, WindowState window, Func<bool> quitRequested)
    {
        var clock = Stopwatch.StartNew();
        var fpsWindow = Stopwatch.StartNew();
        int frames = 0, fpsFrames = 0;
        var stats = default(FrameStats);
        bool first = true, focused = true;
        while (!Raylib.WindowShouldClose() && !quitRequested())
        {
            // Window focus is the desktop's app foreground/background, as the ad network hears it.
            if (Raylib.IsWindowFocused() != focused)
            {
                focused = !focused;
                runtime.Services.Ads.NotifyAppState(focused ? AppState.Foreground : AppState.Background);
            }
            window.Update();
            // The first frame has no previous one to measure against.
            float dt = first ? 0f : Raylib.GetFrameTime();
            first = false;
            long t0 = Stopwatch.GetTimestamp();
            runtime.Step(dt);
            audio.Hold(runtime.IsSuspended);
            audio.Update();
            long t1 = Stopwatch.GetTimestamp();

            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            renderer.Draw(w, h);
            long t2 = Stopwatch.GetTimestamp();
            UiDrawer.Draw(w, h);
            long t3 = Stopwatch.GetTimestamp();
            stats.Engine += t1 - t0;
            stats.Scene += t2 - t1;
            stats.Ui += t3 - t2;
            frames++;
            fpsFrames++;

            bool lastFrame = o.FrameLimit is int limit && frames >= limit;
            if (o.ScreenshotPath is not null && (clock.Elapsed.TotalSeconds >= o.ScreenshotAfterSeconds || lastFrame))
            {
                if (lastFrame && clock.Elapsed.TotalSeconds < o.ScreenshotAfterSeconds)
                    Debug.LogWarning($"The frame limit came before {o.ScreenshotAfterSeconds} s; taking the screenshot now.");
                bool ok = ScreenCapture.Save(o.ScreenshotPath);
                Raylib.EndDrawing();
                Debug.Log($"{frames} frames in {clock.Elapsed.TotalSeconds:0.00} s ({frames / Math.Max(1e-3, clock.Elapsed.TotalSeconds):0} fps).");
                return ok ? 0 : 1;
            }
            if (Raylib.IsKeyPressed(KeyboardKey.F12)) ScreenCapture.Save(ScreenCapture.NextPlayerShot(runtime.Services.DataFolder.Path));
            Raylib.EndDrawing();
            stats.Present += Stopwatch.GetTimestamp() - t3;
            if (fpsWindow.Elapsed.TotalSeconds >= 10)
            {
                Debug.Log($"{fpsFrames / fpsWindow.Elapsed.TotalSeconds:0} fps; per frame: engine {stats.Ms(stats.Engine, fpsFrames):0.00} ms, "
                          + $"3D {stats.Ms(stats.Scene, fpsFrames):0.00} ms, UI {stats.Ms(stats.Ui, fpsFrames):0.00} ms, "
                          + $"present {stats.Ms(stats.Present, fpsFrames):0.00} ms; {renderer.MeshesDrawn} meshes drawn ({renderer.MeshesCulled} off screen), {renderer.ParticlesDrawn} particles.");
                fpsWindow.Restart();
                fpsFrames = 0;
                stats = default;
            }
            if (lastFrame) break;
            if (o.FailAfterFrames is int fail && frames >= fail)
                throw new InvalidOperationException($"Stopped on purpose after {fail} frames (--fail-after).");
        }
        return 0;
    }

    /// <summary>Where a frame's time goes, summed over the log interval (Stopwatch ticks).</summary>
    private struct FrameStats
    {
        public long Engine, Scene, Ui, Present;
        public readonly double Ms(long ticks, int frames) => frames == 0 ? 0 : ticks * 1000.0 / Stopwatch.Frequency / frames;
    }
}
