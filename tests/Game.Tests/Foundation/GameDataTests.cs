/*
 * Checks how GameData maps progress, settings and tutorial state onto preference keys, and what it
 * returns when a key is missing, odd or unreadable. Each test boots a headless runtime through
 * Boot, calls the static GameData methods or plants raw values with PlayerPrefs, then compares
 * against the raw store or the host's log. The host has to be booted before the first GameData
 * call and stays in scope until the test ends. The later tests cover LastDateTime, whose text
 * depends on the culture of the clock.
 */
using System.Globalization;
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Foundation;

[Collection("Runtime")]
public sealed class GameDataTests
{
    /// <summary>
    /// The clock is set up before the boot, so start-up code already sees the chosen culture and
    /// time. A null culture leaves the one the test clock came with. The casts hold because
    /// ForTests supplies a FixedClock.
    /// </summary>
    private static HeadlessHost Boot(CultureInfo? culture = null)
    {
        var services = EngineServices.ForTests();
        if (culture is not null) ((FixedClock)services.Clock).Culture = culture;
        ((FixedClock)services.Clock).Now = new DateTime(2027, 6, 1, 12, 0, 0); // after every stored time below
        return HeadlessHost.Boot(null, services, GameScenes.Assembly);
    }

    /// <summary>
    /// Looks past GameData at the raw entries, so a test can tell a stored value from a default
    /// that was only returned. It relies on the host running with the in-memory store.
    /// </summary>
    private static IReadOnlyDictionary<string, PrefValue> Stored(HeadlessHost host) =>
        ((MemoryPreferencesStore)host.Services.Preferences).Values;

    [Fact]
    public void A_fresh_store_reads_the_first_launch_defaults()
    {
        using var host = Boot();
        Assert.Equal(0, GameData.LoadCoin());
        Assert.Equal(0, GameData.LoadMoney());
        Assert.Equal(0, GameData.LoadStars(3));
        // Level and selected player start at 1 while amounts and ownership start at 0, so a shared
        // default for the integer keys would break one group or the other.
        Assert.Equal(1, GameData.LoadLevelOpenPrefs());
        Assert.Equal(1, GameData.LoadSelectedPlayerSaves());
        Assert.Equal(0, GameData.LoadPlayerSaves(2));
        Assert.Equal(1f, GameData.LoadSound());
        Assert.Equal(0.5f, GameData.LoadMusic());
        Assert.False(GameData.LoadHaptics());
        Assert.True(GameData.GetDailyRetentionStatus());
        Assert.False(GameData.GetBikeRequirementStatus(1));
        Assert.Equal(0, GameData.CheckFirstOpening());
        Assert.False(GameData.GetUnLimitedLivesStatus());
        Assert.False(GameData.GetTutotrialProgress());
        Assert.False(GameData.GetTutotrialCompletion());
        Assert.Equal(1, GameData.GetTutorialSetpCount());
        Assert.False(GameData.TryLoadLastDateTime(out _));
        Assert.Empty(Stored(host)); // reading never writes
    }

    [Fact]
    public void Writes_land_under_the_keys_of_the_table()
    {
        using var host = Boot();
        GameData.SaveCoin(1000);
        GameData.SaveMoney(35);
        GameData.SaveStars(12, 3);
        GameData.SavePlayerPref(3, 1);
        GameData.SaveSelectedPlayerPref(4);
        GameData.SaveLevelOpenPref(9);
        GameData.SetBikeRequirementStatus(4, true);
        GameData.SetFirstOpening(1);
        GameData.SaveSound(0.25f);
        GameData.SaveMusic(0.75f);
        GameData.SaveHaptics(true);
        GameData.SetUnLimitedLivesStatus(true);
        GameData.SetDailyRetentionStatus(false);
        GameData.SetTutotrialProgress(true);
        GameData.SetTutotrialCompletion(true);

        // Flags are kept as the integers 1 and 0, except haptics, which is kept as the text
        // "True". The per-item keys carry their number inside the name: stars for level 12 go to
        // "12stars", the requirement of bike 4 to "Bike_4_Requirement".
        var expected = new Dictionary<string, PrefValue>
        {
            ["coins"] = PrefValue.Of(1000), ["money"] = PrefValue.Of(35), ["12stars"] = PrefValue.Of(3),
            ["playerSelected3"] = PrefValue.Of(1), ["playerSelected"] = PrefValue.Of(4), ["levelOpen"] = PrefValue.Of(9),
            ["Bike_4_Requirement"] = PrefValue.Of(1), ["firstOpened"] = PrefValue.Of(1),
            ["sound"] = PrefValue.Of(0.25f), ["music"] = PrefValue.Of(0.75f), ["haptics"] = PrefValue.Of("True"),
            ["unlimitedLives"] = PrefValue.Of(1), ["dailyRetention"] = PrefValue.Of(0),
            ["tutorialInProgress"] = PrefValue.Of(1), ["tutorialCompletion"] = PrefValue.Of(1),
        };
        // Comparing the whole store also fails on an extra key, not just on a wrong value. Both
        // sides are sorted because a dictionary promises no order.
        Assert.Equal(expected.OrderBy(p => p.Key), Stored(host).OrderBy(p => p.Key));

        // Every value reads back, and the chosen bike stays apart from the ownership keys.
        Assert.Equal(3, GameData.LoadStars(12));
        Assert.Equal(1, GameData.LoadPlayerSaves(3));
        Assert.Equal(4, GameData.LoadSelectedPlayerSaves());
        Assert.True(GameData.GetBikeRequirementStatus(4));
        Assert.False(GameData.GetDailyRetentionStatus());

        // Each value checked after this differs from what was saved above: level 9 goes back to 1,
        // daily retention from false to true, first opening from 1 to 0. This shows the defaults
        // come from missing keys and not from a cached copy.
        PlayerPrefs.DeleteAll();
        Assert.Equal(1, GameData.LoadLevelOpenPrefs());
        Assert.True(GameData.GetDailyRetentionStatus());
        Assert.Equal(0, GameData.CheckFirstOpening());
    }

    [Theory]
    [InlineData("unlimitedLives")]
    [InlineData("dailyRetention")]
    [InlineData("tutorialInProgress")]
    [InlineData("Bike_2_Requirement")]
    public void Only_a_stored_1_reads_as_true(string key)
    {
        using var host = Boot();
        // Picks the getter that belongs to the key. The last arm reads bike 2 whatever the key
        // says, so a new key in the test data needs an arm of its own.
        Func<bool> read = key switch
        {
            "unlimitedLives" => GameData.GetUnLimitedLivesStatus,
            "dailyRetention" => GameData.GetDailyRetentionStatus,
            "tutorialInProgress" => GameData.GetTutotrialProgress,
            _ => () => GameData.GetBikeRequirementStatus(2),
        };
        // For dailyRetention this separates missing from odd: a missing key reads as true, but a
        // stored 2 or -1 reads as false. The default must therefore apply only when nothing is
        // stored.
        foreach (var (stored, expected) in new[] { (1, true), (0, false), (2, false), (-1, false) })
        {
            PlayerPrefs.SetInt(key, stored);
            Assert.Equal(expected, read());
        }
    }

    [Theory]
    [InlineData("True", true, false)]
    [InlineData("False", false, false)]
    [InlineData("true", true, false)]
    [InlineData("FALSE", false, false)]
    [InlineData("yes", false, true)]
    [InlineData("", false, true)]
    public void Haptics_text_reads_case_insensitively_and_bad_text_is_off_with_a_log_line(string text, bool expected, bool logged)
    {
        using var host = Boot();
        PlayerPrefs.SetString("haptics", text);
        Assert.Equal(expected, GameData.LoadHaptics());
        // The log line is tied to text that is neither true nor false. A plain "False" gives the
        // same result as "yes" but must stay silent.
        Assert.Equal(logged, host.Log.Contains("haptics"));
    }

    [Fact]
    public void Tutorial_log_lines_and_the_step_count_back_at_1_after_a_boot()
    {
        using (var host = Boot())
        {
            GameData.SetTutotrialCompletion(false);
            GameData.SetTutotrialCompletion(true);
            GameData.GetTutotrialCompletion();
            // Changes the key behind GameData's back, so the getter's FALSE message is reached
            // without the setter adding a line to the exact list compared below.
            PlayerPrefs.SetInt("tutorialCompletion", 0);
            GameData.GetTutotrialCompletion();
            GameData.SetTutorialSetpCount(5);
            Assert.Equal(5, GameData.GetTutorialSetpCount());
            Assert.Equal(new[]
            {
                "<b>*** TUTORIAL COMPLETED BOOL VALUE is FALSE *** </b>",
                "<b>*** TUTORIAL COMPLETED BOOL VALUE *** </b>True",
                "<b>*** TUTORIAL COMPLETION BOOL is TRUE *** </b>",
                "<b>*** TUTORIAL COMPLETION BOOL is FALSE *** </b>",
                "<b>*** TUTORIAL COUNT *** </b>5",
                "<b>*** GET TUTORIAL STEP COUNT *** </b>5",
            }, host.Log.Lines);
            // The step count lives in a static field and not in the store, so it does not outlast
            // the session.
            Assert.False(PlayerPrefs.HasKey("tutorialStepCount"));
        }
        // The first host is disposed by now, and its count of 5 would still sit in the static
        // field if booting did not set it back to 1.
        using (Boot())
            Assert.Equal(1, GameData.tutorialStepsCount);
    }

    [Fact]
    public void LastDateTime_is_written_in_the_clock_cultures_general_form_and_read_back()
    {
        // Whole seconds only, because the general form "G" drops fractions and the value read back
        // could then not be equal.
        var when = new DateTime(2026, 3, 4, 17, 5, 6);
        var culture = CultureInfo.GetCultureInfo("de-DE");
        using var host = Boot(culture);
        GameData.SaveLastDateTime(when);
        Assert.Equal(when.ToString("G", culture), PlayerPrefs.GetString("LastDateTime"));
        Assert.True(GameData.TryLoadLastDateTime(out var read));
        Assert.Equal(when, read);
    }

    [Theory]
    [InlineData("en-US", "de-DE")]
    [InlineData("de-DE", "en-US")]
    [InlineData("ja-JP", "fr-FR")]
    [InlineData("", "en-GB")]
    public void LastDateTime_saved_in_one_culture_reads_right_in_another(string written, string readIn)
    {
        // In en-US the text is 11/2/2026, which a day-first culture can read as 11 February
        // without any error. The text alone is thus not enough, and saving has to keep an exact
        // copy that does not depend on culture.
        var when = new DateTime(2026, 11, 2, 17, 5, 6); // day and month could swap
        using var host = Boot(CultureInfo.GetCultureInfo(written));
        GameData.SaveLastDateTime(when);
        ((FixedClock)host.Services.Clock).Culture = CultureInfo.GetCultureInfo(readIn);
        Assert.True(GameData.TryLoadLastDateTime(out var read));
        Assert.Equal(when, read);
    }

    [Theory]
    [InlineData("en-US", "de-DE")]
    [InlineData("ja-JP", "fr-FR")]
    [InlineData("", "en-GB")]
    public void A_bare_LastDateTime_text_from_another_culture_falls_back_to_culture_independent_reading(string written, string readIn)
    {
        var when = new DateTime(2026, 11, 23, 17, 5, 6); // day 23 cannot pass for a month
        using var host = Boot(CultureInfo.GetCultureInfo(readIn));
        // Written through PlayerPrefs, so no exact copy goes with it. The en-US text 11/23/2026
        // fails in de-DE, which would need a month 23, and the culture-independent, month-first
        // reading then gives 23 November.
        PlayerPrefs.SetString("LastDateTime", when.ToString("G", CultureInfo.GetCultureInfo(written)));
        Assert.True(GameData.TryLoadLastDateTime(out var read));
        Assert.Equal(when, read);
    }

    [Fact]
    public void The_exact_copy_is_ignored_once_LastDateTime_was_rewritten_without_it()
    {
        using var host = Boot(CultureInfo.GetCultureInfo("en-US"));
        GameData.SaveLastDateTime(new DateTime(2026, 1, 1, 8, 0, 0));
        var later = new DateTime(2026, 1, 9, 8, 0, 0);
        // The exact copy still says 1 January while the text now says 9 January. The text has to
        // win, so the copy counts only as long as it belongs to the text beside it.
        PlayerPrefs.SetString("LastDateTime", later.ToString("G", CultureInfo.GetCultureInfo("en-US")));
        Assert.True(GameData.TryLoadLastDateTime(out var read));
        Assert.Equal(later, read);
    }

    [Theory]
    [InlineData("not a date")]
    [InlineData("")]
    [InlineData("31/31/2026 99:00")]
    public void Unreadable_LastDateTime_counts_as_missing_with_a_log_line(string text)
    {
        using var host = Boot(CultureInfo.GetCultureInfo("en-US"));
        PlayerPrefs.SetString("LastDateTime", text);
        Assert.False(GameData.TryLoadLastDateTime(out _));
        Assert.True(host.Log.Contains("LastDateTime"));
        // A failed load must not write or delete, otherwise a value that another culture or a
        // person could still read would be gone.
        Assert.Equal(text, PlayerPrefs.GetString("LastDateTime")); // the text is kept, nothing lost
    }

    [Fact]
    public void A_round_trip_LastDateTime_text_is_read_in_any_culture()
    {
        var when = new DateTime(2026, 5, 6, 7, 8, 9);
        // The default calendar of ar-SA is not the Gregorian one, so reading 2026 by that
        // culture's rules would give another year. The "O" form has to be recognised before the
        // culture gets a say.
        using var host = Boot(CultureInfo.GetCultureInfo("ar-SA"));
        PlayerPrefs.SetString("LastDateTime", when.ToString("O", CultureInfo.InvariantCulture));
        Assert.True(GameData.TryLoadLastDateTime(out var read));
        Assert.Equal(when, read);
    }
}
