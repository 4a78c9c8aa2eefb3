using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The two guides of a new player in the menu: the first-run panel, which sends the player straight
/// into level 1, and the garage's button tutorial (buy the tutorial's bike, confirm, then ride it),
/// whose highlights are built here as the first child of each button.
/// </summary>
public static class MenuTutorial
{
    public const string FirstRunPanelName = "FirstRunPanel", FirstRunPlayButton = "FirstRunPlayButton";
    public const string HighlightName = "TutorialHighlight";

    public static void Build(MainMenuParts p)
    {
        BuildFirstRunPanel(p.menu);
        BuildTutorial(p);
    }

    /// <summary>The garage tutorial: Buy, the confirmation's Yes, and afterwards Ride.</summary>
    public static TutorialManager BuildTutorial(MainMenuParts p)
    {
        var tutorial = new GameObject("TutorialManager").AddComponent<TutorialManager>();
        var garage = p.garage.garage;
        var confirm = p.hub.confirmLocalPurchasePanel?.GetComponent<ConfirmLocalPurchase>();
        if (garage.buyBtn is null || confirm?.yesButton is null || garage.nextSceneButton is null)
        {
            Debug.LogWarning("MenuTutorial: the garage or the spend confirmation lacks a button; the tutorial has no steps.");
            return tutorial;
        }
        AddHighlight(garage.buyBtn, "Buy this bike!", new Vector2(0f, 170f));
        // inside the confirmation the price sits above Yes: the arrow points from the left, without a caption
        AddHighlight(confirm.yesButton, "", Vector2.Zero, fromLeft: true);
        // "✓ Selected" sits straight above Ride: the caption goes above it, in the panel's free room,
        // and the arrow points at Ride from the left
        AddHighlight(garage.nextSceneButton, "Now ride it!", new Vector2(0f, 255f), fromLeft: true);
        tutorial.buttons.Add(garage.buyBtn);
        tutorial.buttons.Add(confirm.yesButton);
        // Yes counts only when the bike was bought (the confirmation's own action runs first)
        tutorial.stepDone.Add(null);
        tutorial.stepDone.Add(() => PlayerSelection.IsOwned(tutorial.tutorialBike));
        tutorial.postTutorialButton = garage.nextSceneButton;
        return tutorial;
    }

    /// <summary>
    /// A pulsing golden frame around <paramref name="button"/> with a caption at <paramref name="captionAt"/>
    /// (from the button's centre) and an arrow under it pointing down at the button, or, with
    /// <paramref name="fromLeft"/>, an arrow at the button's left pointing right. It is put first among
    /// the button's children, so the tutorial reaches it as the first child; hidden until its step.
    /// </summary>
    public static GameObject AddHighlight(Button button, string caption, Vector2 captionAt, bool fromLeft = false)
    {
        var h = UiKit.Fill(HighlightName, button.transform, -16f);
        h.transform.SetAsFirstSibling();
        var glow = h.gameObject.AddComponent<Image>();
        glow.shape = Image.Shape.RoundedRectangle;
        glow.cornerRadius = 60f;
        glow.color = new Color(1f, 0.86f, 0.3f, 0.12f);
        glow.outlineWidth = 8f;
        glow.outlineColor = Color.FromHex("#FFD54F");
        glow.shadow = true;
        glow.shadowOffset = Vector2.Zero;
        glow.shadowSoftness = 28f;
        glow.shadowColor = new Color(1f, 0.8f, 0.2f, 0.75f);
        glow.raycastTarget = false;

        float halfWidth = (button.GetComponent<RectTransform>()?.sizeDelta.X ?? 0f) * 0.5f;
        var arrowAt = fromLeft ? new Vector2(-halfWidth - 60f, 0f) : captionAt + new Vector2(0f, -70f);
        var arrow = UiKit.Label("Arrow", h.transform, fromLeft ? "▶" : "▼", 80f, arrowAt, new Vector2(120f, 90f), Color.FromHex("#FFD54F"));
        arrow.outlineColor = Color.FromHex("#7A4A00");
        if (caption.Length > 0)
        {
            var label = UiKit.Label("Caption", h.transform, caption, 48f, captionAt, new Vector2(520f, 70f), Color.FromHex("#FFF3C4"));
            label.outlineColor = Color.FromHex("#5A3300");
            label.outlineWidth = 5f;
        }
        h.gameObject.AddComponent<UiPulse>().amplitude = 0.05f;
        h.gameObject.SetActive(false);
        return h.gameObject;
    }

    /// <summary>The welcome panel of a new player over the main menu, with the one way on: ride level 1.</summary>
    public static DirectGoToGamplayTutorial BuildFirstRunPanel(MenuScript menu)
    {
        // above the pop-up hub: a new player is welcomed first, whatever else the menu opens at its start
        var canvas = UiKit.Canvas("FirstRunCanvas", 150);
        var first = canvas.gameObject.AddComponent<DirectGoToGamplayTutorial>();
        var (root, p) = PopUpPanels.Frame(canvas.transform, FirstRunPanelName, "Welcome, Rider!", new Vector2(1160f, 720f));
        first.TutorialPanel = root;
        var content = p.content.transform;
        var lines = "Ride to the finish flag and keep your rider on the bike: only the wheels may touch the ground.\n"
                  + "Catch air and land flips to earn coins.";
        var text = UiKit.Label("Description", content, lines, 44f, new Vector2(0f, -20f), new Vector2(0f, 230f),
            UiPalette.TextDark, bold: false, anchor: new Vector2(0.5f, 1f), outlined: false);
        text.rectTransform.anchorMin = new Vector2(0f, 1f);
        text.rectTransform.anchorMax = new Vector2(1f, 1f);
        text.rectTransform.sizeDelta = new Vector2(0f, 230f);
        text.wrap = true;
        var keys = UiKit.Label("Keys", content, RideKeysLegend.OneLine(), 40f, new Vector2(0f, 210f),
            new Vector2(1000f, 60f), UiPalette.RibbonBottom, anchor: new Vector2(0.5f, 0f), outlined: false);
        keys.bestFit = true;

        var pulse = UiKit.Node("PlayPulse", content, new Vector2(0f, 20f), new Vector2(520f, 150f), new Vector2(0.5f, 0f));
        pulse.gameObject.AddComponent<UiPulse>();
        var play = UiKit.Button(FirstRunPlayButton, pulse.transform, "Ride Level 1", Vector2.Zero, new Vector2(520f, 150f), ButtonStyle.Green);
        play.onClick.AddListener(() =>
        {
            first.playButton();
            FirstRideKeysCard.MarkSeen(); // the keys were on this panel: no keys card before this first ride
            root.SetActive(false);
            if (menu.Alive()) menu.SwitchScene(GameScenes.Gameplay);
        });
        return first;
    }
}
