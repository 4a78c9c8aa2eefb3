using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>The pool marker on every pooled copy: free copies are inactive and available, busy ones active.</summary>
public sealed class ObjectAvaliability : Behaviour
{
    public bool isObjectAvaliable = true;

    /// <summary>Gives the copy back: available, deactivated, its rigid body kinematic and still.</summary>
    public void MakeAvaliable()
    {
        isObjectAvaliable = true;
        var rb = GetComponent<Rigidbody>();
        if (rb is not null && gameObject.activeInHierarchy)
        {
            rb.velocity = Vector3.Zero;
            rb.angularVelocity = Vector3.Zero;
        }
        gameObject.SetActive(false);
        if (rb is not null) rb.isKinematic = true;
    }

    /// <summary>Marks the copy busy and activates it (for scene events).</summary>
    public void MakeUnAvaliable()
    {
        isObjectAvaliable = false;
        gameObject.SetActive(true);
    }
}
