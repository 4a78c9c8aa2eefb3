using AirtimeRider.Game;

namespace Corvel;

/// <summary>
/// <see cref="Singleton{T}"/> on the <see cref="ROL"/> base: keep-first, survives scene changes,
/// <see cref="Instance"/> finds one or creates an object named after T.
/// </summary>
public class SingletonPro<T> : ROL where T : ROL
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
