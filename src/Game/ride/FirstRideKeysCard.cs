using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The keys card before a player's first ride: shown while the preference "keysShown" is 0, and gone
/// (with the preference set) a few seconds after the first run gets going, so it shows once per save.
/// The welcome panel of a new player lists the keys too and sets the same preference, so a player
/// who rode from it does not get the keys twice.
/// </summary>
public sealed class FirstRideKeysCard : Behaviour
{
    public const string ShownKey = "keysShown";
    /// <summary>Seconds of riding the card stays after the start.</summary>
    public float staysSeconds = 4f;
    private float ridden;

    /// <summary>The player has seen the keys: the card does not show.</summary>
    public static void MarkSeen() => PlayerPrefs.SetInt(ShownKey, 1);

    protected override void Start()
    {
        // A replay rides itself (and watching one leaves the saves alone): no keys card.
        if (PlayerPrefs.GetInt(ShownKey, 0) == 1 || ReplaySession.Playing is not null) gameObject.SetActive(false);
    }

    protected override void Update()
    {
        // A player on the touch buttons has them in view instead; the card waits for a keyboard ride.
        if (TouchButtonsVisibility.Shown)
        {
            gameObject.SetActive(false);
            return;
        }
        var state = GameState.instance;
        if (!state.Alive() || !state!.isMissionStart) return;
        // The pause panel lists the keys as well; the card half under it would only clutter the panel.
        if (state.isPaused)
        {
            MarkSeen();
            gameObject.SetActive(false);
            return;
        }
        ridden += Time.deltaTime;
        if (ridden < staysSeconds) return;
        MarkSeen();
        gameObject.SetActive(false);
    }
}
