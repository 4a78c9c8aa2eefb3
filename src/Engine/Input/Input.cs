using System.Numerics;

namespace AirtimeRider.Engine;

/// <summary>
/// Input as game code reads it, from a snapshot taken at the start of each frame.
/// Axes: "Horizontal" (right/D +1, left/A −1) and "Vertical" (up/W +1, down/S −1). The gamepad in
/// use is read with <see cref="GetPadButton"/> and <see cref="GetPadAxis"/>; the joystick key codes
/// are its face buttons, bumpers, back and start. Plugging a gamepad in or pulling it out is logged.
/// </summary>
public static class Input
{
    private static InputFrame current = new();
    private static InputFrame previous = new();

    public static Vector3 acceleration => Vector3.Zero;
    public static int touchCount => 0;
    /// <summary>Pointer position in screen pixels with y up from the bottom edge.</summary>
    public static Vector3 mousePosition => new(current.MousePosition.X, current.ScreenSize.Y - current.MousePosition.Y, 0f);
    /// <summary>Pointer position in window pixels with y down.</summary>
    public static Vector2 pointerPosition => current.MousePosition;
    public static Vector2 screenSize => current.ScreenSize;
    public static float mouseScrollDelta => current.MouseWheel;
    public static bool anyKey => current.Held.Count > 0;
    public static bool anyKeyDown => current.Pressed.Count > 0;
    /// <summary>The characters typed this frame, for text entry (empty, without allocating, when none were).</summary>
    public static string inputString => current.Typed.Length == 0 ? "" : current.Typed.ToString();

    public static bool GetKey(KeyCode key) => PadKey(key) is var b and not GamepadButton.None ? GetPadButton(b)
        : current.Held.Contains(key) || current.Pressed.Contains(key);
    public static bool GetKeyDown(KeyCode key) => PadKey(key) is var b and not GamepadButton.None ? GetPadButtonDown(b)
        : current.Pressed.Contains(key) || (current.Held.Contains(key) && !WasDown(key));
    public static bool GetKeyUp(KeyCode key) => PadKey(key) is var b and not GamepadButton.None ? GetPadButtonUp(b)
        : !current.Held.Contains(key) && WasDown(key);

    public static bool gamepadConnected => current.Pad.Connected;
    public static string gamepadName => current.Pad.Name;
    public static bool GetPadButton(GamepadButton b) => current.Pad.Held.Contains(b) || current.Pad.Pressed.Contains(b);
    public static bool GetPadButtonDown(GamepadButton b) =>
        current.Pad.Pressed.Contains(b) || (current.Pad.Held.Contains(b) && !(previous.Pad.Held.Contains(b) || previous.Pad.Pressed.Contains(b)));
    public static bool GetPadButtonUp(GamepadButton b) =>
        !current.Pad.Held.Contains(b) && (previous.Pad.Held.Contains(b) || previous.Pad.Pressed.Contains(b));
    /// <summary>Sticks −1..1 (y up positive), triggers 0..1; 0 with no gamepad.</summary>
    public static float GetPadAxis(GamepadAxis axis) => current.Pad.Axes[(int)axis];
    /// <summary>The axis as it was in the previous frame, to tell when it crossed a threshold.</summary>
    public static float GetPadAxisPrevious(GamepadAxis axis) => previous.Pad.Axes[(int)axis];

    private static GamepadButton PadKey(KeyCode key) => key switch
    {
        KeyCode.Joystick1Button0 => GamepadButton.FaceDown,
        KeyCode.Joystick1Button1 => GamepadButton.FaceRight,
        KeyCode.Joystick1Button2 => GamepadButton.FaceLeft,
        KeyCode.Joystick1Button3 => GamepadButton.FaceUp,
        KeyCode.Joystick1Button4 => GamepadButton.LeftBumper,
        KeyCode.Joystick1Button5 => GamepadButton.RightBumper,
        KeyCode.Joystick1Button6 => GamepadButton.Back,
        KeyCode.Joystick1Button7 => GamepadButton.Start,
        _ => GamepadButton.None,
    };

    public static bool GetMouseButton(int button) => GetKey(MouseKey(button));
    public static bool GetMouseButtonDown(int button) => GetKeyDown(MouseKey(button));
    public static bool GetMouseButtonUp(int button) => GetKeyUp(MouseKey(button));

    public static float GetAxisRaw(string axis) => axis switch
    {
        "Horizontal" => Dir(KeyCode.RightArrow, KeyCode.D) - Dir(KeyCode.LeftArrow, KeyCode.A),
        "Vertical" => Dir(KeyCode.UpArrow, KeyCode.W) - Dir(KeyCode.DownArrow, KeyCode.S),
        _ => throw new ArgumentException($"Input axis '{axis}' is not set up; use \"Horizontal\" or \"Vertical\"."),
    };

    public static float GetAxis(string axis) => GetAxisRaw(axis);

    private static float Dir(KeyCode a, KeyCode b) => GetKey(a) || GetKey(b) ? 1f : 0f;
    private static bool WasDown(KeyCode key) => previous.Held.Contains(key) || previous.Pressed.Contains(key);
    private static KeyCode MouseKey(int button) => button switch { 0 => KeyCode.Mouse0, 1 => KeyCode.Mouse1, _ => KeyCode.Mouse2 };

    internal static void Snapshot(IInputSource source)
    {
        (previous, current) = (current, previous);
        source.Poll(current);
        if (current.Pad.Connected && (!previous.Pad.Connected || previous.Pad.Name != current.Pad.Name))
            Debug.Log($"Gamepad connected: {(current.Pad.Name.Length > 0 ? current.Pad.Name : "unnamed")}.");
        else if (!current.Pad.Connected && previous.Pad.Connected)
            Debug.Log($"Gamepad disconnected: {previous.Pad.Name}. Its buttons are released.");
    }

    internal static void Reset()
    {
        current = new InputFrame();
        previous = new InputFrame();
    }
}
