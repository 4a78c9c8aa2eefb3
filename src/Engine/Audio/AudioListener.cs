namespace AirtimeRider.Engine;

/// <summary>
/// The ears of the scene (usually on the main camera): 3D sources are attenuated by their distance to
/// the first enabled listener. Without a listener every source is heard at full (2D) volume.
/// The statics act on every source.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private static float masterVolume = 1f;
    private static readonly List<AudioListener> enabledListeners = new();

    /// <summary>Master volume 0..1 applied to every voice.</summary>
    public static float volume
    {
        get => masterVolume;
        set
        {
            if (float.IsNaN(value)) { Debug.LogWarning("AudioListener.volume was set to NaN; kept " + masterVolume + "."); return; }
            masterVolume = Mathf.Clamp01(value);
        }
    }

    /// <summary>While true, every source whose <c>ignoreListenerPause</c> is false holds its voices
    /// (they keep their place and go on when the pause ends).</summary>
    public static bool pause { get; set; }

    /// <summary>The listener 3D sources are measured against, or null.</summary>
    public static AudioListener? current => enabledListeners.Count > 0 ? enabledListeners[0] : null;

    protected internal override void OnEnable() => enabledListeners.Add(this);
    protected internal override void OnDisable() => enabledListeners.Remove(this);

    [ResetOnBoot]
    private static void ResetStatics()
    {
        masterVolume = 1f;
        pause = false;
        enabledListeners.Clear();
    }
}
