/*
 * Drives the settings panel with simulated mouse and keys and checks that a change reaches the bar
 * on screen, the stored preference and the volume of the sound source. The nested Rig boots a host
 * whose scene holds just the sound manager and the pop-ups, seeds the preferences, loads the scene
 * and opens the panel. Tests then change the input and step the host, because input takes effect
 * on a step. A swipe beside the panel moves a volume by 0.03, vertical for effects and horizontal
 * for music, while pressing a bar sets it directly. Log lines and recorded voices serve as
 * counters. The last test boots the whole menu instead.
 */
using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Menu;

/// <summary>The settings panel of the menu's pop-up hub on a 1920×1080 window (one canvas unit is one pixel), with a recording sound device.</summary>
[Collection("Runtime")]
public sealed class SettingsPanelTests
{
    /// <summary>
    /// Gives one test a host with the panel already open, and owns that host: disposing the rig
    /// disposes it.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public HeadlessHost Host { get; }
        public RecordingAudioOutput Output { get; } = new();
        /// <summary>
        /// Looked up through the static hub on every use, so it is the panel of the scene now
        /// loaded and is valid only after that load.
        /// </summary>
        public SettingsPanel Panel => PopUpsScript.instance!.settingsPanel!.GetComponent<SettingsPanel>()!;

        public Rig(Action? seed = null)
        {
            // Clock, data folder and preferences come from the test services, while audio goes to
            // Output so that tests can count the clips played.
            var t = EngineServices.ForTests();
            Host = HeadlessHost.Boot(new[]
            {
                new SceneDefinition("Panels", () =>
                {
                    SoundManager.CreateGameSoundManager();
                    PopUpPanels.Build();
                }),
            }, new EngineServices { Clock = t.Clock, DataFolder = t.DataFolder, Preferences = t.Preferences, Audio = Output }, GameScenes.Assembly);
            Host.Input.ScreenSize = new Vector2(1920, 1080);
            // The seed has to run before the load, because the sound manager and the panel built
            // by it take their starting values from the preferences.
            seed?.Invoke();
            Host.LoadScene("Panels");
            Host.Step(2);
            PopUpsScript.instance!.SettingsPanelStatus(true);
            Host.Step();
        }

        /// <summary>Presses at a point of the veil beside the panel, then moves through <paramref name="moves"/> (pixels from the press, x right, y up), one frame each, then releases.</summary>
        public void Drag(params Vector2[] moves)
        {
            var start = new Vector2(150, 900); // window pixels, y down: on the dimmer, left of the panel
            Host.Input.MousePosition = start;
            // The pointer gets a frame at the start point before the press, and the press gets one
            // before the first move, so the first offset counts as movement and not as part of the
            // press.
            Host.Step();
            Host.Hold(KeyCode.Mouse0);
            Host.Step();
            foreach (var m in moves)
            {
                // Offsets are measured from the press, not from the previous move: 21, 42, 63 is
                // three moves of 21 pixels. The y is negated because window pixels run downwards,
                // so 25 up goes from 900 to 875.
                Host.Input.MousePosition = start + new Vector2(m.X, -m.Y);
                Host.Step();
            }
            Host.Release(KeyCode.Mouse0);
            Host.Step();
        }

        /// <summary>
        /// Counts log lines that contain the text, over the rig's whole life: a second drag adds to
        /// the first one's count, and "Swipe" alone matches all directions.
        /// </summary>
        public int Count(string line) => Host.Log.Lines.Count(l => l.Contains(line, StringComparison.Ordinal));
        /// <summary>Voices ever started with <paramref name="clip"/>, finished ones included.</summary>
        public int Played(string clip) => Output.Voices.Values.Count(v => v.clip.name == clip);
        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// A 25-pixel drag makes one step of 0.03, so 1.0 would become 1.03 and 0.01 would become -0.02
    /// without the clamp. The swipe is logged once even where clamping leaves the volume unchanged.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 25f, 1.0f, "Swipe UP")]      // already full: stays full after clamping
    [InlineData(0.01f, -25f, 0f, "Swipe Down")]    // 0.01 - 0.03 is clamped to silence
    public void The_effects_bar_is_clamped_at_its_ends(float start, float dy, float expected, string line)
    {
        using var rig = new Rig(() => GameData.SaveSound(start));
        Assert.Equal(start, rig.Panel.soundFillBar!.fillAmount, 4);
        rig.Drag(new Vector2(0, dy));
        Assert.Equal(1, rig.Count(line));
        Assert.Equal(expected, rig.Panel.soundFillBar!.fillAmount, 4);
        Assert.Equal(expected, GameData.LoadSound(), 4);
        Assert.Equal(expected, SoundManager.instance!.audioSource!.volume, 4);
    }

    [Fact]
    public void A_drag_over_three_frames_makes_three_up_steps_and_stores_the_final_volume()
    {
        using var rig = new Rig(() => GameData.SaveSound(0.5f));
        // Sounds played before the drag would be counted too, so the test compares with this
        // starting count.
        int checks = rig.Played("soundCheck");
        rig.Drag(new Vector2(0, 21), new Vector2(0, 42), new Vector2(0, 63));
        Assert.Equal(3, rig.Count("Swipe UP"));
        // Three steps of 0.03 on top of 0.5 give 0.59.
        Assert.Equal(0.59f, rig.Panel.soundFillBar!.fillAmount, 4);
        Assert.Equal(0.59f, GameData.LoadSound(), 4);
        Assert.Equal(0.59f, SoundManager.instance!.audioSource!.volume, 4);
        Assert.Equal("vertical", rig.Panel.latestTouch);
        Assert.Equal(checks + 1, rig.Played("soundCheck")); // the release lets the player hear it
        Assert.Equal(1, rig.Count("tOUCH ENDED :vertical"));
    }

    [Fact]
    public void Horizontal_drags_step_the_music_left_up_and_right_down_and_a_45_degree_move_steps_nothing()
    {
        using var rig = new Rig(() => GameData.SaveMusic(0.5f));
        // Both moves add 30 pixels on each axis, so neither direction leads and neither volume
        // steps.
        rig.Drag(new Vector2(30, 30), new Vector2(60, 60));
        Assert.Equal(0, rig.Count("Swipe"));
        Assert.Equal(0.5f, rig.Panel.musicFillBar!.fillAmount, 4);

        rig.Drag(new Vector2(-25, 0));
        Assert.Equal(1, rig.Count("Swipe Left"));
        Assert.Equal(0.53f, GameData.LoadMusic(), 4);
        // The first move is mostly sideways, and the second is purely so, since both offsets have
        // the same height of 3. Two steps to the right take the music from 0.53 to 0.47.
        rig.Drag(new Vector2(25, 3), new Vector2(50, 3));
        Assert.Equal(2, rig.Count("Swipe Right"));
        Assert.Equal(0.47f, GameData.LoadMusic(), 4);
        Assert.Equal(0.47f, SoundManager.instance!.bgmSound!.volume, 4);
        Assert.Equal("horizontal", rig.Panel.latestTouch);
    }

    [Fact]
    public void In_release_only_mode_a_long_drag_makes_one_step_when_the_pointer_lifts()
    {
        using var rig = new Rig(() => GameData.SaveSound(0.5f));
        rig.Panel.detectSwipeOnlyAfterRelease = true;
        // The 65-pixel path is judged once, at the release, and gives a single step of 0.03
        // however long it is.
        rig.Drag(new Vector2(0, 20), new Vector2(0, 40), new Vector2(0, 65));
        Assert.Equal(1, rig.Count("Swipe UP"));
        Assert.Equal(0.53f, GameData.LoadSound(), 4);
    }

    [Fact]
    public void The_haptics_button_toggled_twice_stores_both_texts_and_plays_button_each_time()
    {
        using var rig = new Rig();
        var on = rig.Panel.hapticsOnImage!;
        Assert.False(on.activeSelf);
        // The starting count keeps earlier button sounds out of the result; each of the two clicks
        // must add one.
        int buttons = rig.Played("button");
        rig.Host.Click(SettingsView.HapticsButton);
        // The choice is stored as text, not as a number, and the stored text and the visible image
        // have to change together.
        Assert.Equal("True", PlayerPrefs.GetString(GameData.hapticsPref, ""));
        Assert.True(on.activeSelf);
        Assert.False(rig.Panel.hapticsOffImage!.activeSelf);
        rig.Host.Click(SettingsView.HapticsButton);
        Assert.Equal("False", PlayerPrefs.GetString(GameData.hapticsPref, ""));
        Assert.False(on.activeSelf);
        Assert.Equal(buttons + 2, rig.Played("button"));
    }

    [Fact]
    public void A_bar_is_set_where_it_is_clicked_or_dragged_and_then_moves_with_the_arrow_keys()
    {
        using var rig = new Rig(() => GameData.SaveMusic(0.5f));
        var fill = rig.Panel.musicFillBar!;
        // Resolve gives the bar's rectangle in its own space and the matrix that takes it to the
        // canvas. The middle of the left edge is carried over, and shares of the width are then
        // measured from there.
        RectTransform.Resolve(fill.transform, rig.Host.Input.ScreenSize, out var rect, out var toCanvas);
        var left = Vector2.Transform(new Vector2(rect.xMin, rect.center.Y), toCanvas);
        // Canvas y runs up and window y runs down, so the height is subtracted from 1080. A share
        // above 1 gives a point beyond the bar's right end.
        Vector2 At(float share) => new(left.X + rect.width * share, 1080 - left.Y); // window pixels, y down

        rig.Host.Input.MousePosition = At(0.25f);
        rig.Host.Step();
        rig.Host.Hold(KeyCode.Mouse0);
        rig.Host.Step();
        Assert.Equal(0.25f, fill.fillAmount, 2);
        rig.Host.Input.MousePosition = At(0.8f); // dragged along the bar: follows it, and no swipe step on top
        rig.Host.Step();
        rig.Host.Input.MousePosition = At(1.4f); // past the end: full
        rig.Host.Step();
        rig.Host.Release(KeyCode.Mouse0);
        rig.Host.Step();
        Assert.Equal(1f, fill.fillAmount, 4);
        Assert.Equal(1f, GameData.LoadMusic(), 4);
        Assert.Equal(1f, SoundManager.instance!.bgmSound!.volume, 4);
        Assert.Equal(0, rig.Count("Swipe"));

        Assert.Equal(fill.transform.parent!.gameObject, EventSystem.current!.selectedGameObject); // the click gave it the focus
        // Left and down both lower the focused bar, together from 1 to 0.9. The presses to the
        // right then run into the full end.
        rig.Host.Tap(KeyCode.LeftArrow);
        rig.Host.Step();
        rig.Host.Tap(KeyCode.DownArrow);
        rig.Host.Step();
        Assert.Equal(0.9f, GameData.LoadMusic(), 4);
        rig.Host.Tap(KeyCode.RightArrow);
        rig.Host.Step();
        rig.Host.Tap(KeyCode.RightArrow);
        rig.Host.Step();
        rig.Host.Tap(KeyCode.RightArrow);
        rig.Host.Step();
        Assert.Equal(1f, GameData.LoadMusic(), 4); // clamped
        Assert.Equal(1f, fill.fillAmount, 4);
    }

    [Fact]
    public void The_graphics_button_steps_auto_high_fast_and_stores_each_choice_for_the_next_start()
    {
        using var rig = new Rig(() => PlayerPrefs.SetInt(GraphicsSettings.PreferenceKey, 7)); // an unknown value reads as auto
        var word = rig.Host.FindUi(SettingsView.GraphicsButton).GetComponentInChildren<Text>(includeInactive: true)!;
        Assert.Equal("Auto", word.text);
        // The pairs are in the order of the clicks: from auto (0) to high (1), to fast (2) and
        // round to auto again.
        foreach (var (stored, shown) in new[] { (1, "High"), (2, "Fast"), (0, "Auto") })
        {
            rig.Host.Click(SettingsView.GraphicsButton);
            // The default of -1 is none of the choices, so a missing entry cannot pass for a
            // stored 0.
            Assert.Equal(stored, PlayerPrefs.GetInt(GraphicsSettings.PreferenceKey, -1));
            Assert.Equal(shown, word.text);
        }
    }

    [Fact]
    public void Under_the_controls_page_neither_the_arrow_keys_nor_drags_change_the_volumes()
    {
        using var rig = new Rig(() => { GameData.SaveMusic(0.5f); GameData.SaveSound(0.5f); });
        var fill = rig.Panel.musicFillBar!;
        RectTransform.Resolve(fill.transform, rig.Host.Input.ScreenSize, out var rect, out var toCanvas);
        var centre = Vector2.Transform(rect.center, toCanvas);
        // Clicking the bar gives it the focus, so the arrow keys pressed later would move it if
        // the controls page let them through.
        rig.Host.Input.MousePosition = new Vector2(centre.X, 1080 - centre.Y);
        rig.Host.Step();
        rig.Host.Hold(KeyCode.Mouse0);
        rig.Host.Step();
        rig.Host.Release(KeyCode.Mouse0);
        rig.Host.Step();
        // Read after the click, because the click itself sets the music to where it landed, which
        // need not be exactly 0.5.
        float music = GameData.LoadMusic();
        Assert.Equal(fill.transform.parent!.gameObject, EventSystem.current!.selectedGameObject);

        PopUpsScript.instance!.ControlsPanelStatus(true);
        rig.Host.Step();
        rig.Host.Tap(KeyCode.UpArrow);      // e.g. the key being bound on the page
        rig.Host.Step();
        rig.Host.Tap(KeyCode.LeftArrow);
        rig.Host.Step();
        // Two moves of 30 up and one of 40 to the left would step both the effects and the music
        // if the drag were not blocked.
        rig.Drag(new Vector2(0, 30), new Vector2(0, 60), new Vector2(-40, 60));
        Assert.Equal(music, GameData.LoadMusic(), 4);
        Assert.Equal(0.5f, GameData.LoadSound(), 4);
        Assert.Equal(0, rig.Count("Swipe"));

        PopUpsScript.instance.ControlsPanelStatus(false);
        rig.Host.Step();
        rig.Drag(new Vector2(0, 25));   // the settings on top again: drags step as before
        Assert.Equal(1, rig.Count("Swipe UP"));
    }

    [Fact]
    public void The_menu_applies_the_stored_volumes_at_start_and_the_bars_show_them()
    {
        // The first opening is marked as done, so the menu starts as on a later launch, with these
        // volumes already stored.
        using var host = MenuFlowRig.BootMenu(() =>
        {
            GameData.SetFirstOpening(1);
            GameData.SaveSound(0.3f);
            GameData.SaveMusic(0.2f);
        });
        host.Step();
        Assert.Equal(0.3f, SoundManager.instance!.audioSource!.volume, 4);
        Assert.Equal(0.2f, SoundManager.instance.bgmSound!.volume, 4);
        var panel = PopUpsScript.instance!.settingsPanel!.GetComponent<SettingsPanel>()!;
        // The menu and the panel must hold the same bar object; with two, a volume set through one
        // would not show on the other.
        Assert.Same(panel.soundFillBar, MenuUI.instance!.soundFillBar);
        Assert.Equal(0.3f, panel.soundFillBar!.fillAmount, 4);
        Assert.Equal(0.2f, panel.musicFillBar!.fillAmount, 4);
    }
}
