using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>Spins its object about the vertical axis at 100° per second, keeping its other angles.</summary>
public sealed class Rotate : Behaviour
{
    public const float DegreesPerSecond = 100f;
    private Vector3 angle;

    protected override void Start() => angle = transform.eulerAngles;

    protected override void Update()
    {
        angle.Y = VectorMath.Wrap360(angle.Y + DegreesPerSecond * Time.deltaTime);
        transform.eulerAngles = angle;
    }
}
