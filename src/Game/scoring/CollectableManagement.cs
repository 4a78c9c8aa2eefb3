using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The pickup flight: a copy of a coin image flies on the HUD from where the pickup was seen to the
/// next star icon, which lights up with a pulse when it lands.
/// </summary>
public sealed class CollectableManagement : Behaviour
{
    /// <summary>The image that flies for a star; a copy is made per pickup.</summary>
    public Template? coinAnimatedTemplate;
    /// <summary>The image that flies for any other pickup (a coin), so it never reads as a star; the star's image when unset.</summary>
    public Template? otherAnimatedTemplate;
    /// <summary>The HUD's star icons in filling order; each icon's first child is its lit state.</summary>
    public RectTransform[] iconUITarget = Array.Empty<RectTransform>();
    /// <summary>The UI parent of the flying copies.</summary>
    public RectTransform? targetCanvas;
    /// <summary>The camera the course is seen through.</summary>
    public Camera? targetCamera;
    /// <summary>Length of the flight, seconds.</summary>
    public float animationDuration = 1f;

    public static CollectableManagement? instance;

    [ResetOnBoot]
    private static void ResetStatics() => instance = null;

    protected override void Awake() => instance = this;

    /// <summary>Starts the flight for one pickup; it ends in <see cref="EnableStar"/>.</summary>
    public void ExecutePickUp(GameObject collectable)
    {
        int k = PointCounter.instance.Alive() ? PointCounter.instance!.starsCollected : 0;
        if (k >= iconUITarget.Length) return; // every icon is lit: the pickup still counts, nothing flies
        if (coinAnimatedTemplate is null || !targetCanvas.Alive())
        {
            Debug.LogWarning("CollectableManagement: no coin template or canvas is set; the pickup flies nowhere.");
            return;
        }
        bool star = collectable.GetComponent<Collectable>() is not { type: Collectable.Type.other };
        var cam = targetCamera.Alive() ? targetCamera! : Camera.main;
        var template = star ? coinAnimatedTemplate : otherAnimatedTemplate ?? coinAnimatedTemplate;
        var copy = Instantiate(template, targetCanvas!.transform).GetComponent<RectTransform>();
        if (copy is null)
        {
            Debug.LogWarning("CollectableManagement: the coin template has no RectTransform.");
            return;
        }
        // Start where the pickup is on screen, then re-anchor on the centre without moving it.
        var viewport = cam.Alive() ? Viewport(cam!, collectable.transform.position) : new Vector2(0.5f, 0.5f);
        var size = targetCanvas.rect.size;
        copy.anchorMin = copy.anchorMax = new Vector2(0.5f, 0.5f);
        copy.anchoredPosition = new Vector2((viewport.X - 0.5f) * size.X, (viewport.Y - 0.5f) * size.Y);

        var target = iconUITarget[k];
        var end = CentreOffset(target, targetCanvas);
        // Each landing lights the icon its own copy flew to, so two stars taken close together light
        // two icons. Any other pickup lights nothing new: it pulses the latest lit star, and its coin
        // shrinks away on the way so it never sits on a dark icon as if it were a star.
        int landing = star ? k : k - 1;
        if (!star) copy.transform.ScaleTo(new Vector3(0.2f), animationDuration).SetTarget(copy);
        Tween.To(() => copy.anchoredPosition, v => copy.anchoredPosition = v, end, animationDuration)
            .SetTarget(copy)
            .OnComplete(() =>
            {
                LightIcon(landing);
                // The lit icon takes the copy's place; a copy left on the canvas would outlive the hidden HUD.
                if (copy.Alive()) copy.gameObject.SetActive(false);
            });
    }

    /// <summary>Lights the icon of the latest star and pulses it.</summary>
    public void EnableStar()
    {
        int k = PointCounter.instance.Alive() ? PointCounter.instance!.starsCollected : 0;
        LightIcon(k - 1);
    }

    private void LightIcon(int index)
    {
        if (index < 0 || index >= iconUITarget.Length || !iconUITarget[index].Alive()) return;
        var icon = iconUITarget[index];
        if (icon.transform.childCount > 0) icon.transform.GetChild(0).gameObject.SetActive(true);
        icon.transform.PunchScale(new Vector3(0.3f), 0.5f, 10, 1f);
    }

    private static Vector2 Viewport(Camera cam, Vector3 world)
    {
        var screen = cam.WorldToScreenPoint(world);
        return new Vector2(screen.X / MathF.Max(1, cam.pixelWidth), screen.Y / MathF.Max(1, cam.pixelHeight));
    }

    /// <summary>Where a rectangle's centre lies relative to the canvas centre, in canvas units.</summary>
    private static Vector2 CentreOffset(RectTransform r, RectTransform canvas)
    {
        var a = r.canvasRect;
        var c = canvas.canvasRect;
        return new Vector2(a.center.X - c.center.X, a.center.Y - c.center.Y);
    }
}
