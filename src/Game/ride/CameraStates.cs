using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>The ride camera rig's switch to the level's finish camera.</summary>
public sealed class CameraStates : Behaviour
{
    public GameObject? MainCamera;

    public static CameraStates? instance;

    [ResetOnBoot]
    private static void ResetStatics() => instance = null;

    protected override void Awake() => instance = this;

    /// <summary>The level's finish camera renders from now on; the main camera stays off until the scene reloads.</summary>
    public void SwitchToFinshCam()
    {
        if (!LevelStuff.instance.Alive() || !LevelStuff.instance!.finishCamera.Alive()) return;
        LevelStuff.instance.finishCamera!.SetActive(true);
        if (MainCamera.Alive() && MainCamera!.GetComponent<Camera>() is { } cam) cam.enabled = false;
    }
}
