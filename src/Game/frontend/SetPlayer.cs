using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>Shows the menu's bike display for the stored player index when this object starts.</summary>
public class SetPlayer : Behaviour
{
    protected override void Start()
    {
        if (MenuScript.instance.Alive()) MenuScript.instance!.SetPlayer();
    }
}
