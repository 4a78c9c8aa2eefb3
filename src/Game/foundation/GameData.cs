using System.Globalization;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The static front over the preferences store: the names of the main keys and one typed save and
/// load per key. Booleans are stored as the integers 1 and 0 and read as true only for 1; haptics
/// is the one boolean kept as the text "True"/"False".
/// </summary>
public class GameData : Behaviour
{
    public static GameData? instance;

    public static string coinsPref = "coins";
    public static string moneyPref = "money";
    /// <summary>The chosen bike, and the stem of the per-bike ownership keys ("playerSelected4").</summary>
    public static string playerSaves = "playerSelected";
    public static string levelOpen = "levelOpen";
    /// <summary>Suffix of the per-level best star keys ("12stars").</summary>
    public static string starsPref = "stars";
    public static string soundsPref = "sound";
    public static string musicPref = "music";
    public static string hapticsPref = "haptics";
    public static string tutorialInProgress = "tutorialInProgress";
    public static string tutorialCompletion = "tutorialCompletion";
    /// <summary>Declared with the other keys; the step count itself lives only in memory.</summary>
    public static string tutorialStepCount = "tutorialStepCount";
    public static string unlimitedLives = "unlimitedLives";
    public static string dailyRetentionPrefs = "dailyRetention";

    /// <summary>Time of the latest daily-reward claim or retention collection.</summary>
    public const string LastDateTimeKey = "LastDateTime";
    /// <summary>Culture-independent copy of "LastDateTime": round-trip text + "|" + the text it belongs to.</summary>
    public const string LastDateTimeExactKey = "LastDateTimeExact";
    private const string FirstOpenedKey = "firstOpened";

    /// <summary>The current tutorial step; 1 at every launch, never stored.</summary>
    public static int tutorialStepsCount = 1;

    [ResetOnBoot]
    private static void ResetStatics()
    {
        instance = null;
        coinsPref = "coins";
        moneyPref = "money";
        playerSaves = "playerSelected";
        levelOpen = "levelOpen";
        starsPref = "stars";
        soundsPref = "sound";
        musicPref = "music";
        hapticsPref = "haptics";
        tutorialInProgress = "tutorialInProgress";
        tutorialCompletion = "tutorialCompletion";
        tutorialStepCount = "tutorialStepCount";
        unlimitedLives = "unlimitedLives";
        dailyRetentionPrefs = "dailyRetention";
        tutorialStepsCount = 1;
    }

    protected override void Awake() => instance = this;

    // ---- currencies ----

    public static void SaveCoin(int value) => PlayerPrefs.SetInt(coinsPref, value);
    public static int LoadCoin() => PlayerPrefs.GetInt(coinsPref, 0);
    public static void SaveMoney(int value) => PlayerPrefs.SetInt(moneyPref, value);
    public static int LoadMoney() => PlayerPrefs.GetInt(moneyPref, 0);

    // ---- levels ----

    public static void SaveStars(int levelNo, int value) => PlayerPrefs.SetInt(StarsKey(levelNo), value);
    public static int LoadStars(int levelNo) => PlayerPrefs.GetInt(StarsKey(levelNo), 0);
    public static void SaveLevelOpenPref(int value) => PlayerPrefs.SetInt(levelOpen, value);
    public static int LoadLevelOpenPrefs() => PlayerPrefs.GetInt(levelOpen, 1);

    // ---- settings ----

    public static void SaveSound(float value) => PlayerPrefs.SetFloat(soundsPref, value);
    public static float LoadSound() => PlayerPrefs.GetFloat(soundsPref, 1f);
    public static void SaveMusic(float value) => PlayerPrefs.SetFloat(musicPref, value);
    public static float LoadMusic() => PlayerPrefs.GetFloat(musicPref, 0.5f);

    public static void SaveHaptics(bool value) => PlayerPrefs.SetString(hapticsPref, value ? "True" : "False");

    /// <summary>Case-insensitive "true"/"false"; a missing key is off, and so is unreadable text (logged).</summary>
    public static bool LoadHaptics()
    {
        var text = PlayerPrefs.GetString(hapticsPref, "false");
        if (bool.TryParse(text, out var on)) return on;
        Debug.LogWarning($"The haptics setting \"{text}\" is neither True nor False; haptics stay off.");
        return false;
    }

    // ---- bikes ----

    public static void SavePlayerPref(int playerNo, int value) => PlayerPrefs.SetInt(playerSaves + playerNo.ToString(CultureInfo.InvariantCulture), value);
    public static int LoadPlayerSaves(int playerNo) => PlayerPrefs.GetInt(playerSaves + playerNo.ToString(CultureInfo.InvariantCulture), 0);
    public static void SaveSelectedPlayerPref(int value) => PlayerPrefs.SetInt(playerSaves, value);
    public static int LoadSelectedPlayerSaves() => PlayerPrefs.GetInt(playerSaves, 1);
    public static void SetBikeRequirementStatus(int bikeNo, bool value) => SetBool(BikeRequirementKey(bikeNo), value);
    public static bool GetBikeRequirementStatus(int bikeNo) => GetBool(BikeRequirementKey(bikeNo), false);

    // ---- progress flags ----

    public static void SetFirstOpening(int value) => PlayerPrefs.SetInt(FirstOpenedKey, value);
    public static int CheckFirstOpening() => PlayerPrefs.GetInt(FirstOpenedKey, 0);
    public static void SetUnLimitedLivesStatus(bool value) => SetBool(unlimitedLives, value);
    public static bool GetUnLimitedLivesStatus() => GetBool(unlimitedLives, false);
    public static void SetDailyRetentionStatus(bool value) => SetBool(dailyRetentionPrefs, value);
    public static bool GetDailyRetentionStatus() => GetBool(dailyRetentionPrefs, true);

    // ---- tutorial ----

    public static void SetTutotrialProgress(bool value) => SetBool(tutorialInProgress, value);
    public static bool GetTutotrialProgress() => GetBool(tutorialInProgress, false);

    public static void SetTutotrialCompletion(bool value)
    {
        SetBool(tutorialCompletion, value);
        Debug.Log(value ? "<b>*** TUTORIAL COMPLETED BOOL VALUE *** </b>" + "True"
                        : "<b>*** TUTORIAL COMPLETED BOOL VALUE is FALSE *** </b>");
    }

    public static bool GetTutotrialCompletion()
    {
        bool done = GetBool(tutorialCompletion, false);
        Debug.Log(done ? "<b>*** TUTORIAL COMPLETION BOOL is TRUE *** </b>" : "<b>*** TUTORIAL COMPLETION BOOL is FALSE *** </b>");
        return done;
    }

    public static void SetTutorialSetpCount(int value)
    {
        tutorialStepsCount = value;
        Debug.Log("<b>*** TUTORIAL COUNT *** </b>" + value.ToString(CultureInfo.InvariantCulture));
    }

    public static int GetTutorialSetpCount()
    {
        Debug.Log("<b>*** GET TUTORIAL STEP COUNT *** </b>" + tutorialStepsCount.ToString(CultureInfo.InvariantCulture));
        return tutorialStepsCount;
    }

    // ---- reward timestamp ----

    /// <summary>
    /// Stores the time in the clock culture's general date-and-time form ("G"). Beside it goes a
    /// culture-independent copy, tied to that exact text, so the time still reads right after the
    /// player changes the device language.
    /// </summary>
    public static void SaveLastDateTime(DateTime value)
    {
        var text = value.ToString("G", Runtime.Current.Services.Clock.Culture);
        PlayerPrefs.SetString(LastDateTimeKey, text);
        PlayerPrefs.SetString(LastDateTimeExactKey, value.ToString("O", CultureInfo.InvariantCulture) + "|" + text);
    }

    /// <summary>
    /// Reads the reward timestamp. The culture-independent copy is used while it still belongs to the
    /// stored text; otherwise the text is parsed in the clock's culture, then as invariant and
    /// round-trip text. A missing key, or a text none of these can read (logged), gives false. A time
    /// ahead of the clock is logged and stored again as now.
    /// </summary>
    public static bool TryLoadLastDateTime(out DateTime value)
    {
        if (!TryReadLastDateTime(out value)) return false;
        // A time ahead of the clock (the clock or the time zone was moved back since) counts from now,
        // so the 24-hour waits never grow longer than a day.
        var now = Runtime.Current.Services.Clock.Now;
        if (value <= now) return true;
        Debug.LogWarning($"The saved reward time {value.ToString("G", Runtime.Current.Services.Clock.Culture)} ({LastDateTimeKey}) lies ahead of the clock; it counts from now.");
        SaveLastDateTime(now);
        value = now;
        return true;
    }

    private static bool TryReadLastDateTime(out DateTime value)
    {
        value = default;
        if (!PlayerPrefs.HasKey(LastDateTimeKey)) return false;
        var text = PlayerPrefs.GetString(LastDateTimeKey, "");
        var exact = PlayerPrefs.GetString(LastDateTimeExactKey, "");
        int bar = exact.IndexOf('|');
        if (bar > 0 && exact.AsSpan(bar + 1).SequenceEqual(text)
            && DateTime.TryParseExact(exact[..bar], "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out value))
            return true;
        if (TryParseDateTime(text, Runtime.Current.Services.Clock.Culture, out value)) return true;
        Debug.LogWarning($"The saved reward time \"{text}\" ({LastDateTimeKey}) could not be read as a date and time; it counts as missing.");
        return false;
    }

    /// <summary>The readers behind <see cref="TryLoadLastDateTime"/>, strictest first.</summary>
    public static bool TryParseDateTime(string text, CultureInfo culture, out DateTime value)
    {
        value = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        return DateTime.TryParseExact(text, "G", culture, DateTimeStyles.None, out value)
            || DateTime.TryParse(text, culture, DateTimeStyles.None, out value)
            || DateTime.TryParseExact(text, "G", CultureInfo.InvariantCulture, DateTimeStyles.None, out value)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out value)
            || DateTime.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out value);
    }

    // ---- helpers ----

    private static string StarsKey(int levelNo) => levelNo.ToString(CultureInfo.InvariantCulture) + starsPref;
    private static string BikeRequirementKey(int bikeNo) => "Bike_" + bikeNo.ToString(CultureInfo.InvariantCulture) + "_Requirement";
    private static void SetBool(string key, bool value) => PlayerPrefs.SetInt(key, value ? 1 : 0);
    private static bool GetBool(string key, bool defaultValue) => PlayerPrefs.GetInt(key, defaultValue ? 1 : 0) == 1;
}
