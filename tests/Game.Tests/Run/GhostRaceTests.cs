/*
 * Rides the shipped level 1 headlessly, and also writes best-run files by hand, to check how a
 * best run is saved, raced against and reported. A data folder carries a best run from one host to
 * the next: the first ride saves it, and the second ride boots on the same folder and finds it.
 * Both rides must use the same step pattern, because their physics hashes are compared. The tests
 * that touch the disk make a temporary folder of their own and delete it in a finally block, after
 * the host declared inside the try has been disposed.
 */
using AirtimeRider.Engine;
using AirtimeRider.Game.Tests.Levels;

namespace AirtimeRider.Game.Tests.Run;

/// <summary>The best run of a level, kept with its replay and ghost, and the race against it.</summary>
[Collection("Runtime")]
public sealed class GhostRaceTests
{
    /// <summary>
    /// Rides in a host of its own, which is disposed on return. The hash is taken while that host
    /// is still alive; the caller then reads plain results such as finishTime and newBest from the
    /// returned race.
    /// </summary>
    private static (ulong Hash, GhostRace Race) RideLevel1(string dataFolder)
    {
        using var host = HeadlessHost.Boot(GameScenes.BuildList(), EngineServices.ForTests(dataFolder: dataFolder), GameScenes.Assembly);
        GameData.SaveSelectedPlayerPref(1);
        LevelSelection.LevelSelect = 1;
        host.LoadScene(GameScenes.Gameplay);
        var rider = new ScriptedRider(host, LevelFileLoader.Shipped.First(l => l.number == 1));
        // The callback gives 0.0171 for i = 0, 3, 6 and 0.0166 in between. RideWithSplitWatch has
        // to return the same values for the same i, or the two hashes would no longer describe the
        // same ride.
        Assert.True(rider.Ride(90f, i => i % 3 == 0 ? 0.0171f : 0.0166f));
        host.Step(1); // the race sees the finish in the frame after it
        return (Physics.StateHash(), GhostRace.instance!);
    }

    [Fact]
    public void A_finish_becomes_the_best_run_and_the_next_ride_races_its_ghost_without_touching_it()
    {
        var folder = Directory.CreateTempSubdirectory("ghost-").FullName;
        try
        {
            // The folder is new, so this ride has nothing to race: best is null and whatever time
            // it makes is a new best.
            var (firstHash, first) = RideLevel1(folder);
            Assert.Null(first.best);
            Assert.True(first.newBest);
            var saved = BestRuns.Load(1);
            Assert.NotNull(saved);
            Assert.Equal(first.finishTime, saved!.time);
            Assert.NotEmpty(saved.checkpoints);
            Assert.True(saved.ghost.SampleCount > 100 && saved.ghost.parts.Contains("Body"));
            // MismatchWith answers null when the replay fits the levels it is given, so null is
            // the good result here.
            Assert.Null(ReplayFile.FromBytes(saved.replay, out _)!.MismatchWith(LevelFileLoader.Shipped));

            // Make the best run 1.5 s faster at its checkpoints, so the split shows the difference.
            saved.checkpoints = saved.checkpoints.Select(c => (c.X, c.Time - 1.5f)).ToList();
            // The save has to come before the second ride, whose host reads the file. Only the
            // checkpoint times were lowered; the total time is untouched, so an identical second
            // ride is 1.5 s behind at a checkpoint yet ties at the finish.
            Assert.True(BestRuns.Save(saved));

            // The watcher reports the label again on each callback while it shows, so ??= keeps
            // the first text and ignores the rest.
            string? firstSplit = null;
            var (secondHash, second) = RideWithSplitWatch(folder, s => firstSplit ??= s);
            Assert.NotNull(second.best);
            var ghost = second.ghost!;
            Assert.True(ghost.Alive() && ghost.activeSelf);
            // With no bodies or colliders the ghost has nothing to push the player's bike with,
            // which the equal hashes below depend on.
            Assert.Empty(ghost.GetComponentsInChildren<Rigidbody>(true));
            Assert.Empty(ghost.GetComponentsInChildren<Collider>(true));
            // The same ride with the ghost beside it: every body of the player's ride ends where it ended alone.
            Assert.Equal(firstHash, secondHash);
            Assert.Equal("+1.5 s", firstSplit);
            Assert.False(second.newBest); // the same time is not a new best
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>
    /// The same ride as RideLevel1, with the split label read along the way. The label is looked up
    /// after the scene has loaded, because it belongs to that scene.
    /// </summary>
    private static (ulong, GhostRace) RideWithSplitWatch(string folder, Action<string> onSplit)
    {
        using var host = HeadlessHost.Boot(GameScenes.BuildList(), EngineServices.ForTests(dataFolder: folder), GameScenes.Assembly);
        GameData.SaveSelectedPlayerPref(1);
        LevelSelection.LevelSelect = 1;
        host.LoadScene(GameScenes.Gameplay);
        var rider = new ScriptedRider(host, LevelFileLoader.Shipped.First(l => l.number == 1));
        var label = GameObject.Find("GhostSplit")!.GetComponent<Text>()!;
        Assert.True(rider.Ride(90f, i =>
        {
            // Looks at the label before handing out the next step length, and only reads it, so
            // the watching does not alter the ride. A hidden or empty label is not a split.
            if (label.gameObject.activeSelf && label.text.Length > 0) onSplit(label.text);
            return i % 3 == 0 ? 0.0171f : 0.0166f;
        }));
        host.Step(1);
        return (Physics.StateHash(), GhostRace.instance!);
    }

    /// <summary>
    /// The saved replay carries a hash of the level it was ridden on. If that hash differs from the
    /// level's present one, the race is marked stale and has no ghost, but the best run itself
    /// stays loaded.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_best_run_ridden_before_the_level_changed_races_no_ghost(bool changed)
    {
        var folder = Directory.CreateTempSubdirectory("stale-").FullName;
        try
        {
            using var host = HeadlessHost.Boot(GameScenes.BuildList(), EngineServices.ForTests(dataFolder: folder), GameScenes.Assembly);
            var level = LevelFileLoader.Shipped.First(l => l.number == 1);
            var ridden = new ReplayFile { level = 1, bike = 1, bikeHash = ReplayFile.HashBike(1), levelHash = ReplayFile.HashLevel(level) };
            // XOR with 0xFF changes the byte whatever its value, so the hash is sure to differ.
            if (changed) ridden.levelHash[0] ^= 0xFF; // the course it was ridden on is not this one
            var track = new GhostTrack(new[] { "Body" }, 2f);
            // Twenty samples of one part, three numbers each, the first running from 5 to 24:
            // enough of a track for a ghost without riding the level.
            for (int i = 0; i < 20; i++) track.Add(new[] { 5f + i, 1f, 0f });
            // Saved before the gameplay scene loads, so that the race finds it at its start.
            Assert.True(BestRuns.Save(new BestRun { level = 1, time = 30f, stars = 1, bike = 1, ghost = track, replay = ridden.ToBytes() }));
            GameData.SaveSelectedPlayerPref(1);
            LevelSelection.LevelSelect = 1;
            host.LoadScene(GameScenes.Gameplay);
            host.Step(5);
            var race = GhostRace.instance!;
            Assert.Equal(changed, race.stale);
            Assert.Equal(!changed, race.ghost.Alive());
            Assert.NotNull(race.best); // its time still counts for the next new best
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>
    /// The split is now minus best with one decimal: 1.24 - 1.0 = 0.24 shows as +0.2, and 10 - 10.8
    /// shows as 0.8 with the minus sign U+2212, not a hyphen. A tie takes the plus sign.
    /// </summary>
    [Theory]
    [InlineData(1.24f, 1.0f, "+0.2 s")]
    [InlineData(10f, 10.8f, "\u22120.8 s")]
    [InlineData(31.25f, 30.05f, "+1.2 s")]
    [InlineData(5f, 5f, "+0.0 s")]
    public void A_split_is_the_difference_of_the_two_times(float now, float best, string shown) =>
        Assert.Equal(shown, GhostRace.FormatSplit(GhostRace.Split(now, best)));

    [Fact]
    public void A_damaged_best_run_is_moved_aside_and_the_other_levels_keep_theirs()
    {
        var folder = Directory.CreateTempSubdirectory("best-").FullName;
        try
        {
            using var host = HeadlessHost.Boot(GameScenes.BuildList(), EngineServices.ForTests(dataFolder: folder), GameScenes.Assembly);
            // The time is 30 plus the level number, so 32 and 33 below prove that levels 2 and 3
            // gave back their own runs.
            BestRun Run(int level) => new()
            {
                level = level, time = 30f + level, stars = 2, bike = 1,
                checkpoints = { (40f, 10f), (90f, 20f) },
                ghost = new GhostTrack(new[] { "Body" }),
                replay = new byte[] { 1, 2, 3 },
            };
            for (int l = 1; l <= 3; l++) Assert.True(BestRuns.Save(Run(l)));
            // Intact bytes of level 1, kept as the source for the shortened and flipped versions.
            // The flip works on a clone so that this array stays good.
            var good = File.ReadAllBytes(BestRuns.PathFor(1));
            // The copy of level 3 is a sound file in the wrong place, so Load cannot be content
            // with a readable file: the run inside must belong to the level asked for.
            var damage = new (string Name, Action<string> Do)[]
            {
                ("cut short", p => File.WriteAllBytes(p, good[..(good.Length / 2)])),
                ("garbage", p => File.WriteAllText(p, "not a best run")),
                ("a byte flipped", p => { var b = (byte[])good.Clone(); b[b.Length / 2] ^= 0xFF; File.WriteAllBytes(p, b); }),
                ("another level's file", p => File.Copy(BestRuns.PathFor(3), p, true)),
                ("a folder", p => { File.Delete(p); Directory.CreateDirectory(p); }),
            };
            foreach (var (name, apply) in damage)
            {
                var path = BestRuns.PathFor(1);
                // A directory at the path would block the save, so it goes first; the folder case
                // can then stand anywhere in the list.
                if (Directory.Exists(path)) Directory.Delete(path);
                Assert.True(BestRuns.Save(Run(1)), name);
                apply(path);
                Assert.Null(BestRuns.Load(1));
                Assert.Equal(32f, BestRuns.Load(2)!.time);
                Assert.Equal(33f, BestRuns.Load(3)!.time);
                Assert.Contains(host.Log.Lines, l => l.Contains("Best run of level 1 cannot be read"));
                // The move aside is checked for files: the path must be free again and a renamed
                // file must lie beside it. For a folder, the null result and the log line are
                // enough.
                if (name != "a folder")
                {
                    Assert.False(File.Exists(path), name);
                    Assert.NotEmpty(Directory.GetFiles(Path.GetDirectoryName(path)!, "level-1.best.damaged-*"));
                }
            }
            // Read after all the damage to level 1, to show that the neighbour kept its fields and
            // its replay bytes, not just its time.
            var back = BestRuns.Load(2)!;
            Assert.Equal((2, 2, 1, 2), (back.level, back.stars, back.bike, back.checkpoints.Count));
            Assert.Equal(new byte[] { 1, 2, 3 }, back.replay);
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>
    /// Walks one file through save, overwrite, outside change, damage and deletion. TimeOf must
    /// give the time now on disk at each stage, and null when there is no readable run.
    /// </summary>
    [Fact]
    public void The_best_time_the_map_shows_follows_every_change_of_the_file()
    {
        var folder = Directory.CreateTempSubdirectory("best-").FullName;
        try
        {
            using var host = HeadlessHost.Boot(GameScenes.BuildList(), EngineServices.ForTests(dataFolder: folder), GameScenes.Assembly);
            BestRun Run(float time) => new() { level = 1, time = time, stars = 2, bike = 1, replay = new byte[] { 1, 2, 3 } };
            var path = BestRuns.PathFor(1);
            Assert.Null(BestRuns.TimeOf(1));
            Assert.True(BestRuns.Save(Run(31f)));
            Assert.Equal(31f, BestRuns.TimeOf(1));
            Assert.Equal(31f, BestRuns.TimeOf(1));
            Assert.True(BestRuns.Save(Run(29.5f)));                  // a new best
            Assert.Equal(29.5f, BestRuns.TimeOf(1));
            File.WriteAllBytes(path, Run(28.25f).ToBytes());         // changed outside the game
            // Two writes close together can carry the same timestamp. Setting it 5 s ahead gives
            // the file a clearly different one; the damaged version below uses 10 s so that it
            // differs again.
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(5));
            Assert.Equal(28.25f, BestRuns.TimeOf(1));
            File.WriteAllText(path, "not a best run");               // damaged: moved aside, said once
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(10));
            Assert.Null(BestRuns.TimeOf(1));
            Assert.Null(BestRuns.TimeOf(1));
            // TimeOf was asked twice about the damaged file, so a single line shows that the
            // second call did not report it again.
            Assert.Single(host.Log.Lines, l => l.Contains("Best run of level 1 cannot be read"));
            Assert.True(BestRuns.Save(Run(40f)));
            File.Delete(path);
            Assert.Null(BestRuns.TimeOf(1));
        }
        finally { Directory.Delete(folder, true); }
    }
}
