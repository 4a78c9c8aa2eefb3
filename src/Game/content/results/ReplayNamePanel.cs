using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The pop-up that names a replay before it is saved: a text field holding the suggested name, the
/// rules of a name, and Cancel and Save. Enter or Save keeps the replay under the name typed, Escape
/// or Cancel closes it with nothing saved.
/// </summary>
public sealed class ReplayNamePanel : Behaviour
{
    public const string PanelName = "ReplayNamePanel", FieldName = "ReplayNameField";
    public const string SaveButton = "ReplayNameSaveButton", CancelButton = "ReplayNameCancelButton";

    public TextField? field;
    private Action<string>? save;

    /// <summary>Opens with <paramref name="suggested"/> in the field; <paramref name="onSave"/> gets the name when the player saves.</summary>
    public void Open(string suggested, Action<string> onSave)
    {
        save = onSave;
        gameObject.SetActive(true);
        field?.SetText(suggested);
    }

    public void Save()
    {
        if (!gameObject.activeSelf) return;
        var name = field?.text ?? "";
        Close();
        SoundManager.Play("button");
        save?.Invoke(name);
    }

    public void Cancel()
    {
        if (!gameObject.activeSelf) return;
        Close();
        SoundManager.Play("popupClose");
    }

    private void Close()
    {
        gameObject.SetActive(false);
        EventSystem.current?.TakeKeysThisFrame(); // the Enter or Escape that closed it presses nothing under it
    }

    /// <summary>Built inactive over <paramref name="parent"/>, centred at <paramref name="position"/>.</summary>
    public static ReplayNamePanel Build(Transform parent, Vector2 position)
    {
        var (root, p) = PopUpPanels.Frame(parent, PanelName, "SAVE REPLAY", new Vector2(1060f, 560f));
        p.root.anchoredPosition = position;
        var panel = root.AddComponent<ReplayNamePanel>();
        var content = p.content.transform;
        UiKit.Label("Caption", content, "Name this replay", 44f, new Vector2(0f, -40f), new Vector2(900f, 60f), UiPalette.TextDark,
            anchor: new Vector2(0.5f, 1f), outlined: false);
        var field = UiKit.TextField(FieldName, content, new Vector2(0f, -112f), new Vector2(900f, 110f), ReplayNames.MaxLength, new Vector2(0.5f, 1f));
        field.accepts = ReplayNames.Accepts;
        field.onSubmit = _ => panel.Save();
        field.onCancel = panel.Cancel;
        panel.field = field;
        UiKit.Label("Rules", content, $"Letters, digits, spaces, - and _, up to {ReplayNames.MaxLength}.  Enter saves, Escape cancels.", 28f,
            new Vector2(0f, -236f), new Vector2(900f, 40f), UiPalette.TextDark, bold: false, anchor: new Vector2(0.5f, 1f), outlined: false);
        var cancel = UiKit.Button(CancelButton, content, "CANCEL", new Vector2(-190f, 70f), new Vector2(320f, 110f), ButtonStyle.Grey, new Vector2(0.5f, 0f));
        cancel.isCancel = true; // so Escape is this pop-up's, never the ride's pause
        cancel.onClick.AddListener(panel.Cancel);
        var ok = UiKit.Button(SaveButton, content, "SAVE", new Vector2(190f, 70f), new Vector2(320f, 110f), ButtonStyle.Green, new Vector2(0.5f, 0f));
        ok.onClick.AddListener(panel.Save);
        foreach (var b in new[] { cancel, ok }) b.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        return panel;
    }
}
