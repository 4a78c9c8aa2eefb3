using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>Keeps each text as a string preference under the record's name.</summary>
public class EnginePersister : IDataPersister
{
    public void Save(string name, string serializedData) => PlayerPrefs.SetString(name, serializedData);

    /// <summary>The stored string, or "" when there is none.</summary>
    public string? Retrieve(string name) => PlayerPrefs.GetString(name, "");
}
