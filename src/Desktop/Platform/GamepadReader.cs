using AirtimeRider.Engine;
using RlButton = Raylib_cs.GamepadButton;
using RlAxis = Raylib_cs.GamepadAxis;

namespace AirtimeRider.Desktop;

/// <summary>The gamepads as the window library reports them (raylib's numbering: sticks' y down, triggers −1 released … 1 pulled).</summary>
internal interface IGamepadDevices
{
    bool IsAvailable(int pad);
    string Name(int pad);
    bool IsDown(int pad, RlButton button);
    bool IsPressed(int pad, RlButton button);
    float Axis(int pad, RlAxis axis);
}

/// <summary>
/// Reads the gamepad in use into the frame's <see cref="GamepadState"/>. The first pad found is in
/// use; with several plugged in, the one whose button was pressed or stick or trigger pushed last
/// takes over (whoever picks a pad up can ride with it), and when the pad in use is pulled out the
/// next one still plugged in is. A pad's name is read once, when it comes into use.
/// </summary>
internal sealed class GamepadReader
{
    public const int MaxPads = 4;
    /// <summary>How far a stick or trigger must move to wake a pad that is not in use.</summary>
    private const float WakeTravel = 0.5f;
    /// <summary>A trigger under this (0 released … 1 pulled) is at rest.</summary>
    private const float TriggerRest = 0.1f;

    internal static readonly (Engine.GamepadButton Button, RlButton Raylib)[] Buttons =
    {
        (Engine.GamepadButton.FaceDown, RlButton.RightFaceDown),
        (Engine.GamepadButton.FaceRight, RlButton.RightFaceRight),
        (Engine.GamepadButton.FaceLeft, RlButton.RightFaceLeft),
        (Engine.GamepadButton.FaceUp, RlButton.RightFaceUp),
        (Engine.GamepadButton.LeftBumper, RlButton.LeftTrigger1),
        (Engine.GamepadButton.RightBumper, RlButton.RightTrigger1),
        (Engine.GamepadButton.LeftTrigger, RlButton.LeftTrigger2),
        (Engine.GamepadButton.RightTrigger, RlButton.RightTrigger2),
        (Engine.GamepadButton.Back, RlButton.MiddleLeft),
        (Engine.GamepadButton.Guide, RlButton.Middle),
        (Engine.GamepadButton.Start, RlButton.MiddleRight),
        (Engine.GamepadButton.LeftStick, RlButton.LeftThumb),
        (Engine.GamepadButton.RightStick, RlButton.RightThumb),
        (Engine.GamepadButton.DpadUp, RlButton.LeftFaceUp),
        (Engine.GamepadButton.DpadDown, RlButton.LeftFaceDown),
        (Engine.GamepadButton.DpadLeft, RlButton.LeftFaceLeft),
        (Engine.GamepadButton.DpadRight, RlButton.LeftFaceRight),
    };

    private readonly IGamepadDevices devices;
    private int inUse = -1;
    private string name = "";
    // A trigger counts only once it has been seen at rest: some drivers report a half pull until the
    // trigger is first touched, which would otherwise hold the throttle open.
    private bool leftTriggerArmed, rightTriggerArmed;
    // Each pad's sticks and triggers as last seen, so that only a push (not a stick left off centre) wakes it.
    private readonly float[,] lastTravel = new float[MaxPads, 6];

    public GamepadReader(IGamepadDevices devices) => this.devices = devices;

    /// <summary>The raylib index of the pad in use, or −1.</summary>
    public int InUse => inUse;

    public void Poll(GamepadState pad)
    {
        int woken = -1;
        RlAxis? wokenBy = null;
        for (int i = 0; i < MaxPads; i++)
        {
            if (!devices.IsAvailable(i))
            {
                ClearTravel(i);
                continue;
            }
            if (woken < 0 && i != inUse && Woke(i, out wokenBy)) woken = i;
            else RememberTravel(i);
        }
        if (woken >= 0)
        {
            Use(woken);
            // a trigger pulled to pick the pad up is a real pull: it counts at once
            leftTriggerArmed = wokenBy == RlAxis.LeftTrigger;
            rightTriggerArmed = wokenBy == RlAxis.RightTrigger;
        }
        else if (inUse < 0 || !devices.IsAvailable(inUse))
        {
            int next = -1;
            for (int i = 0; i < MaxPads && next < 0; i++)
                if (devices.IsAvailable(i)) next = i;
            if (next < 0)
            {
                inUse = -1;
                name = "";
                return;
            }
            Use(next);
        }

        int p = inUse;
        pad.Connected = true;
        pad.Name = name;
        foreach (var (button, rl) in Buttons)
        {
            if (devices.IsDown(p, rl)) pad.Held.Add(button);
            if (devices.IsPressed(p, rl)) pad.Pressed.Add(button);
        }
        pad.Axes[(int)Engine.GamepadAxis.LeftX] = devices.Axis(p, RlAxis.LeftX);
        pad.Axes[(int)Engine.GamepadAxis.LeftY] = -devices.Axis(p, RlAxis.LeftY);   // raylib's y grows downwards
        pad.Axes[(int)Engine.GamepadAxis.RightX] = devices.Axis(p, RlAxis.RightX);
        pad.Axes[(int)Engine.GamepadAxis.RightY] = -devices.Axis(p, RlAxis.RightY);
        pad.Axes[(int)Engine.GamepadAxis.LeftTrigger] = Trigger(p, RlAxis.LeftTrigger, ref leftTriggerArmed);
        pad.Axes[(int)Engine.GamepadAxis.RightTrigger] = Trigger(p, RlAxis.RightTrigger, ref rightTriggerArmed);
        if (!leftTriggerArmed) { pad.Held.Remove(Engine.GamepadButton.LeftTrigger); pad.Pressed.Remove(Engine.GamepadButton.LeftTrigger); }
        if (!rightTriggerArmed) { pad.Held.Remove(Engine.GamepadButton.RightTrigger); pad.Pressed.Remove(Engine.GamepadButton.RightTrigger); }
    }

    private void Use(int index)
    {
        inUse = index;
        leftTriggerArmed = rightTriggerArmed = false;
        try { name = devices.Name(index) ?? ""; }
        catch (Exception e)
        {
            name = "";
            Debug.LogWarning($"The name of gamepad {index} could not be read: {e.Message}");
        }
    }

    /// <summary>
    /// A button of pad <paramref name="i"/> went down, or one of its sticks or triggers was pushed past
    /// <see cref="WakeTravel"/> (<paramref name="axis"/>: the one that was, when no button did).
    /// </summary>
    private bool Woke(int i, out RlAxis? axis)
    {
        bool woke = false;
        axis = null;
        foreach (var (_, rl) in Buttons)
            if (devices.IsPressed(i, rl)) { woke = true; break; }
        for (int a = 0; a < 6; a++)
        {
            float travel = Travel(i, (RlAxis)a);
            if (travel > WakeTravel && lastTravel[i, a] <= WakeTravel && !woke)
            {
                woke = true;
                axis = (RlAxis)a;
            }
            lastTravel[i, a] = travel;
        }
        return woke;
    }

    private void RememberTravel(int i)
    {
        for (int a = 0; a < 6; a++) lastTravel[i, a] = Travel(i, (RlAxis)a);
    }

    private void ClearTravel(int i)
    {
        for (int a = 0; a < 6; a++) lastTravel[i, a] = 0f;
    }

    /// <summary>How far from rest an axis is, 0 … 1 (sticks either way; triggers from released).</summary>
    private float Travel(int pad, RlAxis axis)
    {
        float v = devices.Axis(pad, axis);
        return axis is RlAxis.LeftTrigger or RlAxis.RightTrigger ? (v + 1f) * 0.5f : MathF.Abs(v);
    }

    /// <summary>raylib's −1 (released) … 1 (pulled) as 0 … 1.</summary>
    private float Trigger(int pad, RlAxis axis, ref bool armed)
    {
        float v = (devices.Axis(pad, axis) + 1f) * 0.5f;
        if (v < TriggerRest) armed = true;
        return armed ? Math.Clamp(v, 0f, 1f) : 0f;
    }
}

/// <summary>The gamepads through raylib.</summary>
internal sealed class RaylibGamepads : IGamepadDevices
{
    public bool IsAvailable(int pad) => Raylib_cs.Raylib.IsGamepadAvailable(pad);
    public string Name(int pad) => Raylib_cs.Raylib.GetGamepadName_(pad) ?? "";
    public bool IsDown(int pad, RlButton button) => Raylib_cs.Raylib.IsGamepadButtonDown(pad, button);
    public bool IsPressed(int pad, RlButton button) => Raylib_cs.Raylib.IsGamepadButtonPressed(pad, button);
    public float Axis(int pad, RlAxis axis) => Raylib_cs.Raylib.GetGamepadAxisMovement(pad, axis);
}
