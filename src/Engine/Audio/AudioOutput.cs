namespace AirtimeRider.Engine;

/// <summary>
/// The sound device. The engine's audio sources drive it through numbered voices; a voice plays one
/// clip at a time. Voice numbers are never reused while a voice is in use. Without a sound card an
/// implementation reports <see cref="IsAvailable"/> false and ignores every call.
/// </summary>
public interface IAudioOutput
{
    bool IsAvailable { get; }
    /// <summary>Starts <paramref name="clip"/> from its beginning on the voice (replacing what it played).
    /// Volume 0..1; pitch &gt; 0 scales both speed and frequency.</summary>
    void Play(int voice, AudioClip clip, float volume, float pitch, bool loop);
    void SetParameters(int voice, float volume, float pitch);
    /// <summary>Holds the voice where it is; <see cref="Resume"/> goes on from there. A held looping voice
    /// must not be restarted by the output's own looping.</summary>
    void Pause(int voice);
    void Resume(int voice);
    /// <summary>Ends the voice and frees what it holds. Stopping an unknown or ended voice is harmless.</summary>
    void Stop(int voice);
}

/// <summary>Plays nothing and remembers what it was asked. For tests and machines without sound.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    public bool IsAvailable => false;
    public List<string> Played { get; } = new();
    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop) => Played.Add(clip.name);
    public void SetParameters(int voice, float volume, float pitch) { }
    public void Pause(int voice) { }
    public void Resume(int voice) { }
    public void Stop(int voice) { }
}
