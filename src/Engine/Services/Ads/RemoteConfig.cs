using System.Globalization;

namespace AirtimeRider.Engine;

public enum LastFetchStatus { Success, Failure, Pending }
public enum FetchFailureReason { None, Error, Throttled }
public enum ValueSource { StaticValue, DefaultValue, RemoteValue }

/// <summary>What the remote-configuration service knows about its latest fetch.</summary>
public sealed record ConfigInfo(LastFetchStatus LastFetchStatus, FetchFailureReason LastFetchFailureReason,
    DateTime FetchTime, DateTime ThrottledEndTime);

/// <summary>One configuration value, kept as text and read as the type the caller wants.</summary>
public sealed record ConfigValue(string StringValue, ValueSource Source)
{
    public bool BooleanValue => bool.TryParse(StringValue, out var b) ? b : StringValue is "1";
    public long LongValue => long.TryParse(StringValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) ? l : 0;
    public double DoubleValue => double.TryParse(StringValue, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : 0;
}

/// <summary>
/// The remote-configuration service: registered defaults, a fetch that honours a cache expiry and
/// reports its status, activation of the fetched values, and values by key. The tasks complete on
/// worker threads; callers continue on the main loop (for example by waiting in a timed sequence).
/// </summary>
public interface IRemoteConfig
{
    Task SetDefaultsAsync(IDictionary<string, object> defaults);
    Task FetchAsync(TimeSpan cacheExpiration);
    /// <summary>Makes the last fetched values the active ones; true when anything changed.</summary>
    Task<bool> ActivateAsync();
    ConfigInfo Info { get; }
    /// <summary>The active value, else the default, else an empty static value.</summary>
    ConfigValue GetValue(string key);
}

/// <summary>Defaults, fetched and active values, and the fetch bookkeeping every remote configuration shares.</summary>
public abstract class RemoteConfigBase : IRemoteConfig
{
    private readonly object gate = new();
    private readonly Dictionary<string, string> defaults = new(StringComparer.Ordinal);
    private Dictionary<string, string> active = new(StringComparer.Ordinal);
    private Dictionary<string, string>? fetched;
    private ConfigInfo info = new(LastFetchStatus.Pending, FetchFailureReason.None, DateTime.MinValue, DateTime.MinValue);
    private DateTime lastSuccess = DateTime.MinValue;

    public ConfigInfo Info { get { lock (gate) return info; } }

    /// <summary>The service's clock (the fetch time and the cache expiry use it).</summary>
    protected virtual DateTime UtcNow => DateTime.UtcNow;

    /// <summary>Reads the values the service holds now; throws <see cref="RemoteConfigException"/> when it cannot.</summary>
    protected abstract IReadOnlyDictionary<string, string> ReadRemote();

    public Task SetDefaultsAsync(IDictionary<string, object> values)
    {
        lock (gate)
            foreach (var (k, v) in values) defaults[k] = Text(v);
        return Task.CompletedTask;
    }

    /// <summary>Fetch on the calling thread (a test double), instead of on a worker thread as a real service does.</summary>
    protected virtual bool FetchInline => false;

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        if (!FetchInline) return Task.Run(() => Fetch(cacheExpiration));
        try
        {
            Fetch(cacheExpiration);
            return Task.CompletedTask;
        }
        catch (Exception e) { return Task.FromException(e); }
    }

    private void Fetch(TimeSpan cacheExpiration)
    {
        lock (gate)
        {
            if (info.LastFetchStatus == LastFetchStatus.Success && UtcNow - lastSuccess < cacheExpiration) return; // cached
            info = info with { LastFetchStatus = LastFetchStatus.Pending };
        }
        try
        {
            var values = ReadRemote();
            lock (gate)
            {
                fetched = new Dictionary<string, string>(values, StringComparer.Ordinal);
                lastSuccess = UtcNow;
                info = new ConfigInfo(LastFetchStatus.Success, FetchFailureReason.None, lastSuccess, info.ThrottledEndTime);
            }
        }
        catch (RemoteConfigException e)
        {
            lock (gate) info = info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = e.Reason, ThrottledEndTime = e.ThrottledUntil ?? info.ThrottledEndTime };
            throw;
        }
    }

    public Task<bool> ActivateAsync()
    {
        lock (gate)
        {
            if (fetched is null) return Task.FromResult(false);
            bool changed = fetched.Count != active.Count || fetched.Any(kv => !active.TryGetValue(kv.Key, out var v) || v != kv.Value);
            active = fetched;
            fetched = null;
            return Task.FromResult(changed);
        }
    }

    public ConfigValue GetValue(string key)
    {
        lock (gate)
        {
            if (active.TryGetValue(key, out var v)) return new ConfigValue(v, ValueSource.RemoteValue);
            if (defaults.TryGetValue(key, out var d)) return new ConfigValue(d, ValueSource.DefaultValue);
            return new ConfigValue("", ValueSource.StaticValue);
        }
    }

    protected static string Text(object? v) => v switch
    {
        null => "",
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => v.ToString() ?? "",
    };
}

/// <summary>A fetch failed; the message says why.</summary>
public sealed class RemoteConfigException(string message, FetchFailureReason reason, DateTime? throttledUntil = null) : Exception(message)
{
    public FetchFailureReason Reason { get; } = reason;
    public DateTime? ThrottledUntil { get; } = throttledUntil;
}

/// <summary>Remote values held in memory and set by a test; a fetch can be made to fail. Fetches finish at once.</summary>
public sealed class MemoryRemoteConfig : RemoteConfigBase
{
    protected override bool FetchInline => true;

    private readonly object gate = new();
    private readonly Dictionary<string, string> remote = new(StringComparer.Ordinal);

    /// <summary>When set, the next fetches fail with this exception.</summary>
    public RemoteConfigException? FetchFailure { get; set; }
    public int FetchCount { get; private set; }

    public void SetRemote(string key, string value) { lock (gate) remote[key] = value; }

    protected override IReadOnlyDictionary<string, string> ReadRemote()
    {
        lock (gate)
        {
            FetchCount++;
            if (FetchFailure is not null) throw FetchFailure;
            return new Dictionary<string, string>(remote, StringComparer.Ordinal);
        }
    }
}
