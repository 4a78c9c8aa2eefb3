using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>The pieces of a panel built by <see cref="UiKit.Panel"/>.</summary>
public sealed class PanelParts
{
    public RectTransform root = null!;
    public Image body = null!;
    public Text title = null!;
    /// <summary>The area inside the panel's margins, below the ribbon, for the panel's own content.</summary>
    public RectTransform content = null!;
    /// <summary>The round close button at the top-right corner, when asked for.</summary>
    public Button? closeButton;
}

/// <summary>The pieces of a bar built by <see cref="UiKit.ProgressBar"/>.</summary>
public sealed class BarParts
{
    public RectTransform root = null!;
    /// <summary>The filled image; set its fill amount (0..1) to show progress.</summary>
    public Image fill = null!;
    public Text label = null!;
}

/// <summary>The pieces of a row built by <see cref="UiKit.CurrencyRow"/>.</summary>
public sealed class CurrencyRowParts
{
    public RectTransform row = null!;
    /// <summary>The box that holds both pictures; only one of them is shown at a time.</summary>
    public RectTransform icon = null!;
    public GameObject coin = null!;
    public GameObject bucks = null!;
    public Text amount = null!;
}

public static partial class UiKit
{
    /// <summary>
    /// A soft pill holding a currency picture (coin shown, bucks hidden) and an amount to its right:
    /// the price of a purchase or the size of a reward. Everything scales with the row's height.
    /// </summary>
    public static CurrencyRowParts CurrencyRow(string name, Transform parent, float y, float width, float height)
    {
        float iconSize = height * 0.8f;
        var row = Node(name, parent, new Vector2(0f, y), new Vector2(width, height), new Vector2(0.5f, 0f));
        var plate = row.gameObject.AddComponent<Image>();
        plate.shape = Image.Shape.RoundedRectangle;
        plate.cornerRadius = height / 2f;
        plate.color = new Color(0.35f, 0.22f, 0.08f, 0.16f);
        plate.raycastTarget = false;
        var icon = Node("Icon", row.transform, new Vector2(height * 1.1f, 0f), new Vector2(iconSize, iconSize), new Vector2(0f, 0.5f));
        icon.pivot = new Vector2(0.5f, 0.5f);
        var coin = Coin(icon.transform, iconSize);
        var bucks = Bucks(icon.transform, iconSize * 1.2f);
        bucks.gameObject.SetActive(false);
        var amount = Label("Amount", row.transform, "0", height * 0.56f, new Vector2(height * 1.75f, 0f), new Vector2(width * 0.5f, iconSize),
            UiPalette.TextDark, alignment: TextAnchor.MiddleLeft, anchor: new Vector2(0f, 0.5f), outlined: false);
        return new CurrencyRowParts { row = row, icon = icon, coin = coin.gameObject, bucks = bucks.gameObject, amount = amount };
    }

    /// <summary>
    /// A rounded cream panel with a dark edge and a soft shadow, a red title ribbon across its top
    /// edge, and optionally a close button at its top-right corner.
    /// </summary>
    public static PanelParts Panel(string name, Transform parent, string title, Vector2 size, Vector2? position = null, bool closeButton = false)
    {
        var rt = Node(name, parent, position ?? Vector2.Zero, size);
        var body = rt.gameObject.AddComponent<Image>();
        body.shape = Image.Shape.RoundedRectangle;
        body.cornerRadius = 44f;
        body.color = UiPalette.PanelTop;
        body.gradient = true;
        body.gradientBottom = UiPalette.PanelBottom;
        body.outlineWidth = 7f;
        body.outlineColor = UiPalette.PanelEdge;
        body.shadow = true;
        body.shadowOffset = new Vector2(0f, -16f);
        body.shadowSoftness = 34f;
        body.shadowColor = new Color(0f, 0f, 0f, 0.45f);
        body.raycastTarget = true;   // a panel stops the pointer reaching what lies under it

        var inner = Fill("Inner", rt.transform, 16f).gameObject.AddComponent<Image>();
        inner.shape = Image.Shape.RoundedRectangle;
        inner.cornerRadius = 32f;
        inner.color = new Color(1f, 1f, 1f, 0f);
        inner.outlineWidth = 3f;
        inner.outlineColor = new Color(0.55f, 0.36f, 0.16f, 0.25f);
        inner.raycastTarget = false;

        float ribbonWidth = MathF.Min(size.X * 0.72f, 760f);
        var ribbonRt = Node("Ribbon", rt.transform, new Vector2(0f, 6f), new Vector2(ribbonWidth, 112f), new Vector2(0.5f, 1f));
        ribbonRt.pivot = new Vector2(0.5f, 0.5f);
        var ribbon = ribbonRt.gameObject.AddComponent<Image>();
        ribbon.shape = Image.Shape.RoundedRectangle;
        ribbon.cornerRadius = 30f;
        ribbon.color = UiPalette.RibbonTop;
        ribbon.gradient = true;
        ribbon.gradientBottom = UiPalette.RibbonBottom;
        ribbon.outlineWidth = 6f;
        ribbon.outlineColor = UiPalette.RibbonEdge;
        ribbon.shadow = true;
        ribbon.shadowOffset = new Vector2(0f, -8f);
        ribbon.shadowSoftness = 14f;
        ribbon.raycastTarget = false;
        var shine = Shape("Shine", ribbonRt.transform, new Vector2(0f, -12f), new Vector2(ribbonWidth - 40f, 38f),
            new Color(1f, 1f, 1f, 0.35f), Image.Shape.RoundedRectangle, 18f, new Vector2(0.5f, 1f));
        shine.gradient = true;
        shine.gradientBottom = new Color(1f, 1f, 1f, 0.05f);
        var titleText = FillLabel("Title", ribbonRt.transform, title, 60f, inset: 12f);

        var content = Fill("Content", rt.transform);
        content.offsetMin = new Vector2(48f, 44f);
        content.offsetMax = new Vector2(-48f, -84f);

        var parts = new PanelParts { root = rt, body = body, title = titleText, content = content };
        if (closeButton)
            parts.closeButton = RoundButton("CloseButton", rt.transform, "✕", new Vector2(-18f, -18f), 96f, ButtonStyle.Red, new Vector2(1f, 1f));
        if (parts.closeButton is not null)
        {
            parts.closeButton.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
            parts.closeButton.isCancel = true;   // Escape and the gamepad's B close the panel
        }
        return parts;
    }

    /// <summary>A rounded progress bar: a dark track, a glossy fill (horizontal, from the left) and a centred label.</summary>
    public static BarParts ProgressBar(string name, Transform parent, Vector2 position, Vector2 size, Color fillTop, Color fillBottom,
        Vector2? anchor = null, float fill = 0f)
    {
        var rt = Node(name, parent, position, size, anchor);
        float radius = size.Y * 0.5f;
        var track = rt.gameObject.AddComponent<Image>();
        track.shape = Image.Shape.RoundedRectangle;
        track.cornerRadius = radius;
        track.color = UiPalette.BarBack;
        track.outlineWidth = MathF.Max(2.5f, size.Y * 0.08f);
        track.outlineColor = new Color(1f, 1f, 1f, 0.85f);
        track.shadow = true;
        track.shadowOffset = new Vector2(0f, -4f);
        track.shadowSoftness = 8f;
        track.shadowColor = new Color(0f, 0f, 0f, 0.3f);
        track.raycastTarget = false;

        float inset = MathF.Max(4f, size.Y * 0.16f);
        var fillImage = Fill("Fill", rt.transform, inset).gameObject.AddComponent<Image>();
        fillImage.shape = Image.Shape.RoundedRectangle;
        fillImage.cornerRadius = radius - inset;
        fillImage.color = fillTop;
        fillImage.gradient = true;
        fillImage.gradientBottom = fillBottom;
        fillImage.type = Image.Type.Filled;
        fillImage.fillMethod = Image.FillMethod.Horizontal;
        fillImage.fillOrigin = (int)Image.OriginHorizontal.Left;
        fillImage.fillAmount = fill;
        fillImage.raycastTarget = false;

        var gloss = Fill("Shine", rt.transform, inset + 2f).gameObject.AddComponent<Image>();
        gloss.rectTransform.anchorMin = new Vector2(0f, 0.5f);
        gloss.shape = Image.Shape.RoundedRectangle;
        gloss.cornerRadius = (radius - inset) * 0.6f;
        gloss.color = new Color(1f, 1f, 1f, 0.28f);
        gloss.gradient = true;
        gloss.gradientBottom = new Color(1f, 1f, 1f, 0.02f);
        gloss.raycastTarget = false;

        var label = FillLabel("Label", rt.transform, "", size.Y * 0.58f);
        return new BarParts { root = rt, fill = fillImage, label = label };
    }

    /// <summary>A dark pill with a currency icon overlapping its left end and an amount; returns the amount label.</summary>
    public static Text CurrencyPill(string name, Transform parent, CurrencyIcon kind, string amount, Vector2 position, Vector2? anchor = null, float width = 300f)
    {
        const float height = 76f;
        var rt = Node(name, parent, position, new Vector2(width, height), anchor);
        var pill = rt.gameObject.AddComponent<Image>();
        pill.shape = Image.Shape.RoundedRectangle;
        pill.cornerRadius = height * 0.5f;
        pill.color = new Color(0.1f, 0.07f, 0.16f, 0.62f);
        pill.outlineWidth = 3f;
        pill.outlineColor = new Color(1f, 1f, 1f, 0.55f);
        pill.raycastTarget = false;
        var iconHolder = Node("Icon", rt.transform, new Vector2(-10f, 0f), new Vector2(96f, 96f), new Vector2(0f, 0.5f));
        Icon(kind, iconHolder.transform, 96f);
        var text = FillLabel("Amount", rt.transform, amount, 46f, alignment: TextAnchor.MiddleRight);
        text.rectTransform.offsetMin = new Vector2(96f, 4f);
        text.rectTransform.offsetMax = new Vector2(-26f, -4f);
        return text;
    }
}
