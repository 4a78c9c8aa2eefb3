using System.Numerics;

namespace AirtimeRider.Engine;

public enum RenderMode { ScreenSpaceOverlay }

/// <summary>How the reference resolution is fitted to the window.</summary>
public enum ScreenMatchMode
{
    /// <summary>Grows the canvas past the reference size so the whole reference area always fits: any window shape shows everything laid out for 1920×1080.</summary>
    Expand,
    /// <summary>A blend of matching the width and matching the height (<see cref="Canvas.matchWidthOrHeight"/>).</summary>
    MatchWidthOrHeight,
}

/// <summary>
/// The root of a user interface drawn over the 3D view. Its rectangle is the window measured in
/// reference units. By default (<see cref="ScreenMatchMode.Expand"/>) the canvas is never smaller
/// than the reference resolution in either direction: a 16:9 window shows exactly 1920×1080 units, a
/// 4:3 one 1920×1440 and a 21:9 one about 2520×1080, so what is laid out for 1920×1080 always fits
/// and edge-anchored parts move out to the edges. Canvases draw in <see cref="sortingOrder"/> order (higher on
/// top); equal orders draw in the order the canvases were created.
/// </summary>
public sealed class Canvas : Behaviour
{
    private static readonly List<Canvas> active = new();

    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    public Vector2 referenceResolution = new(1920, 1080);
    /// <summary>0 matches the width, 1 the height; values between blend logarithmically.</summary>
    public float matchWidthOrHeight = 0.5f;
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.Expand;
    public int sortingOrder;

    [ResetOnBoot]
    private static void ResetStatics() => active.Clear();

    /// <summary>The active canvases, bottom first (the order they draw in).</summary>
    public static IReadOnlyList<Canvas> ActiveCanvases
    {
        get
        {
            active.RemoveAll(c => c.destroyed);
            active.Sort(Compare);
            return active;
        }
    }

    private static int Compare(Canvas a, Canvas b)
    {
        int byOrder = a.sortingOrder.CompareTo(b.sortingOrder);
        return byOrder != 0 ? byOrder : a.gameObject.creationOrder.CompareTo(b.gameObject.creationOrder);
    }

    /// <summary>Window pixels per reference unit for a window of <paramref name="screen"/> pixels.</summary>
    public float ScaleFactorFor(Vector2 screen)
    {
        var reference = new Vector2(MathF.Max(1f, referenceResolution.X), MathF.Max(1f, referenceResolution.Y));
        screen = new Vector2(MathF.Max(1f, screen.X), MathF.Max(1f, screen.Y));
        if (screenMatchMode == ScreenMatchMode.Expand) return MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
        float logWidth = MathF.Log2(screen.X / reference.X);
        float logHeight = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, Mathf.LerpUnclamped(logWidth, logHeight, Mathf.Clamp01(matchWidthOrHeight)));
    }

    /// <summary>The scale factor for the current window.</summary>
    public float scaleFactor => ScaleFactorFor(Input.screenSize);

    /// <summary>The canvas size in reference units for a window of <paramref name="screen"/> pixels.</summary>
    public Vector2 SizeFor(Vector2 screen)
    {
        screen = new Vector2(MathF.Max(1f, screen.X), MathF.Max(1f, screen.Y));
        return screen / ScaleFactorFor(screen);
    }

    /// <summary>The canvas size in reference units for the current window.</summary>
    public Vector2 size => SizeFor(Input.screenSize);

    /// <summary>This canvas is a root canvas (no canvas above it): only root canvases sort and draw on their own.</summary>
    public bool isRootCanvas => transform.parent is null || transform.parent.gameObject.GetComponentInParent<Canvas>() is null;

    protected internal override void Awake()
    {
        if (GetComponent<RectTransform>() is null) gameObject.AddComponent<RectTransform>();
        gameObject.layer = 5;
    }

    protected internal override void OnEnable()
    {
        if (!active.Contains(this)) active.Add(this);
    }

    protected internal override void OnDisable() => active.Remove(this);
    protected internal override void OnDestroy() => active.Remove(this);
}
