using AirtimeRider.Engine;
using Raylib_cs;

namespace AirtimeRider.Desktop;

/// <summary>
/// Plays the engine's voices through raylib. Each clip becomes one raylib sound (16-bit samples),
/// and each one-shot voice plays an alias of it so one clip can sound on several voices at once.
/// Looping voices (the engine, the music) play as streams that raylib loops sample-exactly:
/// restarting a sound when it ended left a gap of up to a frame at every loop point.
/// <see cref="Update"/> feeds the streams once per frame. Without a sound device every call does
/// nothing and one log line says so.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private sealed class Voice
    {
        public AudioClip Clip = null!;
        public Sound Sound;
        public Music Music;
        public bool Loop;
        public bool Paused;
        /// <summary>The WAV bytes a stream reads from; raylib keeps a pointer to them, so they live as long as it.</summary>
        public byte* StreamData;
    }

    private readonly Dictionary<AudioClip, Sound> clipSounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> voices = new(32);
    // Ended voices' records are reused: a ride starts a sound at every pickup, checkpoint and landing.
    private readonly Stack<Voice> spare = new(32);

    private Voice NewVoice(AudioClip clip, bool loop)
    {
        var v = spare.Count > 0 ? spare.Pop() : new Voice();
        v.Clip = clip;
        v.Loop = loop;
        return v;
    }

    private void Recycle(Voice v)
    {
        v.Clip = null!;
        v.Sound = default;
        v.Music = default;
        v.StreamData = null;
        v.Loop = v.Paused = false;
        spare.Push(v);
    }
    private bool disposed;
    private bool held;

    public bool IsAvailable { get; }

    public RaylibAudioOutput()
    {
        // Without a sound card the sound libraries print a page of errors; the game says it in one line.
        AlsaQuiet.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        IsAvailable = Raylib.IsAudioDeviceReady();
        if (!IsAvailable) Debug.Log("No sound device could be opened: the game runs silently.");
    }

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!IsAvailable || disposed) return;
        Stop(voice);
        if (clip.samplesPerChannel == 0) return;
        if (loop)
        {
            PlayStream(voice, clip, volume, pitch);
            return;
        }
        var alias = Raylib.LoadSoundAlias(SoundFor(clip));
        var v = NewVoice(clip, loop);
        v.Sound = alias;
        voices[voice] = v;
        Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(alias, Math.Max(0.01f, pitch));
        Raylib.PlaySound(alias);
        if (held) Raylib.PauseSound(alias); // starts where it should once the hold ends
    }

    private void PlayStream(int voice, AudioClip clip, float volume, float pitch)
    {
        var wav = WavFile.ToBytes(clip);
        var data = (byte*)Raylib.MemAlloc((uint)wav.Length);
        wav.AsSpan().CopyTo(new Span<byte>(data, wav.Length));
        Music music;
        fixed (byte* type = ".wav\0"u8) music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data, wav.Length);
        if (music.FrameCount == 0)
        {
            Raylib.MemFree(data);
            Debug.LogWarning($"The looping sound '{clip.name}' could not be streamed; it is not heard.");
            return;
        }
        music.Looping = true;
        var v = NewVoice(clip, loop: true);
        v.Music = music;
        v.StreamData = data;
        voices[voice] = v;
        Raylib.SetMusicVolume(music, Math.Clamp(volume, 0f, 1f));
        Raylib.SetMusicPitch(music, Math.Max(0.01f, pitch));
        Raylib.PlayMusicStream(music);
        if (held) Raylib.PauseMusicStream(music);
    }

    public void SetParameters(int voice, float volume, float pitch)
    {
        if (!IsAvailable || !voices.TryGetValue(voice, out var v)) return;
        if (v.StreamData != null)
        {
            Raylib.SetMusicVolume(v.Music, Math.Clamp(volume, 0f, 1f));
            Raylib.SetMusicPitch(v.Music, Math.Max(0.01f, pitch));
            return;
        }
        Raylib.SetSoundVolume(v.Sound, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(v.Sound, Math.Max(0.01f, pitch));
    }

    public void Pause(int voice)
    {
        if (!IsAvailable || !voices.TryGetValue(voice, out var v) || v.Paused) return;
        v.Paused = true;
        PauseVoice(v);
    }

    public void Resume(int voice)
    {
        if (!IsAvailable || !voices.TryGetValue(voice, out var v) || !v.Paused) return;
        v.Paused = false;
        if (!held) ResumeVoice(v);
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        if (v.StreamData != null)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
            Raylib.MemFree(v.StreamData);
            Recycle(v);
            return;
        }
        Raylib.StopSound(v.Sound);
        Raylib.UnloadSoundAlias(v.Sound);
        Recycle(v);
    }

    private static void PauseVoice(Voice v)
    {
        if (v.StreamData != null) Raylib.PauseMusicStream(v.Music);
        else Raylib.PauseSound(v.Sound);
    }

    private static void ResumeVoice(Voice v)
    {
        if (v.StreamData != null) Raylib.ResumeMusicStream(v.Music);
        else Raylib.ResumeSound(v.Sound);
    }

    /// <summary>
    /// Holds every playing voice while the game is suspended behind a full-screen ad, as a phone
    /// silences an app behind one, and lets them go on when it closes.
    /// </summary>
    public void Hold(bool hold)
    {
        if (!IsAvailable || hold == held) return;
        held = hold;
        foreach (var v in voices.Values)
        {
            if (v.Paused) continue;
            if (hold) PauseVoice(v);
            else ResumeVoice(v);
        }
    }

    /// <summary>Whether the voice is audible now (playing, not paused or held).</summary>
    internal bool IsSounding(int voice) => IsAvailable && voices.TryGetValue(voice, out var v)
        && (v.StreamData != null ? Raylib.IsMusicStreamPlaying(v.Music) : Raylib.IsSoundPlaying(v.Sound));

    /// <summary>Feeds the looping streams. Call once per frame.</summary>
    public void Update()
    {
        if (!IsAvailable || held) return;
        foreach (var v in voices.Values)
            if (v.StreamData != null && !v.Paused) Raylib.UpdateMusicStream(v.Music);
    }

    private Sound SoundFor(AudioClip clip)
    {
        if (clipSounds.TryGetValue(clip, out var s)) return s;
        var src = clip.samples;
        int count = clip.samplesPerChannel * clip.channels;
        var data = (short*)Raylib.MemAlloc((uint)(count * sizeof(short)));
        for (int i = 0; i < count; i++)
            data[i] = (short)(Math.Clamp(src[i], -1f, 1f) * short.MaxValue);
        var wave = new Wave
        {
            SampleCount = (uint)clip.samplesPerChannel,
            SampleRate = (uint)clip.frequency,
            SampleSize = 16,
            Channels = (uint)clip.channels,
            Data = data,
        };
        s = Raylib.LoadSoundFromWave(wave); // copies the samples
        Raylib.UnloadWave(wave);            // frees them with raylib's allocator
        clipSounds[clip] = s;
        return s;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var id in voices.Keys.ToArray()) Stop(id);
        foreach (var s in clipSounds.Values) Raylib.UnloadSound(s);
        clipSounds.Clear();
        if (IsAvailable) Raylib.CloseAudioDevice();
    }
}
