using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The ride's input as the bike reads it: the mapped keys and gamepad buttons of each action
/// (<see cref="ControlsMapping"/>, loaded from the preferences on first use), plus the gamepad's
/// analogue controls, which are fixed: the right trigger or the right stick pushed up accelerates,
/// the left trigger or the right stick pulled down brakes, the left stick leans. An analogue control
/// counts as pressed past its dead zone, exactly like a key, so the lean ramp and every other rule
/// of the keys apply to it unchanged.
/// </summary>
public static class RideControls
{
    /// <summary>Sticks: a push under this (of full travel) is play in the stick, not a lean.</summary>
    public const float StickDeadZone = 0.35f;
    /// <summary>Triggers: a pull under this is a finger resting on it.</summary>
    public const float TriggerDeadZone = 0.2f;

    private static ControlsMapping? mapping;

    [ResetOnBoot]
    private static void ResetStatics() => mapping = null;

    /// <summary>The mapping in force, read from the preferences the first time it is needed.</summary>
    public static ControlsMapping Mapping
    {
        get
        {
            if (mapping is null)
            {
                mapping = ControlsMapping.Load(Runtime.Current.Services.Preferences, out var problem);
                if (problem is not null) Debug.LogWarning($"The saved controls cannot be used ({problem}); the default controls are in force.");
            }
            return mapping;
        }
    }

    /// <summary>Puts <paramref name="m"/> in force and stores it.</summary>
    public static void Apply(ControlsMapping m)
    {
        mapping = m.Clone();
        mapping.Save(Runtime.Current.Services.Preferences);
    }

    /// <summary>One of the action's keys is held.</summary>
    public static bool KeyHeld(RideAction a)
    {
        if (TextField.HasKeyboard) return false; // the keys are typing a name
        var m = Mapping;
        for (int s = 0; s < ControlsMapping.KeySlots; s++)
            if (m.Key(a, s) is var k and not KeyCode.None && Input.GetKey(k)) return true;
        return false;
    }

    /// <summary>The action's gamepad button is held.</summary>
    public static bool ButtonHeld(RideAction a) => Mapping.Button(a) is var b and not GamepadButton.None && Input.GetPadButton(b);

    /// <summary>The gamepad's analogue control of the action is past its dead zone (this frame, or the last one).</summary>
    public static bool AnalogHeld(RideAction a, bool previousFrame = false) => a switch
    {
        RideAction.Accelerate => Pad(GamepadAxis.RightTrigger, previousFrame) > TriggerDeadZone || Pad(GamepadAxis.RightY, previousFrame) > StickDeadZone,
        RideAction.Brake => Pad(GamepadAxis.LeftTrigger, previousFrame) > TriggerDeadZone || Pad(GamepadAxis.RightY, previousFrame) < -StickDeadZone,
        RideAction.LeanBack => Pad(GamepadAxis.LeftX, previousFrame) < -StickDeadZone,
        RideAction.LeanForward => Pad(GamepadAxis.LeftX, previousFrame) > StickDeadZone,
        _ => false,
    };

    private static float Pad(GamepadAxis x, bool previousFrame) => previousFrame ? Input.GetPadAxisPrevious(x) : Input.GetPadAxis(x);

    public static bool Held(RideAction a) => KeyHeld(a) || ButtonHeld(a) || AnalogHeld(a);

    /// <summary>The action began this frame: a key or the button went down, or the analogue control crossed its dead zone.</summary>
    public static bool Down(RideAction a)
    {
        var m = Mapping;
        for (int s = 0; s < ControlsMapping.KeySlots && !TextField.HasKeyboard; s++)
            if (m.Key(a, s) is var k and not KeyCode.None && Input.GetKeyDown(k)) return true;
        if (m.Button(a) is var b and not GamepadButton.None && Input.GetPadButtonDown(b)) return true;
        return AnalogHeld(a) && !AnalogHeld(a, previousFrame: true);
    }

    /// <summary>
    /// A raw axis from two opposite actions, −1, 0 or 1: the keys decide when one of them is held
    /// (both held cancel out), otherwise the gamepad's buttons and analogue controls.
    /// </summary>
    public static float Axis(RideAction negative, RideAction positive)
    {
        float keys = (KeyHeld(positive) ? 1f : 0f) - (KeyHeld(negative) ? 1f : 0f);
        if (KeyHeld(positive) || KeyHeld(negative)) return keys;
        bool pos = ButtonHeld(positive) || AnalogHeld(positive), neg = ButtonHeld(negative) || AnalogHeld(negative);
        return (pos ? 1f : 0f) - (neg ? 1f : 0f);
    }
}
