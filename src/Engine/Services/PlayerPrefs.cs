namespace AirtimeRider.Engine;

/// <summary>
/// The game's front over the preferences store of the running engine. Every write persists: the
/// writes of a frame reach the disk together at the end of it (see <see cref="IPreferencesStore.Commit"/>).
/// </summary>
public static class PlayerPrefs
{
    private static IPreferencesStore Store => Runtime.Current.Services.Preferences;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    /// <summary>Writes everything set so far to the disk now instead of at the end of the frame.</summary>
    public static void Save() => Store.Commit(urgent: true);
}
