using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>Keeps its object level with the bike along the course, <see cref="offSet"/> m ahead (its own height and depth stay).</summary>
public sealed class PositionUpdation : Behaviour
{
    public float offSet;

    protected override void Update()
    {
        var bike = Motorcycle_Controller.instance;
        if (!bike.Alive() || !bike!.body.Alive()) return;
        var p = transform.position;
        transform.position = p with { X = bike.body.position.X + offSet };
    }
}
