namespace AirtimeRider.Engine;

/// <summary>The application's private data folder.</summary>
public interface IDataFolder
{
    string Path { get; }
}

public sealed class DataFolder : IDataFolder
{
    /// <summary>Environment variable that moves the data folder (the --data-dir option wins over it).</summary>
    public const string EnvironmentVariable = "AIRTIME_RIDER_DATA";
    public const string AppFolderName = "AirtimeRider";

    public string Path { get; }

    public DataFolder(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(Path);
    }

    /// <summary>
    /// The folder to use: an explicit one, else the environment variable, else
    /// $XDG_DATA_HOME/AirtimeRider, else ~/.local/share/AirtimeRider.
    /// </summary>
    public static string Resolve(string? explicitPath, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(explicitPath)) return explicitPath;
        var fromEnv = env(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return fromEnv;
        var xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg))
            return System.IO.Path.Combine(xdg, AppFolderName);
        var home = env("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return System.IO.Path.Combine(home, ".local", "share", AppFolderName);
    }
}
