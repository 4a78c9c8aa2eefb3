using System.Text.Json;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The keyed save-and-load front over a serializer and a persister. Nothing is stored or read until
/// <see cref="Initialize"/> has installed both.
/// </summary>
public static class DataHandler
{
    public static ISerializer? mSerializer;
    public static IDataPersister? mDataPersister;
    public static bool isInitialized;

    [ResetOnBoot]
    private static void ResetStatics()
    {
        mSerializer = null;
        mDataPersister = null;
        isInitialized = false;
    }

    /// <summary>Installs both strategies; a later call replaces them.</summary>
    public static void Initialize(ISerializer serializer, IDataPersister dataPersister)
    {
        mSerializer = serializer;
        mDataPersister = dataPersister;
        isInitialized = true;
    }

    public static void Save<T>(string name, T dataObject) where T : class
    {
        if (!isInitialized || mSerializer is null || mDataPersister is null)
        {
            Debug.Log("Not Initialized");
            return;
        }
        try
        {
            mDataPersister.Save(name, mSerializer.Serialize(dataObject));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Never out of the caller (the level-end sequence goes on); the file persister keeps and retries its own saves.
            SaveHealth.Failed(SaveHealth.LevelRecords, $"the record {name} could not be written: {OutsideFile.Describe(e, name)}");
        }
    }

    /// <summary>
    /// The record stored under the name, or null. A stored text that is not a readable record
    /// (damaged JSON) also gives null, with a log line naming where it lies; a damaged file is moved
    /// aside and the next save writes a new one. (The file persister reads a file it cannot use as no
    /// record itself; the binary persister's errors pass to the caller.)
    /// </summary>
    public static T? Get<T>(string name) where T : class
    {
        if (!isInitialized || mSerializer is null || mDataPersister is null)
        {
            Debug.Log("Not Initialized");
            return null;
        }
        try
        {
            var text = mDataPersister.Retrieve(name);
            if (text is null)
            {
                Debug.Log("No data Found with  name: " + name);
                return null;
            }
            return mSerializer.Deserialize<T>(text);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            var files = mDataPersister as FilePersister;
            var where = files?.PathFor(name) ?? name;
            var aside = files?.SetAside(name);
            Debug.LogWarning($"The record {where} is damaged and was read as no record ({e.Message})."
                + (aside is null ? "" : $" It was moved to {aside}.") + " The next save replaces it.");
            return null;
        }
    }
}
