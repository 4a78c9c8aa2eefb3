namespace AirtimeRider.Engine;

/// <summary>
/// The sound device. The engine's audio sources drive it through numbered voices; a voice plays one
/// clip at a time. Without a sound card an implementation reports <see cref="IsAvailable"/> false and
/// ignores every call.
/// </summary>
public interface IAudioOutput
{
    bool IsAvailable { get; }
    void Play(int voice, AudioClip clip, float volume, float pitch, bool loop);
    void SetParameters(int voice, float volume, float pitch);
    void Stop(int voice);
}

/// <summary>Plays nothing and remembers what it was asked. For tests and machines without sound.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    public bool IsAvailable => false;
    public List<string> Played { get; } = new();
    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop) => Played.Add(clip.name);
    public void SetParameters(int voice, float volume, float pitch) { }
    public void Stop(int voice) { }
}
