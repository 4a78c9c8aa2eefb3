namespace AirtimeRider.Engine;

/// <summary>
/// Plays clips through the sound device. One main voice (<see cref="Play"/>: restartable, pausable,
/// looping if asked) plus any number of overlapping one-shots (<see cref="PlayOneShot"/>), which
/// follow the source's pitch, volume and mute. Playback time advances in real time at the pitch, so
/// a non-looping clip of length L at pitch p ends after L / p seconds and <see cref="isPlaying"/>
/// then turns false. Disabling the source or deactivating or destroying its object stops every voice.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? clipValue;
    private float volumeValue = 1f, pitchValue = 1f, spatialBlendValue;
    private AudioSystem? system;

    internal AudioVoice? mainVoice;
    internal readonly List<AudioVoice> oneShots = new();

    /// <summary>Starts the clip when the source is enabled (object activated), if it has a clip.</summary>
    public bool playOnAwake = true;
    public bool loop;
    /// <summary>Silences the voices without stopping them: time goes on.</summary>
    public bool mute;
    /// <summary>When true the source keeps playing through <see cref="AudioListener.pause"/> (interface sounds).</summary>
    public bool ignoreListenerPause;
    /// <summary>When true the voices hold while the game's time scale is 0 (the paused game) and go on after it.</summary>
    public bool pausesWithTimeScale;
    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;
    /// <summary>Metres within which a 3D source is heard at full volume.</summary>
    public float minDistance = 1f;
    /// <summary>Metres at which a linear roll-off reaches silence (a logarithmic one stops falling there).</summary>
    public float maxDistance = 500f;

    /// <summary>Assigning a different clip stops the main voice; call <see cref="Play"/> to hear it.</summary>
    public AudioClip? clip
    {
        get => clipValue;
        set
        {
            if (ReferenceEquals(value, clipValue)) return;
            clipValue = value;
            if (mainVoice is not null) System?.StopVoice(this, mainVoice);
        }
    }

    /// <summary>0..1; out-of-range values are clamped.</summary>
    public float volume
    {
        get => volumeValue;
        set { if (Valid(value, nameof(volume))) volumeValue = Mathf.Clamp01(value); }
    }

    /// <summary>Playback speed and frequency factor, 0..3 (clamped). At 0 the voices hold in place.</summary>
    public float pitch
    {
        get => pitchValue;
        set { if (Valid(value, nameof(pitch))) pitchValue = Mathf.Clamp(value, 0f, 3f); }
    }

    /// <summary>0 = 2D (no distance roll-off), 1 = fully 3D; clamped to 0..1.</summary>
    public float spatialBlend
    {
        get => spatialBlendValue;
        set { if (Valid(value, nameof(spatialBlend))) spatialBlendValue = Mathf.Clamp01(value); }
    }

    /// <summary>True while the main voice or a one-shot plays (not while paused by <see cref="Pause"/>).</summary>
    public bool isPlaying => (mainVoice is not null && !mainVoice.userPaused) || oneShots.Count > 0;

    /// <summary>Position of the main voice in the clip, seconds (0 when it is not playing).</summary>
    public float time => mainVoice?.position ?? 0f;

    private AudioSystem? System => system ??= Runtime.Current.GetSystem<AudioSystem>();

    /// <summary>Starts <see cref="clip"/> from the beginning, restarting it if it plays.</summary>
    public void Play()
    {
        if (!CanPlay(nameof(Play))) return;
        if (clipValue is null)
        {
            Debug.LogWarning($"AudioSource on '{name}': Play() without a clip; nothing plays.");
            return;
        }
        System?.StartMain(this, clipValue);
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once on top of whatever plays, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip is null)
        {
            Debug.LogWarning($"AudioSource on '{name}': PlayOneShot was given no clip; nothing plays.");
            return;
        }
        if (!CanPlay(nameof(PlayOneShot)) || !Valid(volumeScale, "PlayOneShot volume scale")) return;
        System?.StartOneShot(this, oneShotClip, MathF.Max(0f, volumeScale));
    }

    /// <summary>Stops the main voice and every one-shot.</summary>
    public void Stop() => System?.StopAll(this);

    /// <summary>Holds the main voice in place; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause()
    {
        if (mainVoice is not null) mainVoice.userPaused = true;
        System?.Refresh(this);
    }

    public void UnPause()
    {
        if (mainVoice is not null) mainVoice.userPaused = false;
        System?.Refresh(this);
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && clipValue is not null) Play();
    }

    protected internal override void OnDisable() => System?.StopAll(this);

    private bool CanPlay(string what)
    {
        if (isActiveAndEnabled) return true;
        Debug.LogWarning($"AudioSource on '{name}': {what}() on a disabled source or inactive object; nothing plays.");
        return false;
    }

    private bool Valid(float value, string what)
    {
        if (float.IsFinite(value)) return true;
        Debug.LogWarning($"AudioSource on '{name}': {what} cannot be {value}; the old value stays.");
        return false;
    }
}
