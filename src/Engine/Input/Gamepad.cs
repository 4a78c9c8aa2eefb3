namespace AirtimeRider.Engine;

/// <summary>Buttons of a gamepad by where they sit, the way the common layouts name them.</summary>
public enum GamepadButton
{
    None = 0,
    /// <summary>The bottom face button: A on Xbox pads, cross on PlayStation ones.</summary>
    FaceDown,
    /// <summary>B / circle.</summary>
    FaceRight,
    /// <summary>X / square.</summary>
    FaceLeft,
    /// <summary>Y / triangle.</summary>
    FaceUp,
    LeftBumper, RightBumper,
    /// <summary>The triggers as buttons (pressed past about half way).</summary>
    LeftTrigger, RightTrigger,
    Back, Start, Guide,
    LeftStick, RightStick,
    DpadUp, DpadDown, DpadLeft, DpadRight,
}

/// <summary>Analogue axes. Sticks run from −1 to 1 with y up positive; triggers from 0 (released) to 1.</summary>
public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }

/// <summary>One frame of the gamepad in use (the first one connected), or none.</summary>
public sealed class GamepadState
{
    public const int AxisCount = 6;

    public bool Connected { get; set; }
    public string Name { get; set; } = "";
    public HashSet<GamepadButton> Held { get; } = new();
    public HashSet<GamepadButton> Pressed { get; } = new();
    public float[] Axes { get; } = new float[AxisCount];

    public void Clear()
    {
        Connected = false;
        Name = "";
        Held.Clear();
        Pressed.Clear();
        Array.Clear(Axes);
    }
}

/// <summary>A gamepad a test plugs in, holds buttons on, tilts and pulls out again.</summary>
public sealed class ScriptedGamepad
{
    private readonly HashSet<GamepadButton> held = new();
    private readonly HashSet<GamepadButton> taps = new();
    private readonly float[] axes = new float[GamepadState.AxisCount];

    public bool Connected { get; private set; }
    public string Name { get; private set; } = "";

    public void Connect(string name = "Test Gamepad")
    {
        Connected = true;
        Name = name;
    }

    /// <summary>Pulled out: nothing stays held, every axis goes back to rest.</summary>
    public void Disconnect()
    {
        Connected = false;
        held.Clear();
        taps.Clear();
        Array.Clear(axes);
    }

    public void Hold(GamepadButton b) { held.Add(b); taps.Add(b); }
    public void Release(GamepadButton b) => held.Remove(b);
    public void Tap(GamepadButton b) => taps.Add(b);
    public void SetAxis(GamepadAxis axis, float value) => axes[(int)axis] = value;

    internal void Poll(GamepadState state)
    {
        state.Clear();
        if (!Connected) return;
        state.Connected = true;
        state.Name = Name;
        state.Held.UnionWith(held);
        state.Pressed.UnionWith(taps);
        taps.Clear();
        axes.CopyTo(state.Axes, 0);
    }
}
