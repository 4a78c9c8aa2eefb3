using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>The find-or-create lookup and the creation steps shared by the singleton bases.</summary>
public static class SingletonLookup
{
    /// <summary>
    /// The registered live T, else an active T in the loaded scenes, else a new object with a T.
    /// A hidden object keeps the default name and is kept out of the hierarchy and across scene changes;
    /// otherwise the object is named after T.
    /// </summary>
    public static T FindOrCreate<T>(StaticSlot<T> slot, bool hidden) where T : Behaviour
    {
        if (slot.Value.Alive()) return slot.Value!;
        var found = EngineObject.FindObjectOfType<T>();
        if (found is not null)
        {
            slot.Value = found;
            return found;
        }
        var go = hidden ? new GameObject() : new GameObject(typeof(T).Name);
        if (hidden)
        {
            go.hideFlags = HideFlags.HideAndDontSave;
            EngineObject.DontDestroyOnLoad(go);
        }
        // Adding the component runs its creation step now (or when the scene being built wakes).
        var created = (T)go.AddComponent(typeof(T));
        slot.Value = created;
        return created;
    }

    /// <summary>
    /// Keep-first: a second live T destroys its own object; the first (or one a lookup already
    /// registered) is registered and kept across scene changes.
    /// </summary>
    public static void KeepFirst<T>(StaticSlot<T> slot, Behaviour self) where T : Behaviour
    {
        if (slot.Value.Alive() && !ReferenceEquals(slot.Value, self))
        {
            EngineObject.Destroy(self.gameObject);
            return;
        }
        slot.Value = (T)(object)self;
        EngineObject.DontDestroyOnLoad(self.gameObject);
    }

    /// <summary>Persist-then-keep-first: kept across scene changes first, then a duplicate destroys its object.</summary>
    public static void PersistThenKeepFirst<T>(StaticSlot<T> slot, Behaviour self) where T : Behaviour
    {
        EngineObject.DontDestroyOnLoad(self.gameObject);
        if (slot.Value.Alive() && !ReferenceEquals(slot.Value, self))
        {
            EngineObject.Destroy(self.gameObject);
            return;
        }
        slot.Value = (T)(object)self;
    }
}
