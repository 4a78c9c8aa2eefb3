using System.Globalization;
using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Builds the run when the gameplay scene starts: activates the level object of the current level
/// number, creates the selected bike at its spawn point, lights night levels and hands the bike to
/// the ride cameras. The scene builder sets the fields on an inactive object and then activates it.
/// </summary>
public sealed class LevelSpawner : Behaviour
{
    /// <summary>
    /// The level objects in level order (level n is entry n − 1), stored deactivated. An entry may be
    /// null until needed: the scene builds only the level it is about to play, and the spawner has
    /// <see cref="buildLevel"/> make any other when it is asked for.
    /// </summary>
    public GameObject?[] Levels = Array.Empty<GameObject?>();
    /// <summary>Builds level n's object for an empty entry (null for a level without a valid file).</summary>
    public Func<int, GameObject?>? buildLevel;
    /// <summary>The bike templates in bike order (bike n is entry n − 1).</summary>
    public Template[] playerTemplates = Array.Empty<Template>();
    public CameraStates? camState;
    /// <summary>Sky materials; entry 1 is the night sky.</summary>
    public SkyMaterial[] skyboxes = Array.Empty<SkyMaterial>();
    public Text? levelName, epsiodeName;
    /// <summary>Test option: play <see cref="levelNo"/> whatever the map chose.</summary>
    public bool useSpecificLevel;
    public int levelNo;
    public int bikeNo = 1;
    public Color nightFogColor;

    public LevelStuff? currentLevelStuff;
    public GameObject? currentPlayerBike;
    public Motorcycle_Controller? currentController;

    public static LevelSpawner? instance;

    public const string NightFogHtml = "#2D1C41";
    public const float NightFogStart = -50f, NightFogEnd = 350f;

    [ResetOnBoot]
    private static void ResetStatics() => instance = null;

    protected override void Awake()
    {
        instance = this;
        if (useSpecificLevel) LevelSelection.LevelSelect = levelNo;
        bikeNo = ReplaySession.BikeFor(GameData.LoadSelectedPlayerSaves());
        SpawnLevel(LevelSelection.LevelSelect);
    }

    protected override void Start()
    {
        if (levelName.Alive()) levelName!.text = currentLevelStuff.Alive() ? currentLevelStuff!.episodeLabel : "";
        if (epsiodeName.Alive()) epsiodeName!.text = EpisodeText(LevelSelection.LevelSelect);
    }

    /// <summary>"S1 E" and the level number with at least two digits: S1 E07, S1 E12.</summary>
    public static string EpisodeText(int level) => "S1 E" + level.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>Activates level <paramref name="value"/> alone and creates the selected bike on it.</summary>
    public void SpawnLevel(int value)
    {
        if (Levels.Length == 0)
        {
            Debug.LogError("LevelSpawner: the scene has no levels to play; check the level files in the log above.");
            return;
        }
        if (!LevelObject(value).Alive())
        {
            int first = 0;
            for (int n = 1; n <= Levels.Length && first == 0; n++)
                if (LevelObject(n).Alive()) first = n;
            if (first == 0)
            {
                Debug.LogError("LevelSpawner: the scene has no levels to play; check the level files in the log above.");
                return;
            }
            Debug.LogError($"LevelSpawner: there is no level {value} (levels 1 to {Levels.Length}); playing level {first} instead.");
            value = first;
            LevelSelection.LevelSelect = first;
        }
        foreach (var level in Levels)
            if (level.Alive()) level!.SetActive(false);
        var chosen = Levels[value - 1]!;
        chosen.SetActive(true);
        currentLevelStuff = chosen.GetComponent<LevelStuff>();
        if (currentLevelStuff is null)
        {
            Debug.LogError($"LevelSpawner: level object '{chosen.name}' has no LevelStuff; no bike was created.");
            return;
        }

        if (playerTemplates.Length == 0)
        {
            Debug.LogError("LevelSpawner: no bike templates are set; no bike was created.");
            return;
        }
        if (bikeNo < 1 || bikeNo > playerTemplates.Length)
        {
            Debug.LogError($"LevelSpawner: there is no bike {bikeNo} (bikes 1 to {playerTemplates.Length}); riding bike 1 instead.");
            bikeNo = 1;
        }
        var template = playerTemplates[bikeNo - 1];
        var spawn = currentLevelStuff.playerSpawnPoint.Alive() ? currentLevelStuff.playerSpawnPoint!.transform.position : chosen.transform.position;
        currentPlayerBike = Instantiate(template, spawn, Quaternion.Identity);
        currentController = currentPlayerBike.GetComponent<Motorcycle_Controller>();

        // Respawns recreate the same bike, at the start until a checkpoint is passed.
        Checkpoint.moto = template;
        if (currentLevelStuff.startPoint.Alive()) Checkpoint.lastPoint = currentLevelStuff.startPoint!.transform;

        // the same flag the run reads for the night music
        if (currentLevelStuff.isNight) SetNight();

        if (camState.Alive() && currentController is not null) camState!.SettingStateCamera(currentController);
        else if (currentController is not null && CameraStates.instance.Alive()) CameraStates.instance!.SettingStateCamera(currentController);
    }

    /// <summary>Level <paramref name="n"/>'s object, built now if the scene left it for later; null when there is none.</summary>
    private GameObject? LevelObject(int n)
    {
        if (n < 1 || n > Levels.Length) return null;
        if (Levels[n - 1] is null && buildLevel is not null) Levels[n - 1] = buildLevel(n);
        return Levels[n - 1];
    }

    private void SetNight()
    {
        nightFogColor = Color.FromHex(NightFogHtml);
        if (skyboxes.Length > 1 && skyboxes[1] is not null) skyboxes[1].Apply();
        else Debug.LogError("LevelSpawner: a night level needs a night sky (skyboxes[1]); the sky stays as it is.");
        RenderSettings.fog = true;
        RenderSettings.fogColor = nightFogColor;
        RenderSettings.fogStartDistance = NightFogStart;
        RenderSettings.fogEndDistance = NightFogEnd;
    }
}
