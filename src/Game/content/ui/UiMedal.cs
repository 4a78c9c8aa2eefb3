using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// A medal: a metal disc with a darker rim and its place (1, 2, 3) struck in it, hanging from two ribbon
/// tails (the place keeps a gold medal from reading as a coin).
/// <see cref="Show"/> colours it for a medal, or hides it for none.
/// </summary>
public sealed class MedalBadge : Behaviour
{
    public Image? disc, rim;
    public Text? mark;
    public Medal shown { get; private set; }

    public void Show(Medal medal)
    {
        shown = medal;
        gameObject.SetActive(medal != Medal.None);
        if (medal == Medal.None) return;
        var (top, bottom, edge) = Medals.Colours(medal);
        if (disc.Alive()) { disc!.color = top; disc.gradientBottom = bottom; }
        if (rim.Alive()) rim!.color = edge;
        if (mark.Alive())
        {
            mark!.text = medal switch { Medal.Gold => "1", Medal.Silver => "2", _ => "3" };
            mark.color = edge;
        }
    }
}

public static partial class UiKit
{
    /// <summary>A medal <paramref name="size"/> units across (the disc; the tails rise above it), hidden until shown.</summary>
    public static MedalBadge MedalMark(string name, Transform parent, Vector2 position, float size, Vector2? anchor = null)
    {
        var rt = Node(name, parent, position, new Vector2(size, size), anchor);
        foreach (var (x, angle, colour) in new[] { (-0.16f, -22f, "#2F6FE0"), (0.16f, 22f, "#E0463A") })
        {
            var tail = Shape("Tail", rt.transform, new Vector2(size * x, size * 0.5f), new Vector2(size * 0.3f, size * 0.62f), Color.FromHex(colour));
            tail.outlineWidth = MathF.Max(1.5f, size * 0.04f);
            tail.outlineColor = new Color(0f, 0f, 0f, 0.45f);
            tail.transform.localRotation = VectorMath.Euler(0f, 0f, angle);
        }
        var disc = Shape("Disc", rt.transform, Vector2.Zero, new Vector2(size, size), UiPalette.GoldTop, Image.Shape.Circle);
        disc.gradient = true;
        disc.shadow = true;
        disc.shadowOffset = new Vector2(0f, -size * 0.06f);
        disc.shadowSoftness = size * 0.1f;
        disc.shadowColor = new Color(0f, 0f, 0f, 0.4f);
        var rim = Shape("Rim", rt.transform, Vector2.Zero, new Vector2(size, size), UiPalette.GoldRim, Image.Shape.Ring);
        rim.ringThickness = MathF.Max(2f, size * 0.11f);
        var mark = Label("Place", rt.transform, "1", size * 0.56f, new Vector2(0f, -size * 0.02f), new Vector2(size * 0.7f, size * 0.7f), UiPalette.GoldRim, outlined: false);
        mark.bestFit = false;
        Shape("Glint", rt.transform, new Vector2(-size * 0.2f, size * 0.22f), new Vector2(size * 0.2f, size * 0.11f), new Color(1f, 1f, 1f, 0.6f), Image.Shape.Circle)
            .transform.localRotation = VectorMath.Euler(0f, 0f, 35f);
        var badge = rt.gameObject.AddComponent<MedalBadge>();
        badge.disc = disc;
        badge.rim = rim;
        badge.mark = mark;
        rt.gameObject.SetActive(false);
        return badge;
    }
}
