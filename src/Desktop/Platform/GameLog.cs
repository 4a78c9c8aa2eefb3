using AirtimeRider.Engine;

namespace AirtimeRider.Desktop;

/// <summary>
/// Where the desktop game's log goes: every line to <c>log.txt</c> in the data folder (the previous
/// run's kept as <c>log.prev.txt</c>), and to the terminal only warnings and errors unless the player
/// asked for <c>--verbose</c>. A crash writes its whole stack to the file and a short message to the
/// terminal.
/// </summary>
internal sealed class GameLog : IDisposable
{
    private readonly FileLogSink? file;
    private readonly ConsoleLogSink console;

    /// <summary>The log file of this run, or null when the data folder would not take one.</summary>
    public string? FilePath => file?.FilePath;

    private GameLog(FileLogSink? file, ConsoleLogSink console)
    {
        this.file = file;
        this.console = console;
    }

    public static GameLog Start(string dataFolder, bool verbose)
    {
        var console = new ConsoleLogSink(verbose ? LogType.Log : LogType.Warning);
        FileLogSink? file = null;
        string? problem = null;
        try
        {
            file = FileLogSink.Open(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        Debug.SetSinks(file is null ? new ILogSink[] { console } : new ILogSink[] { file, console });
        if (problem is not null) Debug.LogWarning($"The log file cannot be written in {dataFolder} ({problem}); the log goes to the terminal only.");
        return new GameLog(file, console);
    }

    /// <summary>
    /// Records an error nobody caught: the full stack into the log file (or the terminal when there is
    /// no file), and returns the short message the player sees.
    /// </summary>
    public string Crash(Exception e)
    {
        string full = $"The game stopped on an error nobody caught: {e}";
        if (file is not null) file.Write(LogType.Error, full);
        else Console.Error.WriteLine(full);
        if (file is not null && console.Minimum == LogType.Log) Console.Error.WriteLine(full);
        return ShortMessage(e, file?.FilePath);
    }

    public static string ShortMessage(Exception e, string? logPath) =>
        $"Airtime Rider stopped on an error: {e.Message.Split('\n')[0].Trim()}"
        + (logPath is null ? "." : $" The details are in {logPath}.")
        + " Your saved progress is safe.";

    public void Dispose()
    {
        Debug.SetSinks(new ConsoleLogSink(console.Minimum));
        file?.Dispose();
    }
}
