using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>On a finish set-piece: its bodies stay kinematic until the rider reaches them, then tumble.</summary>
public sealed class RigidbodyHandler : Behaviour
{
    public Rigidbody[] rigidBodies = Array.Empty<Rigidbody>();

    public void ActivateRigidBodies()
    {
        foreach (var rb in rigidBodies)
            if (rb.Alive()) rb.isKinematic = false;
    }
}
