/*
 * Runs the map pin as a chain of scale tweens. Enabling it grows the content to 1.2 in 0.4
 * seconds, plays the sound, settles to 1 in 0.1 seconds and then clears the grow flag on
 * LevelSelection. The shrink is started from WatchVideoPanel through the static instance once a
 * video is ready.
 */
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>The watch-video pin on the level map: it grows in with a sound, opens the watch-video pop-up, and shrinks away when the video starts.</summary>
public class WatchAdPin : Behaviour
{
    public static WatchAdPin? instance;

    /// <summary>The pin's visual root, scaled by its animations.</summary>
    public Transform? content;
    private AudioSource? audioSource;

    [ResetOnBoot]
    private static void ResetStatics() => instance = null;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // Only the current holder clears the reference, so destroying an older pin leaves a newer
        // one reachable.
        if (instance == this) instance = null;
    }

    protected override void Start() => audioSource = GetComponent<AudioSource>();

    protected override void OnEnable() => AnimateLevelPinUp();

    protected override void OnDisable()
    {
        // Starting from zero makes the next enable grow the pin from nothing.
        if (content.Alive()) content!.localScale = System.Numerics.Vector3.Zero;
    }

    /// <summary>The pin's control.</summary>
    public void ShowWatchVideoPanel()
    {
        if (PopUpsScript.instance.Alive()) PopUpsScript.instance!.WatchVideoPanelStauts(true);
        SoundManager.Play("button");
    }

    public void AnimateLevelPinUp()
    {
        if (!content.Alive()) return;
        content!.ScaleTo(1.2f, 0.4f).SetTarget(content.gameObject).OnComplete(OnPinGrowUpAnimComplete);
    }

    public void OnPinGrowUpAnimComplete()
    {
        PlayAttachedAudio();
        if (content.Alive()) content!.ScaleTo(1f, 0.1f).SetTarget(content.gameObject).OnComplete(OnPinGrowDownAnimComplete);
    }

    public void OnPinGrowDownAnimComplete()
    {
        if (LevelSelection.instance.Alive()) LevelSelection.instance!.isPlayingPinGrowAnim = false;
    }

    public void AnimateLevelPinDown()
    {
        if (!content.Alive()) return;
        // Both animations scale the same transform, so a grow still running would fight the
        // shrink; the shared game object target lets this call find it.
        Tweens.Kill(content!.gameObject);
        content.ScaleTo(0f, 0.4f).SetTarget(content.gameObject).OnComplete(PlayAttachedAudio);
    }

    public void PlayAttachedAudio()
    {
        audioSource ??= GetComponent<AudioSource>();
        if (audioSource.Alive()) audioSource!.Play();
    }
}
