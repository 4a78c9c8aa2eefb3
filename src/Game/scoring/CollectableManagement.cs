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

    // The flying copies are made once and reused, and so are their tweens: a pickup during a ride
    // makes no objects. As many of each kind as there are icons are ready before the ride; more are
    // made only if more fly at once.
    private readonly List<Flight> flights = new();
    private Tween?[] iconPunches = Array.Empty<Tween?>();

    protected override void Start()
    {
        iconPunches = new Tween?[iconUITarget.Length];
        for (int i = 0; i < iconUITarget.Length; i++)
        {
            if (!iconUITarget[i].Alive()) continue;
            // Made now and held: each landing replays its icon's punch.
            iconPunches[i] = iconUITarget[i].transform.PunchScale(new Vector3(0.3f), 0.5f, 10, 1f);
            iconPunches[i]!.Kill();
        }
        if (coinAnimatedTemplate is null || !targetCanvas.Alive()) return;
        for (int i = 0; i < iconUITarget.Length; i++)
        {
            NewFlight(coinAnimatedTemplate);
            if (otherAnimatedTemplate is not null) NewFlight(otherAnimatedTemplate);
        }
    }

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
        var flight = FreeFlight(template);
        if (flight is null)
        {
            Debug.LogWarning("CollectableManagement: the coin template has no RectTransform.");
            return;
        }
        var copy = flight.copy;
        // Start where the pickup is on screen, then re-anchor on the centre without moving it.
        var viewport = cam.Alive() ? Viewport(cam!, collectable.transform.position) : new Vector2(0.5f, 0.5f);
        var size = targetCanvas!.rect.size;
        copy.anchorMin = copy.anchorMax = new Vector2(0.5f, 0.5f);
        copy.anchoredPosition = new Vector2((viewport.X - 0.5f) * size.X, (viewport.Y - 0.5f) * size.Y);

        var target = iconUITarget[k];
        // Each landing lights the icon its own copy flew to, so two stars taken close together light
        // two icons. Any other pickup lights nothing new: it pulses the latest lit star, and its coin
        // shrinks away on the way so it never sits on a dark icon as if it were a star.
        flight.Launch(CentreOffset(target, targetCanvas), star ? k : k - 1, shrink: !star, animationDuration);
    }

    /// <summary>A reusable copy that is not flying, made from <paramref name="template"/>; null when the template has no RectTransform.</summary>
    private Flight? FreeFlight(Template template)
    {
        foreach (var f in flights)
            if (f.template == template && f.IsFree) return f;
        return NewFlight(template);
    }

    private Flight? NewFlight(Template template)
    {
        var go = Instantiate(template, targetCanvas!.transform);
        var copy = go.GetComponent<RectTransform>();
        if (copy is null) return null;
        go.SetActive(false);
        var flight = new Flight(this, template, copy, animationDuration);
        flights.Add(flight);
        return flight;
    }

    /// <summary>One flying copy and its tweens, kept for the next pickup.</summary>
    private sealed class Flight
    {
        public readonly Template template;
        public readonly RectTransform copy;
        private readonly CollectableManagement owner;
        private readonly Vector3 restScale;
        private Vector2 from, to;
        private Vector3 shrinkFrom;
        private bool shrink;
        private int landing;
        private Tween move;

        public Flight(CollectableManagement owner, Template template, RectTransform copy, float duration)
        {
            this.owner = owner;
            this.template = template;
            this.copy = copy;
            restScale = copy.transform.localScale;
            move = MakeTween(duration);
        }

        // Made held (killed) until the first launch; a launch replays it.
        private Tween MakeTween(float duration)
        {
            var tween = Tween.To(static () => 0f, Apply, 1f, duration).SetTarget(copy).OnComplete(Land);
            tween.Kill();
            return tween;
        }

        public bool IsFree => copy.Alive() && !copy.gameObject.activeSelf && !move.IsActive;

        /// <summary>Flies from where the copy stands to <paramref name="end"/> (canvas units from the centre) over <paramref name="duration"/> s.</summary>
        public void Launch(Vector2 end, int landingIcon, bool shrink, float duration)
        {
            copy.transform.localScale = restScale;
            copy.transform.SetAsLastSibling(); // drawn over what the canvas holds, as a new copy would be
            copy.gameObject.SetActive(true);
            to = end;
            landing = landingIcon;
            this.shrink = shrink;
            from = copy.anchoredPosition;
            shrinkFrom = restScale;
            if (move.duration != duration) move = MakeTween(duration);
            move.Restart();
        }

        private void Apply(float t)
        {
            copy.anchoredPosition = from + (to - from) * t;
            if (shrink) copy.transform.localScale = shrinkFrom + (new Vector3(0.2f) - shrinkFrom) * t;
        }

        private void Land()
        {
            owner.LightIcon(landing);
            // The lit icon takes the copy's place; a copy left on the canvas would outlive the hidden HUD.
            if (copy.Alive()) copy.gameObject.SetActive(false);
        }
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
        // One punch per icon, replayed: it swings around the icon's own size, even when it lands mid-punch.
        if (index < iconPunches.Length && iconPunches[index] is { } punch) punch.Restart();
        else
        {
            var made = icon.transform.PunchScale(new Vector3(0.3f), 0.5f, 10, 1f);
            if (index < iconPunches.Length) iconPunches[index] = made;
        }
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
