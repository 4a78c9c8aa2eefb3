using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The ride's camera rig: the main camera with its brain, a state-driven camera on the rider's
/// animation states and its five shots, and the <see cref="CameraStates"/> that wires them to each bike.
/// </summary>
public static class LevelCameraRig
{
    /// <summary>Which shot films which rider state, and how long the blend into it takes (s).</summary>
    public static readonly (string state, int vcam, float blend)[] Shots =
    {
        (RiderAnimation.Riding, 1, 0.8f),
        (RiderAnimation.InAir, 2, 1.0f),
        (RiderAnimation.Boosting, 3, 0.5f),
        (RiderAnimation.Crashed, 4, 0.35f),
        (RiderAnimation.Jump, 5, 0.6f),
    };

    public static CameraStates Build(Vector3 start)
    {
        var main = new GameObject("Main Camera") { tag = "MainCamera" };
        main.transform.position = start + new Vector3(2.5f, 1.9f, -10f);
        var lens = main.AddComponent<Camera>();
        lens.fieldOfView = 45f;
        lens.farClipPlane = 600f;
        main.AddComponent<CameraBrain>().defaultBlend = 0.6f;
        main.AddComponent<AudioListener>();

        var rigObject = new GameObject("StateDrivenCamera");
        var rig = rigObject.AddComponent<StateDrivenCamera>();
        rig.defaultBlend = 0.6f;
        var v = new VirtualCamera[5];
        // Side-on riding shot; a wider, higher shot in the air; a low, leading shot while boosting;
        // a close shot of the rider's hand (the tumbling body) after a crash; a lifted shot for jumps.
        // A moving shot trails its target by about speed × damping; the look-ahead of each riding shot is at
        // least its damping, so no shot drops back when it takes over (the view ahead would shrink in the air).
        v[0] = Shot(rigObject, "vcam1", new Vector3(2.5f, 1.9f, -10f), new Vector3(2.5f, 0.7f, 0f), 45f, 0.2f, 0.25f);
        v[1] = Shot(rigObject, "vcam2", new Vector3(2.5f, 2.6f, -14f), new Vector3(2.5f, 0.4f, 0f), 50f, 0.35f, 0.35f);
        v[2] = Shot(rigObject, "vcam3", new Vector3(4f, 1.2f, -9f), new Vector3(5f, 0.8f, 0f), 55f, 0.15f, 0.3f);
        v[3] = Shot(rigObject, "vcam4", new Vector3(0.5f, 1.6f, -7f), Vector3.Zero, 40f, 0.45f, 0f);
        v[4] = Shot(rigObject, "vcam5", new Vector3(2f, 2.4f, -11.5f), new Vector3(2f, 0.8f, 0f), 48f, 0.25f, 0.25f);
        foreach (var (state, n, blend) in Shots) rig.Map(state, v[n - 1], blend);
        // Every shot but the crash close-up pulls back with speed and in the air.
        rigObject.AddComponent<SpeedZoom>().shots = new[] { v[0], v[1], v[2], v[4] };
        // No shot follows a bike down into a pond.
        rigObject.AddComponent<ShotsAboveWater>().shots = v;

        var states = new GameObject("CameraStates");
        states.SetActive(false);
        var c = states.AddComponent<CameraStates>();
        c.MainCamera = main;
        c.statedrivenCamera = rig;
        (c.vcam1, c.vcam2, c.vcam3, c.vcam4, c.vcam5) = (v[0], v[1], v[2], v[3], v[4]);
        states.SetActive(true);
        return c;
    }

    private static VirtualCamera Shot(GameObject rig, string name, Vector3 offset, Vector3 aim, float fov, float damping, float lookAhead)
    {
        var go = new GameObject(name);
        go.transform.SetParent(rig.transform, false);
        var cam = go.AddComponent<VirtualCamera>();
        cam.followOffset = offset;
        cam.lookAtOffset = aim;
        cam.fieldOfView = fov;
        cam.positionDamping = damping;
        cam.aimDamping = 0.12f;
        cam.lookAheadTime = lookAhead;
        return cam;
    }
}
