using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>Puts a tweened track device back where it started when the rider respawns.</summary>
public sealed class ResetTween : Behaviour
{
    public TweenAnimation? tweenAnimation;
    public Vector3 startPosition;

    protected override void Start()
    {
        if (tweenAnimation.Alive()) startPosition = tweenAnimation!.transform.position;
        else startPosition = transform.position;
    }

    /// <summary>Rewinds the animation, moves this object back and disables the animation so its trigger plays it afresh.</summary>
    public void Reset()
    {
        if (tweenAnimation.Alive()) tweenAnimation!.Rewind();
        transform.position = startPosition;
        if (tweenAnimation.Alive()) tweenAnimation!.enabled = false;
    }
}
