using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The main menu's controller. For now it holds what other screens reach through it: the menu's
/// instance and the labels that show the coin balance. The menu screens and their operations join it
/// with the menu scene.
/// </summary>
public class MenuScript : Behaviour
{
    public static MenuScript? instance;

    /// <summary>Every label that shows the coin balance.</summary>
    public List<Text> coinsTexts = new();

    [ResetOnBoot]
    private static void ResetStatics() => instance = null;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
