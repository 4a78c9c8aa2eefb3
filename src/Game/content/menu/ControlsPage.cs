using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Builds the controls page, a pop-up of its own: a table of the ride actions with a button per key
/// and one for the gamepad, a status line, "Reset to defaults" and a close button. Controls are named
/// "Controls{Action}Key1", "…Key2" and "…Pad" (e.g. ControlsJumpKey1).
/// </summary>
public static class ControlsPage
{
    public const string ResetButton = "ControlsResetButton", CloseButton = "ControlsCloseButton";

    public static string CellName(RideAction a, int slot) =>
        "Controls" + a + (slot == ControlsPanel.PadSlot ? "Pad" : "Key" + (slot + 1));

    /// <summary>The page under <paramref name="parent"/>, inactive; <paramref name="close"/> runs when it is closed.</summary>
    public static GameObject Build(Transform parent, Action close)
    {
        var (root, p) = PopUpPanels.Frame(parent, "ControlsPanel", "Controls", new Vector2(1560f, 860f), close: true);
        // a little low, so the title clears the menu's top banner
        p.root.anchoredPosition = new Vector2(0f, -40f);
        var panel = root.AddComponent<ControlsPanel>();
        p.closeButton!.gameObject.name = CloseButton;
        p.closeButton.onClick.AddListener(close);
        var content = p.content.transform;

        const float labelWidth = 380f, cellWidth = 330f, gap = 20f, rowHeight = 62f, top = -20f;
        float CellX(int slot) => labelWidth + gap + slot * (cellWidth + gap);
        string[] heads = { "Key", "Key 2", "Gamepad" };
        for (int s = 0; s < heads.Length; s++)
            UiKit.Label("Header" + s, content, heads[s], 40f, new Vector2(CellX(s), top), new Vector2(cellWidth, 56f),
                UiPalette.TextDark, anchor: new Vector2(0f, 1f), outlined: false).rectTransform.pivot = new Vector2(0f, 1f);

        foreach (var action in ControlsMapping.Actions)
        {
            float y = top - 64f - (int)action * (rowHeight + 6f);
            var name = UiKit.Label(action + "Label", content, ControlsMapping.Title(action), 42f, new Vector2(0f, y), new Vector2(labelWidth, rowHeight),
                UiPalette.TextDark, alignment: TextAnchor.MiddleLeft, anchor: new Vector2(0f, 1f), outlined: false);
            name.rectTransform.pivot = new Vector2(0f, 1f);
            for (int s = 0; s <= ControlsPanel.PadSlot; s++)
            {
                var cell = UiKit.Button(CellName(action, s), content, "", new Vector2(CellX(s), y), new Vector2(cellWidth, rowHeight),
                    s == ControlsPanel.PadSlot ? ButtonStyle.Purple : ButtonStyle.Blue, new Vector2(0f, 1f));
                cell.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 1f);
                panel.cellLabels[(int)action, s] = cell.transform.Find("Label")!.GetComponent<Text>();
                var (a, slot) = (action, s);
                cell.onClick.AddListener(() => panel.Listen(a, slot));
            }
        }

        panel.statusText = UiKit.Label("Status", content, "", 38f, new Vector2(0f, 110f), new Vector2(1400f, 50f),
            UiPalette.RibbonBottom, anchor: new Vector2(0.5f, 0f), outlined: false);
        var reset = UiKit.Button(ResetButton, content, "Reset to defaults", new Vector2(0f, 6f), new Vector2(520f, 96f), ButtonStyle.Orange,
            new Vector2(0.5f, 0f));
        reset.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0f);
        reset.onClick.AddListener(panel.ResetToDefaults);
        return root;
    }
}
