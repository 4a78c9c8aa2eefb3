using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// How a course looks: the colours of its ground, hills and flags, its day sky and fog, and the
/// colours of its picture on the map. A level file names its theme; without one a level is a green
/// day course, a dusk course on even numbers, or a night course.
/// </summary>
public sealed record LevelTheme(Color grassTop, Color dirtSide, Color dirtBottom, Color farHills, Color farHillsSide,
                                Color nearHills, Color nearHillsSide, Color flag)
{
    /// <summary>Sky gradient top, horizon, bottom; ambient light; sun colour and strength.</summary>
    public Color skyTop { get; init; } = new(0.27f, 0.52f, 0.86f);
    public Color skyHorizon { get; init; } = new(0.78f, 0.88f, 0.96f);
    public Color skyBottom { get; init; } = new(0.62f, 0.7f, 0.76f);
    public Color ambient { get; init; } = new(0.42f, 0.45f, 0.52f);
    public Color sunColor { get; init; } = new(1f, 0.96f, 0.88f);
    public float sunIntensity { get; init; } = 1.1f;
    public Color fogColor { get; init; } = new(0.72f, 0.82f, 0.92f);
    public float fogStart { get; init; } = 60f;
    public float fogEnd { get; init; } = 320f;
    /// <summary>The map picture's sky and ground, as #RRGGBB.</summary>
    public string mapSky { get; init; } = "#7EC8FF";
    public string mapGround { get; init; } = "#5DBB63";

    public static readonly LevelTheme Day = new(
        new Color(0.36f, 0.62f, 0.24f), new Color(0.55f, 0.4f, 0.26f), new Color(0.34f, 0.24f, 0.16f),
        new Color(0.45f, 0.6f, 0.5f), new Color(0.36f, 0.5f, 0.44f),
        new Color(0.42f, 0.63f, 0.32f), new Color(0.34f, 0.5f, 0.28f),
        new Color(0.1f, 0.75f, 0.95f));

    public static readonly LevelTheme Dusk = Day with
    {
        grassTop = new Color(0.55f, 0.6f, 0.22f),
        farHills = new Color(0.62f, 0.52f, 0.5f), farHillsSide = new Color(0.5f, 0.42f, 0.42f),
        nearHills = new Color(0.5f, 0.56f, 0.3f), nearHillsSide = new Color(0.42f, 0.46f, 0.26f),
        flag = new Color(1f, 0.55f, 0.1f),
        mapSky = "#FFB074", mapGround = "#8D6E63",
    };

    public static readonly LevelTheme Night = new(
        new Color(0.3f, 0.5f, 0.4f), new Color(0.36f, 0.26f, 0.28f), new Color(0.18f, 0.13f, 0.16f),
        new Color(0.2f, 0.16f, 0.3f), new Color(0.16f, 0.12f, 0.24f),
        new Color(0.18f, 0.24f, 0.26f), new Color(0.14f, 0.18f, 0.2f),
        new Color(0.95f, 0.3f, 0.8f))
    {
        mapSky = "#283593", mapGround = "#1B5E20",
    };

    /// <summary>Sand and mesas under a white-hot sky.</summary>
    public static readonly LevelTheme Desert = new(
        new Color(0.86f, 0.7f, 0.42f), new Color(0.74f, 0.5f, 0.3f), new Color(0.5f, 0.32f, 0.2f),
        new Color(0.8f, 0.55f, 0.4f), new Color(0.66f, 0.42f, 0.32f),
        new Color(0.82f, 0.64f, 0.4f), new Color(0.7f, 0.52f, 0.32f),
        new Color(0.1f, 0.6f, 0.9f))
    {
        skyTop = new Color(0.36f, 0.6f, 0.88f), skyHorizon = new Color(0.98f, 0.9f, 0.72f), skyBottom = new Color(0.9f, 0.78f, 0.6f),
        ambient = new Color(0.5f, 0.46f, 0.42f), sunColor = new Color(1f, 0.93f, 0.78f), sunIntensity = 1.2f,
        fogColor = new Color(0.96f, 0.86f, 0.7f), fogStart = 50f, fogEnd = 300f,
        mapSky = "#FFE0A3", mapGround = "#D9A066",
    };

    /// <summary>Russet woods and a soft hazy sun.</summary>
    public static readonly LevelTheme Autumn = new(
        new Color(0.7f, 0.42f, 0.16f), new Color(0.48f, 0.32f, 0.2f), new Color(0.3f, 0.2f, 0.14f),
        new Color(0.62f, 0.38f, 0.22f), new Color(0.5f, 0.3f, 0.2f),
        new Color(0.78f, 0.5f, 0.18f), new Color(0.62f, 0.38f, 0.16f),
        new Color(0.95f, 0.85f, 0.2f))
    {
        skyTop = new Color(0.4f, 0.55f, 0.75f), skyHorizon = new Color(0.96f, 0.84f, 0.66f), skyBottom = new Color(0.8f, 0.7f, 0.6f),
        ambient = new Color(0.46f, 0.42f, 0.4f), sunColor = new Color(1f, 0.88f, 0.7f),
        fogColor = new Color(0.9f, 0.8f, 0.68f), fogStart = 40f, fogEnd = 260f,
        mapSky = "#F8C98A", mapGround = "#B5602B",
    };

    /// <summary>Snowfields and blue shadows.</summary>
    public static readonly LevelTheme Snow = new(
        new Color(0.96f, 0.97f, 1f), new Color(0.5f, 0.56f, 0.68f), new Color(0.34f, 0.38f, 0.48f),
        new Color(0.56f, 0.64f, 0.78f), new Color(0.46f, 0.54f, 0.68f),
        new Color(0.74f, 0.8f, 0.9f), new Color(0.6f, 0.66f, 0.78f),
        new Color(0.9f, 0.15f, 0.2f))
    {
        skyTop = new Color(0.4f, 0.58f, 0.84f), skyHorizon = new Color(0.82f, 0.88f, 0.96f), skyBottom = new Color(0.74f, 0.8f, 0.9f),
        ambient = new Color(0.55f, 0.58f, 0.66f), sunColor = new Color(0.96f, 0.97f, 1f),
        fogColor = new Color(0.88f, 0.92f, 0.98f), fogStart = 30f, fogEnd = 240f,
        mapSky = "#CFE8FF", mapGround = "#EEF4FF",
    };

    /// <summary>A grey squall: low cloud, dark hills, heavy fog.</summary>
    public static readonly LevelTheme Storm = new(
        new Color(0.3f, 0.46f, 0.3f), new Color(0.36f, 0.32f, 0.3f), new Color(0.22f, 0.2f, 0.2f),
        new Color(0.34f, 0.38f, 0.42f), new Color(0.28f, 0.3f, 0.34f),
        new Color(0.32f, 0.42f, 0.34f), new Color(0.26f, 0.34f, 0.28f),
        new Color(1f, 0.85f, 0.1f))
    {
        skyTop = new Color(0.22f, 0.25f, 0.3f), skyHorizon = new Color(0.55f, 0.58f, 0.62f), skyBottom = new Color(0.42f, 0.44f, 0.48f),
        ambient = new Color(0.36f, 0.38f, 0.42f), sunColor = new Color(0.78f, 0.8f, 0.85f), sunIntensity = 0.8f,
        fogColor = new Color(0.5f, 0.53f, 0.57f), fogStart = 20f, fogEnd = 200f,
        mapSky = "#78909C", mapGround = "#455A64",
    };

    /// <summary>Gold and rose over purple hills: the last light of the day.</summary>
    public static readonly LevelTheme Sunset = new(
        new Color(0.46f, 0.5f, 0.22f), new Color(0.5f, 0.32f, 0.26f), new Color(0.3f, 0.18f, 0.18f),
        new Color(0.5f, 0.3f, 0.45f), new Color(0.4f, 0.24f, 0.38f),
        new Color(0.42f, 0.4f, 0.3f), new Color(0.34f, 0.3f, 0.26f),
        new Color(0.2f, 0.9f, 0.9f))
    {
        skyTop = new Color(0.3f, 0.25f, 0.55f), skyHorizon = new Color(1f, 0.62f, 0.38f), skyBottom = new Color(0.85f, 0.45f, 0.4f),
        ambient = new Color(0.48f, 0.38f, 0.42f), sunColor = new Color(1f, 0.72f, 0.5f), sunIntensity = 1f,
        fogColor = new Color(0.95f, 0.62f, 0.5f), fogStart = 40f, fogEnd = 300f,
        mapSky = "#FF8A65", mapGround = "#6D4C41",
    };

    public static LevelTheme For(LevelFile level) => level.theme switch
    {
        "meadow" => Day,
        "dusk" => Dusk,
        "night" => Night,
        "desert" => Desert,
        "autumn" => Autumn,
        "snow" => Snow,
        "storm" => Storm,
        "sunset" => Sunset,
        _ => level.isNight ? Night : level.number % 2 == 0 ? Dusk : Day,
    };

    /// <summary>The day sky of this look (a night level's sky is the night sky, set by the spawner).</summary>
    public SkyMaterial Sky() => new()
    {
        name = "LevelSky", top = skyTop, horizon = skyHorizon, bottom = skyBottom, ambient = ambient,
        sunColor = sunColor, sunIntensity = sunIntensity,
    };

    /// <summary>Makes this look's sky and fog the scene's.</summary>
    public void ApplySkyAndFog()
    {
        Sky().Apply();
        RenderSettings.fog = true;
        RenderSettings.fogColor = fogColor;
        RenderSettings.fogStartDistance = fogStart;
        RenderSettings.fogEndDistance = fogEnd;
    }
}
