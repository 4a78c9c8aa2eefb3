namespace AirtimeRider.Engine;

/// <summary>
/// A typed key-value store. A key holds one value at a time: an int, a float or a string.
/// Reads see every write at once; writes reach the disk together at the next <see cref="Commit"/>
/// (the runtime commits at the end of every frame, at a scene change, before a full-screen ad
/// and on quit), so a group of values set in one frame lands together or not at all.
/// </summary>
public interface IPreferencesStore
{
    int GetInt(string key, int defaultValue);
    float GetFloat(string key, float defaultValue);
    string GetString(string key, string defaultValue);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>
    /// Makes every write so far durable in one atomic step; true when nothing is left to write.
    /// A failed commit keeps the changes and reports through <see cref="SaveHealth"/>; while it
    /// fails, commits that are not <paramref name="urgent"/> try again at most once a second.
    /// </summary>
    bool Commit(bool urgent = false) => true;
}

/// <summary>One stored value with its kind.</summary>
public readonly record struct PrefValue(PrefKind Kind, int Int, float Float, string? Text)
{
    public static PrefValue Of(int v) => new(PrefKind.Int, v, 0f, null);
    public static PrefValue Of(float v) => new(PrefKind.Float, 0, v, null);
    public static PrefValue Of(string v) => new(PrefKind.String, 0, 0f, v);
}

public enum PrefKind { Int, Float, String }

/// <summary>
/// The lookup rules shared by every store: a read of the wrong kind returns the default, as a
/// read of a missing key does.
/// </summary>
public abstract class PreferencesStoreBase : IPreferencesStore
{
    protected readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue) =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue) =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.Text ?? "" : defaultValue;

    public void SetInt(string key, int value) => Put(key, PrefValue.Of(value));
    public void SetFloat(string key, float value) => Put(key, PrefValue.Of(value));
    public void SetString(string key, string value) => Put(key, PrefValue.Of(value ?? ""));
    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>Every value as it stands now (committed or not).</summary>
    public IReadOnlyDictionary<string, PrefValue> Values => values;

    /// <summary>Raised with the values just before a commit writes them, and once they are on the disk (for tools that watch the saves).</summary>
    public event Action<IReadOnlyDictionary<string, PrefValue>>? Committing, Committed;

    /// <summary>Writes since the last successful commit.</summary>
    public bool HasUncommittedChanges { get; private set; }
    /// <summary>Why the last commit failed; null after a successful one.</summary>
    public string? LastWriteProblem { get; private set; }
    /// <summary>Commits that wrote to the disk (for the save-cost figures and the tests).</summary>
    public int CommitCount { get; private set; }

    /// <summary>Seconds (the engine's real time) between tries of a failing commit, unless one is urgent.</summary>
    public const float RetrySeconds = 1f;
    private float nextTryAt;

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) HasUncommittedChanges = true;
    }

    public void DeleteAll()
    {
        values.Clear();
        HasUncommittedChanges = true;
    }

    private void Put(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
        HasUncommittedChanges = true;
    }

    public bool Commit(bool urgent = false)
    {
        if (!HasUncommittedChanges) return true;
        float now = Time.unscaledTime;
        if (!urgent && LastWriteProblem is not null && now < nextTryAt) return false;
        try
        {
            Committing?.Invoke(values);
            Persist();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LastWriteProblem = DescribeWriteFailure(e);
            nextTryAt = now + RetrySeconds;
            SaveHealth.Failed(SaveHealth.Preferences, LastWriteProblem);
            return false;
        }
        HasUncommittedChanges = false;
        CommitCount++;
        Committed?.Invoke(values);
        if (LastWriteProblem is not null)
        {
            LastWriteProblem = null;
            SaveHealth.Succeeded(SaveHealth.Preferences);
        }
        return true;
    }

    /// <summary>Asks the next commit to write even though no value changed.</summary>
    protected void MarkChanged() => HasUncommittedChanges = true;

    /// <summary>The reason a failed <see cref="Persist"/> gives the player.</summary>
    protected virtual string DescribeWriteFailure(Exception e) => e.Message;

    /// <summary>Makes the current values durable in one atomic step, or throws and changes nothing on the disk.</summary>
    protected abstract void Persist();
}

/// <summary>Keeps everything in memory. For tests.</summary>
public sealed class MemoryPreferencesStore : PreferencesStoreBase
{
    protected override void Persist() { }
}
