using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The interface sounds that buttons, pop-ups and interface animations call, each a shortcut to
/// <see cref="SoundManager.PlaySound"/>. One lives on the surviving sound object, so
/// <see cref="instance"/> is there in every scene; a copy added to a scene works the same.
/// </summary>
public sealed class MenuSounds : Behaviour
{
    public static MenuSounds? instance;

    [ResetOnBoot]
    private static void ResetStatics() => instance = null;

    // The first live one stays published: the surviving copy must not be replaced by a scene's copy
    // that is gone again after the next scene change.
    protected override void Awake()
    {
        if (!instance.Alive()) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void PlayButtonSound() => SoundManager.Play("button");
    public void PlayNextButtonSound() => SoundManager.Play("nextButton");
    public void PlayTweenSound() => SoundManager.Play("tweenSound");
    public void QuitPopSound() => SoundManager.Play("button");
    public void PopUpOpen() => SoundManager.Play("popupOpen");
    public void PopUpClose() => SoundManager.Play("popupClose");
    public void QuitButton() => SoundManager.Play("quitButton");
}
