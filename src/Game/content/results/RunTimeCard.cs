using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The finish time on the success panel: the run's time, the medal it earned (with a note when the
/// level earns that medal for the first time), the time the next medal needs, and, for a new best,
/// a "NEW BEST!" banner that pops in with a sparkle and a fanfare a moment after the panel opens.
/// Hidden for a run that did not finish.
/// </summary>
public sealed class RunTimeCard : Behaviour
{
    public const string NewBestText = "NEW BEST!";
    /// <summary>Real seconds after the panel opens before the banner pops in: after the board's own opening and sting.</summary>
    public const float BannerDelay = 1.1f;

    public Text? timeLabel, medalLabel, nextLabel;
    public MedalBadge? badge;
    public GameObject? banner;
    public UiSparkle? sparkle;

    public Medal medal { get; private set; }
    public bool newBest { get; private set; }
    /// <summary>The run earned a medal the level's best run did not have before.</summary>
    public bool newMedal { get; private set; }

    /// <summary>Shows a finish in <paramref name="time"/> s against the level's best before it and its medal times.</summary>
    public void Fill(float? time, float? previousBest, MedalsDef? medals)
    {
        gameObject.SetActive(time is not null);
        if (time is not float t) return;
        medal = Medals.For(medals, t);
        newBest = previousBest is not float before || t < before;
        newMedal = newBest && medal > Medals.For(medals, previousBest);
        // a best beaten by a few milliseconds would read "21.78 s … was 21.78 s": both to the thousandth then
        int decimals = previousBest is float old && Medals.FormatTime(old) == Medals.FormatTime(t) ? 3 : 2;
        Set(timeLabel, "TIME  " + Medals.FormatTime(t, decimals));
        Set(medalLabel, medals is null ? "" : medal == Medal.None ? "NO MEDAL YET"
            : Medals.Name(medal) + " MEDAL" + (newMedal ? " – NEW!" : ""));
        if (medalLabel.Alive()) medalLabel!.color = medal == Medal.None ? UiPalette.TextDark : Medals.Colours(medal).Rim;
        var next = Medals.Next(medals, t) is { } n ? $"{Medals.Name(n.Medal)}: {LevelChecks.Show(n.Seconds)} s or less" : "";
        var best = previousBest is float b && !newBest ? "best " + Medals.FormatTime(b, decimals) : previousBest is float was ? "was " + Medals.FormatTime(was, decimals) : "";
        Set(nextLabel, next.Length > 0 && best.Length > 0 ? next + "  ·  " + best : next + best);
        if (badge.Alive()) badge!.Show(medal);
        if (banner.Alive()) banner!.SetActive(false);
        if (!isActiveAndEnabled) return;
        StopAllCoroutines(); // filled again: one celebration, not two
        if (newBest) StartCoroutine(Celebrate());
    }

    private System.Collections.IEnumerator Celebrate()
    {
        yield return new WaitForSecondsRealtime(BannerDelay);
        if (!banner.Alive()) yield break;
        banner!.SetActive(true);
        banner.transform.localScale = Vector3.Zero;
        banner.transform.ScaleTo(1f, 0.5f).SetEase(Ease.OutBack).SetUpdate(true);
        if (newMedal && badge.Alive()) badge!.transform.PunchScale(new Vector3(0.45f), 0.6f).SetUpdate(true);
        if (sparkle.Alive()) sparkle!.Play();
        var clip = GameSounds.Get(GameSounds.NewBest);
        // on the effects source, so the sound volume of the settings holds for it too
        if (clip is not null && SoundManager.instance is { } sounds && sounds.audioSource.Alive()) sounds.audioSource!.PlayOneShot(clip);
    }

    private static void Set(Text? label, string text)
    {
        if (label.Alive()) label!.text = text;
    }

    /// <summary>The card, <paramref name="size"/> units, at <paramref name="position"/> in <paramref name="parent"/>; hidden until filled.</summary>
    public static RunTimeCard Build(Transform parent, Vector2 position, Vector2 size)
    {
        var rt = UiKit.Node("RunTime", parent, position, size);
        var body = rt.gameObject.AddComponent<Image>();
        body.shape = Image.Shape.RoundedRectangle;
        body.cornerRadius = 28f;
        body.color = new Color(0.55f, 0.36f, 0.16f, 0.12f);
        body.outlineWidth = 3f;
        body.outlineColor = new Color(0.55f, 0.36f, 0.16f, 0.35f);
        body.raycastTarget = false;
        var card = rt.gameObject.AddComponent<RunTimeCard>();
        float left = 130f, width = size.X - left - 20f;
        card.badge = UiKit.MedalMark("Medal", rt.transform, new Vector2(68f, -22f), 92f, new Vector2(0f, 0.5f));
        card.badge.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        card.timeLabel = UiKit.Label("Time", rt.transform, "", 50f, new Vector2(left, -38f), new Vector2(width, 58f), UiPalette.TextDark,
            anchor: new Vector2(0f, 1f), alignment: TextAnchor.MiddleLeft, outlined: false);
        card.medalLabel = UiKit.Label("MedalName", rt.transform, "", 38f, new Vector2(left, -94f), new Vector2(width, 46f), UiPalette.TextDark,
            anchor: new Vector2(0f, 1f), alignment: TextAnchor.MiddleLeft, outlined: false);
        card.nextLabel = UiKit.Label("NextMedal", rt.transform, "", 31f, new Vector2(left, -140f), new Vector2(width, 38f), UiPalette.TextDark,
            bold: false, anchor: new Vector2(0f, 1f), alignment: TextAnchor.MiddleLeft, outlined: false);

        var ribbon = UiKit.Shape("NewBest", rt.transform, new Vector2(-14f, 10f), new Vector2(250f, 64f), UiPalette.RibbonTop,
            Image.Shape.RoundedRectangle, 22f, new Vector2(1f, 1f));
        ribbon.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        ribbon.rectTransform.anchoredPosition = new Vector2(-128f, -6f);
        ribbon.gradient = true;
        ribbon.gradientBottom = UiPalette.RibbonBottom;
        ribbon.outlineWidth = 4f;
        ribbon.outlineColor = UiPalette.GoldTop;
        ribbon.shadow = true;
        ribbon.shadowOffset = new Vector2(0f, -6f);
        ribbon.transform.localRotation = VectorMath.Euler(0f, 0f, 6f);
        var words = UiKit.FillLabel("Text", ribbon.transform, NewBestText, 40f, UiPalette.GoldTop, inset: 6f);
        words.outlineColor = UiPalette.RibbonEdge;
        // the words breathe while the ribbon itself pops in (one scale each)
        words.gameObject.AddComponent<UiPulse>().amplitude = 0.07f;
        card.sparkle = UiKit.Node("Sparkle", ribbon.transform, Vector2.Zero, new Vector2(10f, 10f)).gameObject.AddComponent<UiSparkle>();
        card.sparkle.radius = 200f;
        card.sparkle.count = 12;
        ribbon.gameObject.SetActive(false);
        card.banner = ribbon.gameObject;
        rt.gameObject.SetActive(false);
        return card;
    }
}
