using System.Text.Json;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Reads level files and checks them. A file that cannot be read or breaks a rule is left out with
/// one log line per problem naming the file and the field; it never stops the others loading and
/// nothing is ever written back.
/// </summary>
public static class LevelFileLoader
{
    /// <summary>Folder of the shipped level files, beside the game's binaries.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "levels");

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    private static IReadOnlyList<LevelFile>? shipped;

    [ResetOnBoot]
    private static void ResetCache() => shipped = null;

    /// <summary>The shipped levels in number order, read once per boot, with the level file of --level-file in its place.</summary>
    public static IReadOnlyList<LevelFile> Shipped => shipped ??= WithLevelFile(TakeReadAhead() ?? LoadFolder(DefaultFolder), LaunchOptions.levelFile);

    // The folder read on a worker by ReadShippedAhead, taken by the first Shipped after it.
    private static Task<IReadOnlyList<LevelFile>>? readAhead;

    /// <summary>
    /// Starts reading and checking the shipped level folder on a worker thread (the desktop does so while
    /// its window opens), so the first scene that shows the levels does not parse them; the next
    /// <see cref="Shipped"/> takes the result, waiting for it if need be. Problems are logged from the
    /// worker, as the main thread would have logged them. Returns the read, for other start-up work.
    /// </summary>
    public static Task<IReadOnlyList<LevelFile>> ReadShippedAhead() => readAhead ??= Task.Run(() => LoadFolder(DefaultFolder));

    private static IReadOnlyList<LevelFile>? TakeReadAhead()
    {
        var read = readAhead;
        readAhead = null;
        return read?.GetAwaiter().GetResult();
    }

    /// <summary>
    /// <paramref name="levels"/> with <paramref name="extra"/> in place of the level of its number, or
    /// added after the last one when it is numbered one past it; any other number leaves it out (logged).
    /// </summary>
    public static IReadOnlyList<LevelFile> WithLevelFile(IReadOnlyList<LevelFile> levels, LevelFile? extra)
    {
        if (extra is null) return levels;
        int highest = HighestNumber(levels);
        if (extra.number > highest + 1)
        {
            Debug.LogError(NumberProblem(extra, highest));
            return levels;
        }
        return levels.Where(l => l.number != extra.number).Append(extra).OrderBy(l => l.number).ToList();
    }

    /// <summary>Why a level file from outside cannot join <paramref name="count"/> levels; null when it can.</summary>
    public static string? NumberProblem(LevelFile level, int count) => level.number <= count + 1 ? null
        : $"Level file '{level.source}': number = {level.number}, but the game has levels 1 to {count}: number it {count + 1} to add it, or 1 to {count} to ride it in place of that level.";

    /// <summary>
    /// Every valid level*.json in <paramref name="folder"/>, in number order; problems are logged.
    /// A number without a valid file leaves a gap: the levels around it stay playable, so look
    /// levels up with <see cref="Find"/> rather than by position.
    /// </summary>
    public static IReadOnlyList<LevelFile> LoadFolder(string folder)
    {
        if (!Directory.Exists(folder))
        {
            Debug.LogError($"Levels: the folder '{folder}' does not exist, so there are no levels. Reinstall the game or check that levels/*.json were copied beside it.");
            return Array.Empty<LevelFile>();
        }
        var byNumber = new SortedDictionary<int, LevelFile>();
        foreach (var path in Directory.GetFiles(folder, "level*.json").OrderBy(p => p, StringComparer.Ordinal))
        {
            var level = Load(path);
            if (level is null) continue;
            if (byNumber.TryGetValue(level.number, out var first))
            {
                Debug.LogError($"Level file '{Path.GetFileName(path)}': number {level.number} is already used by '{Path.GetFileName(first.source)}'; this file is left out.");
                continue;
            }
            byNumber[level.number] = level;
        }
        int highest = byNumber.Count == 0 ? 0 : byNumber.Keys.Max();
        for (int n = 1; n < highest; n++)
            if (!byNumber.ContainsKey(n))
                Debug.LogError($"Levels: there is no valid level {n}; the map shows it closed and every other level stays playable.");
        return byNumber.Values.ToList();
    }

    /// <summary>The level numbered <paramref name="number"/>, or null when it has no valid file.</summary>
    public static LevelFile? Find(IReadOnlyList<LevelFile> levels, int number)
    {
        foreach (var l in levels)
            if (l.number == number) return l;
        return null;
    }

    /// <summary>The highest level number there is (levels 1 to it are on the map, gaps included); 0 when there are none.</summary>
    public static int HighestNumber(IReadOnlyList<LevelFile> levels) => levels.Count == 0 ? 0 : levels.Max(l => l.number);

    /// <summary>Reads and checks one file; null (with the problems logged) when it is unusable.</summary>
    public static LevelFile? Load(string path)
    {
        string name = Path.GetFileName(path);
        var read = OutsideFile.ReadText(path, OutsideFile.LevelFileLimit, out var json);
        if (read.Status != OutsideFileStatus.Read)
        {
            Debug.LogError($"Level file '{name}': cannot be used ({(read.Status == OutsideFileStatus.Missing ? "it is gone" : read.Problem)}); it is left out.");
            return null;
        }
        return Parse(json, name);
    }

    /// <summary>Parses and checks level JSON from <paramref name="source"/> (a name for the log).</summary>
    public static LevelFile? Parse(string json, string source)
    {
        LevelFile? level;
        try { level = JsonSerializer.Deserialize<LevelFile>(json, Options); }
        catch (JsonException e)
        {
            string where = e.LineNumber is { } line ? $" at line {line + 1}" : "";
            Debug.LogError($"Level file '{source}': not valid level JSON{where}: {e.Message} It is left out.");
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or ArgumentException or FormatException or OverflowException)
        {
            Debug.LogError($"Level file '{source}': not valid level JSON: {e.Message} It is left out.");
            return null;
        }
        if (level is null)
        {
            Debug.LogError($"Level file '{source}': is empty (null); it is left out.");
            return null;
        }
        level.source = source;
        // A list written as null reads as an empty list, so the checks below judge it as such.
        level.checkpoints ??= new();
        level.pickups ??= new();
        level.hazards ??= new();
        level.devices ??= new();
        level.startFireworks ??= new();
        level.pools ??= new();
        level.barrels ??= new();
        level.throwers ??= new();
        level.belts ??= new();
        level.returnZones ??= new();
        level.tweens ??= new();
        level.spinners ??= new();
        level.faders ??= new();
        level.followers ??= new();
        if (level.finish is not null) level.finish.endFireworks ??= new();
        var problems = Validate(level);
        foreach (var p in problems) Debug.LogError($"Level file '{source}': {p}");
        if (problems.Count > 0)
        {
            Debug.LogError($"Level file '{source}': left out ({problems.Count} problem{(problems.Count == 1 ? "" : "s")}).");
            return null;
        }
        // Medals are a bonus: a bad entry costs the level its medals, never the level itself.
        if (level.medals is { } medals && CheckMedals(medals) is { Count: > 0 } medalProblems)
        {
            foreach (var p in medalProblems) Debug.LogWarning($"Level file '{source}': {p} The level plays without medals.");
            level.medals = null;
        }
        return level;
    }

    /// <summary>The problems of a medals entry: three finite times above 0, gold ≤ silver ≤ bronze.</summary>
    public static List<string> CheckMedals(MedalsDef m)
    {
        var c = new LevelChecks();
        bool numbers = c.Positive("medals.gold", m.gold, LevelLimits.MaxMedalTime, "s")
                       & c.Positive("medals.silver", m.silver, LevelLimits.MaxMedalTime, "s")
                       & c.Positive("medals.bronze", m.bronze, LevelLimits.MaxMedalTime, "s");
        if (numbers && !(m.gold <= m.silver && m.silver <= m.bronze))
            c.Add($"medals: gold {LevelChecks.Show(m.gold)} s, silver {LevelChecks.Show(m.silver)} s, bronze {LevelChecks.Show(m.bronze)} s: a better medal needs a time no longer than the next one (gold ≤ silver ≤ bronze).");
        return c.Problems;
    }

    private static readonly string[] SegmentKinds = { "flat", "slope", "kicker", "bumps", "line", "drop" };
    private static readonly string[] HazardKinds = { "crates", "log", "water" };
    private static readonly string[] DeviceKinds = { "wind", "speedUp", "stop", "jump" };
    private static readonly string[] PickupTypes = { "star", "other" };

    /// <summary>Every rule the level breaks, as a sentence naming the field; empty when it is playable.</summary>
    public static List<string> Validate(LevelFile l)
    {
        var c = new LevelChecks();
        c.Range("number", l.number, 1, LevelLimits.MaxLevelNumber);
        c.Text("episodeLabel", l.episodeLabel, LevelLimits.MaxTitleLength, required: true, "every level needs a title");
        c.Text("description", l.description, LevelLimits.MaxDescriptionLength, required: false);
        c.Text("music", l.music, LevelLimits.MaxNameLength, required: true, "name the background music (\"gamePlay\" or \"nightLevel\")");
        c.Range("levelFinishDelay", l.levelFinishDelay, 0f, LevelLimits.MaxDelay, "s");
        c.Range("coinsReward", l.coinsReward, 0, LevelLimits.MaxReward, "coins");
        c.Range("airTimeReward", l.airTimeReward, 0, LevelLimits.MaxReward, "coins");
        c.Range("frontFlipReward", l.frontFlipReward, 0, LevelLimits.MaxReward, "coins");
        c.Range("backFlipReward", l.backFlipReward, 0, LevelLimits.MaxReward, "coins");
        if (l.terrain is null) { c.Add("terrain is missing."); return c.Problems; }
        if (!CheckTerrain(c, l.terrain)) return c.Problems;

        var profile = LevelProfile.Build(l.terrain);
        if (profile.surface.Any(p => !float.IsFinite(p.Y) || MathF.Abs(p.Y) > LevelLimits.MaxCoordinate))
        {
            c.Add($"terrain: the ground leaves the heights a course may have (±{LevelChecks.Show(LevelLimits.MaxCoordinate)} m); lower the rises or slopes.");
            return c.Problems;
        }
        float lo = profile.startX, hi = profile.endX;
        bool OnCourse(string field, float x)
        {
            if (float.IsFinite(x) && x > lo && x < hi) return true;
            c.Add($"{field} = {LevelChecks.Show(x)}: must lie on the course, between {lo:0.##} and {hi:0.##}.");
            return false;
        }
        OnCourse("spawnX", l.spawnX);
        OnCourse("endX", l.endX);
        if (l.endX <= l.spawnX) c.Add($"endX = {l.endX} must be past spawnX = {l.spawnX}.");

        var cps = l.checkpoints ?? new();
        var pickups = l.pickups ?? new();
        var hazards = l.hazards ?? new();
        var devices = l.devices ?? new();
        var startFireworks = l.startFireworks ?? new();
        var endFireworks = l.finish?.endFireworks ?? new();
        bool listsFit = c.Count("checkpoints", cps, LevelLimits.MaxCheckpoints, min: 2)
                        & c.Count("pickups", pickups, LevelLimits.MaxPickups)
                        & c.Count("hazards", hazards, LevelLimits.MaxHazards)
                        & c.Count("devices", devices, LevelLimits.MaxDevices)
                        & c.Count("startFireworks", startFireworks, LevelLimits.MaxFireworks, min: 1)
                        & c.Count("finish.endFireworks", endFireworks, LevelLimits.MaxFireworks, min: 1);
        int objects = cps.Count + pickups.Count + hazards.Count + devices.Count + startFireworks.Count + endFireworks.Count
                      + (l.finish?.objectsCount ?? 0);
        if (objects > LevelLimits.MaxObjects)
            c.Add($"the level has {objects} objects (checkpoints, pickups, hazards, devices, fireworks, finish objects); at most {LevelLimits.MaxObjects}.");
        if (!listsFit) return c.Problems; // a flooded list would flood the log too

        for (int i = 0; i < cps.Count; i++)
        {
            if (cps[i] is null) { c.Add($"checkpoints[{i}] is null."); continue; }
            if (!OnCourse($"checkpoints[{i}].x", cps[i].x)) continue;
            if (cps[i].x <= l.spawnX || cps[i].x >= (l.finish?.x ?? hi)) c.Add($"checkpoints[{i}].x = {cps[i].x}: must lie between the spawn and the finish.");
            if (i > 0 && cps[i - 1] is not null && cps[i].x <= cps[i - 1].x) c.Add($"checkpoints[{i}].x = {cps[i].x}: checkpoints go in course order.");
        }

        int stars = 0;
        for (int i = 0; i < pickups.Count; i++)
        {
            var p = pickups[i];
            string at = $"pickups[{i}]";
            if (p is null) { c.Add($"{at} is null."); continue; }
            OnCourse($"{at}.x", p.x);
            c.Range($"{at}.height", p.height, -LevelLimits.MaxPickupHeight, LevelLimits.MaxPickupHeight, "m");
            c.Range($"{at}.value", p.value, 0, LevelLimits.MaxPickupValue);
            if (c.OneOf($"{at}.type", p.type, PickupTypes) && p.type == "star") stars++;
        }
        if (stars != 3) c.Add($"pickups: {stars} stars; a level has exactly 3.");

        for (int i = 0; i < hazards.Count; i++)
        {
            var h = hazards[i];
            string at = $"hazards[{i}]";
            if (h is null) { c.Add($"{at} is null."); continue; }
            c.OneOf($"{at}.kind", h.kind, HazardKinds);
            OnCourse($"{at}.x", h.x);
            c.Positive($"{at}.width", h.width, LevelLimits.MaxObjectSize, "m");
            c.Positive($"{at}.height", h.height, LevelLimits.MaxObjectSize, "m");
        }

        for (int i = 0; i < devices.Count; i++)
        {
            var d = devices[i];
            string at = $"devices[{i}]";
            if (d is null) { c.Add($"{at} is null."); continue; }
            c.OneOf($"{at}.kind", d.kind, DeviceKinds);
            OnCourse($"{at}.x", d.x);
            c.Positive($"{at}.width", d.width, LevelLimits.MaxZoneSize, "m");
            c.Positive($"{at}.height", d.height, LevelLimits.MaxZoneSize, "m");
            c.Range($"{at}.strength", d.strength, -LevelLimits.MaxDeviceStrength, LevelLimits.MaxDeviceStrength, "N");
            c.Range($"{at}.direction", d.direction, -360f, 360f, "degrees");
        }

        for (int i = 0; i < startFireworks.Count; i++) OnCourse($"startFireworks[{i}]", startFireworks[i]);
        LevelDeviceChecks.Check(l, (field, x) => OnCourse(field, x), c.Problems);

        var f = l.finish;
        if (f is null) { c.Add("finish is missing: every level needs a finish."); return c.Problems; }
        if (OnCourse("finish.x", f.x) && f.x <= l.spawnX) c.Add($"finish.x = {f.x} must be past spawnX = {l.spawnX}.");
        c.Range("finish.objectsCount", f.objectsCount, 1, LevelLimits.MaxFinishObjects);
        if (OnCourse("finish.objectsX", f.objectsX) && f.objectsX <= f.x) c.Add($"finish.objectsX = {f.objectsX}: the finish objects stand past the finish line ({f.x}).");
        OnCourse("finish.fireworkX", f.fireworkX);
        for (int i = 0; i < endFireworks.Count; i++) OnCourse($"finish.endFireworks[{i}]", endFireworks[i]);
        c.Range("finish.timeLineDelay", f.timeLineDelay, 0f, LevelLimits.MaxDelay, "s");
        if (!(f.timeScale > 0f)) c.Add($"finish.timeScale = {LevelChecks.Show(f.timeScale)}: must be above 0 (0 would freeze the game at the finish).");
        else c.Positive("finish.timeScale", f.timeScale, LevelLimits.MaxTimeScale);
        if (f.cameraOffset is { Length: not 3 }) c.Add("finish.cameraOffset needs three numbers [x, y, z].");
        else if (f.cameraOffset is not null)
            for (int i = 0; i < 3; i++) c.Range($"finish.cameraOffset[{i}]", f.cameraOffset[i], -LevelLimits.MaxCameraOffset, LevelLimits.MaxCameraOffset, "m");
        c.Range("finish.cameraFieldOfView", f.cameraFieldOfView, LevelLimits.MinFieldOfView, LevelLimits.MaxFieldOfView, "degrees");
        return c.Problems;
    }

    /// <summary>The ground's numbers, list size and total work; false when the profile must not be built.</summary>
    private static bool CheckTerrain(LevelChecks c, TerrainDef t)
    {
        int before = c.Problems.Count;
        c.Range("terrain.startX", t.startX, -LevelLimits.MaxCoordinate, LevelLimits.MaxCoordinate, "m");
        c.Range("terrain.startY", t.startY, -LevelLimits.MaxCoordinate, LevelLimits.MaxCoordinate, "m");
        c.Positive("terrain.wallHeight", t.wallHeight, LevelLimits.MaxWallHeight, "m");
        if (t.segments is null || t.segments.Count == 0) { c.Add("terrain.segments is empty: the course has no ground."); return false; }
        if (!c.Count("terrain.segments", t.segments, LevelLimits.MaxSegments)) return false;
        double length = 0;
        long points = 0;
        for (int i = 0; i < t.segments.Count; i++)
        {
            var s = t.segments[i];
            string at = $"terrain.segments[{i}]";
            if (s is null) { c.Add($"{at} is null."); continue; }
            if (!c.OneOf($"{at}.kind", s.kind, SegmentKinds)) continue;
            bool sized = c.Positive($"{at}.length", s.length, LevelLimits.MaxSegmentLength, "m");
            c.Range($"{at}.rise", s.rise, -LevelLimits.MaxRise, LevelLimits.MaxRise, "m");
            c.Range($"{at}.startSlope", s.startSlope, -LevelLimits.MaxSlope, LevelLimits.MaxSlope);
            c.Range($"{at}.endSlope", s.endSlope, -LevelLimits.MaxSlope, LevelLimits.MaxSlope);
            if (s.kind == "kicker")
            {
                if (!(s.rise > 0f)) c.Add($"{at}: a kicker needs rise > 0.");
                c.Positive($"{at}.backLength", s.backLength, LevelLimits.MaxBackLength, "m");
                if (float.IsFinite(s.backLength)) length += Math.Max(0f, s.backLength);
            }
            if (s.kind == "bumps")
            {
                c.Range($"{at}.count", s.count, 1, LevelLimits.MaxBumps);
                c.Positive($"{at}.height", s.height, LevelLimits.MaxBumpHeight, "m");
            }
            if (s.kind == "drop" && !(s.rise < -s.length)) c.Add($"{at}: a drop falls steeper than 45° (rise below -length); got rise {LevelChecks.Show(s.rise)} over {LevelChecks.Show(s.length)} m.");
            if (sized) length += s.length;
            if (sized && (s.kind != "bumps" || s.count is >= 1 and <= LevelLimits.MaxBumps)) points += LevelProfile.PointsOf(s);
        }
        if (length > LevelLimits.MaxCourseLength)
            c.Add($"terrain.segments: the course is {length:0} m long; at most {LevelChecks.Show(LevelLimits.MaxCourseLength)} m.");
        if (points > LevelLimits.MaxGroundPoints)
            c.Add($"terrain.segments: the ground would have {points} points; at most {LevelLimits.MaxGroundPoints} (fewer or shorter bumps and slopes).");
        return c.Problems.Count == before;
    }
}
