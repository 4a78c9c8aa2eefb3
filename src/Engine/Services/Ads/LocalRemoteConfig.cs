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
        if (!File.Exists(FilePath)) return new Dictionary<string, string>();
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(FilePath), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new RemoteConfigException($"{FilePath} must hold one JSON object of keys and values.", FetchFailureReason.Error);
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
                values[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
            return values;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            throw new RemoteConfigException($"{FilePath} could not be read: {e.Message}", FetchFailureReason.Error);
        }
    }
}
