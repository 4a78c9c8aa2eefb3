namespace AirtimeRider.Engine;

/// <summary>
/// Whether the player's progress reaches the disk. Every part that saves (the preferences store,
/// the level records, later stores) reports each write here under its own source name; the game
/// shows <see cref="Problem"/> to the player once when saving starts to fail and says nothing more
/// until saving works again and fails anew. Main thread only.
/// </summary>
public static class SaveHealth
{
    public const string Preferences = "preferences", LevelRecords = "level records";

    private static readonly Dictionary<string, string> failing = new(StringComparer.Ordinal);

    /// <summary>The reason of the first source that cannot save now; null while everything saves.</summary>
    public static string? Problem => failing.Count == 0 ? null : failing.Values.First();

    [ResetOnBoot]
    private static void Reset() => failing.Clear();

    /// <summary>A write of <paramref name="source"/> failed; it keeps its data and tries again later.</summary>
    public static void Failed(string source, string reason)
    {
        bool changed = !failing.TryGetValue(source, out var before) || before != reason;
        failing[source] = reason;
        if (changed) Debug.LogError($"Saving the {source} failed: {reason}. The game goes on and tries again.");
    }

    /// <summary>A write of <paramref name="source"/> reached the disk; everything it held before is saved.</summary>
    public static void Succeeded(string source)
    {
        if (failing.Remove(source)) Debug.Log($"The {source} are saved again.");
    }
}
