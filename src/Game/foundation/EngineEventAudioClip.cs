using AirtimeRider.Engine;

namespace QuillmarkLibrary.Managers;

/// <summary>An event list whose callbacks receive a AudioClip.</summary>
public class EngineEventAudioClip : EngineEvent<AudioClip>
{
}
