using System.Globalization;
using System.Text;
using System.Text.Json;

namespace AirtimeRider.Engine;

/// <summary>
/// The desktop preferences store: one JSON file in the data folder, rewritten whole on every write
/// into a temporary file and renamed over the old one. A rename is atomic, so a process killed at any
/// moment leaves either the old or the new complete file, and every write that returned is kept.
/// A damaged file is moved aside and the store starts empty, so the game still starts.
/// </summary>
public sealed class FilePreferencesStore : PreferencesStoreBase
{
    public const string FileName = "preferences.json";
    private const int FormatVersion = 1;

    private readonly string path;
    private readonly string tempPath;

    public string FilePath => path;

    public FilePreferencesStore(string folder)
    {
        Directory.CreateDirectory(folder);
        path = Path.Combine(folder, FileName);
        tempPath = path + ".tmp";
        Load();
    }

    private void Load()
    {
        if (File.Exists(tempPath)) File.Delete(tempPath); // a write that never finished; the real file is intact
        if (!File.Exists(path)) return;
        try
        {
            ReadFrom(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidDataException)
        {
            values.Clear();
            var stamp = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            var aside = stamp;
            for (int n = 1; File.Exists(aside); n++) aside = stamp + "-" + n; // keep every damaged copy
            File.Move(path, aside);
            Debug.LogError($"The preferences file {path} is damaged ({e.Message}). It was moved to {aside}; the game starts from default settings.");
        }
    }

    private void ReadFrom(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var rootEl = doc.RootElement;
        if (rootEl.ValueKind != JsonValueKind.Object || !rootEl.TryGetProperty("entries", out var entries)
            || entries.ValueKind != JsonValueKind.Array)
            throw new InvalidDataException("no entries list");
        foreach (var e in entries.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("key", out var k) || k.ValueKind != JsonValueKind.String)
                throw new InvalidDataException("an entry without a key");
            var key = k.GetString()!;
            if (e.TryGetProperty("int", out var i))
                values[key] = i.ValueKind == JsonValueKind.Number && i.TryGetInt32(out var iv) ? PrefValue.Of(iv)
                    : throw new InvalidDataException($"entry '{key}' holds {i.GetRawText()}, not a 32-bit integer");
            else if (e.TryGetProperty("float", out var f)) values[key] = PrefValue.Of(ReadFloat(key, f));
            else if (e.TryGetProperty("string", out var s) && s.ValueKind == JsonValueKind.String) values[key] = PrefValue.Of(s.GetString()!);
            else throw new InvalidDataException($"entry '{key}' has no value");
        }
    }

    /// <summary>A number, or the text of a value JSON numbers cannot hold (NaN, ±Infinity).</summary>
    private static float ReadFloat(string key, JsonElement f)
    {
        if (f.ValueKind == JsonValueKind.Number && f.TryGetSingle(out var v)) return v;
        if (f.ValueKind == JsonValueKind.String
            && float.TryParse(f.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out v) && !float.IsFinite(v)) return v;
        throw new InvalidDataException($"entry '{key}' holds {f.GetRawText()}, not a float");
    }

    protected override void Persist()
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteStartArray("entries");
            foreach (var (key, v) in values)
            {
                w.WriteStartObject();
                w.WriteString("key", key);
                switch (v.Kind)
                {
                    case PrefKind.Int: w.WriteNumber("int", v.Int); break;
                    case PrefKind.Float when float.IsFinite(v.Float): w.WriteNumber("float", v.Float); break;
                    case PrefKind.Float: w.WriteString("float", v.Float.ToString(CultureInfo.InvariantCulture)); break;
                    default: w.WriteString("string", v.Text); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        using (var fs = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            buffer.Position = 0;
            buffer.CopyTo(fs);
            fs.Flush(flushToDisk: true);
        }
        File.Move(tempPath, path, overwrite: true);
    }
}
