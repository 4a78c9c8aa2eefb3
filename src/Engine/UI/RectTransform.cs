using System.Numerics;

namespace AirtimeRider.Engine;

/// <summary>
/// The layout rectangle of a user-interface object, beside its <see cref="Transform"/>. Units are
/// reference units of the canvas (1920×1080 for the usual canvas), y up, origin at the canvas's
/// bottom-left corner.
/// <para>
/// The anchors are fractions of the parent rectangle (0,0 its bottom-left, 1,1 its top-right). With
/// both anchors at one point the rectangle has the size <see cref="sizeDelta"/>; with anchors apart it
/// stretches with the parent and <see cref="sizeDelta"/> is added to the stretched size. The
/// <see cref="pivot"/> (a fraction of this rectangle) sits <see cref="anchoredPosition"/> away from the
/// pivot-weighted point between the anchors. The Transform's local scale (x, y) and rotation about z
/// are applied around the pivot, so punch-scale tweens work on any element; its local position is not
/// used by the layout. An object without a RectTransform inside a canvas covers its parent's
/// rectangle, moved by its local position.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    public enum Axis { Horizontal, Vertical }

    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchoredPosition { get; set; }
    public Vector2 sizeDelta { get; set; } = new(100f, 100f);

    /// <summary>This rectangle in its own space, relative to the pivot.</summary>
    public Rect rect
    {
        get
        {
            Resolve(transform, Input.screenSize, out var local, out _);
            return local;
        }
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var offset = value - offsetMin;
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offset = value - offsetMax;
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
        }
    }

    /// <summary>The pivot point in canvas units. Setting it moves <see cref="anchoredPosition"/>.</summary>
    public Vector2 position
    {
        get
        {
            Resolve(transform, Input.screenSize, out _, out var toCanvas);
            return Vector2.Transform(Vector2.Zero, toCanvas);
        }
        set
        {
            ResolveParent(transform, Input.screenSize, out var parentRect, out var parentToCanvas);
            if (!Matrix3x2.Invert(parentToCanvas, out var toParent)) return;
            var inParent = Vector2.Transform(value, toParent);
            anchoredPosition = inParent - AnchorReference(parentRect);
        }
    }

    /// <summary>The four corners in canvas units: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners is null || corners.Length < 4)
            throw new ArgumentException("GetWorldCorners needs an array of four corners.", nameof(corners));
        Resolve(transform, Input.screenSize, out var r, out var m);
        corners[0] = ToV3(Vector2.Transform(new Vector2(r.xMin, r.yMin), m));
        corners[1] = ToV3(Vector2.Transform(new Vector2(r.xMin, r.yMax), m));
        corners[2] = ToV3(Vector2.Transform(new Vector2(r.xMax, r.yMax), m));
        corners[3] = ToV3(Vector2.Transform(new Vector2(r.xMax, r.yMin), m));
    }

    /// <summary>The axis-aligned bounds of this rectangle in canvas units.</summary>
    public Rect canvasRect
    {
        get
        {
            // Read every frame by scroll views: the bounds of the corners, with nothing allocated.
            Resolve(transform, Input.screenSize, out var r, out var m);
            return UiGraph.Bounds(r, m);
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        ResolveParent(transform, Input.screenSize, out var parentRect, out _);
        var d = sizeDelta;
        if (axis == Axis.Horizontal) d.X = size - parentRect.width * (anchorMax.X - anchorMin.X);
        else d.Y = size - parentRect.height * (anchorMax.Y - anchorMin.Y);
        sizeDelta = d;
    }

    /// <summary>Anchors to the parent's corners with zero offsets: the rectangle covers its parent.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
    }

    private Vector2 AnchorReference(Rect parentRect) =>
        parentRect.min + parentRect.size * (anchorMin + (anchorMax - anchorMin) * pivot);

    private static Vector3 ToV3(Vector2 v) => new(v.X, v.Y, 0f);

    // ------------------------------------------------------------------ the layout math

    /// <summary>
    /// The rectangle of <paramref name="t"/> in its own space and the matrix from that space to canvas
    /// units, for a window of <paramref name="screen"/> pixels.
    /// </summary>
    internal static void Resolve(Transform t, Vector2 screen, out Rect local, out Matrix3x2 toCanvas)
    {
        var canvas = t.gameObject.GetComponent<Canvas>();
        if (canvas is not null && canvas.isRootCanvas)
        {
            var s = canvas.SizeFor(screen);
            local = new Rect(-s * 0.5f, s);
            toCanvas = Matrix3x2.CreateTranslation(s * 0.5f);
            return;
        }
        ResolveParent(t, screen, out var parentRect, out var parentToCanvas);
        ResolveChild(t, parentRect, parentToCanvas, out local, out toCanvas);
    }

    private static void ResolveParent(Transform t, Vector2 screen, out Rect parentRect, out Matrix3x2 parentToCanvas)
    {
        if (t.parent is null)
        {
            parentRect = default;
            parentToCanvas = Matrix3x2.Identity;
        }
        else Resolve(t.parent, screen, out parentRect, out parentToCanvas);
    }

    /// <summary>One step down the tree: a child's rectangle and matrix from its parent's.</summary>
    internal static void ResolveChild(Transform t, Rect parentRect, Matrix3x2 parentToCanvas, out Rect local, out Matrix3x2 toCanvas)
    {
        var rt = t.gameObject.GetComponent<RectTransform>();
        Vector2 pivotInParent;
        if (rt is null)
        {
            local = parentRect;
            pivotInParent = new Vector2(t.localPosition.X, t.localPosition.Y);
        }
        else
        {
            var size = parentRect.size * (rt.anchorMax - rt.anchorMin) + rt.sizeDelta;
            local = new Rect(-rt.pivot * size, size);
            pivotInParent = rt.AnchorReference(parentRect) + rt.anchoredPosition;
        }
        var scale = t.localScale;
        var xAxis = Vector3.Transform(Vector3.UnitX, t.localRotation);
        float angle = MathF.Atan2(xAxis.Y, xAxis.X);
        toCanvas = Matrix3x2.CreateScale(scale.X, scale.Y)
                   * (angle == 0f ? Matrix3x2.Identity : Matrix3x2.CreateRotation(angle))
                   * Matrix3x2.CreateTranslation(pivotInParent)
                   * parentToCanvas;
    }
}
