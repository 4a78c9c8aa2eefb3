using AirtimeRider.Engine;

namespace QuillmarkLibrary.Managers;

/// <summary>An event list whose callbacks receive a bool.</summary>
public class EngineEventBool : EngineEvent<bool>
{
}
