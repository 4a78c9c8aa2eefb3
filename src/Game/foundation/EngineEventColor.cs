using AirtimeRider.Engine;

namespace QuillmarkLibrary.Managers;

/// <summary>An event list whose callbacks receive a Color.</summary>
public class EngineEventColor : EngineEvent<Color>
{
}
