using System.Text;
using AirtimeRider.Engine;
using AirtimeRider.Game;

namespace AirtimeRider.Tools.FileFuzz;

/// <summary>
/// One reader of outside files under test: its name, the real files its inputs are mutated from,
/// and how to read one input. <see cref="Read"/> gets the bytes and a fresh scratch folder (for
/// readers that take a path); it must return normally whatever the bytes are: an exception that
/// leaves it, a hang or a flood of memory is a failure of the reader.
/// </summary>
public sealed record Reader(string Name, Func<IReadOnlyList<byte[]>> Seeds, Action<byte[], string> Read);

/// <summary>
/// Every reader of outside files. To fuzz a new one, add an entry: seeds from the files the game
/// really writes or ships, and a read that goes through the same entry point the game uses
/// (through a file in the scratch folder when the game reads it from a path).
/// </summary>
public static class Readers
{
    public static IReadOnlyList<Reader> All(string levelsFolder) => new Reader[]
    {
        new("preferences", PreferenceSeeds, (bytes, folder) =>
        {
            PreferencesFileContent.Parse(bytes);
            // The store itself, from a file, now and then: moving aside, repairing, committing.
            if (bytes.Length % 16 == 0)
            {
                File.WriteAllBytes(Path.Combine(folder, FilePreferencesStore.FileName), bytes);
                var store = new FilePreferencesStore(folder);
                store.SetInt("coins", 1);
                store.Commit(urgent: true);
            }
        }),
        new("sound-cache", SoundCacheSeeds, (bytes, folder) =>
        {
            AirtimeRider.Game.Sounds.SoundCache.Use(folder);
            try
            {
                File.WriteAllBytes(Path.Combine(AirtimeRider.Game.Sounds.SoundCache.Folder!, "button.pcm"), bytes);
                AirtimeRider.Game.Sounds.SoundCache.Read("button", 44100);
            }
            finally { AirtimeRider.Game.Sounds.SoundCache.Use(null); }
        }),
        new("level-records", () => new[]
        {
            Utf8("{\"levelCompletedCount\":2,\"starsEarned\":3}"),
            Utf8("{\"levelCompletedCount\":2147483647,\"starsEarned\":0}"),
        }, (bytes, folder) =>
        {
            File.WriteAllBytes(Path.Combine(folder, "Level_1_Data.data"), bytes);
            DataHandler.Initialize(new EngineSerializer(), new FilePersister(folder));
            DataHandler.Get<LevelData>("Level_1_Data")?.Check("Level_1_Data");
        }),
        new("level-files", () => Directory.GetFiles(levelsFolder, "level*.json").OrderBy(p => p, StringComparer.Ordinal).Select(File.ReadAllBytes).ToList(), (bytes, folder) =>
        {
            var path = Path.Combine(folder, "level1.json");
            File.WriteAllBytes(path, bytes);
            var level = LevelFileLoader.Load(path);
            // What the game does with a level that passed: build its ground (the costly part).
            if (level is not null) LevelProfile.Build(level.terrain);
        }),
        new("ad-settings", () => new[]
        {
            Utf8("{ \"fillRate\": 0.9, \"initializeSeconds\": 0.8, \"loadSeconds\": 0.5, \"cardSeconds\": 5, \"videoSeconds\": 15, "
                 + "\"units\": { \"house-inter-1\": \"fail\", \"house-inter-2\": 0.5, \"house-inter-3\": \"fill\" }, "
                 + "\"adapters\": { \"HouseAds\": \"ready\", \"Mediation\": \"not ready\" }, \"seed\": 7 }"),
        }, (bytes, folder) =>
        {
            File.WriteAllBytes(Path.Combine(folder, LocalAdNetworkSettings.FileName), bytes);
            LocalAdNetworkSettings.Load(folder);
        }),
        new("remote-config", () => new[]
        {
            Utf8("{ \"AdIds\": { \"_inter\": [\"a\", \"b\", \"c\"], \"_rewarded\": [\"r1\"] }, \"showAds\": true, \"level\": 3 }"),
        }, (bytes, folder) =>
        {
            File.WriteAllBytes(Path.Combine(folder, LocalRemoteConfig.FileName), bytes);
            var config = new LocalRemoteConfig(folder);
            try { config.FetchAsync(TimeSpan.Zero).Wait(); }
            catch (AggregateException e) when (e.InnerException is RemoteConfigException) { } // its damaged path
            config.ActivateAsync().Wait();
            // The game reads its ad unit record out of the remote value.
            AdsUnitModel.TryParse(config.GetValue("AdIds").StringValue, out _, out _);
        }),
        new("notification-schedule", NotificationSeeds, (bytes, folder) =>
        {
            File.WriteAllBytes(Path.Combine(folder, FileLocalNotifications.FileName), bytes);
            var schedule = new FileLocalNotifications(folder);
            schedule.Schedule("default_channel", "YOUR DAILY REWARD IS READY", "CLICK HERE TO CLAIM!", new DateTime(2026, 1, 16, 10, 0, 0));
            schedule.TakeDue(new DateTime(2026, 1, 17));
        }),
        new("replays", ReplaySeeds, (bytes, folder) =>
        {
            var path = Path.Combine(folder, "run" + ReplayFile.Extension);
            File.WriteAllBytes(path, bytes);
            // What the game does with a replay that read: check it against the levels, walk its frames.
            if (ReplayFile.Load(path, out _) is { } replay)
            {
                replay.MismatchWith(LevelFileLoader.LoadFolder(levelsFolder));
                var cursor = replay.Play();
                while (cursor.ReadFrame(out _)) while (cursor.ReadSample(out _)) { }
            }
        }),
        new("best-runs", BestRunSeeds, (bytes, folder) =>
        {
            if (BestRun.FromBytes(bytes, out _) is { } run)
            {
                // What the ghost does with a run that read: pose every part along the whole track.
                for (float t = 0f; t <= run.ghost.Duration; t += 0.5f)
                    for (int p = 0; p < run.ghost.parts.Length; p++) run.ghost.Pose(p, t);
                run.TimeAt(40f);
            }
        }),
    };

    /// <summary>A best run as the game writes one: checkpoint times, a ghost track of a few parts, a replay.</summary>
    private static IReadOnlyList<byte[]> BestRunSeeds()
    {
        var ghost = new GhostTrack(new[] { "Body", "RearWheel", "FrontWheel", "Head" });
        var pose = new float[12];
        for (int i = 0; i < 80; i++)
        {
            for (int p = 0; p < 4; p++) { pose[p * 3] = i * 0.4f + p * 0.3f; pose[p * 3 + 1] = 1f + p * 0.2f; pose[p * 3 + 2] = (i * 7f + p) % 360f; }
            ghost.Add(pose);
        }
        var run = new BestRun { level = 1, time = 31.4f, stars = 3, bike = 1, checkpoints = { (60f, 12.2f), (120f, 24.9f) }, ghost = ghost, replay = ReplaySeeds()[0] };
        return new[] { run.ToBytes() };
    }

    /// <summary>A schedule as the game writes it: the channel and two reminders.</summary>
    private static IReadOnlyList<byte[]> NotificationSeeds()
    {
        var folder = Directory.CreateTempSubdirectory("fuzz-seed-").FullName;
        try
        {
            var schedule = new FileLocalNotifications(folder);
            schedule.RegisterChannel(new NotificationChannel("default_channel", "Default Channel", "Generic notifications", 4,
                false, false, false, false, null, 0));
            schedule.Schedule("default_channel", "YOUR DAILY REWARD IS READY", "CLICK HERE TO CLAIM!", new DateTime(2026, 1, 16, 10, 0, 0));
            schedule.Schedule("default_channel", "YOUR DAILY REWARD IS READY", "CLICK HERE TO CLAIM!", new DateTime(2026, 1, 17, 23, 30, 0));
            return new[] { File.ReadAllBytes(schedule.FilePath) };
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>A short replay as the recorder writes one: uneven frames, held and one-off inputs, a frame no bike read.</summary>
    private static IReadOnlyList<byte[]> ReplaySeeds()
    {
        var r = new ReplayFile { level = 1, bike = 1, bikeHash = ReplayFile.HashBike(1), seed = 42, clock = new ClockState(20.3f, 20.28f, 0.004f, 1f) };
        for (int i = 0; i < 240; i++)
        {
            r.AddFrame(i % 5 == 0 ? 0.0171f : 0.0166f);
            r.AddSample(i < 120 ? RideInput.Accelerate : RideInput.Accelerate | RideInput.LeanBack | (i == 150 ? RideInput.JumpKey : 0));
        }
        r.AddFrame(0.02f);
        return new[] { r.ToBytes() };
    }

    private static IReadOnlyList<byte[]> PreferenceSeeds()
    {
        var folder = Directory.CreateTempSubdirectory("fuzz-seed-").FullName;
        var store = new FilePreferencesStore(folder);
        store.SetInt("firstOpened", 1);
        store.SetInt("coins", 1000);
        store.SetInt("playerSelected1", 1);
        store.SetFloat("music", 0.5f);
        store.SetFloat("odd", float.NaN);
        store.SetString("LastDateTime", "24/12/2026 21:30:00");
        store.SetString("haptics", "True");
        store.Commit(urgent: true);
        var bytes = File.ReadAllBytes(store.FilePath);
        Directory.Delete(folder, true);
        return new[] { bytes };
    }

    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>Kept clips as the game writes them: a short effect and an empty one.</summary>
    private static IReadOnlyList<byte[]> SoundCacheSeeds()
    {
        var folder = Directory.CreateTempSubdirectory("fuzz-sound-seeds-").FullName;
        try
        {
            AirtimeRider.Game.Sounds.SoundCache.Use(folder);
            var seeds = new List<byte[]>();
            foreach (var samples in new[] { new[] { 0f, 0.25f, -0.5f, 1f, -1f }, Array.Empty<float>() })
            {
                AirtimeRider.Game.Sounds.SoundCache.Write("seed", 44100, samples);
                seeds.Add(File.ReadAllBytes(Path.Combine(AirtimeRider.Game.Sounds.SoundCache.Folder!, "seed.pcm")));
            }
            return seeds;
        }
        finally
        {
            AirtimeRider.Game.Sounds.SoundCache.Use(null);
            Directory.Delete(folder, recursive: true);
        }
    }
}
