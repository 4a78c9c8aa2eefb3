using AirtimeRider.Engine;

namespace QuillmarkLibrary.Managers;

/// <summary>An event list whose callbacks receive a Texture2D.</summary>
public class EngineEventTexture2D : EngineEvent<Texture2D>
{
}
