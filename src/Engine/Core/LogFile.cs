using System.Globalization;
using System.Text;

namespace AirtimeRider.Engine;

/// <summary>
/// The engine log as a file in the data folder: <see cref="FileName"/> for this run, the previous
/// run's file kept once as <see cref="PreviousFileName"/>. Every line carries the time and its level.
/// Lines are flushed as they come, so the file is complete up to the moment a process dies. The file
/// stops growing at <see cref="MaxBytes"/> with one line saying so, so a runaway message cannot fill
/// the disk.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "log.txt", PreviousFileName = "log.prev.txt";
    /// <summary>About 16 MB: hours of ordinary play log a few hundred kilobytes.</summary>
    public const long MaxBytes = 16L * 1024 * 1024;

    private readonly StreamWriter writer;
    private readonly object gate = new();
    private long written;
    private bool full, closed;

    public string FilePath { get; }

    private FileLogSink(string path, StreamWriter writer)
    {
        FilePath = path;
        this.writer = writer;
    }

    /// <summary>
    /// Keeps the last run's log as <see cref="PreviousFileName"/> and starts a new <see cref="FileName"/>
    /// in <paramref name="folder"/>. Throws the IO error when the folder cannot take a file.
    /// </summary>
    public static FileLogSink Open(string folder)
    {
        var path = Path.Combine(folder, FileName);
        var previous = Path.Combine(folder, PreviousFileName);
        if (File.Exists(path)) File.Move(path, previous, overwrite: true);
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        return new FileLogSink(path, new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true });
    }

    public void Write(LogType type, string message)
    {
        var stamp = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        string line = $"{stamp} {Tag(type)} {message}";
        lock (gate)
        {
            if (closed || full) return;
            try
            {
                if (written + line.Length > MaxBytes)
                {
                    full = true;
                    writer.WriteLine($"{stamp} {Tag(LogType.Warning)} The log is full ({MaxBytes / (1024 * 1024)} MB); the rest of this run is not logged.");
                    return;
                }
                writer.WriteLine(line);
                written += line.Length + 1;
            }
            catch (IOException)
            {
                full = true; // a full disk: the game goes on without its log
            }
        }
    }

    private static string Tag(LogType type) => type switch
    {
        LogType.Error => "ERROR",
        LogType.Warning => "warn ",
        _ => "info ",
    };

    public void Dispose()
    {
        lock (gate)
        {
            if (closed) return;
            closed = true;
            try { writer.Dispose(); }
            catch (IOException) { } // the last lines cannot reach a full disk; closing must not end the game on an error
        }
    }
}
