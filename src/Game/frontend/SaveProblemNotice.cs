using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Tells the player, once, when progress stops reaching the disk ("Progress can't be saved: the
/// disk is full"): a banner at the foot of the window for <see cref="ShowSeconds"/> real seconds
/// over every scene. The game goes on and keeps trying; the banner comes back only after saving
/// has worked again and then failed anew.
/// </summary>
public class SaveProblemNotice : Behaviour
{
    public const string Prefix = "Progress can't be saved: ";
    public const float ShowSeconds = 8f, FadeSeconds = 1f;

    public static SaveProblemNotice? instance;

    public CanvasGroup? group;
    public Text? label;
    private bool failing;
    private float hideAt = float.NegativeInfinity;

    [ResetOnBoot]
    private static void ResetStatics() => instance = null;

    /// <summary>The surviving notice; made once per app run (the first scene calls it).</summary>
    public static SaveProblemNotice Create()
    {
        if (instance.Alive()) return instance!;
        var canvas = UiKit.Canvas("SaveProblemNotice", 200);
        var root = canvas.gameObject;
        var group = root.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.interactable = false;
        var band = UiKit.Shape("SaveProblemBand", canvas.transform, new Vector2(0f, 40f), new Vector2(1600f, 110f),
            new Color(0.55f, 0.08f, 0.08f, 0.92f), Image.Shape.RoundedRectangle, 24f, anchor: new Vector2(0.5f, 0f));
        var text = UiKit.FillLabel("SaveProblemText", band.transform, "", 34f, inset: 16f);
        text.wrap = true;
        var notice = root.AddComponent<SaveProblemNotice>();
        notice.group = group;
        notice.label = text;
        group.alpha = 0f;
        DontDestroyOnLoad(root);
        return notice;
    }

    protected override void Awake() => instance = this;

    protected override void Update()
    {
        var problem = SaveHealth.Problem;
        if (problem is not null && !failing)
        {
            if (label.Alive()) label!.text = Prefix + problem;
            hideAt = Time.unscaledTime + ShowSeconds;
        }
        failing = problem is not null;
        if (group.Alive()) group!.alpha = Math.Clamp((hideAt - Time.unscaledTime) / FadeSeconds, 0f, 1f);
    }

    /// <summary>Whether the banner can be seen now.</summary>
    public bool IsShowing => group.Alive() && group!.alpha > 0f;
}
