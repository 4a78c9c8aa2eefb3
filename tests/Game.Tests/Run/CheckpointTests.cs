/*
 * Exercises dying, respawning and progress on levels loaded through RunRig. The tests share static
 * state with the game: Checkpoint.lastPoint decides where the next bike appears, and
 * Motorcycle_Controller.instance changes with each respawn, so it must be read again afterwards.
 * Delays are checked by stepping to just before and just after the moment. Checkpoints are
 * triggered by calling their handler with the bike's own collider, which avoids having to ride
 * there.
 */
using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Run;

/// <summary>Checkpoints, lives and the progress bar on a real level.</summary>
[Collection("Runtime")]
public sealed class CheckpointTests
{
    /// <summary>
    /// Sorted by x so that index 0 is the first checkpoint along the track, whatever the order in
    /// the hierarchy.
    /// </summary>
    private static Checkpoint[] Checkpoints() =>
        LevelStuff.instance!.GetComponentsInChildren<Checkpoint>().OrderBy(c => c.transform.position.X).ToArray();

    /// <summary>The collider of the bike's frame, the one tagged "Player" that checkpoints react to.</summary>
    private static Collider BikeCollider() =>
        Motorcycle_Controller.instance!.GetComponentsInChildren<Collider>().First(c => c.gameObject.CompareTag("Player"));

    [Fact]
    public void A_crash_before_any_checkpoint_respawns_a_new_bike_at_the_start_3_s_later()
    {
        using var rig = new RunRig().Go();
        var start = LevelStuff.instance!.startPoint!.transform.position;
        rig.Host.StepSeconds(1.5f);
        var first = Motorcycle_Controller.instance;
        rig.Crash();
        Assert.Equal(1, rig.Progress.deathCounter);
        // Lives go out from the highest index down: the first death hides image 4, the fifth image
        // 0.
        Assert.False(rig.Progress.respawnFillImages[4].activeSelf);
        // 2.9 s and then 0.2 s more bracket the 3 s delay: still the old bike at 2.9, a new one by
        // 3.1.
        rig.Host.StepSeconds(2.9f);
        Assert.Same(first, Motorcycle_Controller.instance);
        rig.Host.StepSeconds(0.2f);
        Assert.NotSame(first, Motorcycle_Controller.instance);
        Assert.InRange(Motorcycle_Controller.instance!.transform.position.X, start.X - 0.01f, start.X + 0.01f);
        Assert.False(Motorcycle_Controller.crash);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void A_bike_set_down_at_a_checkpoint_waits_braked_for_its_rider_and_rides_off_on_gas(int level)
    {
        // level 2's checkpoint before the pond stands on the slope down to it: an idle bike rolled in and drowned
        using var rig = new RunRig(level).Go();
        foreach (var checkpoint in Checkpoints())
        {
            // Setting the point and spawning by hand visits each checkpoint without riding or
            // crashing.
            Checkpoint.lastPoint = checkpoint.spawnPoint!.transform;
            Motorcycle_Controller.instance!.SpawnPlayer();
            rig.Host.Step(2);
            var bike = Motorcycle_Controller.instance!;
            // Measured after two steps, from where the bike really stands; it may then drift at
            // most 1 m in 6 s without input.
            float x = bike.body.position.X;
            rig.Host.StepSeconds(6f);
            Assert.False(Motorcycle_Controller.crash, $"level {level}: the idle bike at the checkpoint at x {x:0} crashed");
            Assert.InRange(bike.body.position.X, x - 1f, x + 1f);
        }
        // The loop leaves its bike at the last checkpoint by x, so the gas is tried from there
        // only.
        var last = Motorcycle_Controller.instance!;
        float from = last.body.position.X;
        rig.Host.Hold(KeyCode.UpArrow);
        rig.Host.StepSeconds(1.5f);
        rig.Host.Input.ReleaseAll();
        Assert.True(last.body.position.X > from + 2f, "gas did not take the waiting bike off");
    }

    [Fact]
    public void The_fifth_death_hides_the_first_life_and_ends_the_run_after_3_s_with_no_respawn()
    {
        using var rig = new RunRig().Go();
        for (int death = 1; death <= 4; death++)
        {
            rig.Crash();
            // Waits out the respawn so the next crash hits a live bike. The lives left run 4, 3,
            // 2, 1.
            rig.Host.StepSeconds(3.2f);
            Assert.Equal(5 - death, rig.ActiveLives);
        }
        Assert.True(rig.Progress.respawnFillImages[0].activeSelf);
        var last = Motorcycle_Controller.instance;
        rig.Crash();
        Assert.False(rig.Progress.respawnFillImages[0].activeSelf);
        Assert.True(rig.State.isGameOver);
        rig.Host.StepSeconds(2.9f);
        Assert.False(rig.Hud.gameOverDialogue!.activeSelf);
        rig.Host.StepSeconds(0.3f);
        Assert.True(rig.Hud.gameOverDialogue.activeSelf);
        // Now 6.2 s after the crash, well past the usual respawn delay, so finding the same bike
        // shows that none is coming.
        rig.Host.StepSeconds(3f);
        Assert.Same(last, Motorcycle_Controller.instance);
        Assert.True(Motorcycle_Controller.crash);
    }

    [Fact]
    public void Passing_a_checkpoint_moves_the_respawn_point_and_lights_its_marker_and_a_wreck_sliding_through_moves_nothing()
    {
        using var rig = new RunRig().Go();
        var cps = Checkpoints();
        Assert.True(cps.Length >= 2);
        var startFireworks = LevelStuff.instance!.levelStartFireWorks!;

        cps[0].OnTriggerEnter(BikeCollider());
        Assert.Same(cps[0].spawnPoint!.transform, Checkpoint.lastPoint);
        Assert.Equal(1, Checkpoint.passedCount);
        var marker = rig.Progress.checkPointsPointer[0];
        // A passed marker loses its own image, and its first child turns white.
        Assert.False(marker.GetComponent<Image>()!.enabled);
        Assert.Equal(Color.white, marker.transform.GetChild(0).GetComponent<Image>()!.color);
        Assert.False(startFireworks.activeSelf);

        cps[0].OnTriggerEnter(BikeCollider()); // the same one again changes nothing
        Assert.Equal(1, Checkpoint.passedCount);

        // The wreck still has its tagged collider, so what must stop the second checkpoint is the
        // crash state and not the tag.
        rig.Crash();
        cps[1].OnTriggerEnter(BikeCollider());
        Assert.Same(cps[0].spawnPoint!.transform, Checkpoint.lastPoint);
        Assert.Equal(1, Checkpoint.passedCount);
        Assert.True(rig.Progress.checkPointsPointer[1].GetComponent<Image>()!.enabled);

        rig.Host.StepSeconds(3.2f);
        Assert.InRange(Motorcycle_Controller.instance!.transform.position.X, cps[0].spawnPoint!.transform.position.X - 0.01f, cps[0].spawnPoint.transform.position.X + 0.01f);

        // Out of order: the later one, then the earlier one again, which counts again; a count past the markers changes none.
        cps[1].OnTriggerEnter(BikeCollider());
        // The count goes 1, 2, 3. A repeat is ignored only while that checkpoint is still the last
        // one; after passing another it counts again and takes the respawn point back.
        cps[0].OnTriggerEnter(BikeCollider());
        Assert.Same(cps[0].spawnPoint!.transform, Checkpoint.lastPoint);
        Assert.Equal(3, Checkpoint.passedCount);
        Assert.All(rig.Progress.checkPointsPointer.Take(2), m => Assert.False(m.GetComponent<Image>()!.enabled));
    }

    [Fact]
    public void Progress_follows_the_bike_and_stops_full_past_the_end()
    {
        using var rig = new RunRig().Go();
        var stuff = LevelStuff.instance!;
        float start = stuff.startPoint!.transform.position.X, end = stuff.endPoint!.transform.position.X;
        var body = Motorcycle_Controller.instance!.body;
        Assert.Equal(end - start, rig.Progress.totalDistance);

        rig.Host.Hold(KeyCode.UpArrow);
        rig.Host.StepSeconds(3f);
        // The share of the track covered: with a start at 10 and an end at 210, a bike at 30 has
        // 20 / 200 = 0.1.
        float share = (body.position.X - start) / (end - start);
        Assert.True(share > 0.02f, "the bike did not move");
        Assert.Equal(share, rig.Progress.progressBar!.fillAmount, 2);
        Assert.Equal(share, rig.Progress.pointerSlider!.value, 2);

        // The end within reach: the bar fills and stays full whatever the bike does next.
        rig.Progress.totalDistance = body.position.X - start + 0.5f;
        rig.Host.StepSeconds(1f);
        Assert.True(rig.Progress.isReached);
        Assert.Equal(1f, rig.Progress.progressBar.fillAmount);
        rig.Host.Release(KeyCode.UpArrow);
        // Braking after the end must not pull the bar back: once reached, it no longer follows the
        // position.
        rig.Host.Hold(KeyCode.DownArrow);
        rig.Host.StepSeconds(2f);
        Assert.Equal(1f, rig.Progress.progressBar.fillAmount);
    }

    [Fact]
    public void With_unlimited_lives_no_death_is_counted_and_the_countdown_shows_the_time_left()
    {
        using var rig = new RunRig(1, () =>
        {
            GameData.SetUnLimitedLivesStatus(true);
            // Set before the level loads because the panel is already filled in when the rig
            // returns. A start one minute ago leaves 24 h less 1 min, hence "23h 59m".
            GameData.SaveLastDateTime(Runtime.Current.Services.Clock.Now.AddMinutes(-1));
        });
        Assert.Equal(LevelProgress.UnlimitedLives, rig.Progress.maxDeaths);
        Assert.False(rig.Progress.reSpawnImagesParent!.activeSelf);
        Assert.True(rig.Progress.unLimitedRespawnTimer!.activeSelf);
        Assert.Equal("23h 59m", rig.Progress.unLimitedRespawnTimerText!.text);
        rig.Go();
        rig.Crash();
        Assert.Equal(0, rig.Progress.deathCounter);
        Assert.Contains(rig.Host.Log.Lines, l => l.Contains("Unlimited Lives are active"));
    }

    /// <summary>
    /// Each case adds 20 s, so leftover seconds must be dropped and not rounded. Case 0 is
    /// therefore 20 s and gives null, as does a negative time. 24 h 30 min has an hours part of 0
    /// and so reads "30m".
    /// </summary>
    [Theory]
    [InlineData(23 * 60 + 59, "23h 59m")]
    [InlineData(5 * 60 + 12, "5h 12m")]
    [InlineData(45, "45m")]
    [InlineData(0, null)]   // under a minute: the label keeps its last text
    [InlineData(-30, null)] // the day is over
    [InlineData(24 * 60 + 30, "30m")] // whole days are not shown
    public void The_unlimited_lives_label(int minutesLeft, string? expected) =>
        Assert.Equal(expected, LevelProgress.UnlimitedTimeText(TimeSpan.FromMinutes(minutesLeft) + TimeSpan.FromSeconds(20)));
}
