using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>Put on a pop-up panel: it plays "popupOpen" whenever the panel becomes active.</summary>
public class PopUpScript : Behaviour
{
    protected override void OnEnable() => SoundManager.Play("popupOpen");
}
