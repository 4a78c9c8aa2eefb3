using AirtimeRider.Engine;

namespace QuillmarkLibrary.Managers;

/// <summary>An event list whose callbacks receive a GameObject.</summary>
public class EngineEventGameObject : EngineEvent<GameObject>
{
}
