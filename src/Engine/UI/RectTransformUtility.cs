using System.Numerics;

namespace AirtimeRider.Engine;

/// <summary>Conversions between window pixels (y down) and the spaces of user-interface rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The window pixel <paramref name="screenPoint"/> in <paramref name="rect"/>'s own space (relative
    /// to its pivot, reference units). False when the rectangle is not on a canvas.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = Vector2.Zero;
        if (!ToScreen(rect, out _, out var toScreen) || !Matrix3x2.Invert(toScreen, out var inverse)) return false;
        localPoint = Vector2.Transform(screenPoint, inverse);
        return true;
    }

    /// <summary>Whether the window pixel <paramref name="screenPoint"/> lies inside <paramref name="rect"/>.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local) && rect.rect.Contains(local);

    /// <summary>A point of <paramref name="rect"/>'s own space in window pixels (y down).</summary>
    public static Vector2 LocalPointToScreenPoint(RectTransform rect, Vector2 localPoint) =>
        ToScreen(rect, out _, out var toScreen) ? Vector2.Transform(localPoint, toScreen) : Vector2.Zero;

    /// <summary>Window pixels per reference unit for the canvas the rectangle is on (1 when on none).</summary>
    public static float ScaleFactor(RectTransform rect)
    {
        var canvas = RootCanvas(rect.transform);
        return canvas is null ? 1f : canvas.ScaleFactorFor(Input.screenSize);
    }

    internal static Canvas? RootCanvas(Transform t)
    {
        Canvas? found = null;
        for (var x = t; x is not null; x = x.parent)
            if (x.gameObject.GetComponent<Canvas>() is { } c) found = c;
        return found;
    }

    internal static bool ToScreen(RectTransform rect, out Rect local, out Matrix3x2 toScreen)
    {
        var canvas = RootCanvas(rect.transform);
        var screen = Input.screenSize;
        RectTransform.Resolve(rect.transform, screen, out local, out var toCanvas);
        if (canvas is null)
        {
            toScreen = Matrix3x2.Identity;
            return false;
        }
        float sf = canvas.ScaleFactorFor(screen);
        toScreen = toCanvas * Matrix3x2.CreateScale(sf, -sf) * Matrix3x2.CreateTranslation(0f, MathF.Max(1f, screen.Y));
        return true;
    }
}
