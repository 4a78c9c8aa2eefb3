using System.Globalization;

namespace AirtimeRider.Game;

/// <summary>
/// Collects the problems of one level file, one sentence per problem naming the field at fault.
/// Every number is checked for finiteness and range and every list for its size, so that nothing
/// read from a file can stall, flood or break the build of a level. To check a new field, call the
/// check that fits with the field's path and its limits from <see cref="LevelLimits"/> (add a
/// named limit there); each check returns whether the value passed, for checks that depend on it.
/// </summary>
public sealed class LevelChecks
{
    public List<string> Problems { get; } = new();

    public void Add(string problem) => Problems.Add(problem);

    /// <summary>A finite number from <paramref name="min"/> to <paramref name="max"/> (both allowed).</summary>
    public bool Range(string field, float value, float min, float max, string unit = "")
    {
        if (float.IsFinite(value) && value >= min && value <= max) return true;
        Problems.Add($"{field} = {Show(value)}: must be a number from {Show(min)} to {Show(max)}{Unit(unit)}.");
        return false;
    }

    /// <summary>A finite number above 0, at most <paramref name="max"/>.</summary>
    public bool Positive(string field, float value, float max, string unit = "")
    {
        if (float.IsFinite(value) && value > 0f && value <= max) return true;
        Problems.Add($"{field} = {Show(value)}: must be above 0 and at most {Show(max)}{Unit(unit)}.");
        return false;
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public bool Range(string field, int value, int min, int max, string unit = "")
    {
        if (value >= min && value <= max) return true;
        Problems.Add($"{field} = {value.ToString(CultureInfo.InvariantCulture)}: must be from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}{Unit(unit)}.");
        return false;
    }

    /// <summary>A list of at most <paramref name="max"/> entries (at least <paramref name="min"/>); a missing list counts as empty.</summary>
    public bool Count<T>(string field, IReadOnlyCollection<T>? list, int max, int min = 0)
    {
        int n = list?.Count ?? 0;
        if (n >= min && n <= max) return true;
        Problems.Add(n > max
            ? $"{field}: {n} given; a level may have at most {max}."
            : $"{field}: {n} given; a level needs at least {min}.");
        return false;
    }

    /// <summary>A text of at most <paramref name="maxLength"/> characters; <paramref name="required"/> also refuses an empty one.</summary>
    public bool Text(string field, string? value, int maxLength, bool required, string hint = "")
    {
        if (required && string.IsNullOrWhiteSpace(value))
        {
            Problems.Add($"{field} is missing{(hint.Length > 0 ? ": " + hint : "")}.");
            return false;
        }
        if ((value?.Length ?? 0) <= maxLength) return true;
        Problems.Add($"{field} is {value!.Length} characters long; at most {maxLength}.");
        return false;
    }

    /// <summary>One of the names in <paramref name="allowed"/>.</summary>
    public bool OneOf(string field, string? value, IReadOnlyCollection<string> allowed)
    {
        if (value is not null && allowed.Contains(value)) return true;
        Problems.Add($"{field} = \"{Cut(value ?? "null")}\": use one of {string.Join(", ", allowed)}.");
        return false;
    }

    public static string Show(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    private static string Unit(string unit) => unit.Length == 0 ? "" : " " + unit;

    private static string Cut(string s) => s.Length <= 40 ? s : s[..40] + "…";
}

/// <summary>
/// The limits a level file must keep. They lie far beyond any real level and exist so that a damaged
/// or hostile file costs at most a fraction of a second and a few megabytes to check and build.
/// </summary>
public static class LevelLimits
{
    public const int MaxLevelNumber = 999;
    public const int MaxTitleLength = 60, MaxDescriptionLength = 400, MaxNameLength = 40;
    public const int MaxReward = 1_000_000;
    /// <summary>Seconds, for every delay of a level.</summary>
    public const float MaxDelay = 30f;

    /// <summary>Metres from the origin for any position on the course.</summary>
    public const float MaxCoordinate = 10_000f;
    public const float MaxWallHeight = 100f;
    public const int MaxSegments = 400;
    public const float MaxSegmentLength = 2_000f, MaxRise = 500f, MaxSlope = 10f, MaxBackLength = 100f;
    public const int MaxBumps = 200;
    public const float MaxBumpHeight = 20f;
    /// <summary>The whole ground line, start to end, m.</summary>
    public const float MaxCourseLength = 10_000f;
    /// <summary>Points of the ground line: the mesh, the collider and every height lookup grow with it.</summary>
    public const int MaxGroundPoints = 10_000;

    public const int MaxCheckpoints = 50, MaxPickups = 300, MaxHazards = 200, MaxDevices = 200, MaxFireworks = 20;
    public const float MaxPickupHeight = 50f;
    public const int MaxPickupValue = 1_000;
    public const float MaxObjectSize = 50f, MaxZoneSize = 200f;
    public const float MaxDeviceStrength = 100_000f;
    public const int MaxFinishObjects = 50;
    public const float MaxTimeScale = 4f;
    public const float MaxCameraOffset = 200f, MinFieldOfView = 5f, MaxFieldOfView = 150f;
    /// <summary>Seconds, for a medal's finish time.</summary>
    public const float MaxMedalTime = 3_600f;
    /// <summary>Objects a level builds (pickups, hazards, devices, checkpoints, fireworks, finish objects); each also looks up the ground.</summary>
    public const int MaxObjects = 1_000;
}
