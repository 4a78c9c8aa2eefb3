/*
 * Checks the sound manager through the voices and calls a recording audio output collects:
 * effects, the single music track, delays, volumes and survival across scenes. Most tests start a
 * `SoundRig`, whose "Menu" scene builds the manager and has "mainMenu" playing after two frames.
 * The last three boot a host themselves, because they need a hand-built manager, the game's real
 * scene list, or no manager. The manager is reached through a static instance and the time scale
 * is static too, so the class joins the "Runtime" collection, whose tests do not run in parallel
 * with one another.
 */
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Sound;

[Collection("Runtime")]
public sealed class SoundManagerTests
{
    [Fact]
    public void Every_name_plays_its_own_clip_effects_as_one_shots_music_as_the_one_looping_track()
    {
        using var rig = SoundRig.Start();
        // The comparison covers order as well as content, so reordering either list fails here.
        Assert.Equal(GameSounds.SoundManagerNames, rig.Manager.sound_List.Select(g => g.soundName));

        foreach (var name in GameSounds.SoundManagerNames.Except(GameSounds.MusicNames))
        {
            rig.Manager.PlaySound(name);
            var voice = rig.Single(name);
            Assert.False(voice.loop, name);
            Assert.Same(GameSounds.Get(name), voice.clip);
        }
        foreach (var name in GameSounds.MusicNames)
        {
            rig.Manager.ChangeBackgroundMusic(name);
            var voice = rig.Single(name);
            Assert.True(voice.loop, name);
            Assert.Single(rig.ClipsPlaying.Intersect(GameSounds.MusicNames)); // the old track stopped
        }
    }

    [Fact]
    public void Effects_overlap_and_the_first_of_two_equal_names_wins()
    {
        using var rig = SoundRig.Start();
        // 44100 samples at 44100 Hz last one second, long enough for the first voice to be still
        // playing when the second starts ten frames later.
        var first = new AudioClip("firstButton", new float[44100], 1, 44100);
        var later = new AudioClip("laterButton", new float[44100], 1, 44100);
        // The rig's own "button" now sits between these two entries, so index 0 must win over both
        // the stock sound and the appended one.
        rig.Manager.sound_List.Insert(0, new SoundManager.SoundGroup("button", first));
        rig.Manager.sound_List.Add(new SoundManager.SoundGroup("button", later));

        Assert.Equal(0, rig.Manager.FindSound("button"));
        rig.Manager.PlaySound("button");
        rig.Host.Step(10);
        rig.Manager.PlaySound("button");
        Assert.Equal(2, rig.Output.Playing("firstButton").Count()); // the second does not cut the first
        Assert.Empty(rig.Output.Playing("laterButton"));
        Assert.Empty(rig.Output.Playing("button"));
    }

    [Fact]
    public void The_same_effect_asked_for_many_times_in_one_frame_plays_once()
    {
        using var rig = SoundRig.Start();
        for (int i = 0; i < 11; i++) rig.Manager.PlaySound("button"); // the map opening all its pins
        // A different effect in the same frame still plays, so the once-per-frame rule is kept per
        // sound and not for the manager as a whole.
        rig.Manager.PlaySound("coinCollect");
        Assert.Single(rig.Output.Playing(GameSounds.Get("button")!.name));
        Assert.Single(rig.Output.Playing(GameSounds.Get("coinCollect")!.name));
        rig.Host.Step();
        rig.Manager.PlaySound("button");
        Assert.Equal(2, rig.Output.Playing(GameSounds.Get("button")!.name).Count());
    }

    [Fact]
    public void An_unknown_name_is_logged_and_plays_nothing_and_the_music_goes_on()
    {
        using var rig = SoundRig.Start();
        var music = rig.Single("mainMenu");
        // Remembers how many calls the output had already recorded, so the check at the end sees
        // only what the bad requests caused.
        int calls = rig.Output.Calls.Count;
        // `FindSound` reports a missing name by returning the list's count, one past the last
        // valid index, not -1.
        Assert.Equal(rig.Manager.sound_List.Count, rig.Manager.FindSound("nope"));

        var cases = new (Action Ask, string Name)[]
        {
            (() => rig.Manager.PlaySound("Button"), "Button"),      // names are case-sensitive
            (() => rig.Manager.PlaySound(""), "\"\""),
            (() => rig.Manager.PlaySound(null!), "\"\""),
            (() => rig.Manager.ChangeBackgroundMusic("bossFight"), "bossFight"),
            (() => rig.Manager.PlaySoundWithDelay("fanfare", 0.1f), "fanfare"),
        };
        foreach (var (ask, name) in cases)
        {
            // Clearing the log ties the warning to this request alone. Frames are stepped before
            // it is read because one of the requests carries a delay.
            rig.Host.Log.Clear();
            ask();
            rig.Host.Step(10);
            Assert.True(rig.Host.Log.Entries.Any(e => e.Type == LogType.Warning && e.Message.Contains(name)), name);
        }
        Assert.DoesNotContain(rig.Output.Calls.Skip(calls), c => c.StartsWith("play") || c.StartsWith("stop"));
        Assert.Same(music, rig.Single("mainMenu"));
    }

    [Fact]
    public void Asking_for_the_track_that_plays_starts_it_again_from_the_beginning()
    {
        using var rig = SoundRig.Start();
        var before = rig.Single("mainMenu");
        rig.Host.StepSeconds(1f);
        Assert.InRange(rig.Manager.bgmSound!.time, 0.9f, 1.1f);

        rig.Manager.ChangeBackgroundMusic("mainMenu");
        Assert.False(before.active);
        // A new voice id shows that the track was stopped and started afresh, not merely rewound
        // on the same voice.
        Assert.NotEqual(before.id, rig.Single("mainMenu").id);
        Assert.Equal(0f, rig.Manager.bgmSound.time);
    }

    [Fact]
    public void A_delayed_sound_waits_for_game_time_so_a_pause_holds_it()
    {
        using var rig = SoundRig.Start();
        // The 2 s delay must not shrink during the 5 s stepped at scale 0. After the scale returns
        // to 1, 1.9 s is still too early and 1.9 + 0.2 = 2.1 s is past it.
        Time.timeScale = 0f;
        rig.Manager.PlaySoundWithDelay("fireworks", 2f);
        rig.Host.StepSeconds(5f);
        Assert.Empty(rig.Output.Playing("fireworks"));

        Time.timeScale = 1f;
        rig.Host.StepSeconds(1.9f);
        Assert.DoesNotContain(rig.Output.Voices.Values, v => v.clip.name == "fireworks");
        rig.Host.StepSeconds(0.2f);
        rig.Single("fireworks");
    }

    [Fact]
    public void The_music_and_pending_sounds_carry_across_scene_changes_until_a_scene_switches_track()
    {
        using var rig = SoundRig.Start();
        var manager = rig.Manager;
        manager.ChangeBackgroundMusic("gamePlay");
        var ride = rig.Single("gamePlay");
        // Asked for before the scene change and due halfway through the second stepped after it,
        // so it is heard only if the pending request survives the load.
        manager.PlaySoundWithDelay("fireworks", 0.5f);

        rig.Host.LoadScene("Ride");
        rig.Host.StepSeconds(1f);
        Assert.Same(manager, SoundManager.instance);
        Assert.True(ride.active);
        rig.Single("fireworks");

        // Back to the scene that builds the manager: the copy it makes goes, the ride's music plays on.
        int plays = rig.Output.Calls.Count(c => c.StartsWith("play"));
        // Loading "Menu" runs the manager's builder again. The unchanged count of play calls shows
        // the extra copy did not start a track even for a moment before it went.
        rig.Host.LoadScene("Menu");
        rig.Host.Step(3);
        Assert.Same(manager, SoundManager.instance);
        Assert.Single(EngineObject.FindObjectsOfType<SoundManager>());
        Assert.Same(ride, rig.Single("gamePlay"));
        Assert.Equal(plays, rig.Output.Calls.Count(c => c.StartsWith("play")));

        manager.ChangeBackgroundMusic("mapScreen");
        Assert.False(ride.active);
        rig.Single("mapScreen");
    }

    [Fact]
    public void Stored_volumes_apply_at_start_and_a_change_is_heard_at_once_and_stored()
    {
        // The callback writes the preferences before "Menu" loads, so the manager finds them when
        // it is built.
        using var rig = SoundRig.Start(p => { p.SetFloat("sound", 0.3f); p.SetFloat("music", 0.2f); });
        rig.Manager.PlaySound("button");
        Assert.Equal(0.3f, rig.Single("button").volume, 3);
        Assert.Equal(0.2f, rig.Single("mainMenu").volume, 3);

        Assert.Equal(0.8f, rig.Manager.SetMusicVolume(0.8f));
        // The setter returns the volume it settled on, so 1.4 comes back, and is stored, as 1.
        Assert.Equal(1f, rig.Manager.SetSoundVolume(1.4f));
        rig.Host.Step();
        Assert.Equal(0.8f, rig.Single("mainMenu").volume, 3);
        // This is the voice that began at 0.3; the change reaches sounds already playing, not just
        // later ones.
        Assert.Equal(1f, rig.Single("button").volume, 3);
        Assert.Equal(0.8f, rig.Prefs.GetFloat("music", -1f));
        Assert.Equal(1f, rig.Prefs.GetFloat("sound", -1f));

        rig.Manager.SetMusicVolume(float.NaN); // ignored, with a line in the log
        Assert.Equal(0.8f, rig.Prefs.GetFloat("music", -1f));
        Assert.True(rig.Host.Log.Contains("not a number"));
    }

    /// <summary>
    /// NaN has no nearest valid value, so it falls back to the defaults, 1 for effects and 0.5 for
    /// music. Numbers outside the range are clamped: 1.7 becomes 1 and -0.2 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f, 0.5f)]
    [InlineData(1.7f, 1f, 1f)]
    [InlineData(-0.2f, 0f, 0f)]
    public void A_damaged_stored_volume_is_replaced_by_the_nearest_good_one_and_logged(float stored, float sound, float music)
    {
        using var rig = SoundRig.Start(p => { p.SetFloat("sound", stored); p.SetFloat("music", stored); });
        Assert.Equal(sound, rig.Manager.audioSource!.volume);
        Assert.Equal(music, rig.Manager.bgmSound!.volume);
        Assert.True(rig.Host.Log.Contains("stored \"sound\" volume"));
        Assert.True(rig.Host.Log.Contains("stored \"music\" volume"));
    }

    [Fact]
    public void A_fresh_install_hears_effects_at_full_volume_and_music_at_half()
    {
        using var rig = SoundRig.Start();
        Assert.Equal(1f, rig.Manager.audioSource!.volume);
        Assert.Equal(0.5f, rig.Single("mainMenu").volume);
    }

    [Fact]
    public void A_manager_set_up_after_it_is_added_starts_its_music_in_its_first_frame_at_the_stored_volume()
    {
        var output = new RecordingAudioOutput();
        var t = EngineServices.ForTests();
        using var host = HeadlessHost.Boot(null,
            new EngineServices { Clock = t.Clock, DataFolder = t.DataFolder, Preferences = t.Preferences, Audio = output }, GameScenes.Assembly);
        t.Preferences.SetFloat("music", 0.25f);
        var go = new GameObject("Sound");
        var manager = go.AddComponent<SoundManager>();
        var music = new GameObject("Music").AddComponent<AudioSource>();
        // With play-on-awake off, the source cannot start by itself, so the voice found after the
        // first step was started by the manager.
        music.playOnAwake = false;
        music.clip = new AudioClip("theme", new float[4410], 1, 44100);
        // The music source is assigned only after the manager was added, so the manager must not
        // depend on having it at the moment it is created.
        manager.bgmSound = music;

        Assert.Same(go.GetComponent<AudioSource>(), manager.audioSource);
        Assert.Empty(output.Playing("theme"));
        host.Step();
        Assert.Equal(0.25f, Assert.Single(output.Playing("theme")).volume);
    }

    [Fact]
    public void The_game_starts_its_menu_music_from_the_first_scene_and_keeps_one_manager()
    {
        var output = new RecordingAudioOutput();
        var t = EngineServices.ForTests();
        using var host = HeadlessHost.Boot(GameScenes.BuildList(),
            new EngineServices { Clock = t.Clock, DataFolder = t.DataFolder, Preferences = t.Preferences, Audio = output }, GameScenes.Assembly);
        host.LoadScene(GameScenes.Splash);
        host.Step(2);
        var music = Assert.Single(output.Playing("mainMenu"));
        Assert.NotNull(MenuSounds.instance);

        // Loading the first scene again repeats its set-up; the same voice object afterwards
        // proves the music was neither doubled nor restarted.
        host.LoadScene(GameScenes.Splash);
        host.Step(2);
        Assert.Single(EngineObject.FindObjectsOfType<SoundManager>());
        Assert.Same(music, Assert.Single(output.Playing("mainMenu")));

        SoundManager.Play("checkPoint"); // the seam the ride uses reaches the real manager
        Assert.Single(output.Playing("checkPoint"));
    }

    [Fact]
    public void Without_a_manager_the_shortcut_logs_instead_of_failing()
    {
        // No scene is loaded here, so nothing has created a manager when the static shortcut is
        // called.
        using var host = HeadlessHost.Boot(null, null, GameScenes.Assembly);
        SoundManager.Play("button");
        Assert.True(host.Log.Contains("no sound manager is running"));
    }
}
