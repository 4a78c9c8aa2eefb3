using AirtimeRider.Engine;
using AirtimeRider.Game;

namespace Corvel;

/// <summary>
/// A scene-bound single instance visible only to derived classes: it registers itself when no live
/// T is registered. No public lookup.
/// </summary>
public class SingletonInternal<T> : Behaviour where T : Behaviour
{
    private static readonly StaticSlot<T> slot = new();

    protected static T? instance
    {
        get => slot.Value;
        set => slot.Value = value;
    }

    protected override void Awake()
    {
        if (!instance.Alive()) instance = (T)(object)this;
    }
}
