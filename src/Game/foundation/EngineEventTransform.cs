using AirtimeRider.Engine;

namespace QuillmarkLibrary.Managers;

/// <summary>An event list whose callbacks receive a Transform.</summary>
public class EngineEventTransform : EngineEvent<Transform>
{
}
