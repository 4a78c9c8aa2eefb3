/*
 * Covers medals from the bare rule up to the screens that show them. The first class calls the
 * rule and the time formatting with fixed times and needs no running game. The second boots a host
 * or a rig, because it reads level files, saved best runs, the map, the selection panel and the
 * success card. Most expected values there are taken from the level's own medal times, so the
 * tests keep working when those times are retuned within the order and gaps they rely on.
 */
using AirtimeRider.Engine;
using AirtimeRider.Game.Tests.Levels;
using AirtimeRider.Game.Tests.Progression;

namespace AirtimeRider.Game.Tests.Results;

/// <summary>The medal a finish time earns, and what is next.</summary>
public sealed class MedalRuleTests
{
    private static readonly MedalsDef Times = new() { gold = 17.5f, silver = 20f, bronze = 25f };

    /// <summary>
    /// The pairs 17.5 and 17.51, and 25 and 25.01, pin the limits as inclusive. NaN has its own row
    /// because each ordered comparison with it is false, so a test for "too slow" alone would let
    /// it through.
    /// </summary>
    [Theory]
    [InlineData(12f, Medal.Gold)]
    [InlineData(17.5f, Medal.Gold)]       // a time equal to a medal's time earns it
    [InlineData(17.51f, Medal.Silver)]
    [InlineData(20f, Medal.Silver)]
    [InlineData(25f, Medal.Bronze)]
    [InlineData(25.01f, Medal.None)]
    [InlineData(0f, Medal.None)]          // no time is no finish
    [InlineData(float.NaN, Medal.None)]
    public void A_finish_time_earns_the_best_medal_whose_time_it_meets(float seconds, Medal medal) =>
        Assert.Equal(medal, Medals.For(Times, seconds));

    [Fact]
    public void The_next_medal_is_the_one_above_and_there_is_none_above_gold_or_without_medal_times()
    {
        // A time of 30 s misses bronze, so bronze comes next. At exactly 25 s bronze is already
        // earned and silver follows, and at 17.5 s gold is earned and nothing is left.
        Assert.Equal((Medal.Bronze, 25f), Medals.Next(Times, 30f));
        Assert.Equal((Medal.Silver, 20f), Medals.Next(Times, 25f));
        Assert.Equal((Medal.Gold, 17.5f), Medals.Next(Times, 17.6f));
        Assert.Null(Medals.Next(Times, 17.5f));
        Assert.Null(Medals.Next(null, 30f));
        Assert.Equal(Medal.None, Medals.For(null, 1f));
        // Rounding comes before the choice of form: 59.999 to two decimals is 60.00, which has to
        // turn into "1:00.00" and not "60.00 s". With three decimals it stays below a minute.
        Assert.Equal(("17.46 s", "1:02.30", "1:00.00"), (Medals.FormatTime(17.456f), Medals.FormatTime(62.3f), Medals.FormatTime(59.999f)));
        Assert.Equal(("17.456 s", "1:02.300", "59.999 s"), (Medals.FormatTime(17.456f, 3), Medals.FormatTime(62.3f, 3), Medals.FormatTime(59.999f, 3)));
    }
}

/// <summary>Medal times in the level files, and the medals the map and the success panel show from the best runs.</summary>
[Collection("Runtime")]
public sealed class MedalTests
{
    /// <summary>
    /// Each row pairs a broken entry with the part of the warning that must name it. A missing
    /// bronze is read as 0, and 1e39 is beyond the float range, so it arrives as Infinity; both are
    /// reported as not above 0.
    /// </summary>
    public static TheoryData<string, string> BadMedals => new()
    {
        { "\"medals\": { \"gold\": 21, \"silver\": 20, \"bronze\": 25 }", "medals: gold 21 s, silver 20 s, bronze 25 s: a better medal needs a time no longer than the next one" },
        { "\"medals\": { \"gold\": -1, \"silver\": 20, \"bronze\": 25 }", "medals.gold = -1: must be above 0" },
        { "\"medals\": { \"gold\": 17, \"silver\": 20 }", "medals.bronze = 0: must be above 0" },
        { "\"medals\": { \"gold\": 17, \"silver\": 20, \"bronze\": 1e39 }", "medals.bronze = Infinity: must be above 0" },
    };

    [Theory]
    [MemberData(nameof(BadMedals))]
    public void A_bad_medals_entry_is_named_in_the_log_and_the_level_plays_without_medals(string entry, string expected)
    {
        using var host = HeadlessHost.Boot();
        var json = File.ReadAllText(Path.Combine(LevelFileLoader.DefaultFolder, "level1.json"));
        var start = json.IndexOf("\"medals\"", StringComparison.Ordinal);
        // Replaces the text from the medals key through the first closing brace after it. This
        // works because the medals object holds plain numbers and no nested braces; the rest of
        // the file stays as shipped, so only the medals can cause the warning.
        var edited = json[..start] + entry + json[(json.IndexOf('}', start) + 1)..];

        var level = LevelFileLoader.Parse(edited, "level1.json");

        Assert.NotNull(level);
        Assert.Null(level!.medals);
        Assert.Contains(host.Log.Entries, e => e.Type == LogType.Warning && e.Message.StartsWith("Level file 'level1.json': ")
            && e.Message.Contains(expected) && e.Message.EndsWith("The level plays without medals."));
        // the medal times are no part of the level's hash: replays and best runs ridden before stay good
        Assert.Equal(ReplayFile.HashLevel(LevelFileLoader.Shipped.First(l => l.number == 1)), ReplayFile.HashLevel(level));
    }

    [Fact]
    public void Every_shipped_level_has_medal_times()
    {
        using var host = HeadlessHost.Boot();
        // The pattern also fails when medals is null, so a level without the entry is reported by
        // its number.
        Assert.All(LevelFileLoader.Shipped, l => Assert.True(l.medals is { gold: > 0f }, $"level {l.number} has no medals"));
        Assert.DoesNotContain(host.Log.Entries, e => e.Message.Contains("medals"));
    }

    /// <summary>
    /// Asserts that the save succeeded, so a failed setup shows up here and not as a missing medal
    /// later on.
    /// </summary>
    private static void SaveBest(int level, float time) =>
        Assert.True(BestRuns.Save(new BestRun { level = level, time = time, stars = 1, bike = 1 }));

    [Fact]
    public void Each_map_pin_and_the_selection_panel_show_the_medal_of_the_levels_best_run()
    {
        // level 1's gold and level 2's bronze to the hundredth; level 3 too slow; level 4's file damaged; level 5 never finished
        using var rig = new MenuRig(seed: () =>
        {
            GameData.SaveLevelOpenPref(5);
            SaveBest(1, Medals.TimesOf(1)!.gold);
            SaveBest(2, Medals.TimesOf(2)!.bronze);
            SaveBest(3, Medals.TimesOf(3)!.bronze + 0.01f);
            // The folder is made before the damaged file is written, as WriteAllBytes does not
            // create directories.
            Directory.CreateDirectory(Path.GetDirectoryName(BestRuns.PathFor(4))!);
            File.WriteAllBytes(BestRuns.PathFor(4), "ARBR not a best run"u8.ToArray());
        });
        rig.OpenMap();
        // Pins are indexed from 0 while levels are numbered from 1, so pin 0 shows level 1.
        var pins = Enumerable.Range(0, 5).Select(i => rig.LevelMap.Pin(i)!.medalBadge!).ToArray();
        Assert.Equal(new[] { Medal.Gold, Medal.Bronze, Medal.None, Medal.None, Medal.None }, pins.Select(p => p.shown));
        Assert.Equal(new[] { true, true, false, false, false }, pins.Select(p => p.gameObject.activeSelf));
        Assert.Equal(Medals.Colours(Medal.Gold).Rim, pins[0].rim!.color);
        Assert.Equal(Medals.Colours(Medal.Bronze).Rim, pins[1].rim!.color);

        // the selection panel: the best time with its medal; a time too slow for one; nothing without a readable best
        var map = rig.LevelMap;
        var expected = new (string? Time, Medal Medal)[]
        {
            ("Best " + Medals.FormatTime(Medals.TimesOf(1)!.gold), Medal.Gold),
            ("Best " + Medals.FormatTime(Medals.TimesOf(2)!.bronze), Medal.Bronze),
            ("Best " + Medals.FormatTime(Medals.TimesOf(3)!.bronze + 0.01f), Medal.None),
            (null, Medal.None),
            (null, Medal.None),
        };
        for (int level = 1; level <= 5; level++)
        {
            map.OnLevelBtn(level);
            rig.Host.Step();
            var (time, medal) = expected[level - 1];
            Assert.Equal(time is not null, map.bestRow!.activeInHierarchy);
            // Without a best the whole row is hidden, so its text and badge are not examined and
            // may still hold the values of the level chosen before.
            if (time is null) continue;
            Assert.Equal(time, map.bestTimeText!.text);
            Assert.Equal((medal, medal != Medal.None), (map.bestMedalBadge!.shown, map.bestMedalBadge.gameObject.activeSelf));
        }
    }

    [Fact]
    public void A_faster_finish_shows_its_time_the_medal_it_newly_earned_and_a_new_best_that_the_map_then_shows()
    {
        // A real folder of its own keeps this test's saved best and replay data apart from those
        // of other runs.
        var folder = Directory.CreateTempSubdirectory("medals-").FullName;
        try
        {
            using var host = HeadlessHost.Boot(GameScenes.BuildList(), EngineServices.ForTests(dataFolder: folder), GameScenes.Assembly);
            var times = Medals.TimesOf(1)!;
            // The bronze best must be saved before the scene loads and the ride begins, so that
            // the finish has a record to beat.
            SaveBest(1, times.bronze); // a bronze best so far
            GameData.SaveSelectedPlayerPref(1);
            LevelSelection.LevelSelect = 1;
            host.LoadScene(GameScenes.Gameplay);
            var rider = new ScriptedRider(host, LevelFileLoader.Shipped.First(l => l.number == 1));
            Assert.True(rider.Ride(90f));
            // Whatever the scripted rider still holds down is let go, so that it does not act on
            // the panel that opens next.
            host.Input.ReleaseAll();
            Assert.True(host.StepUntil(() => GamePlayUI.instance!.successDialogue!.activeInHierarchy, 15f), "the success panel never opened");
            var card = GamePlayUI.instance!.successDialogue!.GetComponent<LevelSuccessPanel>()!.runTimeCard!;
            float time = GhostRace.instance!.finishTime!.Value;

            Assert.True(card.gameObject.activeInHierarchy);
            Assert.Equal("TIME  " + Medals.FormatTime(time), card.timeLabel!.text);
            // the record and the panel agree: the medal of the saved best is the one shown
            Assert.Equal(Medals.OfLevel(1), card.medal);
            // Relies on the enum rising from bronze towards gold. The scripted ride has to earn
            // more than bronze, or there would be no new medal to announce.
            Assert.True(card.medal > Medal.Bronze, $"the scripted rider's {time:0.00} s should beat bronze");
            Assert.Equal(Medals.Name(card.medal) + " MEDAL – NEW!", card.medalLabel!.text);
            Assert.EndsWith("was " + Medals.FormatTime(times.bronze), card.nextLabel!.text);
            Assert.True(card.newBest && card.newMedal);
            Assert.False(card.banner!.activeSelf, "the banner waits for the panel's opening");
            host.StepSeconds(RunTimeCard.BannerDelay + 0.6f);
            Assert.True(card.banner.activeInHierarchy);
            // By now the opening animation has settled, so the scale must be back to 1 within two
            // decimals.
            Assert.Equal(1f, card.banner.transform.localScale.X, 2);
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void A_best_beaten_by_milliseconds_shows_both_times_to_the_thousandth()
    {
        using var rig = new ResultsRig();
        LevelSelection.LevelSelect = 1;
        // The times differ by 3 ms. At two decimals the card would claim a new best over an
        // identical time, so it has to switch to three.
        rig.Run.finishTime = 21.776f;
        rig.Run.previousBest = 21.779f; // both read "21.78 s" to the hundredth
        rig.OpenPanel();
        var card = rig.Success.runTimeCard!;

        Assert.True(card.newBest);
        Assert.Equal("TIME  21.776 s", card.timeLabel!.text);
        Assert.EndsWith("was 21.779 s", card.nextLabel!.text);
    }

    [Fact]
    public void A_slower_finish_shows_no_new_best_and_the_time_the_next_medal_needs()
    {
        using var rig = new ResultsRig();
        LevelSelection.LevelSelect = 1;
        var times = Medals.TimesOf(1)!;
        // Half a second over silver lands in bronze as long as the level's bronze time is at least
        // that much longer. The previous best is a gold time, so the run beats neither the record
        // nor its medal.
        rig.Run.finishTime = times.silver + 0.5f;
        rig.Run.previousBest = times.gold;
        rig.OpenPanel();
        var card = rig.Success.runTimeCard!;
        // Waits past the moment when a banner would appear, so that its absence means more than
        // that it was not due yet.
        rig.Host.StepSeconds(RunTimeCard.BannerDelay + 1f);

        Assert.Equal((Medal.Bronze, false, false), (card.medal, card.newBest, card.banner!.activeSelf));
        Assert.Equal("BRONZE MEDAL", card.medalLabel!.text);
        Assert.Equal($"SILVER: {LevelChecks.Show(times.silver)} s or less  ·  best {Medals.FormatTime(times.gold)}", card.nextLabel!.text);

        // a run that did not finish has no time to show
        rig.Run.finishTime = null;
        // Refreshes the open panel a second time, which shows that the card is hidden again and
        // does not keep the previous run's time.
        rig.Success.UpdateInitialTexts();
        Assert.False(card.gameObject.activeSelf);
    }
}
