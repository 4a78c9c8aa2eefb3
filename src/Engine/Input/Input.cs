using System.Numerics;

namespace AirtimeRider.Engine;

/// <summary>
/// Input as game code reads it, from a snapshot taken at the start of each frame.
/// Axes: "Horizontal" (right/D +1, left/A −1) and "Vertical" (up/W +1, down/S −1).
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

    public static bool GetKey(KeyCode key) => current.Held.Contains(key) || current.Pressed.Contains(key);
    public static bool GetKeyDown(KeyCode key) => current.Pressed.Contains(key) || (current.Held.Contains(key) && !WasDown(key));
    public static bool GetKeyUp(KeyCode key) => !current.Held.Contains(key) && WasDown(key);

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
    }

    internal static void Reset()
    {
        current = new InputFrame();
        previous = new InputFrame();
    }
}
