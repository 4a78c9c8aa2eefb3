using AirtimeRider.Engine;

namespace QuillmarkLibrary.Managers;

/// <summary>An event list whose callbacks receive a Vector3.</summary>
public class EngineEventVector3 : EngineEvent<System.Numerics.Vector3>
{
}
