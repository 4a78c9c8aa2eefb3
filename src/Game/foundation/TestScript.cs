using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Developer aid: moves the retention course's idea of "now" one day ahead, so a due check right
/// after it (without a new activation) treats the reward as due.
/// </summary>
public class TestScript : Behaviour
{
    public RetentionSystem? retenttionsystemScript;

    /// <summary>Sets the course's DateTimeNow to the clock's now + 1 day; says so in the log when there is no course.</summary>
    public void IncreaseDay()
    {
        if (!retenttionsystemScript.Alive())
        {
            Debug.LogWarning("TestScript.IncreaseDay: no retention course is set.");
            return;
        }
        retenttionsystemScript!.DateTimeNow = Runtime.Current.Services.Clock.Now.AddDays(1);
    }
}
