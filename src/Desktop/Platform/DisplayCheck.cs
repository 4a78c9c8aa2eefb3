using System.Runtime.InteropServices;

namespace AirtimeRider.Desktop;

/// <summary>
/// Opening a window without a reachable display server crashes inside the native window library
/// (it cannot be caught), so the game checks first: a display must be named, and an X display
/// must accept a connection.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>Null when a window can be opened, else what is wrong, for the player.</summary>
    public static string? Problem(Func<string, string?>? env = null, Func<string, bool>? canOpenX = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        canOpenX ??= CanOpenXDisplay;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null; // Windows and macOS always have one
        var x = env("DISPLAY");
        if (!string.IsNullOrWhiteSpace(x))
            return canOpenX(x) ? null : string.Format(CannotOpenMessage, x);
        // The window library speaks X11 only: a Wayland session works through XWayland, which sets DISPLAY.
        if (!string.IsNullOrWhiteSpace(env("WAYLAND_DISPLAY"))) return WaylandOnlyMessage;
        return NoDisplayMessage;
    }

    public const string NoDisplayMessage =
        """
        Airtime Rider needs a display to open its window, and none was found (neither DISPLAY nor WAYLAND_DISPLAY is set).
        Start it from a desktop session, or on a machine without a screen run it under a virtual display:
            xvfb-run -a dotnet run --project src/Desktop
        (on Debian or Ubuntu: sudo apt-get install xvfb)
        """;

    public const string WaylandOnlyMessage =
        """
        Airtime Rider needs an X display to open its window, and none was found: WAYLAND_DISPLAY is set but DISPLAY is not.
        The game's window talks to X only; in a Wayland session start XWayland (most desktops do, and set DISPLAY),
        or on a machine without a screen run it under a virtual display:
            xvfb-run -a dotnet run --project src/Desktop
        (on Debian or Ubuntu: sudo apt-get install xvfb)
        """;

    private const string CannotOpenMessage =
        """
        Airtime Rider needs a display to open its window, but the display '{0}' (from DISPLAY) cannot be reached.
        Check that the X server is running and DISPLAY is right, or run the game under a virtual display:
            xvfb-run -a dotnet run --project src/Desktop
        (on Debian or Ubuntu: sudo apt-get install xvfb)
        """;

    /// <summary>Connects to the X server once and disconnects; false when it refuses or libX11 is missing.</summary>
    private static unsafe bool CanOpenXDisplay(string name)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib) && !NativeLibrary.TryLoad("libX11.so", out lib)) return false;
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
                return false;
            var bytes = System.Text.Encoding.UTF8.GetBytes(name + "\0");
            IntPtr display;
            fixed (byte* p = bytes) display = ((delegate* unmanaged<byte*, IntPtr>)open)(p);
            if (display == IntPtr.Zero) return false;
            ((delegate* unmanaged<IntPtr, int>)close)(display);
            return true;
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }
}
