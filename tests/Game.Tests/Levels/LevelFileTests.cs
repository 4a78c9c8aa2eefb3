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

        Assert.Equal(new[] { 1, 2, 3 }, levels.Select(l => l.number));
        Assert.DoesNotContain(host.Log.Entries, e => e.Type == LogType.Error);
        foreach (var l in levels)
        {
            Assert.True(l.checkpoints.Count >= 2, $"level {l.number}");
            Assert.Equal(3, l.pickups.Count(p => p.type == "star"));
            Assert.True(l.finish.x > l.checkpoints[^1].x && l.finish.objectsCount > 0 && l.finish.endFireworks.Count > 0 && l.startFireworks.Count > 0);
            var kinds = l.terrain.segments.Select(s => s.kind).ToHashSet();
            Assert.Subset(kinds, new HashSet<string> { "kicker", "drop", "bumps" });
        }
        Assert.Equal(new[] { false, false, true }, levels.Select(l => l.isNight));
        Assert.Equal("nightLevel", levels[2].music);
    }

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
        { "too much ground", Edit(j => j.Replace("{ \"kind\": \"flat\", \"length\": 75 }", string.Join(", ", Enumerable.Repeat("{ \"kind\": \"bumps\", \"length\": 5, \"count\": 200, \"height\": 0.2 }", 20)))), "points; at most 10000 (fewer or shorter bumps and slopes)." },
        { "a negative reward", Edit(j => j.Replace("\"coinsReward\": 500", "\"coinsReward\": -1")), "coinsReward = -1: must be from 0 to 1000000 coins." },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_file_is_left_out_with_a_log_line_naming_the_file_and_the_fault(string _, string json, string expected)
    {
        using var host = HeadlessHost.Boot();

        var level = LevelFileLoader.Parse(json, "level1.json");

        Assert.Null(level);
        Assert.Contains(host.Log.Entries, e => e.Type == LogType.Error && e.Message.StartsWith("Level file 'level1.json': ") && e.Message.Contains(expected));
    }

    [Fact]
    public void A_folder_with_a_broken_and_a_duplicate_file_keeps_the_good_levels_and_changes_no_file()
    {
        using var host = HeadlessHost.Boot();
        var dir = Directory.CreateTempSubdirectory("levels").FullName;
        try
        {
            string good = Shipped("level1.json");
            File.WriteAllText(Path.Combine(dir, "level1.json"), good);
            File.WriteAllText(Path.Combine(dir, "level2.json"), Shipped("level2.json"));
            File.WriteAllText(Path.Combine(dir, "level2b.json"), Shipped("level2.json"));
            File.WriteAllText(Path.Combine(dir, "level3.json"), "{ broken");
            File.WriteAllText(Path.Combine(dir, "level4.json"), Shipped("level3.json").Replace("\"number\": 3", "\"number\": 4"));

            var levels = LevelFileLoader.LoadFolder(dir);

            // Level 3 is broken: it is a gap, and level 4 past it stays playable.
            Assert.Equal(new[] { 1, 2, 4 }, levels.Select(l => l.number));
            Assert.Null(LevelFileLoader.Find(levels, 3));
            Assert.True(host.Log.Contains("Level file 'level2b.json': number 2 is already used by 'level2.json'"));
            Assert.True(host.Log.Contains("Level file 'level3.json': not valid level JSON"));
            Assert.True(host.Log.Contains("there is no valid level 3; the map shows it closed"));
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
        var terrain = new TerrainSpec
        {
            startX = 0f, wallHeight = 5f,
            segments =
            {
                new SegmentSpec { kind = "flat", length = 10f },
                new SegmentSpec { kind = "kicker", length = 4f, rise = 1f, endSlope = 0.5f, backLength = 1f },
                new SegmentSpec { kind = "slope", length = 10f, rise = 2f },
                new SegmentSpec { kind = "drop", length = 1f, rise = -2f },
                new SegmentSpec { kind = "bumps", length = 4f, count = 2, height = 0.5f },
            },
        };
        var p = LevelProfile.Build(terrain);

        Assert.Equal(new System.Numerics.Vector2(0f, 5f), p.points[0]);
        Assert.Equal(new System.Numerics.Vector2(30f, 5f), p.points[^1]);
        Assert.Equal(0f, p.HeightAt(5f));
        Assert.Equal(1f, p.HeightAt(14f), 3);       // the kicker's lip, over its steep back
        Assert.Equal(0f, p.HeightAt(15f), 3);
        Assert.Equal(2f, p.HeightAt(25f), 3);       // top of the slope, before the drop
        Assert.Equal(0f, p.HeightAt(26f), 3);
        Assert.Equal(0.5f, p.HeightAt(27f), 3);     // crest of the first bump
    }

    private static string Shipped(string name) => File.ReadAllText(Path.Combine(LevelFileLoader.DefaultFolder, name));

    private static string Edit(Func<string, string> change)
    {
        var json = Shipped("level1.json");
        var edited = change(json);
        if (edited == json) throw new InvalidOperationException("the edit did not apply to level1.json");
        return edited;
    }
}
