using System.Numerics;

namespace AirtimeRider.Engine;

/// <summary>
/// Scene-wide look: linear fog, the sky gradient, ambient light and the sun used when a scene has
/// no light of its own. Back to the defaults at every boot; a scene sets what it needs when it builds.
/// </summary>
public static class RenderSettings
{
    public static bool fog;
    public static Color fogColor;
    /// <summary>Distance from the camera where fog begins (may be negative: fog from the start).</summary>
    public static float fogStartDistance;
    /// <summary>Distance where fog is complete.</summary>
    public static float fogEndDistance;
    public static Color skyTopColor;
    public static Color skyHorizonColor;
    /// <summary>Sky colour under the horizon, where no ground covers it.</summary>
    public static Color skyBottomColor;
    public static Color ambientLight;
    /// <summary>Direction the default sun shines along (world), used when no <see cref="Light"/> is enabled.</summary>
    public static Vector3 defaultSunDirection;
    public static Color defaultSunColor;

    [ResetOnBoot]
    public static void Reset()
    {
        fog = false;
        fogColor = new Color(0.72f, 0.82f, 0.92f);
        fogStartDistance = 40f;
        fogEndDistance = 300f;
        skyTopColor = new Color(0.27f, 0.52f, 0.86f);
        skyHorizonColor = new Color(0.78f, 0.88f, 0.96f);
        skyBottomColor = new Color(0.62f, 0.7f, 0.76f);
        ambientLight = new Color(0.42f, 0.45f, 0.52f);
        defaultSunDirection = Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.5f));
        defaultSunColor = new Color(1f, 0.96f, 0.88f);
    }

    static RenderSettings() => Reset();
}
