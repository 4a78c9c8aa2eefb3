using AirtimeRider.Engine;

namespace QuillmarkLibrary.Managers;

/// <summary>An event list whose callbacks receive a Quaternion.</summary>
public class EngineEventQuaternion : EngineEvent<System.Numerics.Quaternion>
{
}
