using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// A see-through button that covers a town building on screen, so a tap (a click) on the building
/// reaches its operation. It follows the building's box through the menu camera every frame and
/// stops taking taps while a swipe has switched the camera's scene events off.
/// </summary>
public sealed class BuildingHotspot : Behaviour
{
    public Camera? townCamera;
    public Canvas? canvas;
    public Transform? building;
    public Vector3 boxCenter, boxSize;
    public Image? hitArea;
    public GameObject? sign;
    /// <summary>The sign's plate: it takes taps for the building (players tap the name), exactly when the building does.</summary>
    public Image? signPlate;

    private readonly Vector3[] corners = new Vector3[8];

    protected override void LateUpdate() => Follow();

    /// <summary>Places the hotspot over the building as the camera sees it now.</summary>
    public void Follow()
    {
        var rt = GetComponent<RectTransform>();
        if (rt is null || !hitArea.Alive()) return;
        bool visible = townCamera.Alive() && townCamera!.isActiveAndEnabled && building.Alive() && canvas.Alive();
        var screen = Input.screenSize;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        if (visible)
        {
            townCamera!.SetPixelSize((int)screen.X, (int)screen.Y);
            int k = 0;
            for (int sx = -1; sx <= 1; sx += 2)
            for (int sy = -1; sy <= 1; sy += 2)
            for (int sz = -1; sz <= 1; sz += 2)
                corners[k++] = building!.TransformPoint(boxCenter + boxSize * 0.5f * new Vector3(sx, sy, sz));
            foreach (var c in corners)
            {
                var p = townCamera.WorldToScreenPoint(c);
                if (p.Z <= townCamera.nearClipPlane) { visible = false; break; }
                minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
                minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
            }
        }
        // off screen altogether: nothing to tap
        if (visible && (maxX < 0f || minX > screen.X || maxY < 0f || minY > screen.Y)) visible = false;
        hitArea!.raycastTarget = visible && (MainMenuParallexCamera.instance?.SceneEventsOn ?? true);
        if (signPlate.Alive()) signPlate!.raycastTarget = hitArea.raycastTarget;
        if (sign.Alive()) sign!.SetActive(visible);
        if (!visible) return;
        float sf = canvas!.ScaleFactorFor(screen);
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = new Vector2((minX + maxX) * 0.5f, (minY + maxY) * 0.5f) / sf;
        rt.sizeDelta = new Vector2(maxX - minX, maxY - minY) / sf;
        // the name sign floats over the building but stays clear of the top bar (balances, banner)
        var signRect = sign.Alive() ? sign!.GetComponent<RectTransform>() : null;
        if (signRect is not null)
        {
            float roomAbove = screen.Y / sf - TopBarUnits - maxY / sf;
            // a building at the edge of a narrow window keeps its whole name on screen
            float centre = (minX + maxX) * 0.5f / sf, half = signRect.sizeDelta.X * 0.5f + SignMargin;
            float shift = MathF.Max(0f, half - centre) + MathF.Min(0f, screen.X / sf - half - centre);
            signRect.anchoredPosition = new Vector2(shift, MathF.Min(SignLift, roomAbove));
        }
    }

    /// <summary>How far the name sign's top stands above the building's top, and the strip at the top of the screen it keeps out of.</summary>
    public const float SignLift = 40f, TopBarUnits = 240f;
    /// <summary>How far a name sign keeps from the window's left and right edges, in canvas units.</summary>
    public const float SignMargin = 12f;
}
