using AirtimeRider.Engine;

namespace AirtimeRider.Desktop.Tests;

[Collection("Runtime")]
public class RaylibAudioOutputTests
{
    [Fact]
    public void Voices_play_loop_pause_and_stop_or_the_game_goes_silent_with_one_log_line()
    {
        using var host = HeadlessHost.Boot();
        var samples = new float[22050];
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(i * 0.1f) * 1.5f; // over-range samples are clamped
        var clip = new AudioClip("tone", samples, 1, 22050);
        var silent = new AudioClip("empty", Array.Empty<float>(), 1, 22050);

        using (var audio = new RaylibAudioOutput())
        {
            if (!audio.IsAvailable) Assert.Single(host.Log.Lines, l => l.Contains("runs silently"));
            audio.Play(1, clip, 0.8f, 1.2f, loop: true);
            audio.Play(2, clip, 2f, -1f, loop: false);    // one clip on two voices; out-of-range values are clamped
            audio.Play(3, silent, 1f, 1f, loop: false);
            audio.SetParameters(1, 0.5f, 0.7f);
            audio.Pause(1);
            audio.Update();
            audio.Resume(1);
            audio.Update();
            audio.Play(1, clip, 1f, 1f, loop: false);     // replaces what voice 1 played
            // A hold (a full-screen ad) keeps new and resumed voices quiet until it ends.
            audio.Hold(true);
            audio.Play(4, clip, 1f, 1f, loop: true);
            if (audio.IsAvailable) Assert.False(audio.IsSounding(4));
            audio.Pause(4);
            audio.Resume(4);
            audio.Update();
            if (audio.IsAvailable) Assert.False(audio.IsSounding(4));
            // Whether it sounds again is not checked: a null sound device plays a clip in no time.
            audio.Hold(false);
            audio.Pause(4);
            if (audio.IsAvailable) Assert.False(audio.IsSounding(4));
            // A looping voice streams without a gap: it is still sounding however many frames pass.
            audio.Play(5, clip, 1f, 1f, loop: true);
            for (int i = 0; i < 20; i++) audio.Update();
            if (audio.IsAvailable) Assert.True(audio.IsSounding(5));
            // The paused voice's record is reused by the next voice, which plays as a new one would.
            audio.Stop(4);
            audio.Play(6, clip, 1f, 1f, loop: true);
            for (int i = 0; i < 20; i++) audio.Update();
            if (audio.IsAvailable) Assert.True(audio.IsSounding(6));
            audio.Pause(6);
            if (audio.IsAvailable) Assert.False(audio.IsSounding(6));
            audio.Stop(5);
            audio.Stop(2);
            audio.Stop(2);
            audio.Stop(99);
        }
        Assert.DoesNotContain(host.Log.Entries, e => e.Type == LogType.Error);
    }
}
