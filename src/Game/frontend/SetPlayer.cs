using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Shows the menu's bike display for the selected bike when this object starts, and again each time
/// it is shown after that (back from the garage, where another bike may have been chosen).
/// </summary>
public class SetPlayer : Behaviour
{
    private bool started;

    protected override void Start()
    {
        started = true;
        Show();
    }

    protected override void OnEnable()
    {
        if (started) Show();
    }

    private static void Show()
    {
        if (MenuScript.instance.Alive()) MenuScript.instance!.SetPlayer();
    }
}
