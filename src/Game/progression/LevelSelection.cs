using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The current level number, shared by the map, the gameplay scene, the result panels, the records
/// and the rewards. Counted from 1; 0 until a level is chosen. Lives for the whole app run, never saved.
/// </summary>
public class LevelSelection : Behaviour
{
    public static int LevelSelect;

    [ResetOnBoot]
    private static void ResetStatics() => LevelSelect = 0;
}
