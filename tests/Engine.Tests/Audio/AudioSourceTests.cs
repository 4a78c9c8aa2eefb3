/*
 * Checks how AudioSource drives the voices of a sound device, using a RecordingAudioOutput in its
 * place. Boot supplies the host and that output, and Source and Clip build silent material whose
 * length is all that counts. Tests start sounds, step the host to let time pass, then compare what
 * the source reports with the voices the output recorded. Starting, stopping and pausing a source
 * show on the device at once, while changes to volume, pitch, mute, listener and time scale are
 * checked after a step.
 */
using System.Numerics;
using static AirtimeRider.Engine.Tests.Audio.AudioTestKit;

namespace AirtimeRider.Engine.Tests.Audio;

[Collection("Runtime")]
public sealed class AudioSourceTests
{
    /// <summary>
    /// The clip lasts 1 s, so it is heard for 1 / pitch seconds: 0.5 s at pitch 2 and 2 s at pitch
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0f)]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 2.0f)]
    public void A_non_looping_clip_plays_for_its_length_over_the_pitch_then_stops(float pitch, float heardSeconds)
    {
        using var host = Boot(out var output);
        var src = Source(clip: Clip("engine", 1f));
        src.pitch = pitch;
        src.volume = 0.8f;
        src.Play();

        var voice = Assert.Single(output.Playing("engine"));
        Assert.Equal((0.8f, pitch, false), (voice.volume, voice.pitch, voice.loop));

        host.StepSeconds(heardSeconds - 0.06f);
        Assert.True(src.isPlaying);
        // src.time counts clip seconds, which pass at the pitch. With 0.06 s left to hear at pitch
        // 2, 0.12 s of clip remains, so time is near 0.88. The extra 0.03 × pitch allows for whole
        // frames.
        Assert.InRange(src.time, 1f - 0.06f * pitch - 0.03f * pitch, 1f);
        host.StepSeconds(0.1f);
        Assert.False(src.isPlaying);
        Assert.False(voice.active);
    }

    [Fact]
    public void A_looping_clip_wraps_and_live_changes_reach_the_device()
    {
        using var host = Boot(out var output);
        var src = Source(clip: Clip("loop", 0.5f));
        src.loop = true;
        src.Play();
        host.StepSeconds(1.3f);
        Assert.True(src.isPlaying);
        // 1.3 s is two full passes of 0.5 s plus 0.3 s, and the range leaves room for frame steps.
        Assert.InRange(src.time, 0.2f, 0.36f);

        var voice = Assert.Single(output.Active);
        Assert.True(voice.loop);
        src.pitch = 1.8f;
        src.volume = 0.5f;
        AudioListener.volume = 0.5f;
        host.Step();
        // The device gets the source volume times the listener volume, 0.5 × 0.5 = 0.25. Muting
        // sends 0 instead but keeps the voice running.
        Assert.Equal((0.25f, 1.8f), (voice.volume, voice.pitch));
        src.mute = true;
        host.Step();
        Assert.Equal(0f, voice.volume);
        Assert.True(src.isPlaying);

        src.pitch = 7f; // clamped to the device's range
        Assert.Equal(3f, src.pitch);
    }

    [Fact]
    public void One_shots_overlap_the_main_voice_and_end_on_their_own_and_Stop_ends_everything()
    {
        using var host = Boot(out var output);
        var src = Source(clip: Clip("music", 10f));
        src.Play();
        src.PlayOneShot(Clip("click", 0.1f), 0.5f);
        src.PlayOneShot(Clip("coin", 0.5f));
        // One main voice and two one-shots. After 0.2 s the 0.1 s click is over, while the 0.5 s
        // coin still plays.
        Assert.Equal(3, output.Active.Count());
        Assert.Equal(0.5f, output.Playing("click").Single().volume);

        host.StepSeconds(0.2f);
        Assert.Empty(output.Playing("click"));
        Assert.Single(output.Playing("coin"));

        src.Stop();
        Assert.Empty(output.Active);
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void A_sound_started_after_others_ended_starts_fresh_and_shares_nothing_with_them()
    {
        using var host = Boot(out var output);
        var a = Source("a", clip: Clip("paused", 5f));
        a.Play();
        a.Pause();
        // Leaves the source with two kinds of finished voice: a main voice held by Pause and a
        // one-shot that ran out. If stopping released either one twice, two later sounds could end
        // up on the same voice.
        a.PlayOneShot(Clip("short", 0.05f));
        host.StepSeconds(0.2f);
        a.Stop(); // the held main voice and the ended one-shot are both over
        a.Stop(); // stopping again hands nothing out twice

        var b = Source("b", clip: Clip("next", 5f));
        b.volume = 0.4f;
        b.Play();
        a.PlayOneShot(Clip("shot", 5f));
        b.PlayOneShot(Clip("shot", 5f));
        Assert.True(b.isPlaying);
        Assert.Equal(0f, b.time);
        var next = Assert.Single(output.Playing("next"));
        Assert.Equal((0.4f, false), (next.volume, next.paused));
        // Both shots use the same clip name, so only distinct ids prove that a and b hold separate
        // voices. Stopping a must then end one shot and leave b alone.
        Assert.Equal(2, output.Playing("shot").Select(v => v.id).Distinct().Count());

        a.Stop();
        Assert.Single(output.Playing("shot"));
        Assert.True(b.isPlaying);
    }

    [Fact]
    public void Play_restarts_the_main_voice_and_a_new_clip_stops_the_old_one()
    {
        using var host = Boot(out var output);
        var src = Source(clip: Clip("a", 5f));
        src.Play();
        host.StepSeconds(1f);
        src.Play();
        Assert.Single(output.Active);
        Assert.Equal(0f, src.time);

        // Assigning another clip ends the current sound without a step and does not start the new
        // one.
        src.clip = Clip("b", 5f);
        Assert.Empty(output.Active);
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void Disabling_deactivating_or_destroying_the_source_stops_its_voices()
    {
        using var host = Boot(out var output);
        var a = Source("a", clip: Clip("a", 5f));
        var b = Source("b", clip: Clip("b", 5f));
        var c = Source("c", clip: Clip("c", 5f));
        foreach (var s in new[] { a, b, c }) { s.Play(); s.PlayOneShot(Clip("shot", 5f)); }
        Assert.Equal(6, output.Active.Count());

        a.enabled = false;
        b.gameObject.SetActive(false);
        EngineObject.Destroy(c.gameObject);
        // Destroy is carried out during the step, so c's voices may only be checked after it.
        host.Step();
        Assert.Empty(output.Active);

        b.gameObject.SetActive(true); // playOnAwake is off: it stays silent
        host.Step();
        Assert.Empty(output.Active);
    }

    [Fact]
    public void Play_on_awake_starts_at_every_activation()
    {
        using var host = Boot(out var output);
        var src = Source(clip: Clip("hum", 5f));
        src.playOnAwake = true;
        // The source woke when its component was added, before playOnAwake was set. Switching the
        // object off and on gives it a new activation to react to.
        src.gameObject.SetActive(false);
        src.gameObject.SetActive(true);
        Assert.Single(output.Playing("hum"));
    }

    [Fact]
    public void Pause_holds_the_time_and_the_device_voice_until_UnPause()
    {
        using var host = Boot(out var output);
        var src = Source(clip: Clip("a", 5f));
        src.Play();
        host.StepSeconds(1f);
        src.Pause();
        float held = src.time;
        // A paused voice still counts as active on the device, although isPlaying is false.
        var voice = Assert.Single(output.Active);
        Assert.True(voice.paused);
        Assert.False(src.isPlaying);
        host.StepSeconds(1f);
        Assert.Equal(held, src.time);

        src.UnPause();
        Assert.False(voice.paused);
        host.StepSeconds(0.5f);
        Assert.True(src.time > held + 0.4f);
    }

    [Fact]
    public void Listener_pause_and_the_stopped_clock_hold_only_the_sources_that_ask()
    {
        using var host = Boot(out var output);
        var music = Source("music", clip: Clip("music", 10f));
        var ui = Source("ui", clip: Clip("ui", 10f));
        var engine = Source("engine", clip: Clip("engine", 10f));
        ui.ignoreListenerPause = true;
        engine.pausesWithTimeScale = true;
        foreach (var s in new[] { music, ui, engine }) s.Play();
        host.Step();

        AudioListener.pause = true;
        host.Step();
        // The listener's pause holds engine as well, because only ui opted out. A time scale of 0
        // later holds engine alone, since the others play in real time.
        Assert.Equal((true, false, true), (Voice("music").paused, Voice("ui").paused, Voice("engine").paused));
        AudioListener.pause = false;
        host.Step();

        Time.timeScale = 0f;
        float before = music.time;
        host.StepSeconds(0.5f);
        Assert.Equal((false, false, true), (Voice("music").paused, Voice("ui").paused, Voice("engine").paused));
        Assert.True(music.time > before + 0.4f, "real-time playback goes on while the game is paused");
        Time.timeScale = 1f;
        host.Step();
        Assert.False(Voice("engine").paused);

        // Looks the voice up afresh on each call and fails unless exactly one voice plays that
        // clip.
        RecordingAudioOutput.Voice Voice(string clip) => output.Playing(clip).Single();
    }

    /// <summary>
    /// With minDistance 1 and maxDistance 11, linear gain is (11 - distance) / 10, held between 0
    /// and 1: at 6 it is 0.5. Logarithmic gain is 1 / distance, and past 11 it stays at 1/11.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Linear, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 6f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 20f, 0f)]
    [InlineData(AudioRolloffMode.Logarithmic, 4f, 0.25f)]
    [InlineData(AudioRolloffMode.Logarithmic, 50f, 1f / 11f)]
    public void A_3D_source_fades_with_distance_to_the_listener(AudioRolloffMode mode, float distance, float gain)
    {
        using var host = Boot(out var output);
        new GameObject("ears").AddComponent<AudioListener>();
        var src = Source(clip: Clip("a", 5f));
        (src.rolloffMode, src.spatialBlend, src.minDistance, src.maxDistance) = (mode, 1f, 1f, 11f);
        src.transform.position = new Vector3(distance, 0, 0);
        src.Play();
        // Read without a step, so the distance gain must already be in the volume that Play hands
        // to the device.
        Assert.Equal(gain, output.Active.Single().volume, 3);
    }

    [Fact]
    public void Bad_calls_log_a_line_and_change_nothing()
    {
        using var host = Boot(out var output);
        var src = Source();
        src.Play();
        src.PlayOneShot(null);
        src.volume = 0.3f;
        src.volume = float.NaN;
        src.enabled = false;
        // With a clip in place, the last Play can only be refused because the source is disabled.
        // Calls stays empty, so none of these attempts reached the device.
        src.clip = Clip("a", 1f);
        src.Play();

        Assert.Empty(output.Calls);
        Assert.Equal(0.3f, src.volume);
        Assert.True(host.Log.Contains("Play() without a clip"));
        Assert.True(host.Log.Contains("PlayOneShot was given no clip"));
        Assert.True(host.Log.Contains("volume cannot be NaN"));
        Assert.True(host.Log.Contains("disabled source"));
    }
}
