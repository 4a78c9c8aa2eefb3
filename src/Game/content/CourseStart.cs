using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>Starts the run of a practice course at once (a level's countdown does this in a real run).</summary>
public sealed class CourseStart : Behaviour
{
    protected override void Start()
    {
        if (GameState.instance.Alive()) GameState.instance!.StartGame();
    }
}
