using AirtimeRider.Engine;
using AirtimeRider.Game;

namespace QuillmarkLibrary.Utilities;

/// <summary>
/// A single instance found on demand: <see cref="Instance"/> returns the registered T, else an
/// active one in the loaded scenes, else one on a new hidden object that survives scene changes.
/// No creation step: a T placed in a scene lives and dies with it.
/// </summary>
public class EngineSingleton<T> : Behaviour where T : Behaviour
{
    private static readonly StaticSlot<T> slot = new();

    protected static T? _instance
    {
        get => slot.Value;
        set => slot.Value = value;
    }

    public static T Instance => SingletonLookup.FindOrCreate(slot, hidden: true);
}
