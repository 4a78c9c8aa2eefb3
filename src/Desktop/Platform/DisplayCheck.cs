namespace AirtimeRider.Desktop;

/// <summary>
/// Opening a window without a display server crashes inside the native library, so the game
/// looks for one first.
/// </summary>
internal static class DisplayCheck
{
    public static bool HasDisplay(Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true; // Windows and macOS always have one
        return !string.IsNullOrWhiteSpace(env("DISPLAY")) || !string.IsNullOrWhiteSpace(env("WAYLAND_DISPLAY"));
    }

    public const string NoDisplayMessage =
        """
        Airtime Rider needs a display to open its window, and none was found (neither DISPLAY nor WAYLAND_DISPLAY is set).
        Start it from a desktop session, or on a machine without a screen run it under a virtual display:
            xvfb-run -a dotnet run --project src/Desktop
        (on Debian or Ubuntu: sudo apt-get install xvfb)
        """;
}
