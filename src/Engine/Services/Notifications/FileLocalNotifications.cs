/*
 * Keeps a reminder schedule alive between runs by mirroring the inherited channels, pending and
 * nextId to a JSON file. The constructor loads the file once: Parse turns the bytes into a Content
 * through ReadChannel and ReadPending, and Load copies that into the inherited state. From then on
 * data flows the other way, as Changed writes the complete state out again. Load also ends in
 * Changed after it has set a damaged file aside. Reader and writer share property names and one
 * time format, so they must be edited together.
 */
using System.Globalization;
using System.Text.Json;

namespace AirtimeRider.Engine;

/// <summary>
/// The desktop's notification schedule: the registered channels and the reminders not yet delivered,
/// kept in one JSON file in the data folder and replaced atomically on every change (written to a
/// temporary file, flushed, renamed over the old one), so a reminder scheduled before a crash still
/// fires at the next start. The file is read the safe way (a regular file of bounded size); a damaged
/// file is moved aside and the schedule starts empty, a damaged entry is dropped with a log line.
/// A schedule that cannot be written stays in memory for the session.
/// </summary>
public sealed class FileLocalNotifications : MemoryLocalNotifications
{
    public const string FileName = "notifications.json";
    /// <summary>A real schedule holds a reminder or two; anything near this is damage.</summary>
    public const int SizeLimit = 256 << 10;
    /// <summary>At most this many reminders are kept (the earliest).</summary>
    public const int MaxPending = 500;
    private const int FormatVersion = 1;
    /// <summary>
    /// Seven fraction digits are the full 100-nanosecond precision of DateTime, so a saved time
    /// reads back equal. The ':' in a custom format follows the culture's time separator, which is
    /// why both uses pass the invariant culture.
    /// </summary>
    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fffffff";

    private readonly string path;
    private readonly string tempPath;
    /// <summary>
    /// Set by a failed save and cleared by a successful one, so a run of failures logs one warning
    /// and a new failure after a recovery logs again.
    /// </summary>
    private bool writeFailureLogged;

    public string FilePath => path;

    /// <summary>
    /// Both paths must be set before Load, which uses them itself and through Changed. The folder
    /// is not created here, so it has to exist for saves to succeed.
    /// </summary>
    public FileLocalNotifications(string folder)
    {
        path = Path.Combine(folder, FileName);
        tempPath = path + ".tmp";
        Load();
    }

    private void Load()
    {
        try { if (File.Exists(tempPath)) File.Delete(tempPath); } // a write that never finished; the real file is intact
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        // Missing leaves the inherited state as it is and writes nothing. Refused yields a problem
        // but no bytes, so the schedule stays empty.
        var read = OutsideFile.Read(path, SizeLimit);
        if (read.Status == OutsideFileStatus.Missing) return;
        var problems = new List<string>();
        if (read.Status == OutsideFileStatus.Refused) problems.Add(read.Problem);
        else
        {
            var content = Parse(read.Bytes, problems);
            if (content is { } c)
            {
                // Assigning by id means that when two entries share an id, the later one in the
                // file wins.
                foreach (var ch in c.Channels) channels[ch.Id] = ch;
                pending.AddRange(c.Pending.OrderBy(p => p.FireTime).Take(MaxPending));
                // New ids must not collide with loaded reminders, even if the stored counter is
                // absent or too low. With a stored nextId of 3 and a pending id of 7, the result
                // is 8; with nothing pending, the stored value stands.
                nextId = Math.Max(c.NextId, pending.Count == 0 ? 1 : pending.Max(p => p.Id) + 1);
            }
        }
        if (problems.Count == 0) return;
        foreach (var p in problems) Debug.LogWarning($"Notification schedule {path}: {p}");
        if (read.Status == OutsideFileStatus.Refused && Directory.Exists(path)) return; // a folder in the way: nothing to move
        var aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        try
        {
            // The stamp has a resolution of one second. Without overwriting, a name already taken
            // makes the move throw, and the earlier damaged copy survives.
            File.Move(path, aside, overwrite: false);
            Debug.LogWarning($"The damaged notification schedule was moved to {aside}; {pending.Count} reminder(s) were kept.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The damaged notification schedule could not be moved aside ({OutsideFile.Describe(e, aside)}).");
        }
        Changed(); // the clean schedule replaces it
    }

    /// <summary>
    /// Carries a parse result until Load takes it over, so a file that fails halfway leaves the
    /// inherited state untouched.
    /// </summary>
    private readonly record struct Content(List<NotificationChannel> Channels, List<ScheduledNotification> Pending, long NextId);

    /// <summary>Reads a schedule file; never throws. Null when nothing in it can be used.</summary>
    private static Content? Parse(byte[] bytes, List<string> problems)
    {
        try
        {
            // The schedule itself nests four levels: root, channels array, entry, vibration
            // pattern. Anything deeper than 16 throws a JsonException, which the catch below turns
            // into a problem.
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 16 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problems.Add("it is not a JSON object");
                return null;
            }
            var content = new Content(new(), new(), 1);
            // A counter that is absent, not an integer, zero or negative leaves 1 in place without
            // counting as damage.
            if (root.TryGetProperty("nextId", out var n) && n.ValueKind == JsonValueKind.Number && n.TryGetInt64(out var next) && next > 0)
                content = content with { NextId = next };
            if (root.TryGetProperty("channels", out var chs) && chs.ValueKind == JsonValueKind.Array)
                foreach (var e in chs.EnumerateArray())
                {
                    var ch = ReadChannel(e);
                    if (ch is null) problems.Add("a channel entry is damaged; it was dropped");
                    else content.Channels.Add(ch);
                }
            if (root.TryGetProperty("pending", out var ps) && ps.ValueKind == JsonValueKind.Array)
                foreach (var e in ps.EnumerateArray())
                {
                    var p = ReadPending(e);
                    if (p is null) problems.Add("a reminder entry is damaged; it was dropped");
                    else content.Pending.Add(p);
                }
            return content;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException or FormatException)
        {
            // Returning null also discards entries read before the exception, unlike a single bad
            // entry, which costs only itself.
            problems.Add($"it is not a readable schedule ({e.Message})");
            return null;
        }
    }

    /// <summary>
    /// Gives null for an absent property, another JSON type or a text longer than max characters.
    /// TryGetProperty throws on anything but an object, so callers check the element's kind first.
    /// </summary>
    private static string? Str(JsonElement e, string name, int max = 1000) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String && v.GetString() is { } s && s.Length <= max ? s : null;

    private static int? Int(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : null;

    /// <summary>
    /// The 'or' joins two patterns inside 'is', so the property must be found and be either true or
    /// false.
    /// </summary>
    private static bool? Bool(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : null;

    private static NotificationChannel? ReadChannel(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) return null;
        var id = Str(e, "id", 200);
        var name = Str(e, "name");
        var description = Str(e, "description");
        // Only these three texts are required, and just the id must be non-empty; the other
        // settings fall back to defaults below.
        if (id is null || id.Length == 0 || name is null || description is null) return null;
        long[]? pattern = null;
        // A pattern that is not an array or has more than 64 items becomes null while the channel
        // is kept. A bad item becomes 0 so that later items hold their positions: [0, "x", 250]
        // gives 0, 0, 250.
        if (e.TryGetProperty("vibrationPattern", out var vp) && vp.ValueKind == JsonValueKind.Array && vp.GetArrayLength() <= 64)
            pattern = vp.EnumerateArray().Select(x => x.ValueKind == JsonValueKind.Number && x.TryGetInt64(out var l) ? l : 0L).ToArray();
        return new NotificationChannel(id, name, description, Int(e, "importance") ?? 3, Bool(e, "canBypassDnd") ?? false,
            Bool(e, "canShowBadge") ?? false, Bool(e, "enableLights") ?? false, Bool(e, "enableVibration") ?? false, pattern,
            Int(e, "lockScreenVisibility") ?? 0);
    }

    private static ScheduledNotification? ReadPending(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) return null;
        if (!e.TryGetProperty("id", out var idEl) || idEl.ValueKind != JsonValueKind.Number || !idEl.TryGetInt64(out var id)) return null;
        var channel = Str(e, "channel", 200);
        var title = Str(e, "title");
        var text = Str(e, "text");
        var fire = Str(e, "fire", 64);
        if (channel is null || title is null || text is null || fire is null) return null;
        // The text must match the format exactly, and no offset is read or applied, so the clock
        // time comes back as written.
        if (!DateTime.TryParseExact(fire, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var at)) return null;
        return new ScheduledNotification(id, channel, title, text, at);
    }

    protected override void Changed()
    {
        try
        {
            // The JSON is completed in memory before the disk is touched. Disposing the writer
            // flushes its last bytes into the buffer, so the copy must come after that block.
            var buffer = new MemoryStream();
            using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteNumber("version", FormatVersion);
                w.WriteNumber("nextId", nextId);
                w.WriteStartArray("channels");
                foreach (var c in channels.Values)
                {
                    w.WriteStartObject();
                    w.WriteString("id", c.Id);
                    w.WriteString("name", c.Name);
                    w.WriteString("description", c.Description);
                    w.WriteNumber("importance", c.Importance);
                    w.WriteBoolean("canBypassDnd", c.CanBypassDnd);
                    w.WriteBoolean("canShowBadge", c.CanShowBadge);
                    w.WriteBoolean("enableLights", c.EnableLights);
                    w.WriteBoolean("enableVibration", c.EnableVibration);
                    // Null and an empty array are written differently, and ReadChannel restores
                    // each as it was.
                    if (c.VibrationPattern is null) w.WriteNull("vibrationPattern");
                    else
                    {
                        w.WriteStartArray("vibrationPattern");
                        foreach (var v in c.VibrationPattern) w.WriteNumberValue(v);
                        w.WriteEndArray();
                    }
                    w.WriteNumber("lockScreenVisibility", c.LockScreenVisibility);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteStartArray("pending");
                foreach (var p in pending)
                {
                    w.WriteStartObject();
                    w.WriteNumber("id", p.Id);
                    w.WriteString("channel", p.ChannelId);
                    w.WriteString("title", p.Title);
                    w.WriteString("text", p.Text);
                    // local wall-clock time: a reminder set for 10:00 fires at 10:00 on the device's clock
                    w.WriteString("fire", p.FireTime.ToString(TimeFormat, CultureInfo.InvariantCulture));
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            // Create truncates a leftover temporary file, so old bytes cannot trail the new text.
            using (var fs = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                // Writing left the position at the end, and CopyTo starts from the current
                // position; without the rewind the file would be empty.
                buffer.Position = 0;
                buffer.CopyTo(fs);
                // The bytes must reach the disk before the rename, or a power cut could leave the
                // real name on incomplete content.
                fs.Flush(flushToDisk: true);
            }
            File.Move(tempPath, path, overwrite: true);
            writeFailureLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (!writeFailureLogged) Debug.LogWarning($"The notification schedule cannot be saved ({OutsideFile.Describe(e, path)}); reminders stay for this session only.");
            writeFailureLogged = true;
        }
    }
}
