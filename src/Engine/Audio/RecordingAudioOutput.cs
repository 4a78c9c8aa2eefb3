namespace AirtimeRider.Engine;

/// <summary>
/// An output for tests: it plays nothing but keeps the state of every voice and a log of the calls,
/// so a test can check what a person would hear (which clip, how loud, how high, paused or not).
/// </summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    public sealed class Voice
    {
        public int id;
        public AudioClip clip = null!;
        public float volume, pitch;
        public bool loop, paused;
        /// <summary>False once stopped.</summary>
        public bool active = true;
    }

    private readonly Dictionary<int, Voice> voices = new();

    public bool IsAvailable { get; init; } = true;
    /// <summary>Every call, in order: "play 3 engine", "params 3", "pause 3", "resume 3", "stop 3".</summary>
    public List<string> Calls { get; } = new();
    /// <summary>Every voice ever started, by number (stopped ones stay, with <c>active</c> false).</summary>
    public IReadOnlyDictionary<int, Voice> Voices => voices;

    /// <summary>Voices still playing or paused.</summary>
    public IEnumerable<Voice> Active => voices.Values.Where(v => v.active);

    /// <summary>The active voices playing the clip named <paramref name="clipName"/>.</summary>
    public IEnumerable<Voice> Playing(string clipName) => Active.Where(v => v.clip.name == clipName);

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        Calls.Add($"play {voice} {clip.name}");
        voices[voice] = new Voice { id = voice, clip = clip, volume = volume, pitch = pitch, loop = loop };
    }

    public void SetParameters(int voice, float volume, float pitch)
    {
        Calls.Add($"params {voice}");
        if (voices.TryGetValue(voice, out var v) && v.active) { v.volume = volume; v.pitch = pitch; }
    }

    public void Pause(int voice)
    {
        Calls.Add($"pause {voice}");
        if (voices.TryGetValue(voice, out var v)) v.paused = true;
    }

    public void Resume(int voice)
    {
        Calls.Add($"resume {voice}");
        if (voices.TryGetValue(voice, out var v)) v.paused = false;
    }

    public void Stop(int voice)
    {
        Calls.Add($"stop {voice}");
        if (voices.TryGetValue(voice, out var v)) v.active = false;
    }
}
