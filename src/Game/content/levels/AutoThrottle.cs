using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>Holds the throttle of the current bike, as the gas button would, so a preview rides itself.</summary>
public sealed class AutoThrottle : Behaviour
{
    protected override void Update()
    {
        var bike = Motorcycle_Controller.instance;
        if (bike.Alive() && !Motorcycle_Controller.crash) bike!.isAcc = true;
    }
}
