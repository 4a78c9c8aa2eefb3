using System.Reflection;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Developer aid: moves the retention course's idea of "now" one day ahead, so a due check right
/// after it (without a new activation) treats the reward as due.
/// </summary>
public class TestScript : Behaviour
{
    /// <summary>
    /// The retention course: any component with a public, writable DateTime member "DateTimeNow".
    /// Typed loosely so this aid does not depend on the rewards code.
    /// </summary>
    public Behaviour? retenttionsystemScript;

    /// <summary>Sets the course's DateTimeNow to the clock's now + 1 day; says so in the log when it cannot.</summary>
    public void IncreaseDay()
    {
        var target = retenttionsystemScript;
        if (!target.Alive())
        {
            Debug.LogWarning("TestScript.IncreaseDay: no retention course is set.");
            return;
        }
        var next = Runtime.Current.Services.Clock.Now.AddDays(1);
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        var type = target!.GetType();
        if (type.GetField("DateTimeNow", flags) is { FieldType: var ft } field && ft == typeof(DateTime) && !field.IsInitOnly)
            field.SetValue(target, next);
        else if (type.GetProperty("DateTimeNow", flags) is { PropertyType: var pt, CanWrite: true } property && pt == typeof(DateTime))
            property.SetValue(target, next);
        else
            Debug.LogWarning($"TestScript.IncreaseDay: {type.Name} has no writable DateTime member DateTimeNow.");
    }
}
