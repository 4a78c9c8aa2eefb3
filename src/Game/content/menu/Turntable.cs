using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>Turns its object about the vertical axis: the garage's display stand.</summary>
public sealed class Turntable : Behaviour
{
    /// <summary>Degrees per second (scaled time).</summary>
    public float degreesPerSecond = 28f;
    private float angle = -35f;

    protected override void Update()
    {
        angle = (angle + degreesPerSecond * Time.deltaTime) % 360f;
        transform.localRotation = VectorMath.Euler(0f, angle, 0f);
    }
}
