namespace AirtimeRider.Engine;

/// <summary>How the window draws: <see cref="Auto"/> picks by the graphics driver.</summary>
public enum GraphicsQuality
{
    /// <summary>Smooth (multisampled) edges on a graphics card, fast drawing on a software renderer.</summary>
    Auto = 0,
    /// <summary>4× multisampling everywhere.</summary>
    High = 1,
    /// <summary>No multisampling; the UI smooths its own edges with one-pixel alpha fringes.</summary>
    Fast = 2,
}

/// <summary>
/// The graphics setting, stored under <see cref="PreferenceKey"/> (an int, <see cref="GraphicsQuality"/>).
/// A change takes effect the next time the window opens: multisampling is chosen before it exists.
/// </summary>
public static class GraphicsSettings
{
    public const string PreferenceKey = "GraphicsQuality";

    /// <summary>The stored setting of the running game (Auto when unset or unknown).</summary>
    public static GraphicsQuality quality
    {
        get => Read(PlayerPrefs.GetInt(PreferenceKey, 0));
        set => PlayerPrefs.SetInt(PreferenceKey, (int)value);
    }

    public static GraphicsQuality Read(IPreferencesStore store) => Read(store.GetInt(PreferenceKey, 0));

    private static GraphicsQuality Read(int stored) =>
        Enum.IsDefined(typeof(GraphicsQuality), stored) ? (GraphicsQuality)stored : GraphicsQuality.Auto;

    /// <summary>Parses a command-line or settings name (auto, high, fast); null when it is none of them.</summary>
    public static GraphicsQuality? Parse(string? name) => name?.Trim().ToLowerInvariant() switch
    {
        "auto" => GraphicsQuality.Auto,
        "high" => GraphicsQuality.High,
        "fast" => GraphicsQuality.Fast,
        _ => null,
    };

    /// <summary>
    /// Whether an OpenGL renderer name is a software rasteriser (Mesa's llvmpipe, softpipe and swrast,
    /// Windows' and macOS's fallbacks), where multisampling multiplies the CPU cost of every pixel.
    /// </summary>
    public static bool IsSoftwareRenderer(string? rendererName)
    {
        if (string.IsNullOrEmpty(rendererName)) return false;
        foreach (var marker in SoftwareMarkers)
            if (rendererName.Contains(marker, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private static readonly string[] SoftwareMarkers =
        { "llvmpipe", "softpipe", "swrast", "software rasterizer", "gdi generic", "basic render driver", "apple software renderer" };

    /// <summary>Whether to multisample with this setting on a renderer that is (or is not) software.</summary>
    public static bool Multisample(GraphicsQuality q, bool softwareRenderer) =>
        q == GraphicsQuality.High || (q == GraphicsQuality.Auto && !softwareRenderer);
}
