using System.Text.Json;

namespace AirtimeRider.Game;

/// <summary>Compact JSON keyed by public field names, in declaration order.</summary>
public class EngineSerializer : ISerializer
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
    };

    public string Serialize<T>(T data) where T : class => JsonSerializer.Serialize(data, Options);

    /// <summary>Null for an empty text; malformed JSON raises <see cref="JsonException"/>.</summary>
    public T? Deserialize<T>(string serializedData) where T : class =>
        string.IsNullOrEmpty(serializedData) ? null : JsonSerializer.Deserialize<T>(serializedData, Options);
}
