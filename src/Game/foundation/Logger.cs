using System.Text;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The event logger: "[" + local date-time + "]" + full type name + " - " + message, written to the
/// engine log and appended as a line to EventLog.txt in the data folder.
/// </summary>
public static class Logger
{
    public const string FileName = "EventLog.txt";
    private static readonly Encoding Utf8NoBom = new UTF8Encoding(false);

    public static bool IsActivated = true;

    [ResetOnBoot]
    private static void ResetStatics() => IsActivated = true;

    /// <summary>
    /// Logs one event line for the compile-time type <typeparamref name="T"/> (its value is not used).
    /// A failure to open or write the file passes to the caller, with the file closed.
    /// </summary>
    public static void Log<T>(T type, string message)
    {
        if (!IsActivated) return;
        var clock = Runtime.Current.Services.Clock;
        var line = "[" + clock.Now.ToString("G", clock.Culture) + "]" + typeof(T).FullName + " - " + message;
        Debug.Log(line);
        File.AppendAllText(Application.persistentDataPath + "/" + FileName, line + Environment.NewLine, Utf8NoBom);
    }
}
