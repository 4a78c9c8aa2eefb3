/*
 * Builds the two video offer cards as trees of interface objects and returns the WatchAdForReward
 * component that runs each one. Double and Revive take the same path: Card makes the background
 * and title, the method adds its own content and a video button, then Wire adds the countdown ring
 * and the component, and the button's click is bound to that component last. The class keeps no
 * state; what follows an offer, such as the objects it activates, is set by the caller on the
 * returned component.
 */
using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>The video offer cards of the result panels: a countdown ring with the seconds left and a video button.</summary>
public static class OfferCards
{
    public const string DoubleTitle = "DOUBLE IT!", ReviveTitle = "KEEP RIDING?";

    /// <summary>The double-reward offer: the first total, the doubled total and "x2" video button.</summary>
    public static WatchAdForReward Double(Transform parent, Vector2 position, Vector2 size, out Text firstTotal, out Text doubled)
    {
        // Card hands the same object back twice, as offer for the component and as body for the
        // content, so the amounts and the button are direct children of the card.
        var offer = Card("DoubleRewardOffer", parent, position, size, DoubleTitle, out var body);
        // A height of 440 gives the roomy layout, with a button 104 high; anything below 400 gets
        // a button of 96 and moves the amounts up from 8 to 30.
        bool compact = size.Y < 400f;
        // Shifted 60 to the right and narrowed, because Wire puts the ring at the card's left: a
        // card 510 wide leaves a row of 340.
        var row = UiKit.Node("Amounts", body, new Vector2(60f, compact ? 30f : 8f), new Vector2(size.X - 170f, 84f), new Vector2(0.5f, 0.5f));
        // Room for five digits on each side: the doubled total ends clear of the coin icon.
        firstTotal = UiKit.Label("FirstTotal", row.transform, "0", 40f, new Vector2(-108f, 0f), new Vector2(104f, 66f), UiPalette.TextDark, outlined: false);
        UiKit.Label("Times", row.transform, "x2", 36f, new Vector2(-40f, 0f), new Vector2(44f, 66f), UiPalette.RibbonTop);
        doubled = UiKit.Label("DoubledTotal", row.transform, "0", 46f, new Vector2(46f, 0f), new Vector2(128f, 74f), UiPalette.GoldTop);
        var icon = UiKit.Node("CoinIcon", row.transform, new Vector2(142f, 0f), new Vector2(50f, 50f));
        UiKit.Coin(icon.transform, 50f);

        var button = UiKit.Button("DoubleRewardButton", body, "WATCH  x2", new Vector2(60f, compact ? 68f : 80f), new Vector2(size.X - 190f, compact ? 96f : 104f),
            ButtonStyle.Green, new Vector2(0.5f, 0f), VideoIcon);
        // With a central pivot the button's y offset is measured to its middle: at 80 above the
        // card's bottom edge, a height of 104 spans 28 to 132.
        button.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        button.firstSelected = true;   // while the offer is up it is the panel's main action: Enter takes it, not the replay
        var ad = Wire(offer, button, isRevive: false);
        button.onClick.AddListener(ad.OnDoubleRewardButton);
        return ad;
    }

    /// <summary>The revive offer: a heart and a "Revive" video button.</summary>
    public static WatchAdForReward Revive(Transform parent, Vector2 position, Vector2 size)
    {
        var offer = Card("ReviveOffer", parent, position, size, ReviveTitle, out var body);
        var heart = UiKit.Node("Heart", body, new Vector2(10f, 22f), new Vector2(72f, 72f));
        UiKit.Heart(heart.transform, 72f);
        UiKit.Label("OneLife", body, "+1 life", 40f, new Vector2(120f, 22f), new Vector2(150f, 64f), UiPalette.TextDark, outlined: false);
        var button = UiKit.Button("ReviveButton", body, "REVIVE", new Vector2(60f, 68f), new Vector2(size.X - 190f, 96f),
            ButtonStyle.Orange, new Vector2(0.5f, 0f), VideoIcon);
        button.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        button.firstSelected = true;
        // One component class serves both offers, so this flag and the listener below have to
        // agree on the revive.
        var ad = Wire(offer, button, isRevive: true);
        button.onClick.AddListener(ad.OnReviveButton);
        return ad;
    }

    private static RectTransform Card(string name, Transform parent, Vector2 position, Vector2 size, string title, out Transform body)
    {
        var rt = UiKit.Node(name, parent, position, size);
        var card = rt.gameObject.AddComponent<Image>();
        card.shape = Image.Shape.RoundedRectangle;
        card.cornerRadius = 30f;
        card.color = Color.FromHex("#FFFFFF");
        card.gradient = true;
        card.gradientBottom = Color.FromHex("#FCEFD2");
        card.outlineWidth = 5f;
        card.outlineColor = new Color(0.55f, 0.36f, 0.16f, 0.6f);
        card.shadow = true;
        card.shadowOffset = new Vector2(0f, -8f);
        card.shadowSoftness = 14f;
        card.shadowColor = new Color(0f, 0f, 0f, 0.25f);
        UiKit.Label("Title", rt.transform, title, 42f, new Vector2(60f, size.Y < 400f ? -34f : -40f), new Vector2(size.X - 170f, 60f), UiPalette.RibbonBottom,
            anchor: new Vector2(0.5f, 1f), outlined: false);
        body = rt.transform;
        return rt;
    }

    /// <summary>The ring with the seconds left, at the card's left, and the offer component on the card.</summary>
    private static WatchAdForReward Wire(RectTransform card, Button button, bool isRevive)
    {
        var ringHolder = UiKit.Node("Ring", card.transform, new Vector2(22f, 0f), new Vector2(132f, 132f), new Vector2(0f, 0.5f));
        // The faint track has the size and thickness of the fill drawn over it, so it shows
        // wherever the fill has run out.
        var track = UiKit.Shape("Track", ringHolder.transform, Vector2.Zero, new Vector2(132f, 132f), new Color(0.3f, 0.2f, 0.1f, 0.18f), Image.Shape.Ring);
        track.ringThickness = 16f;
        var ring = UiKit.Shape("Fill", ringHolder.transform, Vector2.Zero, new Vector2(132f, 132f), Color.white, Image.Shape.Ring);
        ring.ringThickness = 16f;
        ring.type = Image.Type.Filled;
        ring.fillMethod = Image.FillMethod.Radial360;
        ring.fillOrigin = (int)Image.Origin360.Top;
        ring.outlineWidth = 2f;
        ring.outlineColor = new Color(0.35f, 0.2f, 0.05f, 0.5f);
        // The face fits the hole of the ring: 132 less 16 on either side leaves 100, so a face of
        // 96 keeps a gap of 2 all round.
        var inner = UiKit.Shape("Face", ringHolder.transform, Vector2.Zero, new Vector2(96f, 96f), UiPalette.RibbonTop, Image.Shape.Circle);
        inner.gradient = true;
        inner.gradientBottom = UiPalette.RibbonBottom;
        var count = UiKit.FillLabel("Seconds", inner.transform, "5", 58f);

        var ad = card.gameObject.AddComponent<WatchAdForReward>();
        ad.countDownText = count;
        ad.countFillImage = ring;
        ad.rewardedVideoBtn = button.gameObject;
        ad.isReviveVideo = isRevive;
        ad.ringStartColor = Color.white;
        return ad;
    }

    /// <summary>A small film-frame play mark for video buttons.</summary>
    private static RectTransform VideoIcon(Transform parent, float size)
    {
        // The mark scales with the size the button asks for, except its outline: at 50 the frame
        // is 50 by 37, with corners of 7 and a play sign of 25.
        var rt = UiKit.Node("Video", parent, Vector2.Zero, new Vector2(size, size * 0.74f));
        var frame = rt.gameObject.AddComponent<Image>();
        frame.shape = Image.Shape.RoundedRectangle;
        frame.cornerRadius = size * 0.14f;
        frame.color = Color.white;
        frame.outlineWidth = 3f;
        frame.outlineColor = new Color(0.1f, 0.3f, 0.1f, 0.8f);
        UiKit.FillLabel("Play", rt.transform, "▶", size * 0.5f, UiPalette.BucksBottom, outlined: false);
        return rt;
    }
}
