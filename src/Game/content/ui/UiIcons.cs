using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>The currency and status icons the screens show.</summary>
public enum CurrencyIcon { Coin, Bucks, Star, Life }

public static partial class UiKit
{
    /// <summary>Builds icon <paramref name="kind"/>, <paramref name="size"/> units across, centred in <paramref name="parent"/>.</summary>
    public static RectTransform Icon(CurrencyIcon kind, Transform parent, float size) => kind switch
    {
        CurrencyIcon.Bucks => Bucks(parent, size),
        CurrencyIcon.Star => Star(parent, size, filled: true),
        CurrencyIcon.Life => Heart(parent, size),
        _ => Coin(parent, size),
    };

    /// <summary>A gold coin: a shaded disc with a darker rim, a star struck in the middle and a glint.</summary>
    public static RectTransform Coin(Transform parent, float size)
    {
        var rt = Node("Coin", parent, Vector2.Zero, new Vector2(size, size));
        var disc = rt.gameObject.AddComponent<Image>();
        disc.shape = Image.Shape.Circle;
        disc.color = UiPalette.GoldTop;
        disc.gradient = true;
        disc.gradientBottom = UiPalette.GoldBottom;
        disc.shadow = true;
        disc.shadowOffset = new Vector2(0f, -size * 0.05f);
        disc.shadowSoftness = size * 0.1f;
        disc.shadowColor = new Color(0f, 0f, 0f, 0.3f);
        disc.raycastTarget = false;
        var rim = Shape("Rim", rt.transform, Vector2.Zero, new Vector2(size, size), UiPalette.GoldRim, Image.Shape.Ring);
        rim.ringThickness = size * 0.09f;
        var inner = Shape("InnerRim", rt.transform, Vector2.Zero, new Vector2(size * 0.72f, size * 0.72f), new Color(0.77f, 0.44f, 0f, 0.45f), Image.Shape.Ring);
        inner.ringThickness = size * 0.035f;
        var mark = Shape("Mark", rt.transform, new Vector2(0f, -size * 0.01f), new Vector2(size * 0.46f, size * 0.46f), UiPalette.GoldMark, Image.Shape.Star);
        mark.gradient = true;
        mark.gradientBottom = UiPalette.GoldRim;
        Shape("Glint", rt.transform, new Vector2(-size * 0.2f, size * 0.22f), new Vector2(size * 0.22f, size * 0.12f), new Color(1f, 1f, 1f, 0.65f), Image.Shape.Circle)
            .transform.localRotation = VectorMath.Euler(0f, 0f, 35f);
        return rt;
    }

    /// <summary>A green banknote with a lighter oval and a dollar mark.</summary>
    public static RectTransform Bucks(Transform parent, float size)
    {
        var rt = Node("Bucks", parent, Vector2.Zero, new Vector2(size, size * 0.64f));
        rt.transform.localRotation = VectorMath.Euler(0f, 0f, 8f);
        var note = rt.gameObject.AddComponent<Image>();
        note.shape = Image.Shape.RoundedRectangle;
        note.cornerRadius = size * 0.08f;
        note.color = UiPalette.BucksTop;
        note.gradient = true;
        note.gradientBottom = UiPalette.BucksBottom;
        note.outlineWidth = size * 0.045f;
        note.outlineColor = UiPalette.BucksEdge;
        note.shadow = true;
        note.shadowOffset = new Vector2(0f, -size * 0.05f);
        note.shadowSoftness = size * 0.1f;
        note.raycastTarget = false;
        var oval = Shape("Oval", rt.transform, Vector2.Zero, new Vector2(size * 0.42f, size * 0.42f), new Color(0.85f, 1f, 0.85f, 0.55f), Image.Shape.Circle);
        oval.outlineWidth = size * 0.025f;
        oval.outlineColor = new Color(0.1f, 0.4f, 0.15f, 0.6f);
        var mark = Label("Mark", rt.transform, "$", size * 0.36f, Vector2.Zero, new Vector2(size * 0.42f, size * 0.42f), UiPalette.BucksEdge, outlined: false);
        mark.bestFit = false;
        return rt;
    }

    /// <summary>A five-point star; gold with an edge when filled, a dim hollow grey when not.</summary>
    public static RectTransform Star(Transform parent, float size, bool filled)
    {
        var rt = Node("Star", parent, Vector2.Zero, new Vector2(size, size));
        var star = rt.gameObject.AddComponent<Image>();
        star.shape = Image.Shape.Star;
        star.starInnerRatio = 0.48f;
        star.raycastTarget = false;
        SetStarFilled(star, filled);
        return rt;
    }

    /// <summary>Switches a star icon between earned (gold) and not earned (grey).</summary>
    public static void SetStarFilled(Image star, bool filled)
    {
        star.color = filled ? UiPalette.GoldTop : UiPalette.StarEmpty;
        star.gradient = filled;
        star.gradientBottom = UiPalette.GoldBottom;
        star.outlineWidth = star.rectTransform.sizeDelta.X * 0.05f;
        star.outlineColor = filled ? UiPalette.GoldRim : new Color(0.15f, 0.14f, 0.18f, 0.5f);
        star.shadow = filled;
        star.shadowOffset = new Vector2(0f, -star.rectTransform.sizeDelta.X * 0.04f);
        star.shadowSoftness = star.rectTransform.sizeDelta.X * 0.08f;
    }

    /// <summary>
    /// A red heart: a square turned 45° with a round lobe on each upper side (diameter = the square's
    /// side, so the lobes meet the sides exactly), a soft sheen and a glint. One life.
    /// </summary>
    public static RectTransform Heart(Transform parent, float size)
    {
        var rt = Node("Heart", parent, Vector2.Zero, new Vector2(size, size));
        float side = size * 0.586f;                  // width of the whole heart = side × (1 + 1/√2) = size
        float lobeX = size * 0.207f, lobeY = size * 0.164f, middle = -size * 0.043f;
        var body = Color.Lerp(UiPalette.HeartTop, UiPalette.HeartBottom, 0.55f);
        var tip = Shape("Tip", rt.transform, new Vector2(0f, middle), new Vector2(side, side), body);
        tip.transform.localRotation = VectorMath.Euler(0f, 0f, 45f);
        foreach (var x in new[] { -lobeX, lobeX })
            Shape(x < 0 ? "LobeLeft" : "LobeRight", rt.transform, new Vector2(x, lobeY), new Vector2(side, side), body, Image.Shape.Circle);
        Shape("Sheen", rt.transform, new Vector2(-lobeX, lobeY + size * 0.03f), new Vector2(side * 0.7f, side * 0.6f),
            new Color(1f, 1f, 1f, 0.13f), Image.Shape.Circle);
        Shape("Glint", rt.transform, new Vector2(-size * 0.22f, size * 0.26f), new Vector2(size * 0.15f, size * 0.09f), new Color(1f, 1f, 1f, 0.75f), Image.Shape.Circle)
            .transform.localRotation = VectorMath.Euler(0f, 0f, 40f);
        return rt;
    }
}
