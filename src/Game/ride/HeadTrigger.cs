using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// A trigger on the rider's head that crashes the bike when the head meets anything the body trigger
/// would crash on. Markers (finish, pickups and the rest) are left to <see cref="BodyTrigger"/> alone,
/// so each acts once.
/// </summary>
public sealed class HeadTrigger : Behaviour
{
    public BodyTrigger? bodyTrigger;

    protected override void OnTriggerEnter(Collider other)
    {
        if (bodyTrigger.Alive() && BodyTrigger.Crashes(other.gameObject.tag)) bodyTrigger!.CrashBike();
    }
}
