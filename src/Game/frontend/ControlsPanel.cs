using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The controls page: every ride action with its two keys and its gamepad button. Pressing a cell
/// waits for the next key (or gamepad button) and binds it; a key another action uses is refused
/// with a message, and the page keeps waiting. Escape stops waiting. "Reset to defaults" brings the
/// original controls back. Every change is in force at once and stored.
/// </summary>
public class ControlsPanel : Behaviour
{
    /// <summary>Slot number of the gamepad cell (the keys use 0 and 1).</summary>
    public const int PadSlot = ControlsMapping.KeySlots;

    /// <summary>The labels of the cells, by action and slot (keys, then the gamepad).</summary>
    public Text?[,] cellLabels = new Text?[ControlsMapping.Actions.Length, PadSlot + 1];
    public Text? statusText;

    private static readonly KeyCode[] KeyboardKeys = Enum.GetValues<KeyCode>().Where(ControlsMapping.IsKeyboardKey).ToArray();
    private static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>().Where(b => b != GamepadButton.None).ToArray();

    private (RideAction Action, int Slot)? waiting;
    private int waitingSince;

    public bool IsWaiting => waiting is not null;

    /// <summary>Some controls page is waiting for a key: the game's own key shortcuts hold off meanwhile.</summary>
    public static bool AnyWaiting => waitingPanel.Alive() && waitingPanel!.waiting is not null && waitingPanel.isActiveAndEnabled;
    private static ControlsPanel? waitingPanel;

    [ResetOnBoot]
    private static void ResetStatics() => waitingPanel = null;

    protected override void OnEnable()
    {
        waiting = null;
        Refresh();
        Say("Choose a control to change it.");
    }

    protected override void OnDisable() => waiting = null;

    /// <summary>The cell's press: wait for a key (or gamepad button) for it; pressing the waiting cell again stops waiting.</summary>
    public void Listen(RideAction action, int slot)
    {
        if (waiting == (action, slot))
        {
            StopWaiting("Nothing changed.");
            return;
        }
        waiting = (action, slot);
        waitingPanel = this;
        waitingSince = Time.frameCount;
        Refresh();
        string what = slot == PadSlot ? "a gamepad button" : "a key";
        string extra = slot == PadSlot && !Input.gamepadConnected ? " (no gamepad is connected)" : "";
        Say($"Press {what} for {ControlsMapping.Title(action)}{extra}. Escape cancels.");
    }

    public void ResetToDefaults()
    {
        waiting = null;
        RideControls.Apply(ControlsMapping.Defaults());
        Refresh();
        Say("The default controls are back.");
        SoundManager.Play("button");
    }

    protected override void Update()
    {
        if (waiting is not { } w) return;
        var es = EventSystem.current;
        es?.TakeKeysThisFrame();                       // the focus must not move or press while a key is awaited
        if (Time.frameCount == waitingSince) return;   // the Enter or click that opened the wait is not the answer
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            StopWaiting("Nothing changed.");
            return;
        }
        var mapping = RideControls.Mapping.Clone();
        string? refused;
        if (w.Slot == PadSlot)
        {
            var b = PadButtons.FirstOrDefault(Input.GetPadButtonDown);
            if (b == GamepadButton.None) return;
            refused = mapping.TryBindButton(w.Action, b);
            if (refused is null) Bound(mapping, w.Action, ControlsMapping.ButtonName(b));
        }
        else
        {
            var k = KeyboardKeys.FirstOrDefault(Input.GetKeyDown);
            if (k == KeyCode.None) return;
            refused = mapping.TryBindKey(w.Action, w.Slot, k);
            if (refused is null) Bound(mapping, w.Action, ControlsMapping.KeyName(k));
        }
        if (refused is not null)
        {
            Say(refused + " Press another, or Escape.");
            SoundManager.Play("popupClose");
        }
    }

    private void Bound(ControlsMapping mapping, RideAction action, string name)
    {
        RideControls.Apply(mapping);
        waiting = null;
        Refresh();
        Say($"{ControlsMapping.Title(action)}: {name}.");
        SoundManager.Play("button");
    }

    private void StopWaiting(string message)
    {
        waiting = null;
        Refresh();
        Say(message);
    }

    private void Say(string message)
    {
        if (statusText.Alive()) statusText!.text = message;
    }

    /// <summary>Writes every cell's key or button name (or the waiting prompt).</summary>
    public void Refresh()
    {
        var m = RideControls.Mapping;
        foreach (var a in ControlsMapping.Actions)
            for (int s = 0; s <= PadSlot; s++)
            {
                var label = cellLabels[(int)a, s];
                if (!label.Alive()) continue;
                label!.text = waiting == (a, s) ? "Press…"
                    : s == PadSlot ? ControlsMapping.ButtonName(m.Button(a))
                    : ControlsMapping.KeyName(m.Key(a, s));
            }
    }
}
