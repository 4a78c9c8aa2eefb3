/*
 * Checks the map values, hazards and track devices of a parsed level and collects every problem
 * instead of stopping at the first. Check walks the lists one after another. Positions along the
 * track go to the caller's onCourse, other numbers to Between, list lengths to Count, and names
 * are looked up in the arrays below. Pools come first because the barrel and thrower rules need
 * the set of tags they declare. Nothing is returned or corrected, so the caller has to look at the
 * list to learn whether the level passed.
 */
namespace AirtimeRider.Game;

/// <summary>
/// The level-file rules for the map's values and the hazards and devices: each broken rule is one
/// sentence naming the field at fault, added to the loader's list.
/// </summary>
internal static class LevelDeviceChecks
{
    /// <summary>
    /// LevelDevices.AddPool picks a template by these tags and treats any tag but "barrel" as a
    /// box, so a new tag needs a template there too.
    /// </summary>
    public static readonly string[] PoolTags = { "barrel", "woodenBox" };
    /// <summary>
    /// LevelDevices.AddSetPiece switches on these and builds a bridge for any kind it has no case
    /// for.
    /// </summary>
    public static readonly string[] TweenKinds = { "bridge", "gate", "log" };
    public static readonly string[] FollowerKinds = { "moon", "cloud" };
    public static readonly string[] Themes = { "meadow", "dusk", "night", "desert", "autumn", "snow", "storm", "sunset" };

    /// <summary>More copies than this in one pool, or more pieces than this in one list, is a mistake in the file.</summary>
    public const int MaxPoolSize = 50, MaxPieces = 100, MaxBarrels = 20;
    /// <summary>Largest speed, size or distance a device may have (m, m/s, s).</summary>
    public const float MaxMetres = 200f, MaxSpeed = 30f, MaxSeconds = 60f;

    /// <summary>
    /// Appends to e and keeps whatever is already in it. The lists themselves must not be null,
    /// while a null entry is reported and skipped, so its fields are never read. Indexes in the
    /// messages count from 0, as in barrels[0] for the first tower.
    /// </summary>
    public static void Check(LevelFile l, Action<string, float> onCourse, List<string> e)
    {
        if (string.IsNullOrWhiteSpace(l.description)) e.Add("description is missing: the map shows one or two sentences about the level.");
        if (l.unlockPrice < 0) e.Add($"unlockPrice = {l.unlockPrice}: must be 0 or more bucks.");
        // The pattern does not match null, so only a negative number is reported.
        if (l.reward is < 0) e.Add($"reward = {l.reward}: must be 0 or more coins.");
        // The theme is optional: null passes, but an empty text is reported because it is not in
        // the list.
        if (l.theme is not null && !Themes.Contains(l.theme)) e.Add($"theme = \"{l.theme}\": use one of {string.Join(", ", Themes)}.");

        Count(e, "pools", l.pools.Count);
        // Holds only known tags that have a pool.
        var tags = new HashSet<string>();
        for (int i = 0; i < l.pools.Count; i++)
        {
            var p = l.pools[i];
            string at = $"pools[{i}]";
            if (p is null) { e.Add($"{at} is null."); continue; }
            if (!PoolTags.Contains(p.tag)) e.Add($"{at}.tag = \"{p.tag}\": use one of {string.Join(", ", PoolTags)}.");
            else if (!tags.Add(p.tag)) e.Add($"{at}.tag = \"{p.tag}\": each kind has one pool.");
            // Zero is allowed, since the pool makes another copy whenever none is free. A bad size
            // leaves the tag in the set, so the towers or cranes using it are not reported as
            // well.
            if (p.size < 0 || p.size > MaxPoolSize) e.Add($"{at}.size = {p.size}: must be 0 to {MaxPoolSize} copies.");
        }

        Count(e, "barrels", l.barrels.Count);
        // Reported once for the level, not once per tower.
        if (l.barrels.Count > 0 && !tags.Contains("barrel")) e.Add("barrels: the level releases barrels but has no pool with tag \"barrel\".");
        for (int i = 0; i < l.barrels.Count; i++)
        {
            var b = l.barrels[i];
            string at = $"barrels[{i}]";
            if (b is null) { e.Add($"{at} is null."); continue; }
            onCourse($"{at}.x", b.x);
            onCourse($"{at}.releaseX", b.releaseX);
            // The chute runs towards smaller x, so its low end must be on the course as well: a
            // tower at x = 50 with a chute of 5 m is checked at 45.
            onCourse($"{at} chute end (x - chuteLength)", b.x - b.chuteLength);
            Between(e, $"{at}.height", b.height, 2f, 40f, "m");
            Between(e, $"{at}.chuteLength", b.chuteLength, 1f, 20f, "m");
            if (b.count < 1 || b.count > MaxBarrels) e.Add($"{at}.count = {b.count}: must be 1 to {MaxBarrels} barrels.");
            Between(e, $"{at}.interval", b.interval, 0.2f, MaxSeconds, "s");
        }

        Count(e, "throwers", l.throwers.Count);
        if (l.throwers.Count > 0 && !tags.Contains("woodenBox")) e.Add("throwers: the level drops boxes but has no pool with tag \"woodenBox\".");
        for (int i = 0; i < l.throwers.Count; i++)
        {
            var t = l.throwers[i];
            string at = $"throwers[{i}]";
            if (t is null) { e.Add($"{at} is null."); continue; }
            onCourse($"{at}.fromX", t.fromX);
            onCourse($"{at}.toX", t.toX);
            Between(e, $"{at}.fromHeight", t.fromHeight, 1f, 40f, "m");
            Between(e, $"{at}.toHeight", t.toHeight, 1f, 40f, "m");
        }

        Count(e, "belts", l.belts.Count);
        for (int i = 0; i < l.belts.Count; i++)
        {
            var b = l.belts[i];
            string at = $"belts[{i}]";
            if (b is null) { e.Add($"{at} is null."); continue; }
            onCourse($"{at}.x", b.x);
            Between(e, $"{at}.length", b.length, 1f, MaxMetres, "m");
            // Between has already reported a length that is not finite, so the end, which would
            // not be finite either, is not reported a second time.
            if (float.IsFinite(b.length)) onCourse($"{at} end (x + length)", b.x + b.length);
            Between(e, $"{at}.speed", b.speed, 0f, MaxSpeed, "m/s");
        }

        Count(e, "returnZones", l.returnZones.Count);
        for (int i = 0; i < l.returnZones.Count; i++)
        {
            var z = l.returnZones[i];
            string at = $"returnZones[{i}]";
            if (z is null) { e.Add($"{at} is null."); continue; }
            onCourse($"{at}.x", z.x);
            Between(e, $"{at}.width", z.width, 0.1f, MaxMetres, "m");
            Between(e, $"{at}.height", z.height, 0.1f, 40f, "m");
        }

        Count(e, "tweens", l.tweens.Count);
        for (int i = 0; i < l.tweens.Count; i++)
        {
            var t = l.tweens[i];
            string at = $"tweens[{i}]";
            if (t is null) { e.Add($"{at} is null."); continue; }
            if (!TweenKinds.Contains(t.kind)) e.Add($"{at}.kind = \"{t.kind}\": use one of {string.Join(", ", TweenKinds)}.");
            onCourse($"{at}.x", t.x);
            onCourse($"{at}.triggerX", t.triggerX);
            // Measured from the ground, so a piece may start buried: y = -3 with moveY = 3 brings
            // a bridge up to ground level.
            Between(e, $"{at}.y", t.y, -20f, 40f, "m");
            Between(e, $"{at}.width", t.width, 0.1f, 40f, "m");
            Between(e, $"{at}.height", t.height, 0.1f, 40f, "m");
            Between(e, $"{at}.moveX", t.moveX, -MaxMetres, MaxMetres, "m");
            Between(e, $"{at}.moveY", t.moveY, -40f, 40f, "m");
            Between(e, $"{at}.rotate", t.rotate, -360f, 360f, "degrees");
            // The lower limit keeps a duration of zero away from the tween.
            Between(e, $"{at}.duration", t.duration, 0.05f, MaxSeconds, "s");
            Between(e, $"{at}.delay", t.delay, 0f, MaxSeconds, "s");
            // One value other than 0 is enough, however small.
            if (t.moveX == 0f && t.moveY == 0f && t.rotate == 0f) e.Add($"{at}: moveX, moveY and rotate are all 0, so the set-piece would not move.");
        }

        Count(e, "spinners", l.spinners.Count);
        for (int i = 0; i < l.spinners.Count; i++)
        {
            var s = l.spinners[i];
            string at = $"spinners[{i}]";
            if (s is null) { e.Add($"{at} is null."); continue; }
            onCourse($"{at}.x", s.x);
            Between(e, $"{at}.height", s.height, 0.5f, 40f, "m");
            Between(e, $"{at}.tilt", s.tilt, -90f, 90f, "degrees");
            Between(e, $"{at}.z", s.z, -20f, 200f, "m");
        }

        Count(e, "faders", l.faders.Count);
        for (int i = 0; i < l.faders.Count; i++)
        {
            var f = l.faders[i];
            string at = $"faders[{i}]";
            if (f is null) { e.Add($"{at} is null."); continue; }
            onCourse($"{at}.x", f.x);
            onCourse($"{at}.triggerX", f.triggerX);
            Between(e, $"{at}.width", f.width, 0.5f, 60f, "m");
            Between(e, $"{at}.height", f.height, 0.5f, 40f, "m");
            // Alpha has no unit, and Between leaves out the space before an empty one.
            Between(e, $"{at}.alpha", f.alpha, 0f, 1f, "");
            if (!IsHexColour(f.color)) e.Add($"{at}.color = \"{f.color}\": write a colour as #RRGGBB.");
        }

        Count(e, "followers", l.followers.Count);
        for (int i = 0; i < l.followers.Count; i++)
        {
            var f = l.followers[i];
            string at = $"followers[{i}]";
            if (f is null) { e.Add($"{at} is null."); continue; }
            if (!FollowerKinds.Contains(f.kind)) e.Add($"{at}.kind = \"{f.kind}\": use one of {string.Join(", ", FollowerKinds)}.");
            // Relative to the bike, not a place on the course, so onCourse is not asked and
            // negative values are allowed.
            Between(e, $"{at}.offset", f.offset, -MaxMetres, MaxMetres, "m");
            Between(e, $"{at}.height", f.height, 0f, MaxMetres, "m");
            Between(e, $"{at}.z", f.z, 0f, 400f, "m");
        }
    }

    /// <summary>
    /// True for # and exactly six hex digits in either case: "#5A7A8C" passes, while "#FFF" fails
    /// on its length and null fails the pattern.
    /// </summary>
    public static bool IsHexColour(string? s) =>
        s is { Length: 7 } && s[0] == '#' && s.Skip(1).All(Uri.IsHexDigit);

    /// <summary>
    /// Reports a list above the limit: 100 entries pass, 101 do not. The caller goes on to check
    /// the entries either way.
    /// </summary>
    private static void Count(List<string> e, string field, int count)
    {
        if (count > MaxPieces) e.Add($"{field}: {count} given; at most {MaxPieces}.");
    }

    /// <summary>
    /// Both limits are allowed values. The finiteness test is needed because NaN compares false
    /// with everything and would slip past the two comparisons.
    /// </summary>
    private static void Between(List<string> e, string field, float value, float lo, float hi, string unit)
    {
        if (!float.IsFinite(value) || value < lo || value > hi)
            e.Add($"{field} = {value}: must be {lo} to {hi}{(unit.Length > 0 ? " " + unit : "")}.");
    }
}
