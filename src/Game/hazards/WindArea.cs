using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>A wind zone: while the bike is inside, its body is pushed by <see cref="strength"/> × <see cref="direction"/> (N).</summary>
public sealed class WindArea : Behaviour
{
    public Vector3 direction = Vector3.UnitX;
    public float strength;
}
