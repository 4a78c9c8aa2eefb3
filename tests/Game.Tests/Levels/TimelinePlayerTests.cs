/*
 * Exercises TimelinePlayer by building a small timeline, moving time on, and reading what its
 * tracks did. Every test boots a HeadlessHost before it creates game objects, then plays the
 * timeline and steps the host. Most tests share the Fixture, whose counters and lamp show which
 * tracks have acted. The cases cover scaled and real time, stopping, seeking by hand, looping and
 * starting on activation.
 */
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Levels;

/// <summary>The timeline player: tracks act at their times, in scaled time, once per pass.</summary>
[Collection("Runtime")]
public sealed class TimelinePlayerTests
{
    private sealed class Fixture
    {
        public readonly TimelinePlayer player;
        public readonly GameObject lamp;
        public int signals, stops;

        public Fixture(TimelineWrapMode wrap = TimelineWrapMode.Hold)
        {
            lamp = new GameObject("Lamp");
            // Starts inactive, so a lamp seen active can only have been switched on by its track.
            lamp.SetActive(false);
            player = new GameObject("Timeline").AddComponent<TimelinePlayer>();
            player.wrapMode = wrap;
            player.Add(new EventTrack(0.5f, () => signals++));
            player.Add(new ActivationTrack(lamp, 1f, 1f));
            // An event without an action: it only stretches the timeline to 3 s, past the lamp's
            // span of 1 s to 2 s.
            player.Add(new EventTrack(3f));
            player.stopped.AddListener(() => stops++);
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void Tracks_act_at_their_times_in_scaled_time(float timeScale)
    {
        using var host = HeadlessHost.Boot();
        var f = new Fixture();
        Time.timeScale = timeScale;
        f.player.Play();
        // Turns timeline seconds into real ones: at scale 0.5, 0.4 s of timeline takes 0.8 s. The
        // checks sit at least 0.1 s away from a track's time, so frame rounding cannot decide
        // them.
        float Real(float t) => t / timeScale;

        host.StepSeconds(Real(0.4f));
        Assert.Equal(0, f.signals);
        host.StepSeconds(Real(0.2f));
        Assert.Equal(1, f.signals);
        host.StepSeconds(Real(0.5f)); // 1.1 s
        Assert.True(f.lamp.activeSelf);
        host.StepSeconds(Real(1f));   // 2.1 s
        Assert.False(f.lamp.activeSelf);
        Assert.Equal(TimelineState.Playing, f.player.state);
        host.StepSeconds(Real(1f));   // past the end at 3 s: holds there
        Assert.Equal(TimelineState.Stopped, f.player.state);
        Assert.Equal(3f, f.player.time);
        Assert.Equal((1, 1), (f.signals, f.stops));
    }

    [Fact]
    public void Stop_puts_an_active_span_back_and_a_new_play_acts_again()
    {
        using var host = HeadlessHost.Boot();
        var f = new Fixture();
        f.player.Play();
        host.StepSeconds(1.5f);
        Assert.True(f.lamp.activeSelf);

        // At 1.5 s the lamp is inside its span, so Stop itself must switch it off as well as
        // rewind the time.
        f.player.Stop();
        Assert.False(f.lamp.activeSelf);
        Assert.Equal(0f, f.player.time);
        // Long enough to cross the signal at 0.5 s if the player were still running.
        host.StepSeconds(1f);
        Assert.Equal(1, f.signals);

        f.player.Play();
        host.StepSeconds(0.6f);
        Assert.Equal(2, f.signals);
    }

    [Fact]
    public void Seeking_forward_fires_what_it_crosses_once_and_seeking_back_rearms_it()
    {
        using var host = HeadlessHost.Boot();
        var f = new Fixture();
        f.player.Play();
        // Paused, and the host is not stepped again, so the tracks can act only through the
        // assignments to time.
        f.player.Pause();
        f.player.time = 1.5f;
        Assert.Equal(1, f.signals);
        Assert.True(f.lamp.activeSelf);
        f.player.time = 1.8f;
        Assert.Equal(1, f.signals);

        // 0.2 s lies before the signal at 0.5 s, which rearms it; the move to 0.7 s crosses it a
        // second time.
        f.player.time = 0.2f;
        f.player.time = 0.7f;
        Assert.Equal(2, f.signals);
    }

    [Fact]
    public void A_looping_timeline_runs_every_lap_and_a_paused_game_freezes_it_unless_it_runs_on_real_time()
    {
        using var host = HeadlessHost.Boot();
        var looping = new Fixture(TimelineWrapMode.Loop);
        looping.player.Play();
        // Two laps of 3 s plus 0.7 s: the signal comes at 0.5, 3.5 and 6.5 s, and stopped is
        // raised at the end of each full lap.
        host.StepSeconds(6.7f);
        Assert.Equal((3, 2), (looping.signals, looping.stops));

        var real = new Fixture();
        real.player.unscaledTime = true;
        real.player.Play();
        Time.timeScale = 0f;
        float frozenAt = looping.player.time;
        // The player on real time reaches 1.3 s, past the signal and inside the lamp's span, while
        // the scaled one stays put.
        host.StepSeconds(1.3f);
        Assert.Equal(frozenAt, looping.player.time);
        Assert.Equal(1, real.signals);
        Assert.True(real.lamp.activeSelf);
    }

    [Fact]
    public void A_player_set_to_play_on_awake_starts_when_its_object_is_activated()
    {
        using var host = HeadlessHost.Boot();
        var go = new GameObject("Ending");
        // Deactivated before the player is added, so playOnAwake and the track are in place before
        // anything can start.
        go.SetActive(false);
        var player = go.AddComponent<TimelinePlayer>();
        player.playOnAwake = true;
        int fired = 0;
        player.Add(new EventTrack(0f, () => fired++));
        host.Step();
        Assert.Equal(0, fired);

        go.SetActive(true);
        host.Step();
        Assert.Equal(1, fired);
        Assert.Equal(TimelineState.Stopped, player.state); // a timeline of one moment is over at once
    }
}
