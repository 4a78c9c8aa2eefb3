using System.Numerics;
using System.Text;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// A one-line text entry. While it is shown it has the keyboard: typed characters that
/// <see cref="accepts"/> are added up to <see cref="maxLength"/>, Backspace takes the last one away
/// (held, it repeats), Enter (or the gamepad's A) submits and Escape (or B) cancels. The keys do not
/// reach the interface focus nor the ride meanwhile. The frame that showed the field types nothing,
/// so the key or click that opened it is not taken as input.
/// </summary>
public sealed class TextField : Behaviour
{
    /// <summary>Real seconds Backspace is held before it repeats, then between repeats.</summary>
    public const float RepeatDelay = 0.45f, RepeatInterval = 0.05f;
    public const string Caret = "|";

    public Text? label;
    public int maxLength = 40;
    public Func<char, bool> accepts = c => !char.IsControl(c);
    public Action<string>? onSubmit;
    public Action? onCancel;

    private readonly StringBuilder value = new();
    private int shownFrame = -1;
    private float repeatAt;
    private bool dirty = true;

    private static TextField? keyboardOwner;

    [ResetOnBoot]
    private static void ResetStatics() => keyboardOwner = null;

    /// <summary>A text field is shown and takes the keys.</summary>
    public static bool HasKeyboard => keyboardOwner is { } f && f.isActiveAndEnabled;

    public string text => value.ToString();

    /// <summary>Replaces the text with the accepted characters of <paramref name="s"/>, cut to <see cref="maxLength"/>.</summary>
    public void SetText(string s)
    {
        value.Clear();
        Append(s);
        dirty = true;
    }

    protected override void OnEnable()
    {
        keyboardOwner = this;
        shownFrame = Time.frameCount;
        dirty = true;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (keyboardOwner == this) keyboardOwner = null;
    }

    protected override void Update()
    {
        EventSystem.current?.TakeKeysThisFrame();
        if (Time.frameCount == shownFrame) return;
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetPadButtonDown(GamepadButton.FaceRight))
        {
            onCancel?.Invoke();
            return;
        }
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetPadButtonDown(GamepadButton.FaceDown))
        {
            onSubmit?.Invoke(text);
            return;
        }
        var typed = Input.inputString;
        if (typed.Length > 0) dirty |= Append(typed);
        float now = Time.unscaledTime;
        if (Input.GetKeyDown(KeyCode.Backspace))
        {
            repeatAt = now + RepeatDelay;
            dirty |= DeleteLast();
        }
        else if (Input.GetKey(KeyCode.Backspace) && now >= repeatAt)
        {
            repeatAt = now + RepeatInterval;
            dirty |= DeleteLast();
        }
        Refresh();
    }

    private bool Append(string s)
    {
        bool changed = false;
        foreach (char c in s)
        {
            if (value.Length >= maxLength) break;
            if (char.IsSurrogate(c) || !accepts(c)) continue;
            value.Append(c);
            changed = true;
        }
        return changed;
    }

    private bool DeleteLast()
    {
        if (value.Length == 0) return false;
        value.Length--;
        return true;
    }

    private void Refresh()
    {
        if (!dirty || !label.Alive()) return;
        dirty = false;
        label!.text = text + Caret;
    }
}

public static partial class UiKit
{
    /// <summary>A text entry: a white rounded box with a dark edge and the text at its left, followed by a caret.</summary>
    public static TextField TextField(string name, Transform parent, Vector2 position, Vector2 size, int maxLength, Vector2? anchor = null)
    {
        var rt = Node(name, parent, position, size, anchor);
        var box = rt.gameObject.AddComponent<Image>();
        box.shape = Image.Shape.RoundedRectangle;
        box.cornerRadius = MathF.Min(24f, size.Y * 0.3f);
        box.color = Color.white;
        box.outlineWidth = 5f;
        box.outlineColor = UiPalette.PanelEdge;
        box.raycastTarget = true;
        var label = FillLabel("Text", rt.transform, "", size.Y * 0.5f, UiPalette.TextDark, alignment: TextAnchor.MiddleLeft, outlined: false);
        label.wrap = false; // one line: a long text shrinks to fit
        label.rectTransform.offsetMin = new Vector2(26f, 6f);
        label.rectTransform.offsetMax = new Vector2(-26f, -6f);
        var field = rt.gameObject.AddComponent<TextField>();
        field.label = label;
        field.maxLength = maxLength;
        return field;
    }
}
