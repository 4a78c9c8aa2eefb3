using System.Globalization;
using System.Text;

namespace AirtimeRider.Game;

/// <summary>
/// Names of saved replays and the file names made of them. A name keeps letters, digits, spaces, "-"
/// and "_" only, so no name can hold a path separator, a "..", a drive or a control character: a saved
/// replay always lands directly in the replays folder. A name already taken gets "-2", "-3"… added.
/// </summary>
public static class ReplayNames
{
    public const int MaxLength = 40;
    /// <summary>Suffixes tried for a name already taken before saving gives up.</summary>
    public const int MaxSuffix = 999;

    private static readonly HashSet<string> DeviceNames = new(StringComparer.OrdinalIgnoreCase)
    {
        "CON", "PRN", "AUX", "NUL", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    /// <summary>The characters a name may hold (the name field takes no others).</summary>
    public static bool Accepts(char c) => char.IsLetterOrDigit(c) || c is ' ' or '-' or '_';

    /// <summary>The name a replay gets unless the player gives another: its level and the time it was saved.</summary>
    public static string Default(int level, DateTime now) =>
        "level-" + level.ToString(CultureInfo.InvariantCulture) + "-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);

    /// <summary>The file name (without extension) for <paramref name="name"/>: its accepted characters, spaces
    /// trimmed and single, at most <see cref="MaxLength"/>; null when nothing of it is left.</summary>
    public static string? Stem(string? name)
    {
        if (name is null) return null;
        var sb = new StringBuilder(Math.Min(name.Length, MaxLength));
        foreach (char c in name)
        {
            if (sb.Length >= MaxLength) break;
            if (char.IsSurrogate(c) || !Accepts(c)) continue;
            if (c == ' ' && (sb.Length == 0 || sb[^1] == ' ')) continue;
            sb.Append(c);
        }
        var stem = sb.ToString().TrimEnd(' ');
        if (stem.Length == 0 || stem.All(c => c is '-' or '_' or ' ')) return null;
        return DeviceNames.Contains(stem) ? "replay-" + stem : stem;
    }

    /// <summary>The path in <paramref name="folder"/> for <paramref name="stem"/> that no file has yet; null when every suffix is taken.</summary>
    public static string? FreePath(string folder, string stem)
    {
        for (int n = 1; n <= MaxSuffix; n++)
        {
            var file = (n == 1 ? stem : stem + "-" + n.ToString(CultureInfo.InvariantCulture)) + ReplayFile.Extension;
            var path = Path.Combine(folder, file);
            if (!File.Exists(path) && !Directory.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>True when <paramref name="path"/> lies directly in <paramref name="folder"/>.</summary>
    public static bool IsIn(string folder, string path) =>
        string.Equals(Path.GetDirectoryName(Path.GetFullPath(path)), Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal);
}
