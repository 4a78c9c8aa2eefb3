namespace AirtimeRider.Engine.Tests.Audio;

internal static class AudioTestKit
{
    /// <summary>Boots a host whose sound device is a recording one.</summary>
    public static HeadlessHost Boot(out RecordingAudioOutput output)
    {
        output = new RecordingAudioOutput();
        var t = EngineServices.ForTests();
        return HeadlessHost.Boot(services: new EngineServices
        {
            Clock = t.Clock, DataFolder = t.DataFolder, Preferences = t.Preferences, Audio = output,
        });
    }

    /// <summary>A silent clip of <paramref name="seconds"/> at 1 kHz (only its length matters here).</summary>
    public static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1, 1000);

    public static AudioSource Source(string name = "src", bool playOnAwake = false, AudioClip? clip = null)
    {
        var go = new GameObject(name);
        var s = go.AddComponent<AudioSource>();
        s.playOnAwake = playOnAwake;
        s.clip = clip;
        return s;
    }
}
