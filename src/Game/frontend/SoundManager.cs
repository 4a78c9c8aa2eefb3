using System.Collections;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>Plays the game's effects and music by name. One manager survives every scene change.</summary>
public sealed class SoundManager : Behaviour
{
    public sealed class SoundGroup
    {
        public AudioClip? audioClip;
        public string soundName = "";
    }

    public static SoundManager? instance;

    /// <summary>The effects source, taken from the manager's own object.</summary>
    public AudioSource? audioSource;
    public List<SoundGroup> sound_List = new();

    [ResetOnBoot]
    private static void ResetStatics() => instance = null;

    protected override void Awake()
    {
        instance = this;
        if (!audioSource.Alive()) audioSource = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
    }

    /// <summary>Index of the first group named <paramref name="_soundName"/>, or the number of groups.</summary>
    public int FindSound(string _soundName)
    {
        for (int i = 0; i < sound_List.Count; i++)
            if (sound_List[i].soundName == _soundName) return i;
        return sound_List.Count;
    }

    /// <summary>Plays the named clip once on the effects source; clips overlap.</summary>
    public void PlaySound(string _soundName)
    {
        int i = FindSound(_soundName);
        if (i >= sound_List.Count || sound_List[i].audioClip is null)
        {
            Debug.Log("No data Found with  name: " + _soundName);
            return;
        }
        audioSource?.PlayOneShot(sound_List[i].audioClip!, 1f);
    }

    public void PlaySoundWithDelay(string _soundName, float timeDelay) => StartCoroutine(PlayLater(_soundName, timeDelay));

    private IEnumerator PlayLater(string name, float delay)
    {
        yield return new WaitForSeconds(delay);
        PlaySound(name);
    }

    /// <summary>Plays through the surviving manager; without one the request is logged and dropped.</summary>
    internal static void Play(string soundName)
    {
        if (instance.Alive()) instance!.PlaySound(soundName);
        else Debug.Log("SoundManager: no sound manager in the scene for \"" + soundName + "\".");
    }
}
