using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Records every run and plays replays. A run scene calls <see cref="OnRunSceneBuilding"/> before it
/// builds anything: a run starts recording from a fresh seed and the clock as it stands; a replay
/// waiting in <see cref="Queue"/> puts back its seed and clock and plays instead. From then on each
/// frame of running time (paused frames are left out, as they change nothing of the ride) is
/// recorded or played through the engine's frame tap, and the bike reads its input through
/// <see cref="Sample"/>.
/// </summary>
public static class ReplaySession
{
    /// <summary>The run being recorded, or the last one recorded (kept after its scene until the next run).</summary>
    public static ReplayFile? Recording { get; private set; }
    /// <summary>The replay being played, or null in a live run.</summary>
    public static ReplayFile? Playing { get; private set; }
    /// <summary>The played replay asked for input the recording does not have: the ride went another way.</summary>
    public static bool Diverged { get; private set; }
    /// <summary>Every frame of the played replay has run.</summary>
    public static bool PlaybackEnded { get; private set; }

    /// <summary>Frames of <see cref="Recording"/> up to the end of the run (its result panel opening); null while the run goes on.</summary>
    public static int? RunEndFrames { get; private set; }

    /// <summary>The run as it ended: the recording without the frames that ran behind its result panel.</summary>
    public static ReplayFile? LastRun => Recording is { } rec && RunEndFrames is int end ? rec.Head(end) : Recording;

    private static ReplayFile? queued;
    private static ReplayFile.Cursor? cursor;
    private static bool frameRunning;
    private static bool fullFrameLogged;
    private static bool ownLoadPending;
    /// <summary>The viewer's controls: a paused replay holds every frame; at 0.5× every other frame is held, at 2× the desktop runs two frames per drawn one.</summary>
    public static bool Paused { get; set; }
    public static float Speed { get; set; } = 1f;
    private static bool holding, halfTick;
    private static float heldScale = 1f;

    /// <summary>Engine frames the desktop runs for each frame it draws: two while a replay plays at 2×.</summary>
    public static int FramesPerDrawnFrame => Playing is not null && !Paused && !PlaybackEnded && Speed >= 2f ? 2 : 1;

    [ResetOnBoot]
    private static void ResetStatics()
    {
        Recording = Playing = queued = null;
        RunEndFrames = null;
        cursor = null;
        Paused = holding = halfTick = false;
        Speed = 1f;
        heldScale = 1f;
        Diverged = PlaybackEnded = frameRunning = fullFrameLogged = false;
    }

    /// <summary>The next run scene plays <paramref name="replay"/> instead of a live run (level and bike are the replay's).</summary>
    public static void Queue(ReplayFile replay)
    {
        queued = replay;
        LevelSelection.LevelSelect = replay.level;
    }

    /// <summary>The bike the run rides: the replay's while one plays, otherwise the player's choice.</summary>
    public static int BikeFor(int selected) => Playing?.bike ?? selected;

    /// <summary>Called first by every scene that runs a level, before any of its objects exist.</summary>
    public static void OnRunSceneBuilding()
    {
        var rt = Runtime.Current;
        cursor = null;
        RunEndFrames = null;
        Diverged = PlaybackEnded = frameRunning = false;
        SceneManager.sceneLoaded -= OnSceneLoaded;
        SceneManager.sceneLoaded += OnSceneLoaded;
        ownLoadPending = true;
        if (queued is { } replay)
        {
            queued = null;
            Playing = replay;
            Recording = null;
            Paused = holding = halfTick = false;
            Speed = 1f;
            cursor = replay.Play();
            Time.Restore(replay.clock);
            Engine.Random.InitState(replay.seed);
            rt.FrameTap = PlayTap.Instance;
            Debug.Log($"Replay: playing level {replay.level} on bike {replay.bike}, {replay.FrameCount} frames ({replay.RideSeconds:0.0} s).");
            return;
        }
        Playing = null;
        var levels = LevelFileLoader.Shipped;
        var level = LevelFileLoader.Find(levels, LevelSelection.LevelSelect) ?? levels.FirstOrDefault();
        int bike = GameData.LoadSelectedPlayerSaves();
        var rec = new ReplayFile
        {
            level = level?.number ?? LevelSelection.LevelSelect,
            bike = bike,
            bikeHash = ReplayFile.HashBike(bike),
            seed = System.Random.Shared.Next(),
            clock = Time.Capture(),
        };
        if (level is not null) rec.levelHash = ReplayFile.HashLevel(level);
        rec.ReserveFrames(RecordingRoomFrames); // three minutes of riding before the buffer has to grow mid-ride
        Engine.Random.InitState(rec.seed);
        Recording = rec;
        rt.FrameTap = RecordTap.Instance;
    }

    /// <summary>Another scene replaced the run: recording or playing ends with it.</summary>
    private static void OnSceneLoaded(Scene _)
    {
        if (ownLoadPending) { ownLoadPending = false; return; }
        SceneManager.sceneLoaded -= OnSceneLoaded;
        if (Runtime.IsBooted) Runtime.Current.FrameTap = null;
        frameRunning = false;
        Playing = null;
        cursor = null;
    }

    /// <summary>The replays folder in the data folder.</summary>
    public static string ReplaysFolder => Path.Combine(Application.persistentDataPath, "replays");

    /// <summary>
    /// Writes <paramref name="replay"/> to the replays folder under <paramref name="name"/> (made safe by
    /// <see cref="ReplayNames"/>; the level and the time when null or when nothing of it can be kept), never
    /// over another replay. The path, or null (logged).
    /// </summary>
    public static string? SaveToReplays(ReplayFile replay, string? name = null)
    {
        var folder = ReplaysFolder;
        var fallback = ReplayNames.Default(replay.level, Runtime.Current.Services.Clock.Now);
        var stem = ReplayNames.Stem(name);
        if (name is not null && stem is null)
        {
            // shown as typed, but never as more than one line of the log
            var shown = new string((name.Length > 60 ? name[..60] : name).Select(c => char.IsControl(c) ? '?' : c).ToArray());
            Debug.LogWarning($"The replay name \"{shown}{(name.Length > 60 ? "…" : "")}\" has nothing a file name can keep (letters, digits, spaces, - and _); it is saved as {fallback}.");
        }
        stem ??= ReplayNames.Stem(fallback)!;
        string? path = null, temp = null;
        try
        {
            Directory.CreateDirectory(folder);
            temp = Path.Combine(folder, "." + Guid.NewGuid().ToString("N") + ".tmp");
            using (var f = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                f.Write(replay.ToBytes());
                f.Flush(flushToDisk: true);
            }
            // Another save may take the free name first: then the next suffix is tried.
            for (int attempt = 0; attempt < 5; attempt++)
            {
                path = ReplayNames.FreePath(folder, stem);
                string? refusal = path is null ? $"every name from \"{stem}\" to \"{stem}-{ReplayNames.MaxSuffix}\" is taken in {folder}"
                    : !ReplayNames.IsIn(folder, path) ? $"\"{stem}\" would not land in {folder}" : null;
                if (refusal is not null)
                {
                    Debug.LogWarning($"The replay cannot be saved: {refusal}.");
                    File.Delete(temp);
                    return null;
                }
                try
                {
                    File.Move(temp, path!, overwrite: false); // a null path was refused above
                    Debug.Log($"Replay saved: {path}");
                    return path;
                }
                catch (IOException) when (File.Exists(path)) { }
            }
            throw new IOException("the names kept being taken");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The replay cannot be saved: {OutsideFile.Describe(e, path ?? folder)}.");
            try { if (temp is not null) File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            return null;
        }
    }

    /// <summary>
    /// The run's result panel opened: the run ends here for watching and saving. The recording goes on
    /// (a revive carries the ride on, and its replay must hold every frame the ride ran).
    /// </summary>
    public static void MarkRunEnd()
    {
        if (Playing is null && Recording is { } rec) RunEndFrames = rec.FrameCount;
    }

    /// <summary>The run goes on after all (a revive): watching and saving take it to its next end.</summary>
    public static void ClearRunEnd() => RunEndFrames = null;

    /// <summary>Plays the run just recorded, up to its end (stopping its recording).</summary>
    public static bool WatchLastRun()
    {
        if (LastRun is not { } rec) return false;
        StopRecording();
        Queue(rec);
        Time.timeScale = 1f;
        SceneManager.LoadScene(GameScenes.Gameplay);
        return true;
    }

    /// <summary>Stops recording (the run is over); the recording stays in <see cref="Recording"/>.</summary>
    public static void StopRecording()
    {
        if (Runtime.IsBooted && Runtime.Current.FrameTap == RecordTap.Instance) Runtime.Current.FrameTap = null;
        frameRunning = false;
    }

    /// <summary>
    /// The input the bike reads this frame: <paramref name="live"/> recorded in a live run, the
    /// recorded input while a replay plays.
    /// </summary>
    public static RideInput Sample(RideInput live)
    {
        if (!frameRunning) return Playing is null ? live : RideInput.None;
        if (Playing is null)
        {
            if (!Recording!.AddSample(live) && !fullFrameLogged)
            {
                fullFrameLogged = true;
                Debug.LogWarning($"Replay: more than {ReplayFile.MaxSamplesPerFrame} bikes read their input in one frame; the replay may not ride the same.");
            }
            return live;
        }
        if (cursor!.ReadSample(out var input)) return input;
        MarkDiverged();
        return RideInput.None;
    }

    private static void MarkDiverged()
    {
        if (Diverged) return;
        Diverged = true;
        Debug.LogWarning($"Replay: the ride went another way than the recording at frame {cursor?.Frame}.");
    }

    /// <summary>Records the seconds of each running frame.</summary>
    private const int RecordingRoomFrames = 3 * 60 * 60;

    private sealed class RecordTap : IFrameTap
    {
        public static readonly RecordTap Instance = new();

        public float OnFrame(float realSeconds)
        {
            frameRunning = Time.timeScale > 0f && Recording is not null;
            if (frameRunning) Recording!.AddFrame(realSeconds);
            return realSeconds;
        }
    }

    /// <summary>Replaces the seconds of each running frame by the recorded ones; after the last frame, time stands still.</summary>
    private sealed class PlayTap : IFrameTap
    {
        public static readonly PlayTap Instance = new();

        public float OnFrame(float realSeconds)
        {
            frameRunning = false;
            if (holding)
            {
                // the frame held last time gives the time scale back
                holding = false;
                if (Time.timeScale == 0f) Time.timeScale = heldScale;
            }
            if (Time.timeScale <= 0f || cursor is null) return realSeconds;
            // A held frame runs with time standing still, like a paused one: nothing of the ride moves
            // and no recorded frame is used, so the replay stays exact at any speed.
            bool hold = Paused || (Speed < 1f && (halfTick = !halfTick));
            if (hold && !cursor.AtEnd)
            {
                holding = true;
                heldScale = Time.timeScale;
                Time.timeScale = 0f;
                return realSeconds;
            }
            if (cursor.ReadFrame(out float seconds))
            {
                frameRunning = true;
                return seconds;
            }
            if (!PlaybackEnded)
            {
                PlaybackEnded = true;
                Debug.Log("Replay: the end of the recording.");
            }
            return 0f;
        }
    }
}
