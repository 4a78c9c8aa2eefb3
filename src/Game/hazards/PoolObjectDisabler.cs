using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// A return zone: a pooled copy (object tag "poolObject") that enters its trigger volume goes back to
/// the pool. The zone's own object carries the tag "poolReturn", which the rider's body passes through.
/// </summary>
public sealed class PoolObjectDisabler : Behaviour
{
    public const string ZoneTag = "poolReturn";

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag("poolObject")) return;
        other.gameObject.GetComponentInParent<ObjectAvaliability>()?.MakeAvaliable();
    }
}
