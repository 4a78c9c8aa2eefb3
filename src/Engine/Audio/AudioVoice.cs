namespace AirtimeRider.Engine;

/// <summary>One clip playing on a source: what the audio system tracks for each output voice.</summary>
internal sealed class AudioVoice
{
    public int id;
    public AudioSource source = null!;
    public AudioClip clip = null!;
    public bool oneShot;
    public float volumeScale = 1f;
    /// <summary>Seconds into the clip.</summary>
    public float position;
    public bool userPaused;
    /// <summary>What the output was last told, so only changes are sent.</summary>
    public bool outputPaused, outputLoop;
    public float outputVolume = -1f, outputPitch = -1f;
    /// <summary>Started during this frame: its time starts counting next frame.</summary>
    public bool fresh = true;

    public bool loops => !oneShot && source.loop;

    /// <summary>Sets the voice up as a fresh one, as a new voice would start (voices are reused once ended).</summary>
    public void Reset(int id, AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        this.id = id;
        this.source = source;
        this.clip = clip;
        this.oneShot = oneShot;
        this.volumeScale = volumeScale;
        position = 0f;
        userPaused = false;
        outputPaused = outputLoop = false;
        outputVolume = outputPitch = -1f;
        fresh = true;
    }
}
