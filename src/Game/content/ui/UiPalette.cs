/*
 * Holds the shared interface colours as fixed values, so that a change here reaches each builder
 * that reads them. Surfaces come as a top and a bottom colour for a vertical gradient plus an edge
 * colour for the outline, which UiKit.Panel assigns to an image's color, gradientBottom and
 * outlineColor. Buttons get the same trio from Of, where Green has no arm of its own: it takes the
 * default one, as would an undefined style value.
 */
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>The game's interface colours: warm cream panels, red ribbons, glossy candy buttons, gold.</summary>
public static class UiPalette
{
    public static readonly Color PanelTop = Color.FromHex("#FFF9EC");
    public static readonly Color PanelBottom = Color.FromHex("#F4E1BC");
    /// <summary>
    /// Outlines the panel body only. The thin inner line in UiKit.Panel has a similar brown written
    /// out there, so change both to keep them matched.
    /// </summary>
    public static readonly Color PanelEdge = Color.FromHex("#8A5A2B");
    public static readonly Color RibbonTop = Color.FromHex("#FF5A4E");
    public static readonly Color RibbonBottom = Color.FromHex("#C62828");
    public static readonly Color RibbonEdge = Color.FromHex("#7F1212");

    public static readonly Color TextDark = Color.FromHex("#4A2E14");
    public static readonly Color TextLight = Color.white;
    public static readonly Color TextOutline = new(0.18f, 0.09f, 0.02f, 0.75f);

    public static readonly Color GoldTop = Color.FromHex("#FFE37A");
    public static readonly Color GoldBottom = Color.FromHex("#FFA20A");
    /// <summary>
    /// MedalMark gives this to the rim and the place number as a start; MedalBadge.Show then
    /// replaces both with the medal's own edge colour.
    /// </summary>
    public static readonly Color GoldRim = Color.FromHex("#C46F00");
    public static readonly Color GoldMark = Color.FromHex("#E88B00");
    public static readonly Color BucksTop = Color.FromHex("#7BD67F");
    public static readonly Color BucksBottom = Color.FromHex("#2E8B3A");
    public static readonly Color BucksEdge = Color.FromHex("#1B5E20");
    public static readonly Color HeartTop = Color.FromHex("#FF6F7D");
    public static readonly Color HeartBottom = Color.FromHex("#D81B3C");
    public static readonly Color StarEmpty = new(0.35f, 0.33f, 0.38f, 0.55f);

    /// <summary>
    /// Alpha 0.55 lets 45% of the scene show through a progress bar's empty track.
    /// </summary>
    public static readonly Color BarBack = new(0.08f, 0.06f, 0.12f, 0.55f);
    public static readonly Color Dimmer = new(0.03f, 0.04f, 0.1f, 0.6f);

    /// <summary>Top colour, bottom colour and edge of a button style.</summary>
    public static (Color Top, Color Bottom, Color Edge) Of(ButtonStyle style) => style switch
    {
        ButtonStyle.Orange => (Color.FromHex("#FFC043"), Color.FromHex("#F27A00"), Color.FromHex("#8C4300")),
        ButtonStyle.Blue => (Color.FromHex("#5CCBFF"), Color.FromHex("#1C7FE0"), Color.FromHex("#0B3F86")),
        ButtonStyle.Red => (Color.FromHex("#FF7A6E"), Color.FromHex("#D7322A"), Color.FromHex("#7C1410")),
        ButtonStyle.Purple => (Color.FromHex("#C59BFF"), Color.FromHex("#7446E8"), Color.FromHex("#3A1F86")),
        ButtonStyle.Grey => (Color.FromHex("#D5D8DE"), Color.FromHex("#8E949E"), Color.FromHex("#474C55")),
        _ => (Color.FromHex("#8EE84A"), Color.FromHex("#3DA81C"), Color.FromHex("#22620D")),
    };
}

/// <summary>Colour families of the big buttons.</summary>
public enum ButtonStyle { Green, Orange, Blue, Red, Purple, Grey }
