namespace AirtimeRider.Engine;

/// <summary>Application-level services: the data folder, quitting, opening a web page.</summary>
public static class Application
{
    /// <summary>The private data folder, without a trailing separator.</summary>
    public static string persistentDataPath => Runtime.Current.Services.DataFolder.Path;

    public static bool isQuitting { get; internal set; }

    public static void Quit()
    {
        isQuitting = true;
        Runtime.Current.Services.Preferences.Commit(urgent: true);
        Runtime.Current.Services.QuitRequested();
    }

    public static void OpenURL(string url) => Runtime.Current.Services.Browser.Open(url);

    internal static void Reset() => isQuitting = false;
}
