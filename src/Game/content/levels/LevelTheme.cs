using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>The colours a course is drawn in: a green day course or a moonlit night course.</summary>
public sealed record LevelTheme(Color grassTop, Color dirtSide, Color dirtBottom, Color farHills, Color farHillsSide,
                                Color nearHills, Color nearHillsSide, Color flag)
{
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
    };

    public static readonly LevelTheme Night = new(
        new Color(0.22f, 0.34f, 0.3f), new Color(0.3f, 0.22f, 0.24f), new Color(0.18f, 0.13f, 0.16f),
        new Color(0.2f, 0.16f, 0.3f), new Color(0.16f, 0.12f, 0.24f),
        new Color(0.18f, 0.24f, 0.26f), new Color(0.14f, 0.18f, 0.2f),
        new Color(0.95f, 0.3f, 0.8f));

    public static LevelTheme For(LevelFile level) => level.isNight ? Night : level.number % 2 == 0 ? Dusk : Day;
}
