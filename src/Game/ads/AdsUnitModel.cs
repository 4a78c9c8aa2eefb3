using System.Text.Json;

namespace AirtimeRider.Game;

/// <summary>The record of ad unit identifiers carried by the remote value "AdIds", one array per format.</summary>
public class AdsUnitModel
{
    public string[]? _inter;
    public string[]? _rewarded;
    public string[]? _banner;
    public string[]? _rectBanner;
    public string[]? _appOpen;
    public string[]? _rewardInter;

    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    /// <summary>
    /// Reads a record. Anything but a JSON object whose known keys hold arrays of non-empty strings
    /// is refused whole, with the reason in <paramref name="error"/>.
    /// </summary>
    public static bool TryParse(string? text, out AdsUnitModel model, out string error)
    {
        model = new AdsUnitModel();
        if (string.IsNullOrWhiteSpace(text)) { error = "the text is empty"; return false; }
        try
        {
            using (var doc = JsonDocument.Parse(text))
                if (doc.RootElement.ValueKind != JsonValueKind.Object) { error = "the text is not a JSON object"; return false; }
            var parsed = JsonSerializer.Deserialize<AdsUnitModel>(text, Options)!;
            foreach (var (key, ids) in parsed.Lists())
                if (ids is not null && ids.Any(string.IsNullOrWhiteSpace))
                {
                    error = $"\"{key}\" holds an empty identifier";
                    return false;
                }
            model = parsed;
            error = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            error = e.Message;
            return false;
        }
    }

    internal IEnumerable<(string Key, string[]? Ids)> Lists()
    {
        yield return (nameof(_inter), _inter);
        yield return (nameof(_rewarded), _rewarded);
        yield return (nameof(_banner), _banner);
        yield return (nameof(_rectBanner), _rectBanner);
        yield return (nameof(_appOpen), _appOpen);
        yield return (nameof(_rewardInter), _rewardInter);
    }
}
