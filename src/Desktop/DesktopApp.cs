using System.Diagnostics;
using System.Runtime.InteropServices;
using AirtimeRider.Desktop.Diagnostics;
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
        if (o.Scene is null && o.Bench) return IndexOf(buildList, BenchScene);
        if (o.Scene is null) return o.LevelFile is null && o.ReplayFile is null ? 0 : IndexOf(buildList, GameScenes.Gameplay);
        for (int i = 0; i < buildList.Count; i++)
            if (string.Equals(buildList[i].Name, o.Scene, StringComparison.Ordinal)) return i;
        error = $"There is no scene '{o.Scene}'. Scenes: {string.Join(", ", buildList.Select(s => s.Name))}.";
        return null;
    }

    /// <summary>The scene <c>--bench</c> rides unless <c>--scene</c> names another.</summary>
    public const string BenchScene = "GameplayDemo";

    private static int IndexOf(IReadOnlyList<SceneDefinition> buildList, string name)
    {
        for (int i = 0; i < buildList.Count; i++)
            if (buildList[i].Name == name) return i;
        return 0;
    }

    private static int DataFolderUnusable(DesktopOptions o, Exception e)
    {
        var dir = DataFolder.Resolve(o.DataDir);
        Console.Error.WriteLine($"The data folder {dir} cannot be used: {OutsideFile.Describe(e, dir)}. Choose another one with --data-dir DIR.");
        return 2;
    }

    /// <param name="levelFile">A checked level file from --level-file, ridden in place of its number.</param>
    /// <param name="replay">A checked replay from --replay, played in the gameplay scene.</param>
    public static int Run(DesktopOptions o, int sceneIndex, LevelFile? levelFile = null, ReplayFile? replay = null)
    {
        var buildList = GameScenes.BuildList();
        DataFolder folder;
        try
        {
            folder = new DataFolder(DataFolder.Resolve(o.DataDir));
        }
        catch (Exception e)
        {
            return DataFolderUnusable(o, e);
        }
        // The log starts before the preferences are read, so what the reader finds wrong in a
        // damaged file (the entries it dropped, where the copy went) is in log.txt too.
        using var log = GameLog.Start(folder.Path, o.Verbose);
        FilePreferencesStore prefs;
        try
        {
            prefs = new FilePreferencesStore(folder.Path);
        }
        catch (Exception e)
        {
            return DataFolderUnusable(o, e);
        }
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) Console.Error.WriteLine(log.Crash(ex));
        };

        GameSounds.UseCacheFolder(folder.Path);
        StartupWarmup.Begin();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        long windowStarted = Stopwatch.GetTimestamp();
        var window = WindowState.Read(prefs, o.WindowSize);
        var quality = o.Graphics ?? GraphicsSettings.Read(prefs);
        if (!OpenWindow(quality, folder.Path, window.Width, window.Height, out bool multisampled))
        {
            Console.Error.WriteLine("The game window could not be opened (no OpenGL 3.3 driver?).");
            return 1;
        }
        UiDrawer.SmoothEdges = !multisampled;
        double windowSeconds = Stopwatch.GetElapsedTime(windowStarted).TotalSeconds;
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
        long audioStarted = Stopwatch.GetTimestamp();
        var audio = new RaylibAudioOutput();
        double audioSeconds = Stopwatch.GetElapsedTime(audioStarted).TotalSeconds;
        using var notifier = new DBusNotificationPresenter();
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
            Notifications = new FileLocalNotifications(folder.Path),
            NotificationPresenter = notifier,
        };
        Debug.Log($"Data folder: {folder.Path}");
        if (o.ClockOffsetHours != 0) Debug.Log($"The game's clock runs {o.ClockOffsetHours:+0.##;-0.##} hours from the system clock (--clock-offset-hours).");

        int exitCode = 0;
        bool crashed = false;
        SceneRenderer? renderer = null;
        try
        {
            long bootStarted = Stopwatch.GetTimestamp();
            var runtime = Runtime.Boot(services, buildList, GameScenes.Assembly);
            double bootSeconds = Stopwatch.GetElapsedTime(bootStarted).TotalSeconds;
            LaunchOptions.startLevel = o.Level ?? (o.Bench ? 1 : 0);
            if (o.Level is int level) LevelSelection.LevelSelect = level;
            else if (o.Bench) LevelSelection.LevelSelect = 1;
            LaunchOptions.skipSplash = o.SkipSplash;
            if (levelFile is not null)
            {
                LaunchOptions.levelFile = levelFile;
                LaunchOptions.startLevel = levelFile.number;
                LevelSelection.LevelSelect = levelFile.number;
            }
            if (replay is not null) ReplaySession.Queue(replay);
            runtime.LoadSceneNow(sceneIndex);
            if (o.AdsDemo is not null) AdsDemo.Begin(o.AdsDemo);
            long rendererStarted = Stopwatch.GetTimestamp();
            renderer = new SceneRenderer();
            startup = (windowSeconds, audioSeconds, bootSeconds, runtime.LastSceneBuildSeconds, Stopwatch.GetElapsedTime(rendererStarted).TotalSeconds);
            exitCode = Loop(runtime, renderer, audio, o, window, () => quitRequested);
            Application.NotifyQuitting(); // what a component holds only in memory goes into the last save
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

    /// <summary>
    /// Opens the window, multisampled or not as the graphics setting wants for this driver. The
    /// driver is only known once a window exists, so the start goes by the renderer seen last time
    /// (none: no multisampling) and opens a second window only when the driver turned out otherwise.
    /// </summary>
    private static bool OpenWindow(GraphicsQuality quality, string dataFolder, int width, int height, out bool multisampled)
    {
        string known = GlRenderer.Remembered(dataFolder);
        bool guessSoftware = known.Length == 0 || GraphicsSettings.IsSoftwareRenderer(known);
        multisampled = GraphicsSettings.Multisample(quality, guessSoftware);
        if (!Init(multisampled, width, height)) return false;
        string? renderer = GlRenderer.Name();
        if (renderer is null) return true;
        if (renderer != known) GlRenderer.Remember(dataFolder, renderer);
        bool software = GraphicsSettings.IsSoftwareRenderer(renderer);
        bool wanted = GraphicsSettings.Multisample(quality, software);
        Debug.Log($"Graphics: {renderer}{(software ? " (software)" : "")}; setting {quality.ToString().ToLowerInvariant()}, multisampling {(wanted ? "4×" : "off")}.");
        if (wanted == multisampled) return true;
        Raylib.CloseWindow();
        multisampled = wanted;
        return Init(multisampled, width, height);

        static bool Init(bool msaa, int w, int h)
        {
            var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
            if (msaa) flags |= ConfigFlags.Msaa4xHint;
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(w, h, Title);
            return Raylib.IsWindowReady();
        }
    }

    /// <summary>Seconds each start-up step took, for the first frame's log line.</summary>
    private static (double Window, double Audio, double Boot, double Scene, double Renderer) startup;

    private static int Loop(Runtime runtime, SceneRenderer renderer, RaylibAudioOutput audio, DesktopOptions o, WindowState window, Func<bool> quitRequested)
    {
        var clock = Stopwatch.StartNew();
        var logWindow = Stopwatch.StartNew();
        double logSeconds = FpsLogSeconds();
        var monitor = new FrameMonitor();
        var bench = o.Bench ? new BenchRun(o) : null;
        int frames = 0;
        bool first = true, focused = true;
        long lastAllocated = 0;
        int scenesLogged = 0;
        while (!Raylib.WindowShouldClose() && !quitRequested())
        {
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            // Window focus is the desktop's app foreground/background, as the ad network hears it.
            if (Raylib.IsWindowFocused() != focused)
            {
                focused = !focused;
                runtime.Services.Ads.NotifyAppState(focused ? AppState.Foreground : AppState.Background);
            }
            window.Update();
            if (Raylib.IsKeyPressed(KeyboardKey.F3)) monitor.OverlayVisible = !monitor.OverlayVisible;
            // The first frame has no previous one to measure against; a bench run steps a fixed time
            // per frame, so every run shows the same frames whatever the speed.
            float dt = first ? 0f : bench is not null ? BenchRun.FrameSeconds : Raylib.GetFrameTime();
            first = false;
            long t0 = Stopwatch.GetTimestamp();
            runtime.Step(dt);
            // A replay at 2× runs a second frame of its own before this one is drawn.
            if (ReplaySession.FramesPerDrawnFrame > 1) runtime.Step(dt);
            audio.Hold(runtime.IsSuspended);
            audio.Update();
            long t1 = Stopwatch.GetTimestamp();

            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            Raylib.BeginDrawing();
            // Under a full-window opaque backdrop (the level map, loading) the 3D view cannot show,
            // nor the cleared window: the backdrop paints every pixel.
            long collectStarted = Stopwatch.GetTimestamp();
            bool sceneHidden = UiDrawer.Collect(w, h);
            long collectTicks = Stopwatch.GetTimestamp() - collectStarted;   // UI work, counted as such below
            if (sceneHidden) Camera.main?.SetPixelSize(w, h);
            else
            {
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                renderer.Draw(w, h);
                // A software renderer rasterises the 3D view on its threads while the UI is built.
                Rlgl.DrawRenderBatchActive();
                GlRenderer.Flush();
            }
            long t2 = Stopwatch.GetTimestamp();
            UiDrawer.Draw(w, h);
            long t3 = Stopwatch.GetTimestamp();
            monitor.DrawOverlay(lastAllocated);
            frames++;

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
            if (ScreenshotKey.TakePress()) ScreenCapture.Save(ScreenCapture.NextPlayerShot(runtime.Services.DataFolder.Path));
            Raylib.EndDrawing();
            long t4 = Stopwatch.GetTimestamp();
            if (runtime.ScenesBuilt != scenesLogged)
            {
                scenesLogged = runtime.ScenesBuilt;
                Debug.Log($"Scene '{runtime.ActiveScene.name}' built in {runtime.LastSceneBuildSeconds * 1000:0} ms.");
            }
            if (frames == 1)
                Debug.Log($"First frame shown {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds:0.00} s after the start "
                          + $"(window {startup.Window:0.00} s, audio {startup.Audio:0.00} s, engine {startup.Boot:0.00} s, first scene {startup.Scene:0.00} s, "
                          + $"renderer {startup.Renderer:0.00} s, first frame {Ms(t4 - t0) / 1000:0.00} s: engine {Ms(t1 - t0) / 1000:0.00}, 3D {Ms(t2 - t1 - collectTicks) / 1000:0.00}, UI {Ms(t3 - t2 + collectTicks) / 1000:0.00}, present {Ms(t4 - t3) / 1000:0.00}).");
            lastAllocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            var sample = new FrameSample
            {
                EngineMs = Ms(t1 - t0), SceneMs = Ms(t2 - t1 - collectTicks), UiMs = Ms(t3 - t2 + collectTicks), PresentMs = Ms(t4 - t3),
                Meshes = sceneHidden ? 0 : renderer.MeshesDrawn, MeshVertices = sceneHidden ? 0 : renderer.VerticesDrawn, UiVertices = UiDrawer.VerticesDrawn, UiDraws = UiDrawer.DrawCalls,
                AllocatedBytes = lastAllocated,
            };
            if (bench is not null)
            {
                if (bench.Add(sample, w, h)) return 0;
            }
            else monitor.Add(sample);
            if (bench is null && logWindow.Elapsed.TotalSeconds >= logSeconds)
            {
                Debug.Log(monitor.Summary(logWindow.Elapsed.TotalSeconds));
                logWindow.Restart();
                monitor.Clear();
            }
            if (lastFrame) break;
            if (o.FailAfterFrames is int fail && frames >= fail)
                throw new InvalidOperationException($"Stopped on purpose after {fail} frames (--fail-after).");
        }
        return 0;
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>Seconds between the log's frame-time lines: 10, or AIRTIME_FPS_LOG_SECONDS (developers measuring).</summary>
    private static double FpsLogSeconds() =>
        double.TryParse(Environment.GetEnvironmentVariable("AIRTIME_FPS_LOG_SECONDS"), System.Globalization.NumberStyles.Float,
                        System.Globalization.CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 10;
}
