/*
 * Rides level 1, plays the recording back and compares the physics hash at the end of both, which
 * must be equal for the replay to count as the same ride. Playback starts either from the run just
 * ridden, through WatchLastRun, or from saved bytes, which are queued before the gameplay scene is
 * loaded. Pausing, changing the speed or stepping the host differently must not alter the result.
 * The tests also check that watching pays no coins and leaves the best run's file as it was, and
 * that a saved replay can be read back.
 */
using AirtimeRider.Engine;
using AirtimeRider.Game.Tests.Levels;

namespace AirtimeRider.Game.Tests.Run;

/// <summary>"Watch replay" after a run, the replay's controls, and what watching leaves alone.</summary>
[Collection("Runtime")]
public sealed class ReplayWatchTests
{
    /// <summary>Rides level 1 to the finish; the hash of the bodies there and the replay as it stands.</summary>
    private static (ulong Hash, byte[] Replay) Finish(HeadlessHost host)
    {
        GameData.SaveSelectedPlayerPref(1);
        LevelSelection.LevelSelect = 1;
        host.LoadScene(GameScenes.Gameplay);
        var rider = new ScriptedRider(host, LevelFileLoader.Shipped.First(l => l.number == 1));
        // Two step lengths, the longer on each fourth call, so playback has to reproduce uneven
        // steps and not just a constant one.
        Assert.True(rider.Ride(90f, i => i % 4 == 0 ? 0.0172f : 0.0166f));
        // Recording stops before the hash is taken, so the hash and the replay's last frame
        // describe the same moment. The host stays open for the caller.
        ReplaySession.StopRecording();
        return (Physics.StateHash(), ReplaySession.Recording!.ToBytes());
    }

    [Fact]
    public void Watching_the_run_just_ridden_replays_it_under_its_controls_and_pays_nothing()
    {
        using var host = HeadlessHost.Boot(GameScenes.BuildList(), null, GameScenes.Assembly);
        var (hash, _) = Finish(host);
        host.Step(300); // the success panel opens and counts its coins
        var watch = GameObject.Find("WatchReplayButton");
        Assert.True(watch is not null && watch.activeInHierarchy, "the panel shows Watch replay");
        Assert.True(GameObject.Find("SaveReplayButton")?.activeInHierarchy ?? false, "the panel shows Save replay");

        Assert.True(ReplaySession.WatchLastRun());
        // The watched run starts in a newly loaded scene, so a step is needed before its state can
        // be read.
        host.Step(1);
        // leaving the panel banked the live run's coins; the replay adds nothing to them
        int coins = GameData.LoadCoin(), open = GameData.LoadLevelOpenPrefs();
        Assert.NotNull(ReplaySession.Playing);
        Assert.NotNull(GameObject.Find(ReplayControls.CanvasName));
        // Pause for a while, then a stretch at half speed: the ride ends where it ended all the same.
        ReplaySession.Paused = true;
        // Fifty steps while paused must not use up any of the recording; the hash below would
        // expose it.
        host.Step(50);
        ReplaySession.Paused = false;
        ReplaySession.Speed = 0.5f;
        host.Step(200);
        ReplaySession.Speed = 1f;
        // A limit on the steps, so that a replay that does not end fails the assertions below
        // instead of hanging the test. The loop steps by 0.03, unlike the recorded lengths, and
        // the ride must still come out the same.
        int guard = 20000;
        while (!ReplaySession.PlaybackEnded && guard-- > 0) host.Step(1, 0.03f);
        Assert.False(ReplaySession.Diverged);
        Assert.Equal(hash, Physics.StateHash());
        // The replayed finish does count as a success in the game state, yet the success panel
        // stays shut and neither the coins nor the open levels change.
        Assert.True(GameState.instance!.isLevelSuccess);
        Assert.False(GameObject.Find(CoinsCollectAnimation.SuccessPanelName)?.activeInHierarchy ?? false);
        Assert.Equal((coins, open), (GameData.LoadCoin(), GameData.LoadLevelOpenPrefs()));
        Assert.Null(GhostRace.instance!.ghost); // the best run is this very run: no ghost inside the bike
        host.Step(5);

        // Restart plays it again; the exit goes back to the map.
        ReplayControls.Restart();
        host.Step(1);
        Assert.NotNull(ReplaySession.Playing);
        // The earlier playback had ended, so false shows that Restart began anew.
        Assert.False(ReplaySession.PlaybackEnded);
        ReplayControls.Exit();
        host.Step(2);
        Assert.Equal(GameScenes.MainMenu, SceneManager.GetActiveScene().name);
        Assert.Null(ReplaySession.Playing);
    }

    /// <summary>
    /// One host rides and prepares the files; two more then watch the same bytes, with ghosts on
    /// and off. Both must end on the ride's hash, so the ghost has no effect on the bodies.
    /// </summary>
    [Fact]
    public void Watching_shows_the_ride_hud_and_the_best_runs_ghost_and_leaves_the_best_run_and_the_saves_alone()
    {
        var folder = Directory.CreateTempSubdirectory("watch-").FullName;
        try
        {
            ulong hash;
            byte[] replay, kept;
            using (var host = HeadlessHost.Boot(GameScenes.BuildList(), EngineServices.ForTests(dataFolder: folder), GameScenes.Assembly))
            {
                (hash, replay) = Finish(host);
                // The race sees the finish one frame late, so without this step there would be no
                // best run to load.
                host.Step(1);
                // The level's best run is another ride of the level: the same ghost, another seed.
                var best = BestRuns.Load(1)!;
                // A replay of the best run itself shows no ghost. Raising the seed makes the
                // stored run count as a different ride while its ghost track stays usable.
                var other = ReplayFile.FromBytes(best.replay, out _)!;
                other.seed++;
                best.replay = other.ToBytes();
                Assert.True(BestRuns.Save(best));
                // The file's bytes before any watching, compared after each pass to show that the
                // replay's finish did not write a best run.
                kept = File.ReadAllBytes(BestRuns.PathFor(1));
            }

            foreach (bool ghosts in new[] { true, false })
            {
                using var host = HeadlessHost.Boot(GameScenes.BuildList(), EngineServices.ForTests(dataFolder: folder), GameScenes.Assembly);
                // Set before the scene loads, because the ghost is made for the run that starts
                // there.
                GhostRace.GhostsOn = ghosts;
                // The count is read before playback, since watching must not use up a showing of
                // the keys card.
                int keysShown = PlayerPrefs.GetInt(FirstRideKeysCard.ShownKey, 0);
                ReplaySession.Queue(ReplayFile.FromBytes(replay, out _)!);
                host.LoadScene(GameScenes.Gameplay);
                host.StepSeconds(6f); // past "GO!"
                var topBar = GameObject.Find("TopBar");
                Assert.True(topBar is not null && topBar.activeInHierarchy, "the ride's top bar (lives, stars, progress, timer) shows");
                Assert.True(GameObject.Find("LevelTimer")?.activeInHierarchy ?? false, "the timer shows");
                Assert.False(GameObject.Find("Pause")?.activeInHierarchy ?? false, "the ride's pause button is hidden");
                Assert.False(GameObject.Find("Controls")?.activeInHierarchy ?? false, "the ride's buttons are hidden");
                var ghost = GhostRace.instance!.ghost;
                Assert.Equal(ghosts, ghost.Alive() && ghost!.activeInHierarchy);
                // Null when ghosts are off. When they are on, the position is compared at the end
                // to show that the ghost moved and was not merely visible.
                var ghostAt = ghost?.transform.Children.First().position;
                while (!ReplaySession.PlaybackEnded) host.Step(1);
                if (ghosts) Assert.NotEqual(ghostAt, ghost!.transform.Children.First().position);
                Assert.False(ReplaySession.Diverged);
                Assert.Equal(hash, Physics.StateHash());
                Assert.True(topBar.activeInHierarchy, "the top bar stays up at the finish of a replay");
                Assert.Equal(kept, File.ReadAllBytes(BestRuns.PathFor(1)));
                Assert.Equal(keysShown, PlayerPrefs.GetInt(FirstRideKeysCard.ShownKey, 0));
            }
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>
    /// The recording goes on while the panel is open, but the watched run must stop where the panel
    /// opened. RunEndFrames marks that point in the longer recording.
    /// </summary>
    [Fact]
    public void Watching_after_the_panel_has_been_open_a_while_ends_where_the_panel_opened()
    {
        ulong atPanel;
        int recorded;
        using (var host = HeadlessHost.Boot(GameScenes.BuildList(), null, GameScenes.Assembly))
        {
            GameData.SaveSelectedPlayerPref(1);
            LevelSelection.LevelSelect = 1;
            host.LoadScene(GameScenes.Gameplay);
            Assert.True(new ScriptedRider(host, LevelFileLoader.Shipped.First(l => l.number == 1)).Ride(90f));
            // With the throttle held the bodies keep moving, so playing on past the panel would
            // end on another hash.
            host.Hold(KeyCode.UpArrow); // the bike rolls on, throttle open, behind the panel
            Assert.True(host.StepUntil(() => GamePlayUI.instance!.successDialogue!.activeInHierarchy, 15f));
            atPanel = Physics.StateHash();
            host.Step(200);
            recorded = ReplaySession.Recording!.FrameCount;
            // 200 frames were run behind the panel, so the mark must lie more than 150 before the
            // end. A null mark makes the comparison false and fails as well.
            Assert.True(ReplaySession.RunEndFrames < recorded - 150, "the frames behind the panel are recorded but not the run's");
            Assert.True(ReplaySession.WatchLastRun());
            host.Step(1);
            Assert.Null(ReplaySession.RunEndFrames); // a new scene, a new run
            int guard = 20000;
            while (!ReplaySession.PlaybackEnded && guard-- > 0) host.Step(1, 0.03f);
            Assert.False(ReplaySession.Diverged);
            // The replay being played is the shortened one, not the full recording.
            Assert.True(ReplaySession.Playing!.FrameCount < recorded);
            Assert.Equal(atPanel, Physics.StateHash());
        }
    }

    [Fact]
    public void The_hash_at_the_finish_of_a_replay_is_the_hash_of_the_ride()
    {
        ulong hash;
        byte[] file;
        // The riding host is disposed at the end of this statement, before the second one boots,
        // so just the hash and the bytes carry over.
        using (var host = HeadlessHost.Boot(GameScenes.BuildList(), null, GameScenes.Assembly)) (hash, file) = Finish(host);
        using var again = HeadlessHost.Boot(GameScenes.BuildList(), null, GameScenes.Assembly);
        // Queued before the load: the scene picks up the waiting replay as it starts.
        ReplaySession.Queue(ReplayFile.FromBytes(file, out _)!);
        again.LoadScene(GameScenes.Gameplay);
        ReplaySession.Speed = 2f; // the desktop draws every other frame; the engine runs them all
        while (!ReplaySession.PlaybackEnded) again.Step(1);
        Assert.Equal(hash, Physics.StateHash());
    }

    [Fact]
    public void Save_replay_keeps_the_run_in_the_data_folder_as_a_replay_that_reads()
    {
        using var host = HeadlessHost.Boot(GameScenes.BuildList(), null, GameScenes.Assembly);
        Finish(host);
        var path = ReplaySession.SaveToReplays(ReplaySession.Recording!);
        Assert.NotNull(path);
        Assert.StartsWith(Path.Combine(Application.persistentDataPath, "replays"), path);
        // On failure Load returns null and gives its reason in problem, which becomes the
        // assertion's message.
        var back = ReplayFile.Load(path!, out var problem);
        Assert.True(back is not null, problem);
        Assert.Equal(ReplaySession.Recording!.FrameCount, back!.FrameCount);
    }
}
