namespace AirtimeRider.Game;

/// <summary>Stores a text under a name.</summary>
public interface IDataPersister
{
    void Save(string name, string serializedData);

    /// <summary>The text stored under the name; null means nothing is stored there.</summary>
    string? Retrieve(string name);
}
