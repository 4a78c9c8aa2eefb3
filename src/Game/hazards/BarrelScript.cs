using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>On a barrel: bursts (raises <see cref="onExplosion"/>) when it hits anything but a barrel container.</summary>
public sealed class BarrelScript : Behaviour
{
    public ObjectAvaliability? objectAvaliableScript;
    public EngineEvent onExplosion = new();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.CompareTag("barrelContainer")) return;
        onExplosion.Invoke();
    }
}
