using System.Numerics;

namespace AirtimeRider.Engine;

/// <summary>
/// A filled shape: a rectangle (optionally with rounded corners), a circle or ellipse, a ring, or a
/// star, in its <see cref="Graphic.color"/> (blended to <see cref="gradientBottom"/> towards the
/// bottom when <see cref="gradient"/> is on), with an optional outline and soft drop shadow. A filled
/// image shows only <see cref="fillAmount"/> of itself, horizontally, vertically or radially.
/// </summary>
public sealed class Image : Graphic
{
    public enum Shape { Rectangle, RoundedRectangle, Circle, Ring, Star }
    public enum Type { Simple, Filled }
    public enum FillMethod { Horizontal, Vertical, Radial360 }
    public enum OriginHorizontal { Left, Right }
    public enum OriginVertical { Bottom, Top }
    public enum Origin360 { Bottom, Right, Top, Left }

    private float fillAmountValue = 1f;

    public Shape shape { get; set; } = Shape.Rectangle;
    /// <summary>Corner radius of a rounded rectangle, reference units (capped at half the shorter side).</summary>
    public float cornerRadius { get; set; } = 16f;
    /// <summary>Width of a ring's band, reference units.</summary>
    public float ringThickness { get; set; } = 12f;
    /// <summary>Points of a star, and its inner radius as a fraction of the outer one.</summary>
    public int starPoints { get; set; } = 5;
    public float starInnerRatio { get; set; } = 0.45f;

    /// <summary>
    /// A picture stretched over the rectangle and multiplied by the colour, in place of the shape.
    /// Linear fills crop it; a radial fill of a picture shows it whole.
    /// </summary>
    public Texture2D? texture { get; set; }
    /// <summary>Fits the picture inside the rectangle keeping its aspect.</summary>
    public bool preserveAspect { get; set; }

    public Type type { get; set; } = Type.Simple;
    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>Where the fill starts: an <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/> or <see cref="Origin360"/> value.</summary>
    public int fillOrigin { get; set; }
    /// <summary>Radial fills run clockwise from their origin when set.</summary>
    public bool fillClockwise { get; set; } = true;

    /// <summary>How much of a filled image shows, 0..1. Values outside are clamped; NaN is refused.</summary>
    public float fillAmount
    {
        get => fillAmountValue;
        set
        {
            if (float.IsNaN(value))
            {
                Debug.LogWarning($"Image '{name}': fill amount NaN refused; it stays {fillAmountValue}.");
                return;
            }
            fillAmountValue = Mathf.Clamp01(value);
        }
    }

    /// <summary>Outline band inside the edge, reference units; 0 draws none.</summary>
    public float outlineWidth { get; set; }
    public Color outlineColor { get; set; } = new(0f, 0f, 0f, 0.6f);

    /// <summary>A soft shadow under the shape, offset down-right in reference units.</summary>
    public bool shadow { get; set; }
    public Color shadowColor { get; set; } = new(0f, 0f, 0f, 0.35f);
    public Vector2 shadowOffset { get; set; } = new(0f, -8f);
    /// <summary>How far the shadow's edge fades, reference units.</summary>
    public float shadowSoftness { get; set; } = 14f;

    /// <summary>When set the colour runs from <see cref="Graphic.color"/> at the top to this at the bottom.</summary>
    public bool gradient { get; set; }
    public Color gradientBottom { get; set; } = Color.white;

    /// <summary>Whether only part of the image shows.</summary>
    public bool isPartial => type == Type.Filled && fillAmountValue < 1f;
}
