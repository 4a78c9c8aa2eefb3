using AirtimeRider.Engine;
using AirtimeRider.Game;

namespace Corvel;

/// <summary>
/// A single instance that survives scene changes. The first one created wins; a later one destroys
/// its own object. <see cref="Instance"/> finds one or creates an object named after T.
/// Derived classes that override <see cref="Awake"/> call the base first.
/// </summary>
public class Singleton<T> : Behaviour where T : Behaviour
{
    private static readonly StaticSlot<T> slot = new();

    protected static T? instance
    {
        get => slot.Value;
        set => slot.Value = value;
    }

    public static T Instance => SingletonLookup.FindOrCreate(slot, hidden: false);

    protected override void Awake() => SingletonLookup.KeepFirst(slot, this);
}
