/*
 * Checks the game's generated clips as data: that the names exist, levels and edges are clean to
 * the ear, loops join, music has the expected length, and the engine repeats at its firing rate.
 * It also checks that rendering is repeatable and that clips survive a round trip through a WAV
 * file. The first class reads samples directly and needs no host. The second boots one to read its
 * log, and so joins the "Runtime" collection.
 */
using AirtimeRider.Engine;
using AirtimeRider.Game.Sounds;

namespace AirtimeRider.Game.Tests.Sounds;

public sealed class GameSoundsTests
{
    public static TheoryData<string> AllNames() => new(GameSounds.Names);

    [Fact]
    public void Every_sound_the_game_plays_by_name_exists()
    {
        Assert.Equal(22, GameSounds.SoundManagerNames.Count);
        foreach (var name in GameSounds.SoundManagerNames.Append(GameSounds.Engine).Append(GameSounds.BonesCrack).Append(GameSounds.Hit))
            Assert.True(GameSounds.Exists(name), $"missing sound '{name}'");
        Assert.All(GameSounds.MusicNames, n => Assert.True(GameSounds.IsLoop(n)));
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Each_clip_is_audible_in_range_and_has_no_click_at_its_ends(string name)
    {
        var clip = GameSounds.Get(name)!;
        var s = clip.samples;
        Assert.Equal((1, 44100), (clip.channels, clip.frequency));
        Assert.All(s, x => Assert.True(float.IsFinite(x) && MathF.Abs(x) <= 1f));
        // The root mean square measures loudness over the whole clip, so one loud peak in a silent
        // clip does not pass as audible.
        double rms = Math.Sqrt(s.Average(x => (double)x * x));
        Assert.True(rms > 0.02, $"{name} is nearly silent (rms {rms:0.0000})");

        if (GameSounds.IsLoop(name))
        {
            // Played in a loop, the last sample is followed by the first: the step between them must be
            // no bigger than an ordinary step inside the clip.
            Assert.True(MathF.Abs(s[^1] - s[0]) < 0.05f, $"{name} clicks at its loop point: {s[^1]:0.000} → {s[0]:0.000}");
        }
        else
        {
            Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, $"{name} starts or ends on a click");
            Assert.InRange(clip.length, 0.05f, 4f);
        }
    }

    [Fact]
    public void Music_tracks_are_loops_of_whole_bars_and_each_is_its_own()
    {
        var tracks = GameSounds.MusicNames.Select(n => GameSounds.Get(n)!).ToArray();
        Assert.All(tracks, t => Assert.InRange(t.length, 3f, 21f));
        // Distinct sample counts serve as the test of distinct tracks, so two different songs of
        // equal length would also fail here.
        Assert.Equal(tracks.Length, tracks.Select(t => t.samples.Length).Distinct().Count());
        // One beat at 140 bpm is 44100 * 60 / 140 = 18900 samples; 8 bars of 4 beats make 604800,
        // about 13.7 s.
        Assert.Equal(8 * 4 * 18900, GameSounds.Get("gamePlay")!.samples.Length); // 8 bars at 140 bpm
    }

    [Fact]
    public void The_engine_repeats_at_its_firing_rate()
    {
        var s = GameSounds.Get(GameSounds.Engine)!.samples;
        int period = (int)(44100 / EngineSound.FiringsPerSecond);
        // Multiplies the clip by a copy of itself shifted by `lag`, wrapping at the end because
        // the engine clip is a loop. Lag 0 gives the clip's total energy, the highest value
        // possible and hence the yardstick for the others.
        double Correlation(int lag)
        {
            double sum = 0;
            for (int i = 0; i < s.Length; i++) sum += s[i] * s[(i + lag) % s.Length];
            return sum;
        }
        double atPeriod = Correlation(period), atHalf = Correlation(period / 2), zero = Correlation(0);
        Assert.True(atPeriod > 0.5 * zero, $"no strong repetition at the firing period ({atPeriod / zero:0.00})");
        // Beating the half period rules out a clip that scores well at any lag, such as a slow
        // hum.
        Assert.True(atPeriod > atHalf);
    }

    [Fact]
    public void Clips_come_out_the_same_every_time_and_are_made_once()
    {
        // `Render` and `NightLevel` are compared by content, since each is called twice, while
        // `Get` must hand back the very same object.
        Assert.Equal(EngineSound.Render().data, EngineSound.Render().data);
        Assert.Equal(Songs.NightLevel().data, Songs.NightLevel().data);
        Assert.Same(GameSounds.Get("button"), GameSounds.Get("button"));
    }

    [Fact]
    public void A_clip_written_as_wav_reads_back_alike()
    {
        // Set AIRTIME_SOUNDS_DIR to a folder to get every clip there as a .wav file to listen to.
        var folder = Environment.GetEnvironmentVariable("AIRTIME_SOUNDS_DIR");
        var clips = folder is null ? new[] { GameSounds.Get("coinCollect")! } : GameSounds.All();
        string dir = folder ?? Path.Combine(Path.GetTempPath(), "airtime-wav-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        foreach (var clip in clips)
        {
            var path = Path.Combine(dir, clip.name + ".wav");
            WavFile.Write(clip, path);
            var back = WavFile.Read(clip.name, File.ReadAllBytes(path));
            Assert.Equal((clip.frequency, clip.channels, clip.samples.Length), (back.frequency, back.channels, back.samples.Length));
            // Every 97th sample is compared, which keeps the check quick when all clips are
            // written.
            for (int i = 0; i < clip.samples.Length; i += 97) Assert.Equal(clip.samples[i], back.samples[i], 3e-4f);
        }
        // Only the temporary folder made here is deleted; a folder named by the variable keeps its
        // files.
        if (folder is null) Directory.Delete(dir, true);
        // The bytes open with a RIFF tag but hold JUNK where a WAV file has WAVE, so checking the
        // first tag alone is not enough.
        Assert.Throws<InvalidDataException>(() => WavFile.Read("junk", "RIFF\0\0\0\0JUNK"u8.ToArray()));
    }
}

[Collection("Runtime")]
public sealed class GameSoundsLogTests
{
    [Fact]
    public void An_unknown_name_logs_the_known_ones_and_gives_no_clip()
    {
        // The host is booted so that the message about the unknown name lands in a log the test
        // can read.
        using var host = HeadlessHost.Boot();
        Assert.Null(GameSounds.Get("bottom"));
        Assert.Null(GameSounds.Get(null));
        Assert.True(host.Log.Contains("there is no sound called 'bottom'"));
    }
}
