using System.Collections;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Plays the game's effects and music by name. The first manager created in a run of the app survives
/// every scene change and is the only one; its music keeps playing across loads until a scene asks for
/// another track. Effects are one-shots on <see cref="audioSource"/> and overlap freely; the music plays
/// one clip at a time on <see cref="bgmSound"/>. A name that is not in <see cref="sound_List"/> is
/// logged and plays nothing, so a typo never breaks the operation that asked for the sound.
/// </summary>
public sealed class SoundManager : Behaviour
{
    /// <summary>A named clip. The clip may be given at once or as a loader, run the first time it is asked for
    /// (the generated music takes a moment to make, and most groups are never heard in a short session).</summary>
    public sealed class SoundGroup
    {
        private AudioClip? clip;
        private Func<AudioClip?>? load;

        /// <summary>Compared exactly, case-sensitive.</summary>
        public string soundName = "";

        public SoundGroup() { }

        public SoundGroup(string soundName, AudioClip? audioClip)
        {
            this.soundName = soundName;
            clip = audioClip;
        }

        public SoundGroup(string soundName, Func<AudioClip?> load)
        {
            this.soundName = soundName;
            this.load = load;
        }

        public AudioClip? audioClip
        {
            get
            {
                if (clip is null && load is not null)
                {
                    clip = load();
                    load = null;
                }
                return clip;
            }
            set
            {
                clip = value;
                load = null;
            }
        }
    }

    public const string DefaultStartMusic = "mainMenu";

    public static SoundManager? instance;

    /// <summary>The effects source, taken from the manager's own object when it is created.</summary>
    public AudioSource? audioSource;
    /// <summary>The music source, holding the clip to play at start.</summary>
    public AudioSource? bgmSound;
    /// <summary>The named clips, searched front to back; the first of two equal names wins.</summary>
    public List<SoundGroup> sound_List = new();

    [ResetOnBoot]
    private static void ResetStatics() => instance = null;

    protected override void Awake()
    {
        audioSource = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        if (instance.Alive() && instance != this)
        {
            // A later copy (the first scene loaded again): the survivor already plays; this one goes.
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
    }

    // Volumes are applied here rather than in Awake so a builder may set the music source after
    // adding the manager; the music starts after a wait of 0 s.
    protected override void Start()
    {
        if (instance != this) return;
        ApplyStoredVolumes();
        StartCoroutine(StartMusic());
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Index of the first group named <paramref name="_soundName"/>, or the number of groups when none is.</summary>
    public int FindSound(string _soundName)
    {
        for (int i = 0; i < sound_List.Count; i++)
            if (sound_List[i].soundName == _soundName) return i;
        return sound_List.Count;
    }

    /// <summary>Plays the named clip once on the effects source; it never cuts a sound already playing.</summary>
    public void PlaySound(string _soundName)
    {
        var clip = ClipFor(_soundName, nameof(PlaySound));
        if (clip is null) return;
        if (!audioSource.Alive())
        {
            Debug.LogWarning($"SoundManager: no effects source on '{name}'; \"{_soundName}\" is not heard.");
            return;
        }
        // The same effect asked for several times in one frame (a screen opening many buttons at
        // once) plays once: stacked copies would only sound like one click, louder and clipped.
        if (lastOneShotFrame == Time.frameCount && playedThisFrame.Contains(clip)) return;
        if (lastOneShotFrame != Time.frameCount) { playedThisFrame.Clear(); lastOneShotFrame = Time.frameCount; }
        playedThisFrame.Add(clip);
        audioSource!.PlayOneShot(clip);
    }

    private readonly HashSet<AudioClip> playedThisFrame = new();
    private int lastOneShotFrame = -1;

    /// <summary>Plays the named clip after <paramref name="timeDelay"/> seconds of game time (held while the game is paused).</summary>
    public void PlaySoundWithDelay(string _soundName, float timeDelay)
    {
        if (!float.IsFinite(timeDelay))
        {
            Debug.LogWarning($"SoundManager: a delay of {timeDelay} s for \"{_soundName}\" is not a time; it plays now.");
            timeDelay = 0f;
        }
        StartCoroutine(PlayLater(_soundName, timeDelay));
    }

    /// <summary>Puts the named clip on the music source and starts it from the beginning, even when it already plays.</summary>
    public void ChangeBackgroundMusic(string _soundName)
    {
        var clip = ClipFor(_soundName, nameof(ChangeBackgroundMusic));
        if (clip is null) return;
        if (!bgmSound.Alive())
        {
            Debug.LogWarning($"SoundManager: no music source on '{name}'; \"{_soundName}\" is not heard.");
            return;
        }
        bgmSound!.clip = clip;
        bgmSound.Play();
    }

    /// <summary>Starts the music source's own clip again through the same short wait as at start.</summary>
    public void ManageBGM() => StartCoroutine(StartMusic());

    /// <summary>Sets both sources to the stored volumes ("sound" for effects, "music" for music).</summary>
    public void ApplyStoredVolumes()
    {
        if (audioSource.Alive()) audioSource!.volume = StoredVolume(GameData.soundsPref, GameData.LoadSound(), 1f);
        if (bgmSound.Alive()) bgmSound!.volume = StoredVolume(GameData.musicPref, GameData.LoadMusic(), 0.5f);
    }

    /// <summary>Sets the effects volume (0..1, clamped) and stores it. Returns the volume now in force.</summary>
    public float SetSoundVolume(float value) => SetVolume(audioSource, value, "sound", GameData.SaveSound);

    /// <summary>Sets the music volume (0..1, clamped) and stores it. Returns the volume now in force.</summary>
    public float SetMusicVolume(float value) => SetVolume(bgmSound, value, "music", GameData.SaveMusic);

    /// <summary>Plays through the surviving manager; without one the request is logged and dropped.</summary>
    public static void Play(string soundName)
    {
        if (instance.Alive()) instance!.PlaySound(soundName);
        else Debug.LogWarning($"SoundManager: no sound manager is running, so \"{soundName}\" is not heard.");
    }

    /// <summary>
    /// Builds the game's surviving sound object: the effects source, the music source (looping, starting
    /// with "mainMenu") and a group for every name in <see cref="GameSounds.SoundManagerNames"/>.
    /// Called by the first scene; when a manager already runs it is returned and nothing is built.
    /// </summary>
    public static SoundManager CreateGameSoundManager()
    {
        if (instance.Alive()) return instance!;
        _ = GameSounds.Preload(); // make the clips on worker threads so nothing waits for them later

        var go = new GameObject("SoundManager");
        go.SetActive(false); // everything is in place before Awake runs
        var effects = go.AddComponent<AudioSource>();
        effects.playOnAwake = false;

        var musicObject = new GameObject("Music");
        musicObject.transform.SetParent(go.transform, false);
        var music = musicObject.AddComponent<AudioSource>();
        music.playOnAwake = false; // the manager starts it once it has started
        music.loop = true;
        music.volume = 0.5f;
        music.clip = GameSounds.Get(DefaultStartMusic);

        var manager = go.AddComponent<SoundManager>();
        manager.bgmSound = music;
        foreach (var soundName in GameSounds.SoundManagerNames)
        {
            var n = soundName;
            manager.sound_List.Add(new SoundGroup(n, () => GameSounds.Get(n)));
        }
        go.AddComponent<MenuSounds>();
        go.SetActive(true);
        return manager;
    }

    private AudioClip? ClipFor(string? soundName, string what)
    {
        int i = FindSound(soundName!);
        if (i >= sound_List.Count)
        {
            Debug.LogWarning($"SoundManager.{what}: no sound named \"{soundName}\" in the sound list; nothing plays.");
            return null;
        }
        var clip = sound_List[i].audioClip;
        if (clip is null) Debug.LogWarning($"SoundManager.{what}: the sound \"{soundName}\" has no clip; nothing plays.");
        return clip;
    }

    private IEnumerator PlayLater(string soundName, float delay)
    {
        yield return new WaitForSeconds(delay);
        PlaySound(soundName);
    }

    private IEnumerator StartMusic()
    {
        yield return new WaitForSeconds(0f);
        if (!bgmSound.Alive())
        {
            Debug.LogWarning($"SoundManager: no music source on '{name}'; no music at start.");
            yield break;
        }
        if (bgmSound!.clip is null)
        {
            Debug.LogWarning($"SoundManager: the music source on '{name}' has no clip; no music at start.");
            yield break;
        }
        bgmSound.Play();
    }

    // A stored volume outside 0..1 (or not a number) comes from a damaged or hand-edited store: use the
    // nearest good value and say so, rather than a silent or deafening game.
    private static float StoredVolume(string key, float stored, float fallback)
    {
        if (float.IsNaN(stored))
        {
            Debug.LogWarning($"SoundManager: the stored \"{key}\" volume is not a number; using {fallback}.");
            return fallback;
        }
        if (stored is < 0f or > 1f)
        {
            float clamped = Mathf.Clamp01(stored);
            Debug.LogWarning($"SoundManager: the stored \"{key}\" volume {stored} is outside 0..1; using {clamped}.");
            return clamped;
        }
        return stored;
    }

    private float SetVolume(AudioSource? source, float value, string what, Action<float> save)
    {
        if (!source.Alive())
        {
            Debug.LogWarning($"SoundManager: no {what} source on '{name}'; the {what} volume is not changed.");
            return 0f;
        }
        if (float.IsNaN(value))
        {
            Debug.LogWarning($"SoundManager: a {what} volume that is not a number was ignored; it stays {source!.volume}.");
            return source!.volume;
        }
        source!.volume = Mathf.Clamp01(value);
        save(source.volume);
        return source.volume;
    }
}
