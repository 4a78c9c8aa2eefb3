using AirtimeRider.Engine;

namespace QuillmarkLibrary.Extensions;

public static class ComponentExtensions
{
    /// <summary>Adds a new T to the component's object.</summary>
    public static T AddComponent<T>(this Component component) where T : Component, new() =>
        component.gameObject.AddComponent<T>();

    /// <summary>The object's T, added when it has none.</summary>
    public static T GetOrAddComponent<T>(this Component component) where T : Component, new() =>
        component.gameObject.GetOrAddComponent<T>();

    public static bool HasComponent<T>(this Component component) where T : class =>
        component.gameObject.HasComponent<T>();
}
