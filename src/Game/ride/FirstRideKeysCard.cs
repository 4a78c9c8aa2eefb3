using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The keys card before a player's first ride: shown while the preference "keysShown" is 0, and gone
/// (with the preference set) a few seconds after the first run gets going, so it shows once per save.
/// </summary>
public sealed class FirstRideKeysCard : Behaviour
{
    public const string ShownKey = "keysShown";
    /// <summary>Seconds of riding the card stays after the start.</summary>
    public float staysSeconds = 4f;
    private float ridden;

    protected override void Start()
    {
        if (PlayerPrefs.GetInt(ShownKey, 0) == 1) gameObject.SetActive(false);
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
        ridden += Time.deltaTime;
        if (ridden < staysSeconds) return;
        PlayerPrefs.SetInt(ShownKey, 1);
        gameObject.SetActive(false);
    }
}
