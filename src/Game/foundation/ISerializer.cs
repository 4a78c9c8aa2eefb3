namespace AirtimeRider.Game;

/// <summary>Turns a record into text and back.</summary>
public interface ISerializer
{
    string Serialize<T>(T data) where T : class;

    /// <summary>The record read from the text, or null for no record.</summary>
    T? Deserialize<T>(string serializedData) where T : class;
}
