using System.Globalization;
using System.Text.Json;

namespace AirtimeRider.Engine;

/// <summary>
/// What a preferences file holds, read entry by entry so that damage costs only what it touches:
/// <c>{"version":1,"entries":[{"key":"coins","int":1000},{"key":"music","float":0.5},{"key":"LastDateTime","string":"…"}]}</c>.
/// An entry that does not read well (no key, a value of the wrong kind, bytes that are not UTF-8)
/// is dropped with a problem naming it; the others are kept. A file that breaks off keeps the
/// entries before the break. Never throws.
/// </summary>
public sealed class PreferencesFileContent
{
    public Dictionary<string, PrefValue> Values { get; } = new(StringComparer.Ordinal);
    /// <summary>One sentence per damaged entry or structural fault; empty for a sound file.</summary>
    public List<string> Problems { get; } = new();

    public static PreferencesFileContent Unreadable(string problem)
    {
        var c = new PreferencesFileContent();
        c.Problems.Add(problem);
        return c;
    }

    public static PreferencesFileContent Parse(ReadOnlySpan<byte> bytes)
    {
        var c = new PreferencesFileContent();
        try
        {
            c.ReadDocument(bytes);
        }
        catch (JsonException e)
        {
            c.Problems.Add($"the file breaks off or is malformed ({Trim(e.Message)}); only the entries before that point were read");
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException or OverflowException)
        {
            c.Problems.Add($"the file is malformed ({Trim(e.Message)}); only the entries before that point were read");
        }
        return c;
    }

    private void ReadDocument(ReadOnlySpan<byte> bytes)
    {
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            Problems.Add("it does not hold a JSON object");
            return;
        }
        bool sawEntries = false;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            bool isEntries = reader.ValueTextEquals("entries");
            reader.Read();
            if (!isEntries || sawEntries)
            {
                reader.Skip(); // "version" and anything a later version adds
                continue;
            }
            sawEntries = true;
            if (reader.TokenType != JsonTokenType.StartArray)
            {
                Problems.Add("\"entries\" is not a list");
                reader.Skip();
                continue;
            }
            for (int index = 0; reader.Read() && reader.TokenType != JsonTokenType.EndArray; index++)
            {
                if (reader.TokenType != JsonTokenType.StartObject)
                {
                    Problems.Add($"entry {index} is not an object; dropped");
                    reader.Skip();
                    continue;
                }
                using var entry = JsonDocument.ParseValue(ref reader);
                ReadEntry(index, entry.RootElement);
            }
        }
        if (!sawEntries) Problems.Add("it has no \"entries\" list");
    }

    private void ReadEntry(int index, JsonElement e)
    {
        string key;
        try
        {
            if (!e.TryGetProperty("key", out var k) || k.ValueKind != JsonValueKind.String)
            {
                Problems.Add($"entry {index} has no key; dropped");
                return;
            }
            key = k.GetString()!;
        }
        catch (InvalidOperationException)
        {
            Problems.Add($"entry {index}: its key is not UTF-8 text; dropped");
            return;
        }
        string name = $"entry {index} ('{Printable(key)}')";
        try
        {
            if (e.TryGetProperty("int", out var i))
            {
                if (i.ValueKind == JsonValueKind.Number && i.TryGetInt32(out var iv)) Values[key] = PrefValue.Of(iv);
                else Problems.Add($"{name} holds {Raw(i)}, not a 32-bit integer; dropped");
            }
            else if (e.TryGetProperty("float", out var f))
            {
                if (TryFloat(f, out var fv)) Values[key] = PrefValue.Of(fv);
                else Problems.Add($"{name} holds {Raw(f)}, not a float; dropped");
            }
            else if (e.TryGetProperty("string", out var s) && s.ValueKind == JsonValueKind.String)
                Values[key] = PrefValue.Of(s.GetString()!);
            else Problems.Add($"{name} has no value of a known kind; dropped");
        }
        catch (InvalidOperationException)
        {
            Problems.Add($"{name}: its value is not UTF-8 text; dropped");
        }
    }

    /// <summary>A number, or the text of a value JSON numbers cannot hold (NaN, ±Infinity).</summary>
    private static bool TryFloat(JsonElement f, out float v)
    {
        if (f.ValueKind == JsonValueKind.Number) return f.TryGetSingle(out v);
        v = 0f;
        return f.ValueKind == JsonValueKind.String
               && float.TryParse(f.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out v) && !float.IsFinite(v);
    }

    private static string Raw(JsonElement v)
    {
        var text = v.GetRawText();
        return text.Length <= 40 ? text : text[..40] + "…";
    }

    /// <summary>The key for a log line: control characters escaped, long keys cut.</summary>
    private static string Printable(string key)
    {
        var chars = key.Length <= 40 ? key : key[..40] + "…";
        return string.Concat(chars.Select(ch => char.IsControl(ch) ? $"\\u{(int)ch:x4}" : ch.ToString()));
    }

    private static string Trim(string message) => message.Length <= 160 ? message.TrimEnd('.', ' ') : message[..160] + "…";
}
