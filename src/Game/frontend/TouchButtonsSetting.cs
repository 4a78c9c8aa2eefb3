using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// When the ride's on-screen buttons show, stored in the preferences under "touchButtons": "auto"
/// (after the mouse or a touch is first used in the ride), "always" or "never". On a desktop the
/// keys ride the bike, so by default the buttons stay out of the view until a pointer asks for them.
/// </summary>
public static class TouchButtonsSetting
{
    public enum Mode { auto = 0, always = 1, never = 2 }

    public const string Key = "touchButtons";

    private static string? loggedBad;

    [ResetOnBoot]
    private static void ResetStatics() => loggedBad = null;

    /// <summary>The stored mode; auto when none is stored or the stored text is none of the three (logged).</summary>
    public static Mode Current
    {
        get
        {
            string text = PlayerPrefs.GetString(Key, nameof(Mode.auto));
            switch (text)
            {
                case nameof(Mode.auto): return Mode.auto;
                case nameof(Mode.always): return Mode.always;
                case nameof(Mode.never): return Mode.never;
            }
            if (text != loggedBad)
            {
                loggedBad = text;
                Debug.LogWarning($"TouchButtonsSetting: the stored value '{text}' is not auto, always or never; auto is used.");
            }
            return Mode.auto;
        }
        set => PlayerPrefs.SetString(Key, value.ToString());
    }

    /// <summary>The next mode in the order auto → always → never → auto, stored; for a one-button control.</summary>
    public static Mode Cycle() => Current = (Mode)(((int)Current + 1) % 3);

    /// <summary>The words a control shows for the mode.</summary>
    public static string Label(Mode mode) => mode switch
    {
        Mode.always => "TOUCH BUTTONS: ALWAYS",
        Mode.never => "TOUCH BUTTONS: NEVER",
        _ => "TOUCH BUTTONS: AUTO",
    };
}
