using AirtimeRider.Engine;

namespace QuillmarkLibrary.Managers;

/// <summary>An event list whose callbacks receive a float.</summary>
public class EngineEventFloat : EngineEvent<float>
{
}
