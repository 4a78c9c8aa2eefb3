using System.Text;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Keeps each text in its own file, data folder + "/" + name + ".data", as UTF-8 without a
/// byte-order mark. A save writes the new text beside the old file and then renames it over the
/// old one, so a crash mid-save leaves the previous record rather than none.
/// </summary>
public class FilePersister : IDataPersister
{
    private static readonly Encoding Utf8NoBom = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);
    private readonly string folder;

    public FilePersister() : this(Application.persistentDataPath) { }

    public FilePersister(string dataFolder) => folder = dataFolder;

    /// <summary>Where the text stored under <paramref name="name"/> lies.</summary>
    public string PathFor(string name)
    {
        RecordNames.Check(name);
        return folder + "/" + name + ".data";
    }

    public void Save(string name, string serializedData)
    {
        var path = PathFor(name);
        var temp = path + ".tmp";
        using (var writer = new StreamWriter(temp, append: false, Utf8NoBom))
            writer.Write(serializedData);
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>The file's whole text, or "" when there is no file.</summary>
    public string? Retrieve(string name)
    {
        var path = PathFor(name);
        if (!File.Exists(path)) return "";
        using var reader = new StreamReader(path, Utf8NoBom, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
