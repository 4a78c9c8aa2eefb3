using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Resets for statics of generic classes, which a boot cannot find by itself (each closed type has
/// its own statics). A closed type adds its reset here when it first stores a value; every boot runs
/// and forgets them all.
/// </summary>
public static class StaticResets
{
    private static readonly List<Action> resets = new();

    public static void Add(Action reset)
    {
        lock (resets) resets.Add(reset);
    }

    [ResetOnBoot]
    private static void RunAll()
    {
        Action[] all;
        lock (resets)
        {
            all = resets.ToArray();
            resets.Clear();
        }
        foreach (var reset in all) reset();
    }
}
