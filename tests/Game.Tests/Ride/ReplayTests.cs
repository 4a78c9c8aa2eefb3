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
        return (rec.ToBytes(), Physics.StateHash(), rec.FrameCount);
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
