namespace AirtimeRider.Engine;

public enum LogType { Log, Warning, Error }

/// <summary>Receives every engine log line. Mark-up such as "&lt;b&gt;" is kept as plain text.</summary>
public interface ILogSink
{
    void Write(LogType type, string message);
}

/// <summary>Prints to standard output (errors to standard error) the lines of <see cref="Minimum"/> and above.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public LogType Minimum { get; }

    public ConsoleLogSink(LogType minimum = LogType.Log) => Minimum = minimum;

    public void Write(LogType type, string message)
    {
        if (type < Minimum) return;
        if (type == LogType.Error) Console.Error.WriteLine(message);
        else Console.WriteLine(type == LogType.Warning ? "warning: " + message : message);
    }
}

/// <summary>Keeps the lines in memory so tests can read them.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogType Type, string Message)> entries = new();
    public IReadOnlyList<(LogType Type, string Message)> Entries => entries;
    public IEnumerable<string> Lines => entries.Select(e => e.Message);
    public void Write(LogType type, string message) { lock (entries) entries.Add((type, message)); }
    public bool Contains(string fragment) => Lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));
    public void Clear() { lock (entries) entries.Clear(); }
}

/// <summary>The engine log. Safe to call from any thread.</summary>
public static class Debug
{
    private static readonly List<ILogSink> sinks = new() { new ConsoleLogSink() };
    private static readonly object gate = new();

    public static void SetSinks(params ILogSink[] newSinks)
    {
        lock (gate) { sinks.Clear(); sinks.AddRange(newSinks); }
    }

    public static void Log(object? message) => Write(LogType.Log, message);
    public static void LogWarning(object? message) => Write(LogType.Warning, message);
    public static void LogError(object? message) => Write(LogType.Error, message);
    public static void LogException(Exception e) => Write(LogType.Error, e.ToString());

    private static void Write(LogType type, object? message)
    {
        string text = message?.ToString() ?? "Null";
        lock (gate)
            foreach (var s in sinks) s.Write(type, text);
    }
}
