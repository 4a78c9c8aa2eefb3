using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>Releases barrels from the pool at <see cref="spawnPoint"/> when the course asks (a release spot's event list calls <see cref="SpawnCondition"/>).</summary>
public sealed class BarrelThrowSystem : Behaviour
{
    public GameObject? spawnPoint;
    /// <summary>Velocity a released barrel starts with, m/s (a roll down its chute).</summary>
    public Vector3 launchVelocity;

    /// <summary>The last one created.</summary>
    public static BarrelThrowSystem? instance;

    [ResetOnBoot]
    private static void ResetStatics() => instance = null;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>True releases one barrel; false releases nothing.</summary>
    public void SpawnCondition(bool value)
    {
        if (value) SpawnBarrelWithDelay();
    }

    /// <summary>Releases one barrel at once (there is no delay despite the name).</summary>
    public void SpawnBarrelWithDelay()
    {
        if (!ObjectPooler.Instance.Alive())
        {
            Debug.LogWarning("BarrelThrowSystem: the scene has no object pool; no barrel is released.");
            return;
        }
        var at = spawnPoint.Alive() ? spawnPoint!.transform : transform;
        var barrel = ObjectPooler.Instance!.SpawnfromPool("barrel", at.position, at.rotation);
        var rb = barrel?.GetComponent<Rigidbody>();
        if (rb is null) return;
        // A copy given back to the pool comes out kinematic: a released barrel moves under physics.
        rb.isKinematic = false;
        rb.angularVelocity = Vector3.Zero;
        rb.velocity = launchVelocity;
        rb.WakeUp();
    }
}
