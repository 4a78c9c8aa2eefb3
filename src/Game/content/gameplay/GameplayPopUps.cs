using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The gameplay scene's own pop-up hub: the settings panel with its controls page, the credits and
/// the credits after the season's last level, on a canvas above the ride HUD and its result panels and below the loading
/// screen. The pause panel gets a settings and a credits button in its top corners.
/// </summary>
public static class GameplayPopUps
{
    public const int SortingOrder = 50;
    public const string PauseSettingsButton = "PauseSettingsButton", PauseCreditsButton = "PauseCreditsButton";

    public static PopUpsScript Build(GamePlayUI hud)
    {
        var canvas = UiKit.Canvas("GameplayPopUps", SortingOrder);
        var hub = canvas.gameObject.AddComponent<PopUpsScript>();
        var settings = SettingsView.Build(canvas.transform, hub);
        hub.settingsPanel = settings.gameObject;
        PopUpPanels.AddCredits(canvas.transform, hub);
        // after the settings, so it opens over them
        hub.controlsPanel = ControlsPage.Build(canvas.transform, () => hub.ControlsPanelStatus(false));
        SettingsView.AddControlsButton(settings, () => hub.ControlsPanelStatus(true));
        AddPauseButtons(hud);
        canvas.gameObject.AddComponent<PausePopUps>().hub = hub;
        return hub;
    }

    /// <summary>Settings at the top-left and credits at the top-right of the pause panel's board.</summary>
    private static void AddPauseButtons(GamePlayUI hud)
    {
        var board = hud.pauseDialogue.Alive() ? hud.pauseDialogue!.transform.Find("Board") : null;
        if (board is null)
        {
            Debug.LogWarning("GameplayPopUps: the pause panel has no board; it gets no settings or credits button.");
            return;
        }
        var settings = UiKit.RoundButton(PauseSettingsButton, board, "⚙", new Vector2(18f, -18f), 104f, ButtonStyle.Blue, new Vector2(0f, 1f));
        settings.onClick.AddListener(() => hud.OpenSettingsPanelStatus(true));
        var credits = UiKit.RoundButton(PauseCreditsButton, board, "i", new Vector2(-18f, -18f), 104f, ButtonStyle.Purple, new Vector2(1f, 1f));
        credits.onClick.AddListener(() => hud.CreditsScreenStaus(true));
        foreach (var b in new[] { settings, credits }) b.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        // the pause panel's touch-buttons control follows the settings panel's too
        var touch = board.Find("Content/TouchButtonsSetting");
        if (touch is not null) touch.gameObject.AddComponent<TouchButtonsLabel>().label = touch.gameObject.GetComponentInChildren<Text>(includeInactive: true);
    }
}
