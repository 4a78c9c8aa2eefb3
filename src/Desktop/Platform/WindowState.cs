using System.Globalization;
using System.Numerics;
using AirtimeRider.Engine;
using Raylib_cs;

namespace AirtimeRider.Desktop;

/// <summary>
/// The game window's size, position and full-screen state: read from the preferences before the
/// window opens, kept up to date while it runs (F11 or Alt+Enter switch full screen), and written
/// back when the game closes normally. Full screen is borderless at the monitor's own resolution, so
/// switching is instant and never changes the desktop's video mode. A saved geometry that no longer
/// fits any monitor (a screen unplugged since) falls back to a centred window.
/// </summary>
internal sealed class WindowState
{
    public const string WidthKey = "windowWidth", HeightKey = "windowHeight", XKey = "windowX", YKey = "windowY",
        FullscreenKey = "windowFullscreen";
    public const int DefaultWidth = 1280, DefaultHeight = 720, MinWidth = 640, MinHeight = 480;
    private const int MaxSide = 16384;

    /// <summary>The windowed size and position (kept while full screen, to come back to).</summary>
    public int Width { get; private set; }
    public int Height { get; private set; }
    public int? X { get; private set; }
    public int? Y { get; private set; }
    public bool Fullscreen { get; private set; }

    /// <summary>The saved state, or the default window for anything missing or out of range.</summary>
    public static WindowState Read(IPreferencesStore prefs, (int W, int H)? forcedSize = null)
    {
        var s = new WindowState { Width = DefaultWidth, Height = DefaultHeight };
        int w = prefs.GetInt(WidthKey, 0), h = prefs.GetInt(HeightKey, 0);
        if (w is >= MinWidth and <= MaxSide && h is >= MinHeight and <= MaxSide) (s.Width, s.Height) = (w, h);
        else if (prefs.HasKey(WidthKey) || prefs.HasKey(HeightKey))
            Debug.LogWarning($"The saved window size {w}×{h} is out of range; the window opens at {DefaultWidth}×{DefaultHeight}.");
        if (prefs.HasKey(XKey) && prefs.HasKey(YKey)) (s.X, s.Y) = (prefs.GetInt(XKey, 0), prefs.GetInt(YKey, 0));
        s.Fullscreen = prefs.GetInt(FullscreenKey, 0) == 1;
        if (forcedSize is var (fw, fh))
        {
            (s.Width, s.Height) = (fw, fh);
            (s.X, s.Y) = (null, null);
            s.Fullscreen = false;
        }
        return s;
    }

    /// <summary>After the window opened at <see cref="Width"/>×<see cref="Height"/>: puts it back where it was, full screen if it was.</summary>
    public void Apply()
    {
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        int monitor = Raylib.GetCurrentMonitor();
        var area = new Vector2(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (area.X > 0 && area.Y > 0 && (Width > area.X || Height > area.Y))
        {
            // Bigger than the screen it opens on: shrink it to fit, keeping its shape.
            float k = MathF.Min(area.X * 0.9f / Width, area.Y * 0.9f / Height);
            (Width, Height) = ((int)(Width * k), (int)(Height * k));
            Raylib.SetWindowSize(Width, Height);
            (X, Y) = (null, null);
        }
        if (X is int x && Y is int y)
        {
            if (OnSomeMonitor(x, y)) Raylib.SetWindowPosition(x, y);
            else
            {
                Debug.Log($"The saved window position {x},{y} is off every screen; the window opens centred.");
                (X, Y) = (null, null);
            }
        }
        if (Fullscreen && !IsFullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
            settleFrames = SettleFrames;
        }
    }

    /// <summary>Once a frame before the game reads its input: the full-screen keys, and the windowed geometry to remember.</summary>
    public void Update()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))))
            ToggleFullscreen();
        Fullscreen = IsFullscreen;
        if (settleFrames > 0) settleFrames--;
        else if (!Fullscreen && !Raylib.IsWindowMinimized())
        {
            var p = Raylib.GetWindowPosition();
            (Width, Height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            (X, Y) = ((int)p.X, (int)p.Y);
        }
    }

    public void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        Fullscreen = IsFullscreen;
        // The window system reports the new size a few frames later; until then the old one is not the windowed size.
        settleFrames = SettleFrames;
        Debug.Log(Fullscreen ? "Full screen." : $"Windowed, {Width}×{Height}.");
    }

    private const int SettleFrames = 20;
    private int settleFrames;

    /// <summary>Writes the state for the next run, through the engine's preferences (one commit).</summary>
    public void Save()
    {
        PlayerPrefs.SetInt(WidthKey, Width);
        PlayerPrefs.SetInt(HeightKey, Height);
        if (X is int x && Y is int y)
        {
            PlayerPrefs.SetInt(XKey, x);
            PlayerPrefs.SetInt(YKey, y);
        }
        PlayerPrefs.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
        PlayerPrefs.Save();
    }

    private static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    /// <summary>The window's top-left corner (its title bar) lies on one of the monitors.</summary>
    private static bool OnSomeMonitor(int x, int y)
    {
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var at = Raylib.GetMonitorPosition(m);
            int w = Raylib.GetMonitorWidth(m), h = Raylib.GetMonitorHeight(m);
            if (x + 40 >= at.X && x + 40 < at.X + w && y + 10 >= at.Y && y + 10 < at.Y + h) return true;
        }
        return false;
    }

    public static bool TryParseSize(string? text, out (int W, int H) size)
    {
        size = default;
        var parts = (text ?? "").Split('x', 'X', '×');
        if (parts.Length != 2) return false;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return false;
        if (w < MinWidth || h < MinHeight || w > MaxSide || h > MaxSide) return false;
        size = (w, h);
        return true;
    }
}
