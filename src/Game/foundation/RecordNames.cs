namespace AirtimeRider.Game;

/// <summary>Record names become file names directly inside the data folder.</summary>
internal static class RecordNames
{
    private static readonly char[] Forbidden = { '/', '\\', '\0' };

    public static void Check(string name)
    {
        if (string.IsNullOrEmpty(name) || name.IndexOfAny(Forbidden) >= 0 || name is "." or "..")
            throw new ArgumentException($"\"{name}\" is not a record name: records are plain file names inside the data folder.", nameof(name));
    }
}
