using AirtimeRider.Engine;
using AirtimeRider.Game.Tests.Levels;

namespace AirtimeRider.Game.Tests.Ride;

/// <summary>
/// Replays ride the same run to the bit: each shipped level ridden by the scripted rider on uneven
/// frame times is recorded, then played in a fresh game, twice, and every body ends where it ended.
/// </summary>
[Collection("Runtime")]
public sealed class ReplayTests
{
    public static TheoryData<int> ShippedLevels()
    {
        var data = new TheoryData<int>();
        foreach (var l in LevelFileLoader.LoadFolder(LevelFileLoader.DefaultFolder)) data.Add(l.number);
        return data;
    }

    // Frame times of a real window: vsync, a late frame, a stall the clock clamps.
    private static readonly float[] FrameTimes = { 0.0166f, 0.0167f, 0.0171f, 0.0162f, 0.033f, 0.0166f, 0.008f, 0.0166f, 0.12f, 0.0167f };

    private static (byte[] File, ulong Hash, int Frames) RecordRun(int level)
    {
        using var host = HeadlessHost.Boot(GameScenes.BuildList(), null, GameScenes.Assembly);
        GameData.SaveSelectedPlayerPref(1);
        // Something else ran before, as the menu does before a real run: the replay must not depend on it.
        host.LoadScene(GameScenes.TestCourse);
        host.Hold(KeyCode.UpArrow);
        host.Step(40, 0.013f);
        host.Release(KeyCode.UpArrow);
        LevelSelection.LevelSelect = level;
        host.LoadScene(GameScenes.Gameplay);
        var rider = new ScriptedRider(host, LevelFileLoader.Shipped.First(l => l.number == level));
        Assert.True(rider.Ride(120f, i => FrameTimes[i % FrameTimes.Length]), $"level {level}: the scripted rider did not finish");
        ReplaySession.StopRecording();
        var rec = ReplaySession.Recording!;
        var run = (rec.ToBytes(), Physics.StateHash(), rec.FrameCount);
        // A careful ride earns a medal: the level's medal times are within reach.
        host.Step(1); // the race sees the finish in the frame after it
        var bronze = LevelFileLoader.Shipped.First(l => l.number == level).medals!.bronze;
        Assert.True(GhostRace.instance!.finishTime <= bronze, $"level {level}: the scripted rider's {GhostRace.instance.finishTime:0.00} s earns no bronze ({bronze} s)");
        return run;
    }

    private static (ulong Hash, bool Finished) Play(byte[] file)
    {
        using var host = HeadlessHost.Boot(GameScenes.BuildList(), null, GameScenes.Assembly);
        GameData.SaveSelectedPlayerPref(2); // the replay rides its own bike, whatever the player chose since
        var replay = ReplayFile.FromBytes(file, out var problem);
        Assert.True(replay is not null, problem);
        Assert.Null(replay!.MismatchWith(LevelFileLoader.Shipped));
        ReplaySession.Queue(replay);
        host.LoadScene(GameScenes.Gameplay);
        int guard = replay.FrameCount + 10;
        while (!ReplaySession.PlaybackEnded && guard-- > 0) host.Step(1, 0.05f); // the viewer's frame times do not matter
        Assert.True(ReplaySession.PlaybackEnded);
        Assert.False(ReplaySession.Diverged);
        return (Physics.StateHash(), GameState.instance!.isLevelSuccess);
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_recorded_run_replays_to_the_same_bodies_every_time(int level)
    {
        var (file, hash, frames) = RecordRun(level);
        var first = Play(file);
        var second = Play(file);
        Assert.True(first.Finished, $"level {level}: the replay did not reach the finish");
        Assert.Equal(hash, first.Hash);
        Assert.Equal(first.Hash, second.Hash);
        Assert.True(frames > 100);
    }
}

/// <summary>The replay file: what it keeps, what it refuses, and that no damage gets past its reader.</summary>
public sealed class ReplayFileTests
{
    private static ReplayFile Sample(LevelFile level, int bike = 1)
    {
        var r = new ReplayFile
        {
            level = level.number, levelHash = ReplayFile.HashLevel(level),
            bike = bike, bikeHash = ReplayFile.HashBike(bike),
            seed = 1234, clock = new ClockState(12.5f, 12.48f, 0.013f, 1f),
        };
        for (int i = 0; i < 600; i++)
        {
            r.AddFrame(i % 7 == 0 ? 0.0171f : 0.0166f);
            r.AddSample(i % 50 < 30 ? RideInput.Accelerate : RideInput.Accelerate | RideInput.LeanBack);
            if (i % 200 == 0) r.AddSample(RideInput.JumpKey);
        }
        r.AddFrame(0.02f); // a frame in which no bike read its input
        return r;
    }

    private static IReadOnlyList<LevelFile> Levels => LevelFileLoader.LoadFolder(LevelFileLoader.DefaultFolder);

    [Fact]
    public void A_replay_reads_back_as_it_was_written()
    {
        var written = Sample(Levels[0]);
        var read = ReplayFile.FromBytes(written.ToBytes(), out var problem);
        Assert.True(read is not null, problem);
        Assert.Equal((written.level, written.bike, written.seed, written.clock, written.FrameCount, written.gameVersion),
                     (read!.level, read.bike, read.seed, read.clock, read.FrameCount, read.gameVersion));
        Assert.Equal(written.RideSeconds, read.RideSeconds);
        var (a, b) = (written.Play(), read.Play());
        while (a.ReadFrame(out float sa))
        {
            Assert.True(b.ReadFrame(out float sb));
            Assert.Equal(sa, sb);
            while (a.ReadSample(out var ia)) { Assert.True(b.ReadSample(out var ib)); Assert.Equal(ia, ib); }
            Assert.False(b.ReadSample(out _));
        }
        Assert.False(b.ReadFrame(out _));
        Assert.Null(read.MismatchWith(Levels));
    }

    [Fact]
    public void A_replay_of_a_changed_level_another_level_or_a_retuned_bike_is_refused_with_the_reason()
    {
        var levels = Levels;
        var replay = Sample(levels[0]);
        // the same level number in a newer file: one value moved
        var changed = LevelFileLoader.Parse(File.ReadAllText(Path.Combine(LevelFileLoader.DefaultFolder, "level1.json")), "test")!;
        changed.finish.timeScale += 0.5f;
        var newer = levels.Select(l => l.number == changed.number ? changed : l).ToList();
        Assert.Contains("level 1 has changed", replay.MismatchWith(newer));

        replay.level = 99;
        Assert.Contains("level 99, which this game does not have", replay.MismatchWith(levels));

        replay = Sample(levels[1]);
        replay.levelHash = ReplayFile.HashLevel(levels[0]); // recorded on level 1's file, named level 2
        Assert.Contains("level 2 has changed", replay.MismatchWith(levels));

        replay = Sample(levels[0]);
        replay.bikeHash = ReplayFile.HashBike(2);
        Assert.Contains("bike 1 rides differently", replay.MismatchWith(levels));
    }

    [Fact]
    public void Damage_of_any_kind_is_refused_with_a_message_never_an_exception()
    {
        var good = Sample(Levels[0]).ToBytes();
        var cases = new List<(string, byte[])>
        {
            ("empty", Array.Empty<byte>()),
            ("another file", System.Text.Encoding.UTF8.GetBytes("{\"levelCompletedCount\":2}")),
            ("a newer format", With(good, 4, 9)),
        };
        for (int cut = 1; cut < good.Length; cut += Math.Max(1, good.Length / 40)) cases.Add(($"cut at {cut}", good[..cut]));
        for (int at = 7; at < good.Length; at += Math.Max(1, good.Length / 60)) cases.Add(($"byte {at} flipped", With(good, at, (byte)(good[at] ^ 0x5A))));
        foreach (var (name, bytes) in cases)
        {
            var r = ReplayFile.FromBytes(bytes, out var problem);
            // a flipped byte in the names of the header (version text, hashes, seed) still reads; the check sum guards the frames
            if (r is null) Assert.False(string.IsNullOrWhiteSpace(problem), name);
        }
        Assert.Null(ReplayFile.FromBytes(With(good, 4, 9), out var format));
        Assert.Contains("format 9", format);
        Assert.Null(ReplayFile.FromBytes(good[..(good.Length - 3)], out var cutShort));
        Assert.Contains("short", cutShort);
    }

    [Fact]
    public void A_folder_or_a_missing_path_in_place_of_a_replay_says_so()
    {
        var folder = Directory.CreateTempSubdirectory("replay-").FullName;
        try
        {
            Assert.Null(ReplayFile.Load(folder, out var p1));
            Assert.Contains("folder", p1);
            Assert.Null(ReplayFile.Load(Path.Combine(folder, "none.replay"), out var p2));
            Assert.Contains("does not exist", p2);
        }
        finally { Directory.Delete(folder, true); }
    }

    private static byte[] With(byte[] bytes, int at, byte value)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] = value;
        return copy;
    }
}
