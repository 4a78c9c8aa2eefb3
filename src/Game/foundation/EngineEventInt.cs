using AirtimeRider.Engine;

namespace QuillmarkLibrary.Managers;

/// <summary>An event list whose callbacks receive a int.</summary>
public class EngineEventInt : EngineEvent<int>
{
}
