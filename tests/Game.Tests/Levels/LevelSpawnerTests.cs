/*
 * Runs LevelSpawner in small scenes and checks which level and bike it brings up, how it sets the
 * sky and fog, and what it writes into the labels. Most tests go through Boot, which stores the
 * choice of level and bike, loads the World scene and steps twice. Tests that need another setup
 * define their own scene and set LevelSelect before loading it. The choice travels through static
 * state and PlayerPrefs, and the spawner can write a different level back into LevelSelect, so
 * several tests read it again afterwards.
 */
using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Levels;

/// <summary>The spawner picks the level and the bike, lights night levels and labels the episode.</summary>
[Collection("Runtime")]
public sealed class LevelSpawnerTests
{
    private static readonly SceneDefinition World = new("World", () => LevelWorld.Build());

    /// <summary>
    /// Boots a host with the World scene on the given level and bike; the caller owns the host and
    /// must dispose it. Both choices have to be stored before LoadScene, because the spawner picks
    /// them up as the scene starts. The values are passed on unchecked, which lets the fallback
    /// test send in level 0 or bike 42.
    /// </summary>
    internal static HeadlessHost Boot(int level, int bike = 1)
    {
        var host = HeadlessHost.Boot(new[] { World }, null, GameScenes.Assembly);
        PlayerPrefs.SetInt("playerSelected", bike);
        LevelSelection.LevelSelect = level;
        host.LoadScene("World");
        host.Step(2);
        return host;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 7)]
    public void The_current_level_alone_is_active_and_the_selected_bike_stands_on_its_spawn_point(int level, int bike)
    {
        using var host = Boot(level, bike);
        var spawner = LevelSpawner.instance!;

        // Levels is indexed from 0 and level numbers start at 1, hence the i + 1. The pattern also
        // skips null entries, which stand for levels not built yet.
        Assert.Equal(new[] { level }, spawner.Levels.Select((l, i) => (l, i)).Where(t => t.l is { activeSelf: true }).Select(t => t.i + 1));
        // only the level played is built; the others wait until asked for
        Assert.Equal(new[] { level }, spawner.Levels.Select((l, i) => (l, i)).Where(t => t.l is not null).Select(t => t.i + 1));
        Assert.Same(spawner.Levels[level - 1].GetComponent<LevelStuff>(), LevelStuff.instance);
        // The spawned bike is a copy of its template, so the clone suffix has to go before the
        // names can match.
        Assert.Equal($"Bike{bike}", spawner.currentPlayerBike!.name.Replace("(Clone)", "").Trim());
        Assert.Same(Motorcycle_Controller.instance, spawner.currentController);
        var spawn = LevelStuff.instance!.playerSpawnPoint!.transform.position;
        Assert.Equal(spawn.X, spawner.currentPlayerBike.transform.position.X, 3);
        // Respawns recreate the same bike, from the start until a checkpoint is passed.
        Assert.Same(spawner.playerTemplates[bike - 1], Checkpoint.moto);
        Assert.Same(LevelStuff.instance.startPoint!.transform, Checkpoint.lastPoint);
    }

    [Fact]
    public void A_level_the_scene_did_not_build_is_built_when_the_spawner_is_asked_for_it()
    {
        using var host = Boot(1);
        var spawner = LevelSpawner.instance!;
        // Index 3 is level 4. This check makes sure that the level does not exist beforehand, so
        // finding it later proves that SpawnLevel built it.
        Assert.Null(spawner.Levels[3]);

        spawner.SpawnLevel(4);
        host.Step(2);
        Assert.Equal(4, spawner.Levels[3]!.GetComponent<LevelInfo>()!.file!.number);
        Assert.True(spawner.Levels[3]!.activeSelf);
        // The level booted first stays in the array but is switched off, which keeps a single
        // level active after the change.
        Assert.False(spawner.Levels[0]!.activeSelf);
        Assert.Same(spawner.Levels[3]!.GetComponent<LevelStuff>(), spawner.currentLevelStuff);
        Assert.Empty(host.Runtime.CallbackExceptions);
    }

    [Fact]
    public void A_night_level_turns_on_the_violet_fog_and_night_sky_and_a_day_level_loaded_after_it_is_day_again()
    {
        using var host = Boot(3);
        Assert.True(RenderSettings.fog);
        Assert.Equal(Color.FromHex("#2D1C41"), RenderSettings.fogColor);
        Assert.Equal(Color.FromHex("#2D1C41"), LevelSpawner.instance!.nightFogColor);
        Assert.Equal((-50f, 350f), (RenderSettings.fogStartDistance, RenderSettings.fogEndDistance));
        var night = SkyMaterial.Night();
        Assert.Equal(night.top, RenderSettings.skyTopColor);
        Assert.All(EngineObject.FindObjectsOfType<Light>(), l => Assert.Equal(night.sunColor, l.color));

        // The same host goes on, so the night values are still in RenderSettings when the day
        // level loads. The checks below pass only if the day level sets its own fog and sky over
        // them.
        LevelSelection.LevelSelect = 1;
        host.LoadScene("World");
        host.Step(2);
        Assert.NotEqual(Color.FromHex("#2D1C41"), RenderSettings.fogColor);
        Assert.Equal(SkyMaterial.Day().top, RenderSettings.skyTopColor);
        Assert.Equal((60f, 320f), (RenderSettings.fogStartDistance, RenderSettings.fogEndDistance));
    }

    [Fact]
    public void The_night_flag_of_a_level_brings_its_fog_and_its_music_alike()
    {
        // a level object made by hand, with nothing but its LevelStuff
        var scene = new SceneDefinition("HandMade", () =>
        {
            SoundManager.CreateGameSoundManager();
            var level = new GameObject("MoonLevel");
            // The level starts inactive, as the spawner is the one to switch on the level it
            // picks.
            level.SetActive(false);
            var stuff = level.AddComponent<LevelStuff>();
            stuff.isNight = true;
            stuff.episodeLabel = "Moon Run";
            var go = new GameObject("LevelSpawner");
            // Start-up callbacks of a component wait until its object is active. Keeping the
            // object off while the fields are filled means the spawner wakes with its levels,
            // bikes and skies in place; added to an active object, it would wake with none of
            // them.
            go.SetActive(false);
            var spawner = go.AddComponent<LevelSpawner>();
            spawner.Levels = new[] { level };
            spawner.playerTemplates = new[] { BikeRecipe.Create() };
            // Day comes first and night second; the forced level scene below uses the same order.
            spawner.skyboxes = new[] { SkyMaterial.Day(), SkyMaterial.Night() };
            spawner.levelName = new GameObject("Title").AddComponent<Text>();
            go.SetActive(true);
            new GameObject("Run").AddComponent<GameState>();
        });
        using var host = HeadlessHost.Boot(new[] { scene }, null, GameScenes.Assembly);
        LevelSelection.LevelSelect = 1;
        host.LoadScene("HandMade");
        host.Step(2);
        Assert.True(RenderSettings.fog);
        Assert.Equal(Color.FromHex(LevelSpawner.NightFogHtml), RenderSettings.fogColor);
        // The scene names no music anywhere, so this clip can only follow from the isNight flag
        // set on the LevelStuff.
        Assert.Equal("nightLevel", SoundManager.instance!.bgmSound!.clip!.name);
        Assert.Equal("Moon Run", LevelSpawner.instance!.levelName!.text);
    }

    /// <summary>
    /// Numbers below 10 get a leading zero, while 10 and 12 stay as they are. 12 lies past the ten
    /// shipped levels, which shows that the text depends on the number alone.
    /// </summary>
    [Theory]
    [InlineData(1, "S1 E01")]
    [InlineData(7, "S1 E07")]
    [InlineData(10, "S1 E10")]
    [InlineData(12, "S1 E12")]
    public void The_episode_label_has_two_digits(int level, string text) => Assert.Equal(text, LevelSpawner.EpisodeText(level));

    [Fact]
    public void The_labels_show_the_title_and_episode_of_the_level()
    {
        var scene = new SceneDefinition("Labelled", () =>
        {
            var canvas = UiKit.Canvas("Hud");
            var name = UiKit.Label("Name", canvas.transform, "", 40, Vector2.Zero, new Vector2(400, 60));
            var episode = UiKit.Label("Episode", canvas.transform, "", 40, Vector2.Zero, new Vector2(400, 60));
            LevelWorld.Build(levelName: name, episodeName: episode);
        });
        using var host = HeadlessHost.Boot(new[] { scene }, null, GameScenes.Assembly);
        LevelSelection.LevelSelect = 2;
        host.LoadScene("Labelled");
        host.Step(2);
        // The label was created empty, so the title must have come from the data of level 2.
        Assert.Equal("Sunset Ridge", LevelSpawner.instance!.levelName!.text);
        Assert.Equal("S1 E02", LevelSpawner.instance.epsiodeName!.text);
    }

    [Fact]
    public void A_forced_level_replaces_the_map_choice_at_every_scene_start()
    {
        var forced = new SceneDefinition("ForcedByHand", () =>
        {
            // All shipped levels are built up front here, so the array is full and index 1 holds
            // the forced level 2.
            var levels = LevelFileLoader.Shipped.Select(LevelBuilder.Build).ToArray();
            var go = new GameObject("LevelSpawner");
            go.SetActive(false);
            var s = go.AddComponent<LevelSpawner>();
            s.Levels = levels;
            s.playerTemplates = LevelWorld.BikeTemplates;
            s.skyboxes = new[] { SkyMaterial.Day(), SkyMaterial.Night() };
            s.useSpecificLevel = true;
            s.levelNo = 2;
            go.SetActive(true);
        });
        using var host = HeadlessHost.Boot(new[] { forced }, null, GameScenes.Assembly);
        LevelSelection.LevelSelect = 3;
        host.LoadScene("ForcedByHand");
        // The spawner writes the forced number over the map choice of 3, so other code reading
        // LevelSelect sees the level actually played. No step is needed, as this happens during
        // the load.
        Assert.Equal(2, LevelSelection.LevelSelect);
        Assert.Equal("Level2", LevelStuff.instance!.gameObject.name);
        // A new map choice followed by a second load shows that the override applies again and was
        // not used up by the first start.
        LevelSelection.LevelSelect = 1;
        host.LoadScene("ForcedByHand");
        Assert.Equal("Level2", LevelStuff.instance!.gameObject.name);
    }

    [Theory]
    [InlineData(0, 1, "there is no level 0 (levels 1 to 10); playing level 1 instead.")]
    [InlineData(11, 1, "there is no level 11 (levels 1 to 10); playing level 1 instead.")]
    [InlineData(2, 42, "there is no bike 42 (bikes 1 to 7); riding bike 1 instead.")]
    public void A_level_or_bike_out_of_range_falls_back_to_the_first_with_a_log_line(int level, int bike, string message)
    {
        using var host = Boot(level, bike);
        Assert.True(host.Log.Contains(message));
        Assert.NotNull(LevelSpawner.instance!.currentController);
        // Levels 0 and 11 end up as 1, while the row with the unknown bike keeps its valid level
        // 2. The range covers both outcomes.
        Assert.InRange(LevelSelection.LevelSelect, 1, 3);
    }

    [Theory]
    [InlineData(3, 3)] // past the gap: still playable
    [InlineData(2, 1)] // the gap itself (only a developer option reaches it): the first level instead
    public void A_level_without_a_valid_file_leaves_a_gap_and_every_other_level_playable(int chosen, int played)
    {
        var shipped = LevelFileLoader.Shipped;
        // Level 2 is left out of the list, yet level 3 must keep its place at index 2. If the
        // array closed up around the gap, level numbers would no longer match their index.
        var withGap = new SceneDefinition("Gap", () => LevelWorld.Build(shipped.Where(l => l.number != 2).ToList()));
        using var host = HeadlessHost.Boot(new[] { withGap }, null, GameScenes.Assembly);
        LevelSelection.LevelSelect = chosen;
        host.LoadScene("Gap");
        host.Step(2);

        var spawner = LevelSpawner.instance!;
        Assert.Null(spawner.Levels[1]);
        // For the chosen level 3 nothing changes. For the missing level 2 the spawner falls back
        // to 1 and stores that number, so the selection matches the level in play.
        Assert.Equal(played, LevelSelection.LevelSelect);
        Assert.Same(spawner.Levels[played - 1].GetComponent<LevelStuff>(), LevelStuff.instance);
        Assert.NotNull(spawner.currentPlayerBike);
        Assert.Empty(host.Runtime.CallbackExceptions);
    }
}
