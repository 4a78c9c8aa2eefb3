using System.Text;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Keeps each text in its own file, data folder + "/" + name + ".data", as UTF-8 without a
/// byte-order mark. A save writes the new text beside the old file, flushes it to the disk and then
/// renames it over the old one, so a crash mid-save leaves the previous record rather than none;
/// the half-written file of a killed save is removed when the persister is made.
/// A save that cannot be written is kept in memory (reads see it), reported through
/// <see cref="SaveHealth"/>, and written by <see cref="RetryPending"/> once it can be.
/// </summary>
public class FilePersister : IDataPersister
{
    private const string TempSuffix = ".tmp";
    private static readonly Encoding Utf8NoBom = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);
    private readonly string folder;
    private readonly Dictionary<string, string> pending = new(StringComparer.Ordinal);

    public FilePersister() : this(Application.persistentDataPath) { }

    public FilePersister(string dataFolder)
    {
        folder = dataFolder;
        RemoveUnfinishedSaves();
    }

    /// <summary>Saves that failed and wait for <see cref="RetryPending"/>.</summary>
    public int PendingCount => pending.Count;

    /// <summary>Where the text stored under <paramref name="name"/> lies.</summary>
    public string PathFor(string name)
    {
        RecordNames.Check(name);
        return folder + "/" + name + ".data";
    }

    public void Save(string name, string serializedData)
    {
        var path = PathFor(name);
        pending[name] = serializedData;
        TryWrite(name, path, serializedData);
    }

    /// <summary>Writes the saves that failed before; false while any still cannot be written.</summary>
    public bool RetryPending()
    {
        foreach (var name in pending.Keys.ToList())
            if (!TryWrite(name, PathFor(name), pending[name])) return false;
        return true;
    }

    private bool TryWrite(string name, string path, string text)
    {
        var temp = path + TempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Utf8NoBom.GetBytes(text);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            pending.Remove(name);
            if (pending.Count == 0) SaveHealth.Succeeded(SaveHealth.LevelRecords);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { if (File.Exists(temp)) File.Delete(temp); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { /* the folder itself is the problem; reported below */ }
            SaveHealth.Failed(SaveHealth.LevelRecords, $"the level record {name} could not be written: {OutsideFile.Describe(e, path)}");
            return false;
        }
    }

    /// <summary>
    /// The file's whole text, or "" when there is no file. A record not yet written (see
    /// <see cref="Save"/>) reads as saved. Something that is not a small UTF-8 file (a folder, a
    /// pipe, an oversized or unreadable file) reads as "", no record, with a log line.
    /// </summary>
    public string? Retrieve(string name)
    {
        var path = PathFor(name);
        if (pending.TryGetValue(name, out var waiting)) return waiting;
        var read = OutsideFile.ReadText(path, OutsideFile.RecordLimit, out var text);
        if (read.Status == OutsideFileStatus.Refused)
            Debug.LogWarning($"The record {path} is damaged and was read as no record ({read.Problem}). The next save replaces it.");
        return read.Status == OutsideFileStatus.Read ? text : "";
    }

    /// <summary>
    /// Moves the file of a record that does not read aside, to <c>…data.damaged-&lt;time&gt;</c>, so the
    /// next save does not overwrite what is left of it; returns where it went, or null (no file, or it
    /// could not be moved: logged).
    /// </summary>
    public string? SetAside(string name)
    {
        var path = PathFor(name);
        var aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            if (pending.ContainsKey(name) || !File.Exists(path)) return null;
            File.Move(path, aside, overwrite: true);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The damaged record {path} could not be moved aside ({OutsideFile.Describe(e, path)}).");
            return null;
        }
    }

    private void RemoveUnfinishedSaves()
    {
        try
        {
            if (!Directory.Exists(folder)) return;
            foreach (var temp in Directory.EnumerateFiles(folder, "*.data" + TempSuffix))
            {
                File.Delete(temp);
                Debug.Log($"Level records: removed {temp}, left by a save that never finished (the record before it is intact).");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Level records: an unfinished save could not be removed ({OutsideFile.Describe(e, folder)}).");
        }
    }
}
