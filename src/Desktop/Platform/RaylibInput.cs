using System.Numerics;
using AirtimeRider.Engine;
using Raylib_cs;

namespace AirtimeRider.Desktop;

/// <summary>
/// Keyboard, mouse, the first gamepad (buttons, d-pad and left stick as arrows) and the window
/// size from raylib, read once per frame.
/// Presses are kept as edges: a key pressed and released between two frames still arrives in
/// <see cref="InputFrame.Pressed"/> (raylib queues key presses), and a mouse button counts as
/// pressed in the frame its press was seen even if it is already up again.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    private static readonly (KeyCode Key, KeyboardKey Raylib)[] Keys = BuildKeyTable();

    private static readonly (KeyCode Key, GamepadButton Button)[] PadButtons =
    {
        (KeyCode.Joystick1Button0, GamepadButton.RightFaceDown),   // A / cross
        (KeyCode.Joystick1Button1, GamepadButton.RightFaceRight),  // B / circle
        (KeyCode.Joystick1Button2, GamepadButton.RightFaceLeft),   // X / square
        (KeyCode.Joystick1Button3, GamepadButton.RightFaceUp),     // Y / triangle
        (KeyCode.Joystick1Button4, GamepadButton.LeftTrigger1),
        (KeyCode.Joystick1Button5, GamepadButton.RightTrigger1),
        (KeyCode.Joystick1Button6, GamepadButton.MiddleLeft),      // back / select
        (KeyCode.Joystick1Button7, GamepadButton.MiddleRight),     // start
    };

    // The pad's d-pad drives the same keys as the arrows, so a pad can ride without extra mapping.
    private static readonly (KeyCode Key, GamepadButton Button)[] PadArrows =
    {
        (KeyCode.UpArrow, GamepadButton.LeftFaceUp), (KeyCode.DownArrow, GamepadButton.LeftFaceDown),
        (KeyCode.LeftArrow, GamepadButton.LeftFaceLeft), (KeyCode.RightArrow, GamepadButton.LeftFaceRight),
    };

    private static readonly Dictionary<KeyboardKey, KeyCode> ByRaylib = Keys.ToDictionary(k => k.Raylib, k => k.Key);

    public void Poll(InputFrame frame)
    {
        frame.Clear();
        foreach (var (key, rl) in Keys)
        {
            if (Raylib.IsKeyDown(rl)) frame.Held.Add(key);
            if (Raylib.IsKeyPressed(rl)) frame.Pressed.Add(key);
        }
        // Presses queued since the last frame, including ones already released again.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (ByRaylib.TryGetValue((KeyboardKey)k, out var code)) frame.Pressed.Add(code);
        // Alt+Enter belongs to the window (full screen), not to the button in focus.
        if (frame.Held.Contains(KeyCode.LeftAlt) || frame.Held.Contains(KeyCode.RightAlt))
        {
            frame.Pressed.Remove(KeyCode.Return);
            frame.Held.Remove(KeyCode.Return);
        }

        PollMouse(frame, MouseButton.Left, KeyCode.Mouse0);
        PollMouse(frame, MouseButton.Right, KeyCode.Mouse1);
        PollMouse(frame, MouseButton.Middle, KeyCode.Mouse2);
        frame.MousePosition = Raylib.GetMousePosition();
        frame.MouseWheel = Raylib.GetMouseWheelMove();
        frame.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        var stickNow = stickSpare;
        stickNow.Clear();
        if (Raylib.IsGamepadAvailable(0))
        {
            foreach (var (key, b) in PadButtons) PollPad(frame, key, b);
            foreach (var (key, b) in PadArrows) PollPad(frame, key, b);
            // The left stick pushed past half way counts as the arrow in its direction.
            float x = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), y = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
            if (x < -StickThreshold) stickNow.Add(KeyCode.LeftArrow);
            if (x > StickThreshold) stickNow.Add(KeyCode.RightArrow);
            if (y < -StickThreshold) stickNow.Add(KeyCode.UpArrow);   // stick y grows downwards
            if (y > StickThreshold) stickNow.Add(KeyCode.DownArrow);
        }
        foreach (var k in stickNow)
        {
            frame.Held.Add(k);
            if (!stickHeld.Contains(k)) frame.Pressed.Add(k);
        }
        (stickHeld, stickSpare) = (stickNow, stickHeld);
    }

    private const float StickThreshold = 0.5f;
    private HashSet<KeyCode> stickHeld = new(), stickSpare = new();

    private static void PollMouse(InputFrame frame, MouseButton button, KeyCode key)
    {
        if (Raylib.IsMouseButtonDown(button)) frame.Held.Add(key);
        if (Raylib.IsMouseButtonPressed(button)) frame.Pressed.Add(key);
    }

    private static void PollPad(InputFrame frame, KeyCode key, GamepadButton b)
    {
        if (Raylib.IsGamepadButtonDown(0, b)) frame.Held.Add(key);
        if (Raylib.IsGamepadButtonPressed(0, b)) frame.Pressed.Add(key);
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
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        // The keypad's Enter confirms too.
        list.Add((KeyCode.Return, KeyboardKey.KpEnter));
        return list.ToArray();
    }
}
