/*
 * Creates the pop-up panels under one canvas and ties them to a PopUpsScript hub. Build makes the
 * canvas and the hub, then calls one builder per panel; each takes its veil and body from Frame,
 * adds texts and buttons, and returns an inactive root that Build stores in a hub field. Notices
 * close through the hub's status methods, called from button listeners, so the builders never hide
 * a root themselves after Frame. The order in Build matters, since later steps look up or cover
 * what earlier ones made.
 */
using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Builds the menu's pop-up hub with its panels: settings (with the controls page), credits, level-end
/// credits, quit, coming soon, bike-unlocked card, message, spend confirmation and not-enough notice. Each panel is a
/// full-screen veil with a panel on it, inactive until the hub opens it. The rewards screens add
/// their own panels to the hub's empty fields.
/// </summary>
public static class PopUpPanels
{
    /// <summary>
    /// These are the object names the buttons are created with, so code that looks a button up by
    /// name should use the constants. The settings one points to SettingsView's constant to keep a
    /// single value.
    /// </summary>
    public const string ConfirmYes = "ConfirmYesButton", ConfirmNo = "ConfirmNoButton";
    public const string NotEnoughOk = "NotEnoughOkButton", MessageOk = "MessageOkButton";
    public const string QuitYes = "QuitYesButton", QuitNo = "QuitNoButton";
    public const string BikeCardOk = "BikeUnlockOkButton";
    public const string SettingsControls = SettingsView.ControlsButton;

    /// <summary>The hub, the menu's interface controller and the panels on a canvas of their own above the screens (<paramref name="sortingOrder"/>).</summary>
    public static PopUpsScript Build(int sortingOrder = 100)
    {
        var canvas = UiKit.Canvas("PopUpsCanvas", sortingOrder);
        var hub = canvas.gameObject.AddComponent<PopUpsScript>();
        var root = canvas.transform;

        hub.confirmLocalPurchasePanel = Confirm(root, hub);
        hub.notEnoughAmoutPanel = NotEnough(root, hub);
        hub.messagePanel = Message(root, hub);
        hub.settingsPanel = SettingsView.Build(root, hub).gameObject;
        canvas.gameObject.AddComponent<MenuUI>(); // takes its bars from the settings panel
        AddCredits(root, hub);
        hub.quitPanel = Quit(root, hub);
        hub.comingSoonPanel = Notice(root, "ComingSoonPanel", "Coming Soon", "This part of the town opens in a future update. Stay tuned!",
            "ComingSoonOkButton", () => hub.ComingSoonPanelStatus(false));
        hub.BikeUnlockCard = BikeCard(root, hub);
        // after the settings, so it opens over them
        hub.controlsPanel = ControlsPage.Build(root, () => hub.ControlsPanelStatus(false));
        // This needs the finished settings panel: the component is fetched from the root that
        // SettingsView.Build returned, and AddControlsButton throws if it can't find the content
        // area inside it.
        SettingsView.AddControlsButton(hub.settingsPanel.GetComponent<SettingsPanel>()!, () => hub.ControlsPanelStatus(true));
        return hub;
    }

    /// <summary>A veil over the screen with a panel on it; the root is inactive and plays "popupOpen" when shown.</summary>
    public static (GameObject Root, PanelParts Panel) Frame(Transform parent, string name, string title, Vector2 size, bool close = false)
    {
        // The dimmer is added before the panel so that the panel lies over it. The "Body" suffix
        // is part of a contract: SettingsView finds its content by the path of panel name plus
        // "Body/Content", so renaming it here breaks the controls button. Callers keep adding
        // children after the root is switched off, so a half-built panel is not shown.
        var root = UiKit.Fill(name, parent);
        UiKit.Dimmer(root.transform);
        var panel = UiKit.Panel(name + "Body", root.transform, title, size, closeButton: close);
        root.gameObject.AddComponent<PopUpScript>();
        root.gameObject.AddComponent<RectBannerCover>();
        root.gameObject.SetActive(false);
        return (root.gameObject, panel);
    }

    /// <summary>
    /// Adds a wrapping, plain text block to a panel. The top value counts downwards from the
    /// content's upper edge, hence the minus sign: top 30 with height 220 is meant to fill the band
    /// from 30 to 250.
    /// </summary>
    private static Text Body(PanelParts p, string text, float top = 10f, float height = 170f, float size = 46f)
    {
        var label = UiKit.Label("Description", p.content.transform, text, size, new Vector2(0f, -top), new Vector2(p.content.sizeDelta.X, height),
            UiPalette.TextDark, bold: false, anchor: new Vector2(0.5f, 1f), outlined: false);
        // With the anchors at the left and right edges, the width in sizeDelta is an offset from
        // the parent's width, so it must go back to 0; leaving the content width there would make
        // the label twice as wide.
        label.rectTransform.anchorMin = new Vector2(0f, 1f);
        label.rectTransform.anchorMax = new Vector2(1f, 1f);
        label.rectTransform.sizeDelta = new Vector2(0f, height);
        label.wrap = true;
        return label;
    }

    /// <summary>
    /// Builds only the shell of the spend question. The title, description, price row and both
    /// buttons are handed to the ConfirmLocalPurchase component, and no click listener is attached
    /// here, because what Yes does depends on the purchase being asked about.
    /// </summary>
    private static GameObject Confirm(Transform parent, PopUpsScript hub)
    {
        var (root, p) = Frame(parent, "ConfirmPurchasePanel", "Confirm", new Vector2(1000f, 640f));
        var c = root.AddComponent<ConfirmLocalPurchase>();
        c.labelText = p.title;
        c.descriptionText = Body(p, "");

        var price = UiKit.CurrencyRow("PriceRow", p.content.transform, 150f, 520f, 120f);
        c.iconImage = price.icon;
        c.coinPicture = price.coin;
        c.bucksPicture = price.bucks;
        c.priceText = price.amount;

        c.yesButton = UiKit.Button(PopUpPanels.ConfirmYes, p.content.transform, "Yes", new Vector2(-200f, 0f), new Vector2(340f, 120f),
            ButtonStyle.Green, new Vector2(0.5f, 0f));
        c.noButton = UiKit.Button(PopUpPanels.ConfirmNo, p.content.transform, "No", new Vector2(200f, 0f), new Vector2(340f, 120f),
            ButtonStyle.Red, new Vector2(0.5f, 0f));
        // Marks No as the cancel button, so backing out of the question declines the purchase.
        c.noButton.isCancel = true;
        return root;
    }

    /// <summary>
    /// The description starts empty and the title is a placeholder; both labels are handed to
    /// NotEnoughAmountPanel, which needs these references to show the wanted amount.
    /// </summary>
    private static GameObject NotEnough(Transform parent, PopUpsScript hub)
    {
        var (root, p) = Frame(parent, "NotEnoughPanel", "Not Enough", new Vector2(1000f, 600f));
        var n = root.AddComponent<NotEnoughAmountPanel>();
        n.notEnoughLableText = p.title;
        n.notEnoughDescriptionText = Body(p, "", 30f, 220f);
        var ok = UiKit.Button(NotEnoughOk, p.content.transform, "OK", new Vector2(0f, 0f), new Vector2(360f, 120f), ButtonStyle.Orange, new Vector2(0.5f, 0f));
        ok.onClick.AddListener(() => hub.NotEnoughAmountStauts(false));
        ok.isCancel = true;
        return root;
    }

    private static GameObject Message(Transform parent, PopUpsScript hub)
    {
        var (root, p) = Frame(parent, "MessagePanel", "Message", new Vector2(1000f, 600f));
        var m = root.AddComponent<MessagePanel>();
        m.labelText = p.title;
        m.descriptonText = Body(p, "", 30f, 220f);
        var ok = UiKit.Button(MessageOk, p.content.transform, "OK", new Vector2(0f, 0f), new Vector2(360f, 120f), ButtonStyle.Blue, new Vector2(0.5f, 0f));
        // MessagePanelStatus takes a title and a description even when hiding, so the listener
        // passes back the texts on display. They are read at the click, not when the panel is
        // built, so they match the latest message.
        ok.onClick.AddListener(() => hub.MessagePanelStatus(false, m.labelText!.text, m.descriptonText!.text));
        ok.isCancel = true;
        return root;
    }

    /// <summary>The credits and the credits after the season's last level, on <paramref name="root"/> (both scenes' hubs have them).</summary>
    public static void AddCredits(Transform root, PopUpsScript hub)
    {
        hub.creditsScreen = Credits(root, "CreditsScreen", "Credits", "", () => hub.CreditsScreenStatus(false));
        hub.levelEndCredits = Credits(root, "LevelEndCredits", "Well Done!",
            "You finished every episode of Season 1!\nNew episodes are on the way.", () => hub.LevelEndCreditsScreenStatus(false));
    }

    /// <summary>
    /// Lays out both credits screens with a running top offset. With a lead text the panel is 760
    /// high, the game name starts at 180 and the credit lines at 280; with an empty lead it is 600
    /// high and they start at 10 and 110.
    /// </summary>
    private static GameObject Credits(Transform parent, string name, string title, string lead, Action close)
    {
        var (root, p) = Frame(parent, name, title, new Vector2(1200f, lead.Length > 0 ? 760f : 600f), close: true);
        // The close button exists because Frame was asked for one with close: true. Naming it
        // after its panel keeps the two credits screens' buttons apart.
        p.closeButton!.gameObject.name = name + "CloseButton";
        p.closeButton.onClick.AddListener(close);
        float top = 10f;
        if (lead.Length > 0)
        {
            Body(p, lead, top, 150f, 50f).bold = true;
            top += 170f;
        }
        var gameName = Body(p, "AIRTIME RIDER", top, 80f, 64f);
        gameName.bold = true;
        gameName.color = UiPalette.RibbonBottom;
        top += 100f;
        var lines = "Game design, code, art and sound\nThe Airtime Rider team\n\nEvery picture and every note is made by the game itself.\nThank you for riding!";
        var text = Body(p, lines, top, 300f, 40f);
        text.alignment = TextAnchor.UpperCenter;
        return root;
    }

    /// <summary>
    /// Asks before leaving the game. Only Stay goes back through the hub; Quit ends the
    /// application, so it doesn't close the panel first.
    /// </summary>
    private static GameObject Quit(Transform parent, PopUpsScript hub)
    {
        var (root, p) = Frame(parent, "QuitPanel", "Quit", new Vector2(1000f, 560f));
        Body(p, "Do you really want to leave the game?", 40f, 160f, 52f);
        var yes = UiKit.Button(QuitYes, p.content.transform, "Quit", new Vector2(-200f, 0f), new Vector2(340f, 120f), ButtonStyle.Red, new Vector2(0.5f, 0f));
        yes.onClick.AddListener(() =>
        {
            SoundManager.Play("quitButton");
            Application.Quit();
        });
        var no = UiKit.Button(QuitNo, p.content.transform, "Stay", new Vector2(200f, 0f), new Vector2(340f, 120f), ButtonStyle.Green, new Vector2(0.5f, 0f));
        no.onClick.AddListener(() => hub.QuitPanelStatus(false));
        no.isCancel = no.firstSelected = true;   // a stray Enter or Escape keeps the player in the game
        return root;
    }

    /// <summary>
    /// A one-button notice with fixed text. It takes the close action instead of the hub, so the
    /// caller chooses which status method the button calls.
    /// </summary>
    private static GameObject Notice(Transform parent, string name, string title, string text, string okName, Action close)
    {
        var (root, p) = Frame(parent, name, title, new Vector2(1000f, 580f));
        Body(p, text, 30f, 200f);
        var ok = UiKit.Button(okName, p.content.transform, "OK", Vector2.Zero, new Vector2(360f, 120f), ButtonStyle.Orange, new Vector2(0.5f, 0f));
        ok.onClick.AddListener(close);
        ok.isCancel = true;
        return root;
    }

    /// <summary>The card shown when bike 4 arrives as a gift.</summary>
    private static GameObject BikeCard(Transform parent, PopUpsScript hub)
    {
        // The gift bike's name is read once, when the panel is built, and not each time the card
        // is shown.
        var gift = BikeTable.Get(PlayerSelection.GiftBike);
        var (root, p) = Frame(parent, "BikeUnlockCard", "Bike Unlocked!", new Vector2(1000f, 680f));
        // The glow is made before the name so that it lies behind it. Both get a centred pivot and
        // the same point 130 below the content's top: the glow covers 30 to 230 and the name 65 to
        // 195, which leaves the text at 260 clear of them. Move the three together.
        var glow = UiKit.Shape("Glow", p.content.transform, new Vector2(0f, -130f), new Vector2(560f, 200f), new Color(1f, 0.85f, 0.3f, 0.45f),
            Image.Shape.Circle, anchor: new Vector2(0.5f, 1f));
        glow.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        glow.gameObject.AddComponent<UiPulse>();
        var name = UiKit.Label("BikeName", p.content.transform, gift.name1 + " " + gift.name2, 96f, new Vector2(0f, -130f), new Vector2(800f, 130f),
            Color.FromHex("#FFD54F"), anchor: new Vector2(0.5f, 1f));
        name.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        name.outlineColor = UiPalette.PanelEdge;
        Body(p, "A gift for opening level 3. It is yours to ride!", 260f, 90f, 44f);
        var ok = UiKit.Button(BikeCardOk, p.content.transform, "Great!", Vector2.Zero, new Vector2(380f, 120f), ButtonStyle.Green, new Vector2(0.5f, 0f));
        ok.onClick.AddListener(() => hub.BikeUnlockCardStatus(false));
        ok.isCancel = true;
        return root;
    }
}
