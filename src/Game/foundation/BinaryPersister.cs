using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Serializer and persister at once, for records kept in the binary record format (see
/// <see cref="BinaryGraphWriter"/>). <see cref="Serialize{T}"/> only prepares the write and
/// <see cref="Save"/> performs it; <see cref="Retrieve"/> opens the file and
/// <see cref="Deserialize{T}"/> reads it. The record type always comes from the caller, never from
/// the file. Install it as both strategies: <c>DataHandler.Initialize(p, p)</c>.
/// </summary>
public class BinaryPersister : ISerializer, IDataPersister
{
    /// <summary>What the text-based callers see in place of the binary content.</summary>
    public const string Placeholder = "Binary Type: Cant Show It";

    private readonly string folder;
    /// <summary>The file of the latest <see cref="Save"/> or <see cref="Retrieve"/>.</summary>
    public Stream? stream;
    /// <summary>Writes the data of the latest <see cref="Serialize{T}"/> into <see cref="stream"/>.</summary>
    public Action? serialization;

    public BinaryPersister() : this(Application.persistentDataPath) { }

    public BinaryPersister(string dataFolder) => folder = dataFolder;

    public string PathFor(string name)
    {
        RecordNames.Check(name);
        return folder + "/" + name + ".data";
    }

    public string Serialize<T>(T data) where T : class
    {
        // The graph is written with T, the caller's compile-time type, so reading it needs the same T.
        serialization = () => BinaryGraphWriter.Write(stream!, data);
        return Placeholder;
    }

    /// <summary>
    /// Runs the prepared write (kept for later saves) into a new file that then replaces the old one,
    /// so a write that fails half-way leaves the previous record as it was.
    /// </summary>
    public void Save(string name, string serializedData)
    {
        var path = PathFor(name);
        var temp = path + ".tmp";
        bool written = false;
        stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None);
        try
        {
            serialization?.Invoke();
            written = true;
        }
        finally
        {
            stream.Dispose();
            if (!written) File.Delete(temp);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Opens the existing file for <see cref="Deserialize{T}"/>; a missing file is an error.</summary>
    public string? Retrieve(string name)
    {
        stream?.Dispose();
        stream = new FileStream(PathFor(name), FileMode.Open, FileAccess.Read, FileShare.Read);
        return Placeholder;
    }

    /// <summary>
    /// Reads one record of type T from the file opened by <see cref="Retrieve"/> and closes it.
    /// A record of another type, or a damaged file, raises <see cref="InvalidDataException"/>.
    /// </summary>
    public T? Deserialize<T>(string serializedData) where T : class
    {
        var source = stream ?? throw new InvalidOperationException("BinaryPersister.Deserialize needs a file opened by Retrieve first.");
        try
        {
            return BinaryGraphReader.Read<T>(source);
        }
        finally
        {
            source.Dispose();
            stream = null;
        }
    }
}
