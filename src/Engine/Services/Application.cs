namespace AirtimeRider.Engine;

/// <summary>Application-level services: the data folder, quitting, opening a web page.</summary>
public static class Application
{
    /// <summary>The private data folder, without a trailing separator.</summary>
    public static string persistentDataPath => Runtime.Current.Services.DataFolder.Path;

    public static bool isQuitting { get; internal set; }

    /// <summary>
    /// Raised once when the game is about to close (the window closed, a quit signal, <see cref="Quit"/>),
    /// before the last save, so a component can store what it holds only in memory: nothing is
    /// destroyed on the way out, so no OnDestroy runs then.
    /// </summary>
    public static event Action? quitting;

    private static bool quitNotified;

    /// <summary>
    /// Raises <see cref="quitting"/>, once a run; the host calls it on its way out (not after a crash).
    /// A handler that throws is logged and the others still run.
    /// </summary>
    public static void NotifyQuitting()
    {
        if (quitNotified) return;
        quitNotified = true;
        isQuitting = true;
        if (quitting is null) return;
        foreach (var handler in quitting.GetInvocationList())
        {
            try { ((Action)handler)(); }
            catch (Exception e) { Debug.LogError("A handler of the game's closing failed: " + e); }
        }
    }

    public static void Quit()
    {
        isQuitting = true;
        Runtime.Current.Services.Preferences.Commit(urgent: true);
        Runtime.Current.Services.QuitRequested();
    }

    public static void OpenURL(string url) => Runtime.Current.Services.Browser.Open(url);

    internal static void Reset()
    {
        isQuitting = false;
        quitNotified = false;
        quitting = null;
    }
}
