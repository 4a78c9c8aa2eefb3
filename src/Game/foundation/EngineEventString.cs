using AirtimeRider.Engine;

namespace QuillmarkLibrary.Managers;

/// <summary>An event list whose callbacks receive a string.</summary>
public class EngineEventString : EngineEvent<string>
{
}
