using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Shows a reminder inside the game when the desktop cannot: a card at the top of the window with the
/// title and the text for <see cref="ShowSeconds"/> real seconds, over every scene. Reminders that
/// arrive together show one after the other. A click on the card puts it away; on the daily-gift
/// reminder it also leads to the gift: the menu's daily-gift panel opens at once, or, clicked in a
/// ride or on the splash (which have no gift panel), as soon as the menu shows. A click on the
/// reminder where the desktop showed it does the same.
/// </summary>
public class NotificationToast : Behaviour
{
    public const float ShowSeconds = 6f, FadeSeconds = 0.5f;
    public const string CardName = "NotificationToastCard";

    public static NotificationToast? instance;

    public CanvasGroup? group;
    public Text? titleText, bodyText;
    private readonly Queue<ScheduledNotification> waiting = new();
    private float hideAt = float.NegativeInfinity;

    /// <summary>The reminder on screen now, if any.</summary>
    public ScheduledNotification? Showing { get; private set; }

    /// <summary>The daily reminder was clicked where there is no gift panel: open it when the menu shows.</summary>
    private static bool giftWaiting;

    [ResetOnBoot]
    private static void ResetStatics()
    {
        instance = null;
        giftWaiting = false;
    }

    /// <summary>The surviving toast; made once per app run (the first scene calls it).</summary>
    public static NotificationToast Create()
    {
        if (instance.Alive()) return instance!;
        var canvas = UiKit.Canvas("NotificationToast", 210);
        var root = canvas.gameObject;
        var group = root.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        var card = UiKit.Shape(CardName, canvas.transform, new Vector2(0f, -190f), new Vector2(1100f, 170f),
            new Color(0.12f, 0.09f, 0.22f, 0.94f), Image.Shape.RoundedRectangle, 34f, anchor: new Vector2(0.5f, 1f), raycastTarget: true);
        card.outlineWidth = 4f;
        card.outlineColor = Color.FromHex("#FFD54F");
        var bell = UiKit.Node("Icon", card.transform, new Vector2(95f, 0f), new Vector2(110f, 110f), new Vector2(0f, 0.5f));
        UiKit.Icon(CurrencyIcon.Star, bell.transform, 100f);
        var title = UiKit.Label("Title", card.transform, "", 48f, new Vector2(190f, -22f), new Vector2(880f, 64f), Color.FromHex("#FFD54F"),
            alignment: TextAnchor.MiddleLeft, anchor: new Vector2(0f, 1f));
        var body = UiKit.Label("Text", card.transform, "", 38f, new Vector2(190f, -92f), new Vector2(880f, 56f), Color.white,
            bold: false, alignment: TextAnchor.MiddleLeft, anchor: new Vector2(0f, 1f));
        var button = card.gameObject.AddComponent<Button>();
        button.targetGraphic = card;
        var toast = root.AddComponent<NotificationToast>();
        button.onClick.AddListener(toast.Claim);
        toast.group = group;
        toast.titleText = title;
        toast.bodyText = body;
        DontDestroyOnLoad(root);
        return toast;
    }

    protected override void Awake()
    {
        instance = this;
        NotificationSystem.InGame.AddListener(Enqueue);
        NotificationSystem.Opened.AddListener(Opened);
    }

    protected override void OnDestroy()
    {
        NotificationSystem.InGame.RemoveListener(Enqueue);
        NotificationSystem.Opened.RemoveListener(Opened);
        if (instance == this) instance = null;
    }

    public void Enqueue(ScheduledNotification n) => waiting.Enqueue(n);

    /// <summary>Puts the card away now.</summary>
    public void Dismiss() => hideAt = Math.Min(hideAt, Time.unscaledTime);

    /// <summary>The click on the card: puts it away and, for the daily-gift reminder, opens the gift.</summary>
    public void Claim()
    {
        var shown = Showing;
        Dismiss();
        if (shown is not null) Opened(shown);
    }

    /// <summary>A reminder the player clicked, here or on the desktop: the daily-gift reminder leads to the gift.</summary>
    public void Opened(ScheduledNotification n)
    {
        if (n.Title != DailyRewardManager.NotificationTitle) return;
        giftWaiting = true;
        if (!OpenGift()) Debug.Log("Daily gift reminder: the gift panel opens when the menu shows.");
    }

    /// <summary>Opens the menu's daily-gift panel if this scene has one; false when it has none.</summary>
    private static bool OpenGift()
    {
        var hub = PopUpsScript.instance;
        if (!hub.Alive() || !hub!.dailyRewardPanel.Alive()) return false;
        giftWaiting = false;
        if (hub.dailyRewardPanel!.activeSelf) return true;
        if (MenuUI.instance.Alive()) MenuUI.instance!.RewardPanelStatus(true);
        else hub.DailyRewardPanelStatus(true);
        return true;
    }

    protected override void Update()
    {
        if (giftWaiting) OpenGift();
        float now = Time.unscaledTime;
        if (now >= hideAt && waiting.TryDequeue(out var next))
        {
            Showing = next;
            if (titleText.Alive()) titleText!.text = next.Title;
            if (bodyText.Alive()) bodyText!.text = next.Text;
            hideAt = now + ShowSeconds;
        }
        else if (now >= hideAt + FadeSeconds) Showing = null;
        if (!group.Alive()) return;
        group!.alpha = Math.Clamp((hideAt + FadeSeconds - now) / FadeSeconds, 0f, 1f);
        group.blocksRaycasts = group.alpha > 0.5f;
    }
}
