using System.Numerics;

namespace AirtimeRider.Engine;

/// <summary>
/// One frame of raw input. <see cref="Pressed"/> holds keys that went down during the frame even if
/// they were released again before it ended, so a quick tap is never lost.
/// </summary>
public sealed class InputFrame
{
    public HashSet<KeyCode> Held { get; } = new();
    public HashSet<KeyCode> Pressed { get; } = new();
    /// <summary>Pointer position in window pixels, y down.</summary>
    public Vector2 MousePosition { get; set; }
    public float MouseWheel { get; set; }
    public Vector2 ScreenSize { get; set; } = new(1280, 720);
    /// <summary>The gamepad in use this frame (not connected when there is none).</summary>
    public GamepadState Pad { get; } = new();
    /// <summary>The characters typed during the frame, in order, as the keyboard layout made them (text entry).</summary>
    public System.Text.StringBuilder Typed { get; } = new();

    public void Clear()
    {
        Held.Clear();
        Pressed.Clear();
        Typed.Clear();
        MouseWheel = 0f;
        Pad.Clear();
    }
}

/// <summary>Fills the input frame at the start of each engine frame.</summary>
public interface IInputSource
{
    void Poll(InputFrame frame);
}

/// <summary>Input driven by a test or a script: hold, release, tap keys; move and click the pointer.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<KeyCode> held = new();
    private readonly HashSet<KeyCode> taps = new();
    private readonly System.Text.StringBuilder typed = new();
    public Vector2 MousePosition { get; set; }
    public Vector2 ScreenSize { get; set; } = new(1280, 720);
    /// <summary>A gamepad the test can plug in; unplugged at first.</summary>
    public ScriptedGamepad Pad { get; } = new();

    public void Hold(KeyCode key) { held.Add(key); taps.Add(key); }
    public void Release(KeyCode key) => held.Remove(key);
    /// <summary>Down and up within the next frame.</summary>
    public void Tap(KeyCode key) => taps.Add(key);
    public void ReleaseAll() => held.Clear();
    /// <summary>Characters typed within the next frame (text entry; no key is pressed by it).</summary>
    public void Type(string text) => typed.Append(text);

    public void Poll(InputFrame frame)
    {
        frame.Clear();
        frame.Held.UnionWith(held);
        frame.Pressed.UnionWith(taps);
        taps.Clear();
        frame.Typed.Append(typed);
        typed.Clear();
        frame.MousePosition = MousePosition;
        frame.ScreenSize = ScreenSize;
        Pad.Poll(frame.Pad);
    }
}
