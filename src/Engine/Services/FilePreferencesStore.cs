using System.Globalization;
using System.Text;
using System.Text.Json;

namespace AirtimeRider.Engine;

/// <summary>
/// The desktop preferences store: one JSON file in the data folder, rewritten whole at each
/// <see cref="PreferencesStoreBase.Commit"/> into a temporary file, flushed, and renamed over the old
/// one. A rename is atomic, so a process killed at any moment leaves either the old or the new
/// complete file, and every commit that returned is kept.
/// A damaged file is kept aside as preferences.json.damaged-&lt;time&gt; and every entry of it that
/// still reads well is kept (see <see cref="PreferencesFileContent"/>), so the game always starts.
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
        try { if (File.Exists(tempPath)) File.Delete(tempPath); } // a write that never finished; the real file is intact
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Preferences: the unfinished write {tempPath} could not be removed ({OutsideFile.Describe(e, tempPath)}).");
        }
        var read = OutsideFile.Read(path, OutsideFile.PreferencesLimit);
        if (read.Status == OutsideFileStatus.Missing) return;
        PreferencesFileContent content;
        if (read.Status == OutsideFileStatus.Refused)
        {
            if (Directory.Exists(path))
            {
                // Nothing to move aside: someone's folder stands where the file belongs. Saves will say so.
                Debug.LogError($"Preferences: {read.Problem}; the game starts from default settings and cannot save until it is moved.");
                return;
            }
            content = PreferencesFileContent.Unreadable(read.Problem);
        }
        else content = PreferencesFileContent.Parse(read.Bytes);

        foreach (var (k, v) in content.Values) values[k] = v;
        if (content.Problems.Count == 0) return;

        var aside = PutAside(keepOriginal: content.Values.Count > 0);
        foreach (var p in content.Problems) Debug.LogError($"Preferences file {path}: {p}");
        if (content.Values.Count == 0)
        {
            Debug.LogError($"The preferences file {path} is damaged and nothing in it could be read. "
                           + (aside is null ? "" : $"It was moved to {aside}; ") + "the game starts from default settings.");
            return;
        }
        Debug.LogError($"The preferences file {path} is damaged: {content.Values.Count} entries were kept, {content.Problems.Count} problem(s) dropped the rest. "
                       + (aside is null ? "" : $"A copy of the damaged file is kept at {aside}."));
        // Write the clean file now, so the damage is not found (and logged) again at the next start.
        MarkChanged();
        Commit(urgent: true);
    }

    /// <summary>Moves (or copies) the damaged file to preferences.json.damaged-&lt;time&gt;, never over an earlier one; null when that fails.</summary>
    private string? PutAside(bool keepOriginal)
    {
        var stamp = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var aside = stamp;
        for (int n = 1; File.Exists(aside) || Directory.Exists(aside); n++) aside = stamp + "-" + n; // keep every damaged copy
        try
        {
            // A copy of a FIFO or device would block or never end: those are always moved.
            if (keepOriginal) File.Copy(path, aside);
            else File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Preferences: the damaged file could not be kept aside at {aside} ({OutsideFile.Describe(e, aside)}).");
            return null;
        }
    }

    protected override string DescribeWriteFailure(Exception e) => OutsideFile.Describe(e, path);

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
        try
        {
            using (var fs = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                buffer.Position = 0;
                buffer.CopyTo(fs);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tempPath, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk leaves a partial temporary file; the real file is untouched.
            try { File.Delete(tempPath); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }
}
