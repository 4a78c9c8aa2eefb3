using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>Puts a tweened track device back where it started when the rider respawns.</summary>
public sealed class ResetTween : Behaviour
{
    public Vector3 startPosition;

    protected internal override void Start() => startPosition = transform.position;

    public void Reset() => transform.position = startPosition;
}
