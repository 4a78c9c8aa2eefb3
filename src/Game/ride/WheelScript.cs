using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Ground contact of one wheel. Every physics step with a contact reports it (stay), so a wheel that
/// ends one contact while still touching another reads as in the air only until the next step.
/// </summary>
public sealed class WheelScript : Behaviour
{
    public bool inAir;

    protected override void OnCollisionEnter(Collision collision) => inAir = false;
    protected override void OnCollisionStay(Collision collision) => inAir = false;
    protected override void OnCollisionExit(Collision collision) => inAir = true;
}
