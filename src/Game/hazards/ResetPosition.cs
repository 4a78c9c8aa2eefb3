using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>Puts its object back where it stood before its first frame whenever the object is deactivated.</summary>
public sealed class ResetPosition : Behaviour
{
    private Vector3 startPosition;
    private bool started;

    protected override void Start()
    {
        startPosition = transform.position;
        started = true;
    }

    protected override void OnDisable()
    {
        if (started) transform.position = startPosition;
    }
}
