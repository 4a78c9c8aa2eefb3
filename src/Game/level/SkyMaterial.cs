using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>A sky for the scene: the gradient, the ambient light and the colour of the sun (or moon).</summary>
public sealed class SkyMaterial
{
    public string name = "Sky";
    public Color top, horizon, bottom, ambient, sunColor;
    public float sunIntensity = 1f;

    public static SkyMaterial Day() => new()
    {
        name = "DaySky",
        top = new Color(0.27f, 0.52f, 0.86f), horizon = new Color(0.78f, 0.88f, 0.96f), bottom = new Color(0.62f, 0.7f, 0.76f),
        ambient = new Color(0.42f, 0.45f, 0.52f), sunColor = new Color(1f, 0.96f, 0.88f), sunIntensity = 1.1f,
    };

    /// <summary>A deep violet night with a cold moon: dark enough to read as night, light enough to ride.</summary>
    public static SkyMaterial Night() => new()
    {
        name = "NightSky",
        top = new Color(0.03f, 0.02f, 0.09f), horizon = new Color(0.2f, 0.12f, 0.3f), bottom = new Color(0.12f, 0.08f, 0.18f),
        // Moonlight bright enough that the bike, the course and its hazards read against the dark sky.
        ambient = new Color(0.32f, 0.3f, 0.46f), sunColor = new Color(0.7f, 0.76f, 1f), sunIntensity = 0.8f,
    };

    /// <summary>Makes this the scene's sky: the gradient and ambient light, and every light's colour and strength.</summary>
    public void Apply()
    {
        RenderSettings.skyTopColor = top;
        RenderSettings.skyHorizonColor = horizon;
        RenderSettings.skyBottomColor = bottom;
        RenderSettings.ambientLight = ambient;
        RenderSettings.defaultSunColor = sunColor;
        foreach (var light in EngineObject.FindObjectsOfType<Light>())
        {
            light.color = sunColor;
            light.intensity = sunIntensity;
        }
    }
}
