using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The first-run panel of the menu: shown at every menu start until its play button has been pressed
/// once. The play button selects level 1; the panel's play control then rides it at once.
/// </summary>
public class DirectGoToGamplayTutorial : Behaviour
{
    /// <summary>1 once the first-run panel's play button was pressed.</summary>
    public const string DirectGotoGamplayKey = "DirectGotoGamplay";

    public GameObject? TutorialPanel;

    private static DirectGoToGamplayTutorial? shown;

    [ResetOnBoot]
    private static void ResetStatics() => shown = null;

    protected override void Awake() => shown = this;

    protected override void OnDestroy()
    {
        if (shown == this) shown = null;
    }

    /// <summary>
    /// Whether the first-run panel is up, or is about to come up at this menu's start: the menu's other
    /// pop-ups wait for it, so a new player sees one panel at a time.
    /// </summary>
    public static bool IsShowing => shown.Alive() && shown!.TutorialPanel.Alive() && shown.isActiveAndEnabled
                                    && (shown.TutorialPanel!.activeSelf || !Done);

    protected override void Start()
    {
        if (PlayerPrefs.GetInt(DirectGotoGamplayKey, 0) == 0 && TutorialPanel.Alive()) TutorialPanel!.SetActive(true);
    }

    /// <summary>Level 1 becomes the current level, and the panel is not shown again.</summary>
    public void playButton()
    {
        LevelSelection.currentLevelOpen = 1;
        LevelSelection.LevelSelect = 1;
        PlayerPrefs.SetInt(DirectGotoGamplayKey, 1);
    }

    /// <summary>Whether the first-run panel's play button has been pressed (in this save).</summary>
    public static bool Done => PlayerPrefs.GetInt(DirectGotoGamplayKey, 0) != 0;
}
