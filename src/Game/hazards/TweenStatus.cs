using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>Starts a set-piece's tween animation each time the rider's bike ("Player") enters its trigger volume.</summary>
public sealed class TweenStatus : Behaviour
{
    public TweenAnimation? tweenObject;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag("Player") || !tweenObject.Alive()) return;
        tweenObject!.enabled = true;
        tweenObject.Play();
    }
}
