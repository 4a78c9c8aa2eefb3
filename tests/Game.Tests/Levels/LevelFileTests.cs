/*
 * Exercises LevelFileLoader and LevelProfile against the real level files and against damaged
 * copies of them. The season test checks rules that span the levels, such as rising prices and the
 * spread of devices. The broken cases take level1.json as text, change one thing through Edit or
 * Devices, and expect Parse to return null and log the fault. The folder tests load whole
 * directories, and the last test builds a small terrain in code and checks its heights. Changing
 * the text of level1.json can therefore stop an edit from applying, even when the level itself
 * stays valid.
 */
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Levels;

/// <summary>The shipped level files, and what the loader does with broken ones.</summary>
[Collection("Runtime")]
public sealed class LevelFileTests
{
    [Fact]
    public void The_shipped_levels_load_in_order_each_with_checkpoints_three_stars_a_finish_and_fireworks()
    {
        using var host = HeadlessHost.Boot();
        var levels = LevelFileLoader.Shipped;

        Assert.Equal(Enumerable.Range(1, 10), levels.Select(l => l.number));
        Assert.DoesNotContain(host.Log.Entries, e => e.Type == LogType.Error);
        foreach (var l in levels)
        {
            Assert.True(l.checkpoints.Count >= 2, $"level {l.number}");
            Assert.Equal(3, l.pickups.Count(p => p.type == "star"));
            // The index ^1 takes the last checkpoint, so this relies on the list being in riding
            // order.
            Assert.True(l.finish.x > l.checkpoints[^1].x && l.finish.objectsCount > 0 && l.finish.endFireworks.Count > 0 && l.startFireworks.Count > 0);
            Assert.Contains("kicker", l.terrain.segments.Select(s => s.kind));
            Assert.False(string.IsNullOrWhiteSpace(l.description), $"level {l.number} has no description");
        }
        Assert.Equal(new[] { 3, 6, 9 }, levels.Where(l => l.isNight).Select(l => l.number));
        Assert.All(levels.Where(l => l.isNight), l => Assert.Equal("nightLevel", l.music));
        // every level after the first costs more to open early than the one before it
        Assert.Equal(0, levels[0].unlockPrice);
        // Zip pairs each level with its successor, giving nine pairs for ten levels. The
        // comparison is strict, so two neighbours with the same price fail.
        Assert.True(levels.Zip(levels.Skip(1)).All(p => p.Second.unlockPrice > p.First.unlockPrice));
        // With ten levels this asks for exactly eight different themes. A new level needs a theme
        // of its own, or the 2 has to change with it.
        Assert.Equal(levels.Count, levels.Select(l => LevelTheme.For(l)).Distinct().Count() + 2); // two themes come back (night, dusk)

        // each device is met in the season, and the finale brings several of them together
        static int Kinds(LevelFile l) => new[] { l.devices.Any(d => d.kind == "wind"), l.belts.Count > 0, l.barrels.Count > 0, l.throwers.Count > 0, l.tweens.Count > 0, l.faders.Count > 0, l.spinners.Count > 0 }.Count(b => b);
        // Each condition must hold for at least one level, not for one level at once. Bridges,
        // gates and logs are asked for separately here, while Kinds counts the whole tweens list
        // as one kind.
        Assert.All(new Func<LevelFile, bool>[] { l => l.belts.Count > 0, l => l.barrels.Count > 0, l => l.throwers.Count > 0, l => l.tweens.Any(t => t.kind == "bridge"), l => l.tweens.Any(t => t.kind == "gate"), l => l.tweens.Any(t => t.kind == "log"), l => l.faders.Count > 0, l => l.spinners.Count > 0, l => l.followers.Count > 0 },
            has => Assert.Contains(levels, l => has(l)));
        // Index 9 is level 10. Kinds can reach 7 at most, and followers are not among the kinds it
        // counts, so adding one does not help the finale to reach 5.
        Assert.True(Kinds(levels[9]) >= 5, $"the finale has {Kinds(levels[9])} device kinds");
    }

    /// <summary>
    /// Each row holds a name for the case, the JSON to parse and a piece of the expected log
    /// message. The edits match literal text, spacing included. Expected numbers follow from the
    /// edited file: 2000 extra pickups on top of the 6 in level1.json give 2006, and a belt at 230
    /// with length 90 ends at 320. Indexes in the messages count from 0, so checkpoints[1] is the
    /// second checkpoint.
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        { "not json", "{ \"number\": 1, ", "not valid level JSON" },
        { "unknown field", Edit(j => j.Replace("\"isNight\"", "\"isNite\"")), "isNite" },
        { "one checkpoint", Edit(j => j.Replace("[ { \"x\": 98 }, { \"x\": 166 } ]", "[ { \"x\": 98 } ]")), "checkpoints: 1 given; a level needs at least 2." },
        { "checkpoint past the finish", Edit(j => j.Replace("{ \"x\": 166 }", "{ \"x\": 240 }")), "checkpoints[1].x = 240: must lie between the spawn and the finish." },
        { "two stars", Edit(j => j.Replace("\"x\": 140, \"height\": 1.5, \"type\": \"star\"", "\"x\": 140, \"height\": 1.5, \"type\": \"other\"")), "pickups: 2 stars; a level has exactly 3." },
        { "unknown segment", Edit(j => j.Replace("\"kind\": \"bumps\"", "\"kind\": \"hump\"")), "terrain.segments[7].kind = \"hump\"" },
        { "a drop that is a slope", Edit(j => j.Replace("{ \"kind\": \"drop\", \"length\": 1, \"rise\": -2 }", "{ \"kind\": \"drop\", \"length\": 4, \"rise\": -2 }")), "terrain.segments[11]: a drop falls steeper than 45°" },
        { "finish off the course", Edit(j => j.Replace("\"x\": 232,", "\"x\": 400,")), "finish.x = 400: must lie on the course" },
        { "null list", Edit(j => j.Replace("\"startFireworks\": [ -6, 6 ]", "\"startFireworks\": null")), "startFireworks: 0 given; a level needs at least 1." },
        { "frozen timeline", Edit(j => j.Replace("\"timeScale\": 1,", "\"timeScale\": 0,")), "finish.timeScale = 0: must be above 0" },
        // ranges, finiteness, list sizes and the work of building
        { "ten thousand bumps", Edit(j => j.Replace("\"count\": 6", "\"count\": 10000")), "terrain.segments[7].count = 10000: must be from 1 to 200" },
        { "a rise beyond float", Edit(j => j.Replace("\"rise\": 3 }", "\"rise\": 1e39 }")), "terrain.segments[1].rise" },
        { "a sky-high wall", Edit(j => j.Replace("\"wallHeight\": 8", "\"wallHeight\": 1e30")), "terrain.wallHeight = 1000000000000000000000000000000: must be above 0 and at most 100 m." },
        { "a firework far away", Edit(j => j.Replace("\"startFireworks\": [ -6, 6 ]", "\"startFireworks\": [ -6, 3e9 ]")), "startFireworks[1] = 3000000000: must lie on the course" },
        { "a blind camera", Edit(j => j.Replace("\"cameraFieldOfView\": 40", "\"cameraFieldOfView\": 0")), "finish.cameraFieldOfView = 0: must be a number from 5 to 150 degrees." },
        { "a flood of pickups", Edit(j => j.Replace("\"pickups\": [", "\"pickups\": [" + string.Concat(Enumerable.Repeat("{ \"x\": 20, \"type\": \"other\" },", 2000)))), "pickups: 2006 given; a level may have at most 300." },
        { "too much ground", Edit(j => j.Replace("\"segments\": [", "\"segments\": [" + string.Concat(Enumerable.Repeat("{ \"kind\": \"bumps\", \"length\": 5, \"count\": 200, \"height\": 0.2 }, ", 20)))), "points; at most 10000 (fewer or shorter bumps and slopes)." },
        { "a negative reward", Edit(j => j.Replace("\"coinsReward\": 500", "\"coinsReward\": -1")), "coinsReward = -1: must be from 0 to 1000000 coins." },
        { "pool too big", Devices("\"pools\": [ { \"tag\": \"barrel\", \"size\": 500 } ]"), "pools[0].size = 500: must be 0 to 50 copies." },
        { "barrels without a pool", Devices("\"barrels\": [ { \"x\": 120, \"releaseX\": 90 } ]"), "barrels: the level releases barrels but has no pool with tag \"barrel\"." },
        { "unknown set-piece", Devices("\"tweens\": [ { \"kind\": \"drawbridge\", \"x\": 120, \"moveY\": 2, \"triggerX\": 100 } ]"), "tweens[0].kind = \"drawbridge\"" },
        { "set-piece that never moves", Devices("\"tweens\": [ { \"kind\": \"gate\", \"x\": 120, \"triggerX\": 100 } ]"), "tweens[0]: moveX, moveY and rotate are all 0" },
        { "belt off the course", Devices("\"belts\": [ { \"x\": 230, \"length\": 90 } ]"), "belts[0] end (x + length) = 320: must lie on the course" },
        { "fade past solid", Devices("\"faders\": [ { \"x\": 100, \"triggerX\": 90, \"alpha\": 1.5 } ]"), "faders[0].alpha = 1.5: must be 0 to 1." },
        { "negative unlock price", Edit(j => j.Replace("\"isNight\"", "\"unlockPrice\": -5, \"isNight\"")), "unlockPrice = -5: must be 0 or more bucks." },
    };

    /// <summary>The fixture with one more device list before its hazards.</summary>
    private static string Devices(string list) => Edit(j => j.Replace("\"hazards\":", list + ", \"hazards\":"));

    /// <summary>
    /// The refusal column is empty when the file is accepted. With five levels present, 4 takes an
    /// existing place, 6 extends the list by one, and 8 would leave 6 and 7 empty, so it is refused
    /// and the list stays at 1 to 5.
    /// </summary>
    [Theory]
    [InlineData(4, "1 2 3 4 5", "")]      // in place of the level of its number
    [InlineData(6, "1 2 3 4 5 6", "")]    // one past the last: added
    [InlineData(8, "1 2 3 4 5", "number = 8, but the game has levels 1 to 5")]
    public void A_level_file_from_outside_replaces_its_number_or_follows_the_last(int number, string numbers, string refusal)
    {
        using var host = HeadlessHost.Boot();
        var five = Enumerable.Range(1, 5).Select(n => new LevelFile { number = n, episodeLabel = "L" + n }).ToList();
        var mine = new LevelFile { number = number, episodeLabel = "Mine", source = "mine.json" };

        var levels = LevelFileLoader.WithLevelFile(five, mine);

        Assert.Equal(numbers, string.Join(" ", levels.Select(l => l.number)));
        // The numbers alone cannot prove a replacement, since the list reads 1 2 3 4 5 with or
        // without it. Assert.Same shows that the outside level itself now sits under its number.
        if (refusal.Length == 0) Assert.Same(mine, LevelFileLoader.Find(levels, number));
        else Assert.True(host.Log.Contains(refusal));
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_file_is_left_out_with_a_log_line_naming_the_file_and_the_fault(string _, string json, string expected)
    {
        using var host = HeadlessHost.Boot();

        // The second argument is only the name that the log line must quote; the text comes from
        // the row and no file of that name is read by this call in the test.
        var level = LevelFileLoader.Parse(json, "level1.json");

        Assert.Null(level);
        // One and the same error entry must carry both the file name and the fault. Two entries
        // holding half each would not satisfy this.
        Assert.Contains(host.Log.Entries, e => e.Type == LogType.Error && e.Message.StartsWith("Level file 'level1.json': ") && e.Message.Contains(expected));
    }

    [Fact]
    public void A_folder_with_a_broken_and_a_duplicate_file_keeps_the_good_levels_and_changes_no_file()
    {
        using var host = HeadlessHost.Boot();
        // A fresh temporary directory keeps the shipped folder out of the test, and the finally
        // block removes it even when an assertion fails.
        var dir = Directory.CreateTempSubdirectory("levels").FullName;
        try
        {
            string good = Shipped("level1.json");
            File.WriteAllText(Path.Combine(dir, "level1.json"), good);
            File.WriteAllText(Path.Combine(dir, "level2.json"), Shipped("level2.json"));
            // A second file with number 2 under another name. The loader must keep level2.json and
            // refuse this one, as the log check below spells out.
            File.WriteAllText(Path.Combine(dir, "level2b.json"), Shipped("level2.json"));
            File.WriteAllText(Path.Combine(dir, "level3.json"), "{ broken");
            // Level 3's content is renumbered to 4, so number 3 exists only in the broken file. If
            // the replacement missed its text, this file would load as 3 and the expected list 1,
            // 2, 4 would not come out.
            File.WriteAllText(Path.Combine(dir, "level4.json"), Shipped("level3.json").Replace("\"number\": 3", "\"number\": 4"));

            var levels = LevelFileLoader.LoadFolder(dir);

            // Level 3 is broken: it is a gap, and level 4 past it stays playable.
            Assert.Equal(new[] { 1, 2, 4 }, levels.Select(l => l.number));
            Assert.Null(LevelFileLoader.Find(levels, 3));
            Assert.True(host.Log.Contains("Level file 'level2b.json': number 2 is already used by 'level2.json'"));
            Assert.True(host.Log.Contains("Level file 'level3.json': not valid level JSON"));
            Assert.True(host.Log.Contains("there is no valid level 3; the map shows it closed"));
            // Reading the broken file back proves that loading neither repaired nor overwrote it.
            Assert.Equal("{ broken", File.ReadAllText(Path.Combine(dir, "level3.json")));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_missing_level_folder_gives_no_levels_and_says_where_it_looked()
    {
        using var host = HeadlessHost.Boot();
        Assert.Empty(LevelFileLoader.LoadFolder("/nonexistent/levels"));
        Assert.True(host.Log.Contains("the folder '/nonexistent/levels' does not exist"));
    }

    [Fact]
    public void The_profile_follows_its_segments_with_walls_at_both_ends()
    {
        // The segments lie end to end from x = 0: flat to 10, kicker to its lip at 14 and down its
        // back to 15, slope to 25, drop to 26, bumps to 30. The ground height goes 0, 1 at the
        // lip, 0 behind it, 2 at the top of the slope and 0 after the drop.
        var terrain = new TerrainDef
        {
            startX = 0f, wallHeight = 5f,
            segments =
            {
                new SegmentDef { kind = "flat", length = 10f },
                new SegmentDef { kind = "kicker", length = 4f, rise = 1f, endSlope = 0.5f, backLength = 1f },
                new SegmentDef { kind = "slope", length = 10f, rise = 2f },
                new SegmentDef { kind = "drop", length = 1f, rise = -2f },
                new SegmentDef { kind = "bumps", length = 4f, count = 2, height = 0.5f },
            },
        };
        var p = LevelProfile.Build(terrain);

        Assert.Equal(new System.Numerics.Vector2(0f, 5f), p.points[0]);
        // The lengths add up to 10 + 4 + 1 + 10 + 1 + 4 = 30; the kicker's backLength counts on
        // top of its length. The ground ends at height 0, so the top of the 5 m wall is at 5.
        Assert.Equal(new System.Numerics.Vector2(30f, 5f), p.points[^1]);
        Assert.Equal(0f, p.HeightAt(5f));
        Assert.Equal(1f, p.HeightAt(14f), 3);       // the kicker's lip, over its steep back
        Assert.Equal(0f, p.HeightAt(15f), 3);
        Assert.Equal(2f, p.HeightAt(25f), 3);       // top of the slope, before the drop
        Assert.Equal(0f, p.HeightAt(26f), 3);
        // Two bumps share 4 m, so each is 2 m wide and the first, starting at 26, peaks 1 m later
        // at 27.
        Assert.Equal(0.5f, p.HeightAt(27f), 3);     // crest of the first bump
    }

    private static string Shipped(string name) => File.ReadAllText(Path.Combine(LevelFileLoader.DefaultFolder, name));

    /// <summary>
    /// Applies a text change to level1.json and refuses to return it unchanged. string.Replace
    /// gives back the same text when it finds nothing, so without this check a stale edit would
    /// hand a valid file to a case that expects a fault. Broken builds its rows together, so one
    /// edit that throws stops the data for all of them.
    /// </summary>
    private static string Edit(Func<string, string> change)
    {
        var json = Shipped("level1.json");
        var edited = change(json);
        if (edited == json) throw new InvalidOperationException("the edit did not apply to level1.json");
        return edited;
    }
}
