using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>Holds the burst that plays at a checkpoint when the bike passes it.</summary>
public sealed class CheckPointsSpawner : Behaviour
{
    public ParticleSystem? checkpointParticles;

    public static CheckPointsSpawner? instance;

    [ResetOnBoot]
    private static void ResetStatics() => instance = null;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
