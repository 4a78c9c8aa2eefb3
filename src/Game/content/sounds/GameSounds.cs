using System.Collections.Concurrent;
using AirtimeRider.Engine;
using AirtimeRider.Game.Sounds;

namespace AirtimeRider.Game;

/// <summary>
/// Every sound of the game, synthesised in code (44.1 kHz mono) the first time it is asked for and then
/// kept, in memory and (once <see cref="UseCacheFolder"/> names one) in the data folder for the next
/// start. The same name gives the same samples in every run. Music tracks and the engine are seamless
/// loops; the effects start and end in silence.
/// </summary>
public static class GameSounds
{
    // Sounds of the bike and rider, played on their own sources.
    public const string Engine = "engine";
    public const string BonesCrack = "bonesCrack";
    public const string Hit = "hit";
    public const string OohCrowd = "oohCrowd";
    public const string Splash = "splash";
    // The map pins' own sources.
    public const string PinGrow = "pinGrow";
    public const string WatchAdPin = "watchAdPin";
    // The result panel's new-best banner.
    public const string NewBest = "newBest";

    private static readonly Dictionary<string, Func<SampleBuffer>> effects = new()
    {
        ["button"] = EffectSounds.Button,
        ["nextButton"] = EffectSounds.NextButton,
        ["tweenSound"] = EffectSounds.TweenSound,
        ["popupOpen"] = EffectSounds.PopupOpen,
        ["popupClose"] = EffectSounds.PopupClose,
        ["quitButton"] = EffectSounds.QuitButton,
        ["coinCollect"] = EffectSounds.CoinCollect,
        ["levelFail"] = EffectSounds.LevelFail,
        ["levelCompletePopUp"] = EffectSounds.LevelComplete,
        ["fireworks"] = EffectSounds.Fireworks,
        ["cheerSound"] = EffectSounds.Cheer,
        ["pickUp"] = EffectSounds.PickUp,
        ["checkPoint"] = EffectSounds.CheckPoint,
        ["checkPointFemaleVoice"] = EffectSounds.CheckPointVoice,
        ["soundCheck"] = EffectSounds.SoundCheck,
        ["levelOpen"] = EffectSounds.LevelOpen,
        ["arrowLeft"] = () => EffectSounds.Arrow(right: false),
        ["arrowRight"] = () => EffectSounds.Arrow(right: true),
        [BonesCrack] = CrashSounds.BonesCrack,
        [Hit] = CrashSounds.Hit,
        [OohCrowd] = CrashSounds.OohCrowd,
        [Splash] = CrashSounds.Splash,
        [PinGrow] = EffectSounds.PinGrow,
        [WatchAdPin] = EffectSounds.WatchAdPin,
        [NewBest] = EffectSounds.NewBest,
    };

    private static readonly Dictionary<string, Func<SampleBuffer>> loops = new()
    {
        [Engine] = EngineSound.Render,
        ["mainMenu"] = Songs.MainMenu,
        ["mapScreen"] = Songs.MapScreen,
        ["gamePlay"] = Songs.GamePlay,
        ["nightLevel"] = Songs.NightLevel,
    };

    private static readonly ConcurrentDictionary<string, Lazy<AudioClip>> cache = new();

    /// <summary>The names the sound manager plays: its effects, then its four music tracks.</summary>
    public static readonly IReadOnlyList<string> SoundManagerNames = new[]
    {
        "button", "nextButton", "tweenSound", "popupOpen", "popupClose", "quitButton", "coinCollect", "levelFail",
        "levelCompletePopUp", "fireworks", "cheerSound", "pickUp", "checkPoint", "checkPointFemaleVoice", "soundCheck",
        "levelOpen", "arrowLeft", "arrowRight", "mainMenu", "mapScreen", "gamePlay", "nightLevel",
    };

    public static readonly IReadOnlyList<string> MusicNames = new[] { "mainMenu", "mapScreen", "gamePlay", "nightLevel" };

    /// <summary>Every clip name, effects first.</summary>
    public static IReadOnlyList<string> Names { get; } = effects.Keys.Concat(loops.Keys).ToArray();

    /// <summary>True for the clips made to loop (the engine and the music).</summary>
    public static bool IsLoop(string? name) => name is not null && loops.ContainsKey(name);

    public static bool Exists(string? name) => name is not null && (effects.ContainsKey(name) || loops.ContainsKey(name));

    /// <summary>The clip called <paramref name="name"/>, made on first use; null (and a log line) for an unknown name.</summary>
    public static AudioClip? Get(string? name)
    {
        if (name is null || !Exists(name))
        {
            Debug.LogWarning($"GameSounds: there is no sound called '{name}'. Known sounds: {string.Join(", ", Names)}.");
            return null;
        }
        return cache.GetOrAdd(name, n => new Lazy<AudioClip>(() => Load(n))).Value;
    }

    /// <summary>
    /// Keeps the clips in <paramref name="dataFolder"/> from now on: a start after the first reads them
    /// instead of synthesising them (null: made at every start, as in tests).
    /// </summary>
    public static void UseCacheFolder(string? dataFolder) => SoundCache.Use(dataFolder);

    /// <summary>The clip from the cache folder when it holds a good copy, else synthesised and kept there.</summary>
    private static AudioClip Load(string name)
    {
        if (SoundCache.Read(name, SampleBuffer.Rate) is { } kept) return new AudioClip(name, kept, 1, SampleBuffer.Rate);
        var clip = Make(name);
        SoundCache.Write(name, clip.frequency, clip.samples);
        return clip;
    }

    /// <summary>Makes every clip now, in parallel (a loading screen can call this so nothing is made mid-ride).</summary>
    public static IReadOnlyList<AudioClip> All()
    {
        var clips = new AudioClip[Names.Count];
        Parallel.For(0, Names.Count, i => clips[i] = Get(Names[i])!);
        return clips;
    }

    /// <summary>Starts making every clip on worker threads and returns at once; a later <see cref="Get"/>
    /// waits only for the clip it asks for. Call it at start-up so no scene waits for its music. A call
    /// while the last one still runs returns that one.</summary>
    public static Task Preload()
    {
        lock (cache)
            return preloading is { IsCompleted: false } running ? running : preloading = Task.Run(All);
    }

    private static Task? preloading;

    /// <summary>Synthesises a clip afresh, bypassing the cache (for measuring the generator).</summary>
    internal static AudioClip Make(string name)
    {
        var render = effects.TryGetValue(name, out var e) ? e : loops[name];
        return render().ToClip(name);
    }
}
