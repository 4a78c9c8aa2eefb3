using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The gameplay world of a run: the object of the level to play (deactivated), the sun and the day
/// sky, the ride camera rig and the <see cref="LevelSpawner"/>, which then activates the current level
/// and creates the bike. The other levels are built only if the spawner asks for one (a level
/// holds thousands of vertices of ground, hills and scenery; building all of them made every
/// level load several times slower). The gameplay scene calls <see cref="Build"/> after its run
/// objects exist.
/// </summary>
public static class LevelWorld
{
    private static Template[]? bikes;

    [ResetOnBoot]
    private static void ResetTemplates() => bikes = null;

    /// <summary>One template per bike of the garage, in its order; a respawn builds a fresh bike from the same one.</summary>
    public static Template[] BikeTemplates => bikes ??= BikeTable.All.Select(b => BikeRecipe.Create(b)).ToArray();

    /// <param name="levels">The level files; the shipped ones when null.</param>
    /// <param name="hud">Optional labels for the level's title and episode number.</param>
    public static LevelSpawner Build(IReadOnlyList<LevelFile>? levels = null, Text? levelName = null, Text? episodeName = null)
    {
        levels ??= LevelFileLoader.Shipped;
        // Entry n - 1 is level n; a level without a valid file stays a gap (null). The chosen level is
        // built here, in the scene's order of objects; the spawner builds any other on demand.
        var objects = new GameObject?[LevelFileLoader.HighestNumber(levels)];
        int n = LevelSelection.LevelSelect;
        var chosen = LevelFileLoader.Find(levels, n);
        if (chosen is not null) objects[n - 1] = LevelBuilder.Build(chosen);

        var sun = new GameObject("Sun");
        sun.transform.rotation = VectorMath.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>();
        // The scene's own sky and fog are the look of the level it is built for; a night level's
        // night sky and fog are set over them by the spawner.
        var theme = chosen is not null ? LevelTheme.For(chosen) : LevelTheme.Day;
        var skies = new[] { theme.Sky(), SkyMaterial.Night() };
        theme.ApplySkyAndFog();

        var start = levels.Count > 0 ? new Vector3(levels[0].spawnX, 0f, 0f) : Vector3.Zero;
        var cameras = LevelCameraRig.Build(start);

        var go = new GameObject("LevelSpawner");
        go.SetActive(false);
        var spawner = go.AddComponent<LevelSpawner>();
        spawner.Levels = objects;
        spawner.buildLevel = number => LevelFileLoader.Find(levels, number) is { } file ? LevelBuilder.Build(file) : null;
        spawner.playerTemplates = BikeTemplates;
        spawner.camState = cameras;
        spawner.skyboxes = skies;
        spawner.levelName = levelName;
        spawner.epsiodeName = episodeName;
        go.SetActive(true);
        return spawner;
    }
}
