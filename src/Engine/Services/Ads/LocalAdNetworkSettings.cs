using System.Globalization;
using System.Text.Json;

namespace AirtimeRider.Engine;

/// <summary>
/// Fill rules and timings of the local ad network, read from <see cref="FileName"/> in the data folder:
/// <code>
/// { "fillRate": 0.9, "initializeSeconds": 0.8, "loadSeconds": 0.5, "cardSeconds": 5, "videoSeconds": 15,
///   "units": { "house-inter-1": "fail", "house-inter-2": 0.5, "house-inter-3": "fill" },
///   "adapters": { "HouseAds": "ready", "Mediation": "not ready" }, "seed": 7 }
/// </code>
/// Every entry is optional. A unit rule is "fill", "fail" or a fill probability from 0 to 1; units
/// without a rule fill at <see cref="FillRate"/>.
/// </summary>
public sealed class LocalAdNetworkSettings
{
    public const string FileName = "ad-network.json";

    public double FillRate { get; init; } = 0.9;
    public double InitializeSeconds { get; init; } = 0.8;
    public double LoadSeconds { get; init; } = 0.5;
    public float CardSeconds { get; init; } = 5f;
    public float VideoSeconds { get; init; } = 15f;
    public int? Seed { get; init; }
    /// <summary>Fill probability per ad unit identifier.</summary>
    public Dictionary<string, double> Units { get; init; } = new(StringComparer.Ordinal);
    public Dictionary<string, AdapterState> Adapters { get; init; } = new(StringComparer.Ordinal) { ["HouseAds"] = AdapterState.Ready };

    /// <summary>
    /// Reads the settings file of <paramref name="folder"/>. A missing file gives the defaults; a
    /// damaged one gives the defaults too, with a log line that says what is wrong.
    /// </summary>
    public static LocalAdNetworkSettings Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        var read = OutsideFile.ReadText(path, OutsideFile.ConfigurationLimit, out var text);
        if (read.Status == OutsideFileStatus.Missing) return new LocalAdNetworkSettings();
        if (read.Status == OutsideFileStatus.Refused)
        {
            Debug.LogError($"Ad network: the settings file cannot be used ({read.Problem}); using the default fill rate.");
            return new LocalAdNetworkSettings();
        }
        if (TryParse(text, out var settings, out var error)) return settings;
        Debug.LogError($"Ad network: the settings file {path} is not valid ({error}); nothing of it is used, the default fill rate applies.");
        return new LocalAdNetworkSettings();
    }

    /// <summary>Parses a whole settings text; on any fault returns false and the reason, and nothing of it is used.</summary>
    public static bool TryParse(string text, out LocalAdNetworkSettings settings, out string error)
    {
        settings = new LocalAdNetworkSettings();
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { error = "the top level must be an object"; return false; }
            var defaults = new LocalAdNetworkSettings();
            double fill = Number(root, "fillRate", defaults.FillRate, 0, 1);
            double init = Number(root, "initializeSeconds", defaults.InitializeSeconds, 0, 60);
            double load = Number(root, "loadSeconds", defaults.LoadSeconds, 0, 60);
            double card = Number(root, "cardSeconds", defaults.CardSeconds, 0, 120);
            double video = Number(root, "videoSeconds", defaults.VideoSeconds, 0, 300);
            int? seed = root.TryGetProperty("seed", out var s) ? s.GetInt32() : null;
            var units = new Dictionary<string, double>(StringComparer.Ordinal);
            if (root.TryGetProperty("units", out var u))
            {
                if (u.ValueKind != JsonValueKind.Object) throw new FormatException("\"units\" must be an object of ad unit identifier to rule");
                foreach (var p in u.EnumerateObject()) units[p.Name] = UnitRule(p);
            }
            var adapters = new Dictionary<string, AdapterState>(StringComparer.Ordinal);
            if (root.TryGetProperty("adapters", out var a))
            {
                if (a.ValueKind != JsonValueKind.Object) throw new FormatException("\"adapters\" must be an object of adapter name to \"ready\" or \"not ready\"");
                foreach (var p in a.EnumerateObject())
                    adapters[p.Name] = p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() is "ready" ? AdapterState.Ready
                        : p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() is "not ready" ? AdapterState.NotReady
                        : throw new FormatException($"adapter \"{p.Name}\" must be \"ready\" or \"not ready\"");
            }
            else adapters = defaults.Adapters;
            settings = new LocalAdNetworkSettings
            {
                FillRate = fill, InitializeSeconds = init, LoadSeconds = load,
                CardSeconds = (float)card, VideoSeconds = (float)video, Seed = seed, Units = units, Adapters = adapters,
            };
            error = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException or OverflowException)
        {
            error = e.Message;
            return false;
        }
    }

    private static double Number(JsonElement root, string name, double fallback, double min, double max)
    {
        if (!root.TryGetProperty(name, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Number) throw new FormatException($"\"{name}\" must be a number");
        double d = v.GetDouble();
        if (d < min || d > max || double.IsNaN(d))
            throw new FormatException($"\"{name}\" is {d.ToString(CultureInfo.InvariantCulture)}; it must lie between {min} and {max}");
        return d;
    }

    private static double UnitRule(JsonProperty p) => p.Value.ValueKind switch
    {
        JsonValueKind.String when p.Value.GetString() == "fill" => 1.0,
        JsonValueKind.String when p.Value.GetString() == "fail" => 0.0,
        JsonValueKind.Number when p.Value.GetDouble() is >= 0 and <= 1 => p.Value.GetDouble(),
        _ => throw new FormatException($"the rule for unit \"{p.Name}\" must be \"fill\", \"fail\" or a number from 0 to 1"),
    };
}
