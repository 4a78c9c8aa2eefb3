using System.Text.Json;

namespace AirtimeRider.Engine;

/// <summary>
/// The desktop's remote configuration: the values are the top-level entries of <see cref="FileName"/>
/// in the data folder, each a key and a value. A string is the value's text; any other JSON value
/// (a number, true/false, an object such as the ad unit record) is kept as its JSON text.
/// A missing file is a fetch with no remote values; a damaged file fails the fetch and changes nothing.
/// </summary>
public sealed class LocalRemoteConfig : RemoteConfigBase
{
    public const string FileName = "remote-config.json";

    public string FilePath { get; }

    public LocalRemoteConfig(string folder) => FilePath = Path.Combine(folder, FileName);

    public static LocalRemoteConfig FromDataFolder(IDataFolder folder) => new(folder.Path);

    protected override IReadOnlyDictionary<string, string> ReadRemote()
    {
        var read = OutsideFile.Read(FilePath, OutsideFile.ConfigurationLimit);
        if (read.Status == OutsideFileStatus.Missing) return new Dictionary<string, string>();
        if (read.Status == OutsideFileStatus.Refused) throw new RemoteConfigException(read.Problem, FetchFailureReason.Error);
        if (!TryParse(read.Bytes, out var values, out var problem))
            throw new RemoteConfigException($"{FilePath} could not be read: {problem}", FetchFailureReason.Error);
        return values;
    }

    /// <summary>The keys and values of a remote-configuration text; false with the reason on any damage. Never throws.</summary>
    public static bool TryParse(ReadOnlySpan<byte> bytes, out Dictionary<string, string> values, out string problem)
    {
        values = new Dictionary<string, string>(StringComparer.Ordinal);
        problem = "";
        if (!System.Text.Unicode.Utf8.IsValid(bytes))
        {
            problem = "it is not UTF-8 text";
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes.ToArray(), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "it must hold one JSON object of keys and values";
                return false;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
                values[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            values.Clear();
            problem = e.Message;
            return false;
        }
    }
}
