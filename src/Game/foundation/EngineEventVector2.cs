using AirtimeRider.Engine;

namespace QuillmarkLibrary.Managers;

/// <summary>An event list whose callbacks receive a Vector2.</summary>
public class EngineEventVector2 : EngineEvent<System.Numerics.Vector2>
{
}
