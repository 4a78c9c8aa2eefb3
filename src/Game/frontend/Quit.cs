using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>A quit button: plays its sound and ends the application.</summary>
public class Quit : Behaviour
{
    public void QuitGame()
    {
        SoundManager.Play("quitButton");
        Application.Quit();
    }
}
