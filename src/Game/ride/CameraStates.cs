using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Wires the ride camera rig to the current bike: the state-driven camera follows the rider's
/// animation state, four shots frame the bike's frame and one the rider's left hand (which flies
/// free with the ragdoll after a crash). At the finish the level's own camera takes over.
/// </summary>
public sealed class CameraStates : Behaviour
{
    public GameObject? MainCamera;
    public StateDrivenCamera? statedrivenCamera;
    public VirtualCamera? vcam1, vcam2, vcam3, vcam4, vcam5;

    public static CameraStates? instance;

    private Motorcycle_Controller? wired;

    [ResetOnBoot]
    private static void ResetStatics() => instance = null;

    protected override void Awake() => instance = this;

    /// <summary>Points the rig at <paramref name="bikeController"/>; every shot snaps to the new bike.</summary>
    public void SettingStateCamera(Motorcycle_Controller bikeController)
    {
        if (!bikeController.Alive())
        {
            Debug.LogWarning("CameraStates: no bike to follow.");
            return;
        }
        wired = bikeController;
        if (statedrivenCamera.Alive())
        {
            statedrivenCamera!.animatedTarget = bikeController.playeranim.Alive() ? bikeController.playeranim!.anim : null;
            statedrivenCamera.ResetDamping();
        }
        var frame = bikeController.body.Alive() ? bikeController.body.transform : bikeController.transform;
        foreach (var cam in new[] { vcam1, vcam2, vcam3, vcam5 })
            Aim(cam, frame);
        Aim(vcam4, bikeController.leftHand.Alive() ? bikeController.leftHand.transform : frame);
    }

    /// <summary>The level's finish camera renders from now on; the main camera stays off until the scene reloads.</summary>
    public void SwitchToFinshCam()
    {
        if (!LevelStuff.instance.Alive() || !LevelStuff.instance!.finishCamera.Alive()) return;
        LevelStuff.instance.finishCamera!.SetActive(true);
        if (MainCamera.Alive() && MainCamera!.GetComponent<Camera>() is { } cam) cam.enabled = false;
    }

    // A bike created without telling the rig (a respawn from elsewhere) is picked up here, so the
    // shots never stay on a destroyed wreck.
    protected override void Update()
    {
        var current = Motorcycle_Controller.instance;
        if (current.Alive() && current != wired) SettingStateCamera(current!);
    }

    private static void Aim(VirtualCamera? cam, Transform target)
    {
        if (!cam.Alive()) return;
        cam!.Follow = target;
        cam.LookAt = target;
        cam.ResetDamping();
    }
}
