using Random = AirtimeRider.Engine.Random;

namespace QuillmarkLibrary.Extensions;

public static class ArrayExtensions
{
    /// <summary>A uniformly chosen element, drawn with the engine random. The array must not be empty.</summary>
    public static T random<T>(this T[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        if (array.Length == 0) throw new ArgumentException("Cannot pick a random element from an empty array.", nameof(array));
        int index = (int)MathF.Floor(Random.value * array.Length);
        return array[Math.Min(index, array.Length - 1)]; // value can be exactly 1
    }

    public static int Count<T>(this T[] array, Func<T, bool> predicate)
    {
        int n = 0;
        foreach (var item in array)
            if (predicate(item)) n++;
        return n;
    }

    /// <summary>Calls <paramref name="action"/> on every element in index order.</summary>
    public static void ForEach<T>(this T[] array, Action<T> action)
    {
        foreach (var item in array) action(item);
    }

    /// <summary>The same as <see cref="ForEach{T}"/>.</summary>
    public static void ForEachComponent<T>(this T[] array, Action<T> callback) => array.ForEach(callback);
}
