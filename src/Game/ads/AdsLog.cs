using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>The facade's log: every line starts with <see cref="Prefix"/>, whether or not the facade exists yet.</summary>
internal static class AdsLog
{
    public const string Prefix = "Orvik";

    public static void Write(string text)
    {
        if (AdsManagerWrapper.Instance.Alive()) AdsManagerWrapper.Instance!.Log(text);
        else Debug.Log(Prefix + text);
    }

    public static IAdNetwork Network => Runtime.Current.Services.Ads;

    /// <summary>
    /// The identifier to request next, or null (with a log line) when the list has none at
    /// <paramref name="index"/>; a handler then stays idle instead of failing on an empty list.
    /// </summary>
    public static string? UnitAt(List<string> ids, int index, string owner)
    {
        if (index >= 0 && index < ids.Count) return ids[index];
        Write($"{owner} has no ad unit identifier at index {index} ({ids.Count} set); nothing is loaded");
        return null;
    }
}
