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
        mDataPersister.Save(name, mSerializer.Serialize(dataObject));
    }

    /// <summary>
    /// The record stored under the name, or null. A stored text that is not a readable record
    /// (damaged JSON) also gives null, with a log line naming where it lies; the next save
    /// replaces it. File-system errors pass to the caller.
    /// </summary>
    public static T? Get<T>(string name) where T : class
    {
        if (!isInitialized || mSerializer is null || mDataPersister is null)
        {
            Debug.Log("Not Initialized");
            return null;
        }
        var text = mDataPersister.Retrieve(name);
        if (text is null)
        {
            Debug.Log("No data Found with  name: " + name);
            return null;
        }
        try
        {
            return mSerializer.Deserialize<T>(text);
        }
        catch (JsonException e)
        {
            var where = mDataPersister is FilePersister files ? files.PathFor(name) : name;
            Debug.LogWarning($"The record {where} is damaged and was read as no record ({e.Message}). The next save replaces it.");
            return null;
        }
    }
}
