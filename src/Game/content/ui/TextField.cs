using System.Numerics;
using System.Text;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// A one-line text entry. While it is shown it has the keyboard: typed characters that
/// <see cref="accepts"/> go in at the caret up to <see cref="maxLength"/>; Left and Right move the
/// caret, Home and End take it to the ends; Backspace takes away the character before it and Delete
/// the one after it (the arrows, Backspace and Delete repeat when held). Enter (or the gamepad's A)
/// submits and Escape (or B) cancels. The keys do not reach the interface focus nor the ride
/// meanwhile. The frame that showed the field types nothing, so the key or click that opened it is
/// not taken as input. The caret blinks, and shows steadily for a moment after each key.
/// </summary>
public sealed class TextField : Behaviour
{
    /// <summary>Real seconds a key is held before it repeats, then between repeats.</summary>
    public const float RepeatDelay = 0.45f, RepeatInterval = 0.05f;
    /// <summary>Real seconds the caret is shown, then hidden, while it blinks.</summary>
    public const float BlinkSeconds = 0.53f;

    public Text? label;
    /// <summary>The caret's bar; it stands in the label at <see cref="caret"/>.</summary>
    public Image? caretBar;
    public int maxLength = 40;
    public Func<char, bool> accepts = c => !char.IsControl(c);
    public Action<string>? onSubmit;
    public Action? onCancel;

    private readonly StringBuilder value = new();
    private int caretIndex;
    private int shownFrame = -1;
    private KeyCode repeating;
    private float repeatAt, blinkFrom;
    private bool dirty = true;
    private (float, int, string) placedFor;

    // the keys that edit or move, in the order a held one is looked for
    private static readonly KeyCode[] RepeatKeys = { KeyCode.Backspace, KeyCode.Delete, KeyCode.LeftArrow, KeyCode.RightArrow };

    private static TextField? keyboardOwner;

    [ResetOnBoot]
    private static void ResetStatics() => keyboardOwner = null;

    /// <summary>A text field is shown and takes the keys.</summary>
    public static bool HasKeyboard => keyboardOwner is { } f && f.isActiveAndEnabled;

    public string text => value.ToString();

    /// <summary>Where the caret stands: the number of characters before it.</summary>
    public int caret => caretIndex;

    /// <summary>The caret's bar is drawn this frame (it blinks).</summary>
    public bool caretShown => caretBar.Alive() && caretBar!.enabled;

    /// <summary>Replaces the text with the accepted characters of <paramref name="s"/>, cut to <see cref="maxLength"/>; the caret goes to the end.</summary>
    public void SetText(string s)
    {
        value.Clear();
        caretIndex = 0;
        Insert(s);
        dirty = true;
    }

    protected override void OnEnable()
    {
        keyboardOwner = this;
        shownFrame = Time.frameCount;
        repeating = KeyCode.None;
        caretIndex = value.Length;
        blinkFrom = Time.unscaledTime;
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
        if (typed.Length > 0) Edited(Insert(typed));
        if (Input.GetKeyDown(KeyCode.Home)) Edited(MoveTo(0));
        if (Input.GetKeyDown(KeyCode.End)) Edited(MoveTo(value.Length));
        RepeatingKeys();
        Refresh();
    }

    /// <summary>A key pressed acts at once, and again while it is held (after a delay); a newer key takes over.</summary>
    private void RepeatingKeys()
    {
        float now = Time.unscaledTime;
        foreach (var key in RepeatKeys)
        {
            if (!Input.GetKeyDown(key)) continue;
            repeating = key;
            repeatAt = now + RepeatDelay;
            Edited(Act(key));
        }
        if (repeating == KeyCode.None) return;
        if (!Input.GetKey(repeating)) repeating = KeyCode.None;
        else if (now >= repeatAt)
        {
            repeatAt = now + RepeatInterval;
            Edited(Act(repeating));
        }
    }

    private bool Act(KeyCode key) => key switch
    {
        KeyCode.Backspace => caretIndex > 0 && Remove(--caretIndex),
        KeyCode.Delete => caretIndex < value.Length && Remove(caretIndex),
        KeyCode.LeftArrow => MoveTo(caretIndex - 1),
        KeyCode.RightArrow => MoveTo(caretIndex + 1),
        _ => false,
    };

    // a key that did something shows the caret steadily again
    private void Edited(bool changed)
    {
        if (!changed) return;
        dirty = true;
        blinkFrom = Time.unscaledTime;
    }

    private bool Insert(string s)
    {
        bool changed = false;
        foreach (char c in s)
        {
            if (value.Length >= maxLength) break;
            if (char.IsSurrogate(c) || !accepts(c)) continue;
            value.Insert(caretIndex++, c);
            changed = true;
        }
        return changed;
    }

    private bool Remove(int at)
    {
        value.Remove(at, 1);
        return true;
    }

    private bool MoveTo(int at)
    {
        at = Math.Clamp(at, 0, value.Length);
        if (at == caretIndex) return false;
        caretIndex = at;
        return true;
    }

    private void Refresh()
    {
        if (dirty && label.Alive())
        {
            dirty = false;
            label!.text = text;
        }
        PlaceCaret();
    }

    /// <summary>The bar after the characters before the caret, at the size the label draws them (a long text shrinks).</summary>
    private void PlaceCaret()
    {
        if (!caretBar.Alive() || !label.Alive()) return;
        caretBar!.enabled = (int)((Time.unscaledTime - blinkFrom) / BlinkSeconds) % 2 == 0;
        var layout = label!.GetLayout();
        if (placedFor == (layout.fontSize, caretIndex, label.text)) return;
        placedFor = (layout.fontSize, caretIndex, label.text);
        float width = layout.lines.Count > 0 ? layout.widths[0] : 0f;
        float before = caretIndex >= value.Length ? width
            : TextMeasure.Current.LineWidth(value.ToString(0, caretIndex), layout.fontSize, label.bold);
        var rt = caretBar.rectTransform;
        rt.anchoredPosition = new Vector2(before + 2f, 0f);
        rt.sizeDelta = new Vector2(MathF.Max(3f, layout.fontSize * 0.08f), layout.lineHeight > 0f ? layout.lineHeight * 0.9f : layout.fontSize);
    }
}

public static partial class UiKit
{
    /// <summary>A text entry: a white rounded box with a dark edge, the text at its left and a blinking caret in it.</summary>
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
        var caret = Shape("Caret", label.transform, Vector2.Zero, new Vector2(4f, size.Y * 0.5f), UiPalette.TextDark, anchor: new Vector2(0f, 0.5f));
        caret.raycastTarget = false;
        var field = rt.gameObject.AddComponent<TextField>();
        field.label = label;
        field.caretBar = caret;
        field.maxLength = maxLength;
        return field;
    }
}
