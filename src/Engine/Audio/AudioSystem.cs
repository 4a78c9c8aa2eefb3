using System.Numerics;

namespace AirtimeRider.Engine;

/// <summary>
/// Drives the sound device (<see cref="EngineServices.Audio"/>) for every <see cref="AudioSource"/>.
/// At the end of each frame it advances each voice by the real frame time × pitch, ends non-looping
/// voices that reached their clip's end, holds and releases voices for the pauses, stops the voices of
/// sources that were disabled or destroyed, and sends volume and pitch changes to the device.
/// Without a sound device the same bookkeeping runs, so the game behaves alike with and without sound.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    private readonly List<AudioSource> sounding = new();
    private int nextVoice = 1;

    private static IAudioOutput Output => Runtime.Current.Services.Audio;

    /// <summary>Voices in use (main voices and one-shots).</summary>
    public int ActiveVoiceCount => sounding.Sum(s => (s.mainVoice is null ? 0 : 1) + s.oneShots.Count);

    internal void StartMain(AudioSource source, AudioClip clip)
    {
        if (source.mainVoice is { } old) StopVoice(source, old);
        var voice = NewVoice(source, clip, oneShot: false, 1f);
        source.mainVoice = voice;
        Begin(voice);
    }

    internal void StartOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        var voice = NewVoice(source, clip, oneShot: true, volumeScale);
        source.oneShots.Add(voice);
        Begin(voice);
    }

    internal void StopVoice(AudioSource source, AudioVoice voice)
    {
        Output.Stop(voice.id);
        bool ours;
        if (ReferenceEquals(source.mainVoice, voice)) { source.mainVoice = null; ours = true; }
        else ours = source.oneShots.Remove(voice);
        if (source.mainVoice is null && source.oneShots.Count == 0) sounding.Remove(source);
        if (ours) spareVoices.Push(voice); // a voice stopped twice must not be handed out twice
    }

    internal void StopAll(AudioSource source)
    {
        if (source.mainVoice is { } main) StopVoice(source, main);
        for (int i = source.oneShots.Count - 1; i >= 0; i--) StopVoice(source, source.oneShots[i]);
    }

    /// <summary>Sends a source's pause state and parameters now (after Pause/UnPause).</summary>
    internal void Refresh(AudioSource source)
    {
        if (source.mainVoice is { } main) Sync(main);
        foreach (var v in source.oneShots) Sync(v);
    }

    private AudioVoice NewVoice(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        if (!sounding.Contains(source)) sounding.Add(source);
        var v = spareVoices.Count > 0 ? spareVoices.Pop() : new AudioVoice();
        v.Reset(nextVoice++, source, clip, oneShot, volumeScale);
        return v;
    }

    // Ended voices are reused: a ride starts a sound at every pickup, checkpoint and landing.
    private readonly Stack<AudioVoice> spareVoices = new();

    private static void Begin(AudioVoice v)
    {
        v.outputVolume = EffectiveVolume(v);
        v.outputPitch = OutputPitch(v);
        v.outputLoop = v.loops;
        Output.Play(v.id, v.clip, v.outputVolume, v.outputPitch, v.outputLoop);
        v.outputPaused = false;
        if (IsHeld(v)) { Output.Pause(v.id); v.outputPaused = true; }
    }

    void IEngineSystem.EndOfFrame()
    {
        float dt = Time.unscaledDeltaTime;
        for (int s = sounding.Count - 1; s >= 0; s--)
        {
            if (s >= sounding.Count) continue;
            var source = sounding[s];
            if (!source.isActiveAndEnabled) { StopAll(source); continue; }
            if (source.mainVoice is { } main) Advance(main, dt);
            for (int i = source.oneShots.Count - 1; i >= 0; i--)
                if (i < source.oneShots.Count) Advance(source.oneShots[i], dt);
        }
    }

    private void Advance(AudioVoice v, float dt)
    {
        bool held = IsHeld(v);
        if (v.fresh) v.fresh = false;
        else if (!held) v.position += dt * v.source.pitch;

        float length = v.clip.length;
        if (v.position >= length)
        {
            if (!v.loops || length <= 0f) { StopVoice(v.source, v); return; }
            v.position %= length;
            if (!v.outputLoop)
            {
                // Looping was switched on while the clip played once: start it again, now looping.
                v.outputLoop = true;
                Output.Play(v.id, v.clip, EffectiveVolume(v), OutputPitch(v), true);
                v.outputPaused = false;
            }
        }
        Sync(v);
    }

    private static void Sync(AudioVoice v)
    {
        bool held = IsHeld(v);
        if (held != v.outputPaused)
        {
            if (held) Output.Pause(v.id); else Output.Resume(v.id);
            v.outputPaused = held;
        }
        float volume = EffectiveVolume(v), pitch = OutputPitch(v);
        if (volume != v.outputVolume || pitch != v.outputPitch)
        {
            v.outputVolume = volume;
            v.outputPitch = pitch;
            Output.SetParameters(v.id, volume, pitch);
        }
    }

    private static bool IsHeld(AudioVoice v)
    {
        var s = v.source;
        return (v.userPaused && !v.oneShot)
            || (AudioListener.pause && !s.ignoreListenerPause)
            || (s.pausesWithTimeScale && Time.timeScale == 0f)
            || s.pitch <= 0f;
    }

    // A held voice keeps its last pitch on the device; the device never sees a pitch of 0.
    private static float OutputPitch(AudioVoice v) => v.source.pitch > 0f ? v.source.pitch : MathF.Max(v.outputPitch, 0.01f);

    private static float EffectiveVolume(AudioVoice v)
    {
        var s = v.source;
        if (s.mute) return 0f;
        return Mathf.Clamp01(s.volume * v.volumeScale * AudioListener.volume * DistanceGain(s));
    }

    private static float DistanceGain(AudioSource s)
    {
        if (s.spatialBlend <= 0f || AudioListener.current is not { } listener) return 1f;
        float d = Vector3.Distance(s.transform.position, listener.transform.position);
        float min = MathF.Max(s.minDistance, 1e-4f), max = MathF.Max(s.maxDistance, min);
        float g;
        if (d <= min) g = 1f;
        else if (s.rolloffMode == AudioRolloffMode.Linear) g = max > min ? Mathf.Clamp01(1f - (d - min) / (max - min)) : 0f;
        else g = min / MathF.Min(d, max);
        return Mathf.LerpUnclamped(1f, g, s.spatialBlend);
    }
}
