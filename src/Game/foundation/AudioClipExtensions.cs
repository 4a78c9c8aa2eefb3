using System.Numerics;
using System.Runtime.CompilerServices;
using AirtimeRider.Engine;

namespace QuillmarkLibrary.Extensions;

/// <summary>
/// Plays a clip once on a temporary object, for sounds that belong to no source of their own.
/// The object is heard as a 2D sound at the given volume (its position places it in the scene but does
/// not attenuate it) and is destroyed as soon as the clip has played to its end.
/// </summary>
public static class AudioClipExtensions
{
    public const string ObjectName = "One-shot audio";

    // Panned copies of a clip, made once per clip and pan step. Pan is kept to steps of 0.01 so
    // repeated calls reuse a copy instead of growing memory (and the device's per-clip cache) each time.
    private static readonly ConditionalWeakTable<AudioClip, Dictionary<int, AudioClip>> panned = new();
    private const float PanSteps = 100f;

    /// <summary>Plays at the origin with volume 1, pitch 1, pan 0.</summary>
    public static AudioSource? Play(this AudioClip? clip) => clip.PlayClipAtPoint(Vector3.Zero, 1f, 1f, 0f);

    public static AudioSource? PlayClipAtPoint(this AudioClip? clip, Vector3 position) => clip.PlayClipAtPoint(position, 1f, 1f, 0f);

    public static AudioSource? PlayClipAtPoint(this AudioClip? clip, Vector3 position, float volume) =>
        clip.PlayClipAtPoint(position, volume, 1f, 0f);

    /// <summary>
    /// Creates "One-shot audio" at <paramref name="position"/> with a source playing <paramref name="clip"/> once.
    /// <paramref name="volume"/> 0..1, <paramref name="pitch"/> 0..3 (above 0), <paramref name="pan"/> −1 (left) .. 1 (right).
    /// Returns the playing source, or null when there is nothing to hear (the log says why).
    /// </summary>
    public static AudioSource? PlayClipAtPoint(this AudioClip? clip, Vector3 position, float volume, float pitch, float pan)
    {
        if (clip is null)
        {
            Debug.LogWarning("PlayClipAtPoint: no clip was given; nothing plays.");
            return null;
        }
        if (!float.IsFinite(pitch))
        {
            Debug.LogWarning($"PlayClipAtPoint: pitch {pitch} for '{clip.name}' is not a number; playing at pitch 1.");
            pitch = 1f;
        }
        if (pitch <= 0f)
        {
            Debug.LogWarning($"PlayClipAtPoint: pitch {pitch} for '{clip.name}' would never play; nothing plays.");
            return null;
        }

        var go = new GameObject(ObjectName);
        go.transform.position = position;
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = WithPan(clip, pan);
        source.volume = volume; // the source clamps to 0..1 and logs a value that is not a number
        source.pitch = pitch;
        go.AddComponent<DestroyWhenSilent>();
        source.Play();
        return source;
    }

    /// <summary>The clip as heard with stereo <paramref name="pan"/>: the clip itself at the centre, else a stereo copy.</summary>
    internal static AudioClip WithPan(AudioClip clip, float pan)
    {
        if (float.IsNaN(pan))
        {
            Debug.LogWarning($"PlayClipAtPoint: pan for '{clip.name}' is not a number; playing centred.");
            return clip;
        }
        if (pan is < -1f or > 1f)
        {
            float clamped = Math.Clamp(pan, -1f, 1f);
            Debug.LogWarning($"PlayClipAtPoint: pan {pan} for '{clip.name}' is outside -1..1; using {clamped}.");
            pan = clamped;
        }
        int step = (int)MathF.Round(pan * PanSteps);
        if (step == 0) return clip;
        if (clip.channels > 2)
        {
            Debug.LogWarning($"PlayClipAtPoint: '{clip.name}' has {clip.channels} channels; only mono and stereo clips can be panned, so it plays unpanned.");
            return clip;
        }
        var copies = panned.GetOrCreateValue(clip);
        lock (copies)
        {
            if (!copies.TryGetValue(step, out var copy)) copies[step] = copy = MakePanned(clip, step / PanSteps);
            return copy;
        }
    }

    // Balance law: the side panned towards stays at full level and the other fades linearly, so a
    // small pan is a small change from the centred clip and full pan leaves one side silent.
    private static AudioClip MakePanned(AudioClip clip, float pan)
    {
        float left = pan > 0f ? 1f - pan : 1f, right = pan < 0f ? 1f + pan : 1f;
        int frames = clip.samplesPerChannel;
        var samples = new float[frames * 2];
        var src = clip.samples;
        for (int i = 0; i < frames; i++)
        {
            float l = clip.channels == 1 ? src[i] : src[2 * i];
            float r = clip.channels == 1 ? src[i] : src[2 * i + 1];
            samples[2 * i] = l * left;
            samples[2 * i + 1] = r * right;
        }
        return new AudioClip(clip.name, samples, 2, clip.frequency);
    }

    /// <summary>Destroys its object once the source on it has played its clip to the end, whatever the
    /// pitch or the game's time scale (a fixed delay would cut a slowed clip short).</summary>
    internal sealed class DestroyWhenSilent : Behaviour
    {
        private AudioSource? source;

        protected override void Awake() => source = GetComponent<AudioSource>();

        protected override void Update()
        {
            if (!source.Alive() || !source!.isPlaying) Destroy(gameObject);
        }
    }
}
