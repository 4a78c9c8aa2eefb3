/*
 * Adds component fetch-or-add and presence checks to GameObject, both built on GetComponent.
 */
using AirtimeRider.Engine;

namespace QuillmarkLibrary.Extensions;

public static class GameObjectExtensions
{
    /// <summary>The object's T, added when it has none.</summary>
    public static T GetOrAddComponent<T>(this GameObject gameObject) where T : Component, new() =>
        gameObject.GetComponent<T>() ?? gameObject.AddComponent<T>();

    /// <summary>
    /// The constraint is class, not Component, so T can be an interface.
    /// </summary>
    public static bool HasComponent<T>(this GameObject gameObject) where T : class =>
        gameObject.GetComponent<T>() is not null;
}
