/*
 * Holds the rider's key and button bindings, checks changes to them and converts them to and from
 * stored text. A mapping starts from Defaults or Load, is changed through TryBindKey and
 * TryBindButton, and is written back by Save. Both Try methods return null on success and a
 * sentence for the player on refusal. KeyOwner and ButtonOwner do the uniqueness check for single
 * changes and, through FirstClash, for a whole loaded mapping. Set is the unchecked way in, so
 * Load must run FirstClash after using it.
 */
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>What the rider can do, each with its keys and its gamepad button.</summary>
public enum RideAction { Accelerate, Brake, LeanBack, LeanForward, Jump, Boost, Pause }

/// <summary>
/// Which keys (up to <see cref="KeySlots"/>) and which gamepad button trigger each ride action. Stored
/// in the preferences, one key per action (<see cref="PrefKey"/>), as text such as "UpArrow,W|FaceLeft":
/// the keys' names, then the button's name. A key or button serves one action only. Keys the game
/// itself needs (Escape backs out and pauses, F11 switches full screen, F12 saves a screenshot, R restarts
/// practice rides and asks to reset progress in the menu) cannot be taken.
/// </summary>
public sealed class ControlsMapping
{
    public const int KeySlots = 2;
    public static readonly RideAction[] Actions = Enum.GetValues<RideAction>();
    /// <summary>
    /// IsBindable refuses these for rebinding and for stored text alike. TryBindKey has a message
    /// for each; a key added only here gets the general one.
    /// </summary>
    public static readonly KeyCode[] ReservedKeys = { KeyCode.Escape, KeyCode.F11, KeyCode.F12, KeyCode.R };

    /// <summary>
    /// Both arrays are indexed by the numeric value of the action, so RideAction must stay numbered
    /// from 0 without gaps. KeyCode.None marks an empty slot.
    /// </summary>
    private readonly KeyCode[,] keys = new KeyCode[Actions.Length, KeySlots];
    private readonly GamepadButton[] pad = new GamepadButton[Actions.Length];

    public static string PrefKey(RideAction a) => "controls" + a;

    /// <summary>
    /// The last arm catches Pause and anything unlisted, so a new action would be titled Pause
    /// until it gets its own arm.
    /// </summary>
    public static string Title(RideAction a) => a switch
    {
        RideAction.Accelerate => "Accelerate",
        RideAction.Brake => "Brake",
        RideAction.LeanBack => "Lean back",
        RideAction.LeanForward => "Lean forward",
        RideAction.Jump => "Jump",
        RideAction.Boost => "Boost",
        _ => "Pause",
    };

    /// <summary>
    /// Builds a new instance on each call, so a caller may change the result freely. The bindings
    /// here must not clash with each other, because Load falls back to them without checking them
    /// again.
    /// </summary>
    public static ControlsMapping Defaults()
    {
        var m = new ControlsMapping();
        m.Set(RideAction.Accelerate, GamepadButton.FaceLeft, KeyCode.UpArrow, KeyCode.W);
        m.Set(RideAction.Brake, GamepadButton.FaceRight, KeyCode.DownArrow, KeyCode.S);
        m.Set(RideAction.LeanBack, GamepadButton.DpadLeft, KeyCode.LeftArrow, KeyCode.A);
        m.Set(RideAction.LeanForward, GamepadButton.DpadRight, KeyCode.RightArrow, KeyCode.D);
        m.Set(RideAction.Jump, GamepadButton.FaceDown, KeyCode.Space);
        m.Set(RideAction.Boost, GamepadButton.FaceUp, KeyCode.LeftShift, KeyCode.B);
        m.Set(RideAction.Pause, GamepadButton.Start, KeyCode.P);
        return m;
    }

    private void Set(RideAction a, GamepadButton button, params KeyCode[] ks)
    {
        // Replaces the whole action: slots beyond the given keys are emptied, so Jump with only
        // Space gets None in slot 1.
        for (int s = 0; s < KeySlots; s++) keys[(int)a, s] = s < ks.Length ? ks[s] : KeyCode.None;
        pad[(int)a] = button;
    }

    public ControlsMapping Clone()
    {
        var m = new ControlsMapping();
        // Array.Copy treats the two-dimensional array as one run, and Length counts all its
        // elements: 7 actions times 2 slots is 14.
        Array.Copy(keys, m.keys, keys.Length);
        Array.Copy(pad, m.pad, pad.Length);
        return m;
    }

    public KeyCode Key(RideAction a, int slot) => keys[(int)a, slot];
    public GamepadButton Button(RideAction a) => pad[(int)a];

    /// <summary>
    /// Skips empty slots, so a key held only in slot 1 comes out as the first and only item.
    /// </summary>
    public IEnumerable<KeyCode> Keys(RideAction a)
    {
        for (int s = 0; s < KeySlots; s++)
            if (keys[(int)a, s] != KeyCode.None) yield return keys[(int)a, s];
    }

    /// <summary>A key that is on the keyboard (not a mouse or gamepad code) and that the game leaves free.</summary>
    public static bool IsBindable(KeyCode k) => IsKeyboardKey(k) && Array.IndexOf(ReservedKeys, k) < 0;

    public static bool IsKeyboardKey(KeyCode k) => k != KeyCode.None && !IsPointerOrPad(k);

    /// <summary>
    /// Gamepad codes are recognised by the start of their enum name, which covers the numbered ones
    /// without listing them.
    /// </summary>
    private static bool IsPointerOrPad(KeyCode k) =>
        k is KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2 || k.ToString().StartsWith("Joystick", StringComparison.Ordinal);

    /// <summary>The action other than (<paramref name="a"/>, <paramref name="slot"/>) that already uses the key, if any.</summary>
    public (RideAction Action, int Slot)? KeyOwner(KeyCode k, RideAction? a = null, int slot = -1)
    {
        // With no action given nothing is excluded, and the first use in enum order is returned.
        // An empty slot would match None, so callers rule None out beforehand.
        foreach (var other in Actions)
            for (int s = 0; s < KeySlots; s++)
                if (keys[(int)other, s] == k && !(other == a && s == slot)) return (other, s);
        return null;
    }

    /// <summary>
    /// Like KeyOwner, this would match None on actions without a button, so both callers exclude
    /// None first.
    /// </summary>
    public RideAction? ButtonOwner(GamepadButton b, RideAction? except = null)
    {
        foreach (var other in Actions)
            if (pad[(int)other] == b && other != except) return other;
        return null;
    }

    /// <summary>Puts <paramref name="k"/> in the slot, or says why not (the mapping is then unchanged).</summary>
    public string? TryBindKey(RideAction a, int slot, KeyCode k)
    {
        if (!IsBindable(k)) return k switch
        {
            KeyCode.Escape => "Escape backs out and pauses; it cannot be taken.",
            KeyCode.F11 => "F11 switches full screen; choose another key.",
            KeyCode.F12 => "F12 saves a screenshot; choose another key.",
            KeyCode.R => "R restarts the ride and resets progress in the menu; choose another key.",
            _ => $"{KeyName(k)} cannot be used for riding; choose another key.",
        };
        // The pattern matches only when an owner was found. On the defaults, putting W on Brake is
        // refused because Accelerate holds it in slot 1; putting UpArrow into Accelerate's slot 0
        // again succeeds, since that slot is left out of the search; putting it into slot 1 is
        // refused as already a key for Accelerate.
        if (KeyOwner(k, a, slot) is var (owner, _))
            return owner == a ? $"{KeyName(k)} is already a key for {Title(owner)}." : $"{KeyName(k)} is already used by {Title(owner)}.";
        keys[(int)a, slot] = k;
        return null;
    }

    public string? TryBindButton(RideAction a, GamepadButton b)
    {
        // None is refused, so a button can be replaced here but not removed.
        if (b == GamepadButton.None) return "That is not a gamepad button.";
        if (ButtonOwner(b, a) is RideAction owner) return $"{ButtonName(b)} is already used by {Title(owner)}.";
        pad[(int)a] = b;
        return null;
    }

    // ------------------------------------------------------------------ stored form

    public string Encode(RideAction a)
    {
        // Empty slots leave no trace in the text, so a key alone in slot 1 returns in slot 0 after
        // loading. The default Jump gives "Space|FaceDown"; without its key it would give
        // "|FaceDown".
        var names = Keys(a).Select(k => k.ToString());
        return string.Join(",", names) + "|" + (pad[(int)a] == GamepadButton.None ? "" : pad[(int)a].ToString());
    }

    /// <summary>
    /// The mapping in the store: a missing action keeps its defaults; a value that does not read, or a
    /// key or button on two actions, makes the whole mapping the defaults (<paramref name="problem"/> says why).
    /// </summary>
    public static ControlsMapping Load(IPreferencesStore store, out string? problem)
    {
        problem = null;
        var m = Defaults();
        foreach (var a in Actions)
        {
            var key = PrefKey(a);
            if (!store.HasKey(key)) continue;
            // The key is known to exist, so getting this fallback back is taken by TryDecode to
            // mean that the value is not text. An empty string could not serve as the mark,
            // because it would look like a stored value.
            var text = store.GetString(key, "\u0000");
            if (!TryDecode(text, out var ks, out var button, out var why))
            {
                problem = $"{key} = \"{Shorten(text)}\": {why}";
                // Returns fresh defaults rather than m, which may already carry stored bindings of
                // earlier actions.
                return Defaults();
            }
            m.Set(a, button, ks);
        }
        // Has to wait until the loop is done: two actions that swapped keys clash halfway through,
        // and a stored key can also collide with a default that was kept. If only Jump is stored,
        // as "W|FaceDown", W is on Accelerate too and the whole mapping falls back.
        var clash = m.FirstClash();
        if (clash is not null)
        {
            problem = clash;
            return Defaults();
        }
        return m;
    }

    public void Save(IPreferencesStore store)
    {
        // Writes each action, changed or not, so a later Load does not mix saved bindings with
        // defaults.
        foreach (var a in Actions) store.SetString(PrefKey(a), Encode(a));
    }

    private static bool TryDecode(string text, out KeyCode[] ks, out GamepadButton button, out string why)
    {
        ks = Array.Empty<KeyCode>();
        button = GamepadButton.None;
        why = "";
        if (text == "\u0000") { why = "not a text value"; return false; }
        if (text.Length > 200) { why = "too long"; return false; }
        var halves = text.Split('|');
        if (halves.Length != 2) { why = "expected keys|button"; return false; }
        // Splitting an empty string gives one empty name, which would be refused below; an action
        // without keys is valid and needs this case.
        var names = halves[0].Length == 0 ? Array.Empty<string>() : halves[0].Split(',');
        if (names.Length > KeySlots) { why = $"more than {KeySlots} keys"; return false; }
        var list = new List<KeyCode>();
        foreach (var n in names)
        {
            // TryParse also accepts numbers, so the letter test refuses a numeral even when its
            // value is a defined key. The order matters: an empty name already fails TryParse, and
            // n[0] is then not reached.
            if (!Enum.TryParse<KeyCode>(n, ignoreCase: false, out var k) || !Enum.IsDefined(k) || !char.IsLetter(n[0]) || !IsBindable(k))
            { why = $"\"{Shorten(n)}\" is not a key that can be used"; return false; }
            list.Add(k);
        }
        // An empty second half means no button and passes. The written word None is refused, as
        // Encode does not produce it.
        if (halves[1].Length > 0 && (!Enum.TryParse(halves[1], ignoreCase: false, out button) || !Enum.IsDefined(button)
                                     || button == GamepadButton.None || !char.IsLetter(halves[1][0])))
        { why = $"\"{Shorten(halves[1])}\" is not a gamepad button"; return false; }
        ks = list.ToArray();
        return true;
    }

    /// <summary>
    /// Looks at each filled slot and button in enum order and reports the first one with a second
    /// owner. A key listed twice for one action, such as "W,W", passes TryDecode and is caught
    /// here, because KeyOwner leaves out only the slot being checked.
    /// </summary>
    private string? FirstClash()
    {
        foreach (var a in Actions)
        {
            for (int s = 0; s < KeySlots; s++)
                if (keys[(int)a, s] is var k and not KeyCode.None && KeyOwner(k, a, s) is var (owner, _))
                    return $"{KeyName(k)} is on both {Title(a)} and {Title(owner)}";
            if (pad[(int)a] is var b and not GamepadButton.None && ButtonOwner(b, a) is RideAction other)
                return $"{ButtonName(b)} is on both {Title(a)} and {Title(other)}";
        }
        return null;
    }

    /// <summary>
    /// Keeps a long damaged value from filling the problem message: at most 40 characters and the
    /// ellipsis remain.
    /// </summary>
    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "…";

    // ------------------------------------------------------------------ names for people

    public static string KeyName(KeyCode k) => k switch
    {
        KeyCode.None => "—",
        KeyCode.UpArrow => "Up", KeyCode.DownArrow => "Down", KeyCode.LeftArrow => "Left", KeyCode.RightArrow => "Right",
        KeyCode.LeftShift => "Left Shift", KeyCode.RightShift => "Right Shift",
        KeyCode.LeftControl => "Left Ctrl", KeyCode.RightControl => "Right Ctrl",
        KeyCode.LeftAlt => "Left Alt", KeyCode.RightAlt => "Right Alt",
        KeyCode.Return => "Enter",
        KeyCode.Comma => ",", KeyCode.Period => ".", KeyCode.Slash => "/", KeyCode.Semicolon => ";", KeyCode.Quote => "'",
        KeyCode.Minus => "-", KeyCode.Equals => "=", KeyCode.LeftBracket => "[", KeyCode.RightBracket => "]",
        KeyCode.Backslash => "\\", KeyCode.BackQuote => "`", KeyCode.PageUp => "Page Up", KeyCode.PageDown => "Page Down",
        >= KeyCode.Keypad0 and <= KeyCode.Keypad9 => "Keypad " + (int)(k - KeyCode.Keypad0),
        KeyCode.KeypadPeriod => "Keypad .", KeyCode.KeypadDivide => "Keypad /", KeyCode.KeypadMultiply => "Keypad *",
        KeyCode.KeypadMinus => "Keypad -", KeyCode.KeypadPlus => "Keypad +",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(k - KeyCode.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => k.ToString(),
    };

    /// <summary>
    /// The last arm names DpadRight and any value not listed, so a button added to the enum needs
    /// its own arm.
    /// </summary>
    public static string ButtonName(GamepadButton b) => b switch
    {
        GamepadButton.None => "—",
        GamepadButton.FaceDown => "A / Cross",
        GamepadButton.FaceRight => "B / Circle",
        GamepadButton.FaceLeft => "X / Square",
        GamepadButton.FaceUp => "Y / Triangle",
        GamepadButton.LeftBumper => "LB / L1",
        GamepadButton.RightBumper => "RB / R1",
        GamepadButton.LeftTrigger => "LT / L2",
        GamepadButton.RightTrigger => "RT / R2",
        GamepadButton.Back => "Back / Select",
        GamepadButton.Start => "Start",
        GamepadButton.Guide => "Guide",
        GamepadButton.LeftStick => "Left stick press",
        GamepadButton.RightStick => "Right stick press",
        GamepadButton.DpadUp => "D-pad up",
        GamepadButton.DpadDown => "D-pad down",
        GamepadButton.DpadLeft => "D-pad left",
        _ => "D-pad right",
    };
}
