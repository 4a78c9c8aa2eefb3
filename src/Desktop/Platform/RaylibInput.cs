using System.Numerics;
using AirtimeRider.Engine;
using Raylib_cs;

namespace AirtimeRider.Desktop;

/// <summary>
/// Keyboard, mouse, the gamepad in use (buttons, sticks, triggers; hot-plugged; see
/// <see cref="GamepadReader"/>) and the window size from raylib, read once per frame.
/// Presses are kept as edges: a key pressed and released between two frames still arrives in
/// <see cref="InputFrame.Pressed"/> (raylib queues key presses), and a mouse button pressed and
/// released between two frames is down in one frame and up in the next (<see cref="MouseButtonLatch"/>).
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    private static readonly (KeyCode Key, KeyboardKey Raylib)[] Keys = BuildKeyTable();

    /// <summary>Characters a paste may bring at most: far more than any field holds, and a huge clipboard stays out.</summary>
    internal const int MaxPaste = 256;

    // Ctrl+V or Shift+Insert, as in desktop text boxes
    private static bool IsPaste(InputFrame frame)
    {
        bool ctrl = frame.Held.Contains(KeyCode.LeftControl) || frame.Held.Contains(KeyCode.RightControl);
        bool shift = frame.Held.Contains(KeyCode.LeftShift) || frame.Held.Contains(KeyCode.RightShift);
        return ctrl && frame.Pressed.Contains(KeyCode.V) || shift && frame.Pressed.Contains(KeyCode.Insert);
    }

    /// <summary>The clipboard's text arrives as typed text, so a text field filters it like its keys.</summary>
    private static void Paste(InputFrame frame)
    {
        string clip;
        try { clip = Raylib.GetClipboardText_() ?? ""; }
        catch (Exception e)
        {
            Debug.LogWarning("The clipboard could not be read: " + e.Message);
            return;
        }
        frame.Typed.Append(PasteText(clip));
    }

    /// <summary>The first <see cref="MaxPaste"/> characters of one line of <paramref name="clip"/>, never half a character.</summary>
    internal static string PasteText(string clip)
    {
        int end = clip.AsSpan().IndexOfAny('\r', '\n');
        if (end < 0) end = clip.Length;
        if (end > MaxPaste) end = char.IsHighSurrogate(clip[MaxPaste - 1]) ? MaxPaste - 1 : MaxPaste;
        return clip[..end];
    }

    private static readonly Dictionary<KeyboardKey, KeyCode> ByRaylib = Keys.ToDictionary(k => k.Raylib, k => k.Key);

    private readonly MouseButtonLatch mouse = new();
    private readonly GamepadReader pads = new(new RaylibGamepads());
    private bool mouseHookTried;

    public void Poll(InputFrame frame)
    {
        frame.Clear();
        if (!mouseHookTried && Raylib.IsWindowReady())
        {
            mouseHookTried = true;
            GlfwMouseHook.Install(mouse);
            ScreenshotKey.Install();
        }
        foreach (var (key, rl) in Keys)
        {
            if (Raylib.IsKeyDown(rl)) frame.Held.Add(key);
            if (Raylib.IsKeyPressed(rl)) frame.Pressed.Add(key);
        }
        // Presses queued since the last frame, including ones already released again.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (ByRaylib.TryGetValue((KeyboardKey)k, out var code)) frame.Pressed.Add(code);
        // Typed characters, as the keyboard layout makes them, for text entry.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (System.Text.Rune.IsValid(c)) frame.Typed.Append(char.ConvertFromUtf32(c));
        if (IsPaste(frame)) Paste(frame);
        // Alt+Enter belongs to the window (full screen), not to the button in focus.
        if (frame.Held.Contains(KeyCode.LeftAlt) || frame.Held.Contains(KeyCode.RightAlt))
        {
            frame.Pressed.Remove(KeyCode.Return);
            frame.Held.Remove(KeyCode.Return);
        }

        mouse.Apply(frame, 0, KeyCode.Mouse0, Raylib.IsMouseButtonDown(MouseButton.Left));
        mouse.Apply(frame, 1, KeyCode.Mouse1, Raylib.IsMouseButtonDown(MouseButton.Right));
        mouse.Apply(frame, 2, KeyCode.Mouse2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        frame.MousePosition = Raylib.GetMousePosition();
        frame.MouseWheel = Raylib.GetMouseWheelMove();
        frame.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        pads.Poll(frame.Pad);
    }

    private static (KeyCode, KeyboardKey)[] BuildKeyTable()
    {
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.RightArrow, KeyboardKey.Right), (KeyCode.LeftArrow, KeyboardKey.Left),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
        };
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        list.AddRange(new[]
        {
            (KeyCode.Comma, KeyboardKey.Comma), (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash),
            (KeyCode.Semicolon, KeyboardKey.Semicolon), (KeyCode.Quote, KeyboardKey.Apostrophe), (KeyCode.Minus, KeyboardKey.Minus),
            (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.LeftBracket, KeyboardKey.LeftBracket), (KeyCode.RightBracket, KeyboardKey.RightBracket),
            (KeyCode.Backslash, KeyboardKey.Backslash), (KeyCode.BackQuote, KeyboardKey.Grave),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Delete, KeyboardKey.Delete), (KeyCode.Home, KeyboardKey.Home),
            (KeyCode.End, KeyboardKey.End), (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.KeypadPeriod, KeyboardKey.KpDecimal), (KeyCode.KeypadDivide, KeyboardKey.KpDivide),
            (KeyCode.KeypadMultiply, KeyboardKey.KpMultiply), (KeyCode.KeypadMinus, KeyboardKey.KpSubtract), (KeyCode.KeypadPlus, KeyboardKey.KpAdd),
        });
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        // The keypad's Enter confirms too.
        list.Add((KeyCode.Return, KeyboardKey.KpEnter));
        return list.ToArray();
    }
}
