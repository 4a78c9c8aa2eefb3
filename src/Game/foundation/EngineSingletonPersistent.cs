using AirtimeRider.Engine;
using AirtimeRider.Game;

namespace QuillmarkLibrary.Utilities;

/// <summary>
/// A single instance kept across scene changes: each one marks its object to survive, then a
/// duplicate destroys its object. <see cref="Instance"/> finds one or creates a hidden one.
/// Derived classes that override <see cref="Awake"/> call the base first.
/// </summary>
public class EngineSingletonPersistent<T> : Behaviour where T : Behaviour
{
    private static readonly StaticSlot<T> slot = new();

    protected static T? instance
    {
        get => slot.Value;
        set => slot.Value = value;
    }

    public static T Instance => SingletonLookup.FindOrCreate(slot, hidden: true);

    protected override void Awake() => SingletonLookup.PersistThenKeepFirst(slot, this);
}
