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
    public static IReadOnlyList<LevelFile> Shipped => shipped ??= WithLevelFile(LoadFolder(DefaultFolder), LaunchOptions.levelFile);

    /// <summary>
    /// <paramref name="levels"/> with <paramref name="extra"/> in place of the level of its number, or
    /// added after the last one when it is numbered one past it; any other number leaves it out (logged).
    /// </summary>
    public static IReadOnlyList<LevelFile> WithLevelFile(IReadOnlyList<LevelFile> levels, LevelFile? extra)
    {
        if (extra is null) return levels;
        var list = levels.ToList();
        if (extra.number <= list.Count) list[extra.number - 1] = extra;
        else if (extra.number == list.Count + 1) list.Add(extra);
        else Debug.LogError(NumberProblem(extra, list.Count));
        return list;
    }

    /// <summary>Why a level file from outside cannot join <paramref name="count"/> levels; null when it can.</summary>
    public static string? NumberProblem(LevelFile level, int count) => level.number <= count + 1 ? null
        : $"Level file '{level.source}': number = {level.number}, but the game has levels 1 to {count}: number it {count + 1} to add it, or 1 to {count} to ride it in place of that level.";

    /// <summary>Every valid level*.json in <paramref name="folder"/>, in number order; problems are logged.</summary>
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
        var levels = new List<LevelFile>();
        foreach (var (n, level) in byNumber)
        {
            if (n != levels.Count + 1)
            {
                Debug.LogError($"Levels: there is no valid level {levels.Count + 1}, so levels from {n} on are left out (levels are played in order).");
                break;
            }
            levels.Add(level);
        }
        return levels;
    }

    /// <summary>Reads and checks one file; null (with the problems logged) when it is unusable.</summary>
    public static LevelFile? Load(string path)
    {
        string name = Path.GetFileName(path);
        string json;
        try { json = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Level file '{name}': cannot be read ({e.Message}); it is left out.");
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
        return level;
    }

    private static readonly string[] SegmentKinds = { "flat", "slope", "kicker", "bumps", "line", "drop" };
    private static readonly string[] HazardKinds = { "crates", "log" };
    private static readonly string[] DeviceKinds = { "wind", "speedUp", "stop", "jump" };
    private static readonly string[] PickupTypes = { "star", "other" };

    /// <summary>Every rule the level breaks, as a sentence naming the field; empty when it is playable.</summary>
    public static List<string> Validate(LevelFile l)
    {
        var e = new List<string>();
        if (l.number < 1) e.Add($"number = {l.number}: levels are numbered from 1.");
        if (string.IsNullOrWhiteSpace(l.episodeLabel)) e.Add("episodeLabel is missing: every level needs a title.");
        if (string.IsNullOrWhiteSpace(l.music)) e.Add("music is missing: name the background music (\"gamePlay\" or \"nightLevel\").");
        if (l.levelFinishDelay < 0f) e.Add($"levelFinishDelay = {l.levelFinishDelay}: must be 0 or more seconds.");
        if (l.coinsReward < 0 || l.airTimeReward < 0 || l.frontFlipReward < 0 || l.backFlipReward < 0) e.Add("rewards must be 0 or more coins.");
        if (l.terrain is null) { e.Add("terrain is missing."); return e; }
        if (l.terrain.segments is null || l.terrain.segments.Count == 0) { e.Add("terrain.segments is empty: the course has no ground."); return e; }
        if (!(l.terrain.wallHeight > 0f)) e.Add($"terrain.wallHeight = {l.terrain.wallHeight}: the end walls need a height above 0.");
        for (int i = 0; i < l.terrain.segments.Count; i++)
        {
            var s = l.terrain.segments[i];
            string at = $"terrain.segments[{i}]";
            if (s is null) { e.Add($"{at} is null."); continue; }
            if (!SegmentKinds.Contains(s.kind)) { e.Add($"{at}.kind = \"{s.kind}\": use one of {string.Join(", ", SegmentKinds)}."); continue; }
            if (!(s.length > 0f) || !float.IsFinite(s.length)) e.Add($"{at}.length = {s.length}: must be above 0 m.");
            if (!float.IsFinite(s.rise)) e.Add($"{at}.rise is not a number.");
            if (s.kind == "kicker" && (!(s.rise > 0f) || !(s.backLength > 0f))) e.Add($"{at}: a kicker needs rise > 0 and backLength > 0.");
            if (s.kind == "bumps" && (s.count < 1 || !(s.height > 0f))) e.Add($"{at}: bumps need count >= 1 and height > 0.");
            if (s.kind == "drop" && !(s.rise < -s.length)) e.Add($"{at}: a drop falls steeper than 45° (rise below -length); got rise {s.rise} over {s.length} m.");
        }
        if (e.Count > 0) return e;

        var profile = LevelProfile.Build(l.terrain);
        float lo = profile.startX, hi = profile.endX;
        void OnCourse(string field, float x)
        {
            if (!float.IsFinite(x) || x <= lo || x >= hi) e.Add($"{field} = {x}: must lie on the course, between {lo:0.##} and {hi:0.##}.");
        }
        OnCourse("spawnX", l.spawnX);
        OnCourse("endX", l.endX);
        if (l.endX <= l.spawnX) e.Add($"endX = {l.endX} must be past spawnX = {l.spawnX}.");

        var cps = l.checkpoints ?? new();
        if (cps.Count < 2) e.Add($"checkpoints: {cps.Count} given; a level needs at least 2.");
        for (int i = 0; i < cps.Count; i++)
        {
            if (cps[i] is null) { e.Add($"checkpoints[{i}] is null."); continue; }
            OnCourse($"checkpoints[{i}].x", cps[i].x);
            if (cps[i].x <= l.spawnX || cps[i].x >= (l.finish?.x ?? hi)) e.Add($"checkpoints[{i}].x = {cps[i].x}: must lie between the spawn and the finish.");
            if (i > 0 && cps[i - 1] is not null && cps[i].x <= cps[i - 1].x) e.Add($"checkpoints[{i}].x = {cps[i].x}: checkpoints go in course order.");
        }

        var pickups = l.pickups ?? new();
        int stars = 0;
        for (int i = 0; i < pickups.Count; i++)
        {
            var p = pickups[i];
            if (p is null) { e.Add($"pickups[{i}] is null."); continue; }
            OnCourse($"pickups[{i}].x", p.x);
            if (!PickupTypes.Contains(p.type)) e.Add($"pickups[{i}].type = \"{p.type}\": use \"star\" or \"other\".");
            if (p.type == "star") stars++;
        }
        if (stars != 3) e.Add($"pickups: {stars} stars; a level has exactly 3.");

        var hazards = l.hazards ?? new();
        for (int i = 0; i < hazards.Count; i++)
        {
            var h = hazards[i];
            if (h is null) { e.Add($"hazards[{i}] is null."); continue; }
            if (!HazardKinds.Contains(h.kind)) e.Add($"hazards[{i}].kind = \"{h.kind}\": use one of {string.Join(", ", HazardKinds)}.");
            OnCourse($"hazards[{i}].x", h.x);
            if (!(h.width > 0f) || !(h.height > 0f)) e.Add($"hazards[{i}]: width and height must be above 0.");
        }

        var devices = l.devices ?? new();
        for (int i = 0; i < devices.Count; i++)
        {
            var d = devices[i];
            if (d is null) { e.Add($"devices[{i}] is null."); continue; }
            if (!DeviceKinds.Contains(d.kind)) e.Add($"devices[{i}].kind = \"{d.kind}\": use one of {string.Join(", ", DeviceKinds)}.");
            OnCourse($"devices[{i}].x", d.x);
            if (!(d.width > 0f) || !(d.height > 0f)) e.Add($"devices[{i}]: width and height must be above 0.");
        }

        LevelDeviceChecks.Check(l, OnCourse, e);

        var f = l.finish;
        if (f is null) { e.Add("finish is missing: every level needs a finish."); return e; }
        OnCourse("finish.x", f.x);
        if (f.x <= l.spawnX) e.Add($"finish.x = {f.x} must be past spawnX = {l.spawnX}.");
        if (f.objectsCount < 1) e.Add($"finish.objectsCount = {f.objectsCount}: a finish needs at least 1 finish object.");
        OnCourse("finish.objectsX", f.objectsX);
        OnCourse("finish.fireworkX", f.fireworkX);
        if (f.objectsX <= f.x) e.Add($"finish.objectsX = {f.objectsX}: the finish objects stand past the finish line ({f.x}).");
        if ((f.endFireworks ?? new()).Count == 0) e.Add("finish.endFireworks is empty: a level ends with fireworks.");
        if ((l.startFireworks ?? new()).Count == 0) e.Add("startFireworks is empty: a level starts with fireworks.");
        if (f.timeLineDelay < 0f) e.Add($"finish.timeLineDelay = {f.timeLineDelay}: must be 0 or more seconds.");
        if (!(f.timeScale > 0f)) e.Add($"finish.timeScale = {f.timeScale}: must be above 0 (0 would freeze the game at the finish).");
        if (f.cameraOffset is { Length: not 3 }) e.Add("finish.cameraOffset needs three numbers [x, y, z].");
        return e;
    }
}
