using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>The title card's controls: the ride button and the Enter key load the test course.</summary>
public sealed class TitleCard : Behaviour
{
    private bool leaving;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Return)) Ride();
    }

    public void Ride()
    {
        if (leaving) return;
        leaving = true;
        SceneManager.LoadScene(GameScenes.TestCourse);
    }
}
