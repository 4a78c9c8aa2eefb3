using System.Diagnostics;
using Random = AirtimeRider.Engine.Random;

namespace QuillmarkLibrary.Extensions;

public static class ShuffleListExtensions
{
    /// <summary>Fisher–Yates from the end of the list, with a generator of its own seeded from the clock.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        var rng = new System.Random(unchecked((int)Stopwatch.GetTimestamp()));
        int n = list.Count;
        while (n > 1)
        {
            int k = rng.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>An element at an engine-random index.</summary>
    public static T RandomItem<T>(this IList<T> list)
    {
        if (list.Count == 0) throw new IndexOutOfRangeException("Cannot select a random item from an empty list");
        return list[Random.Range(0, list.Count)];
    }

    /// <summary>Removes and returns the element at an engine-random index.</summary>
    public static T RemoveRandom<T>(this IList<T> list)
    {
        if (list.Count == 0) throw new IndexOutOfRangeException("Cannot remove a random item from an empty list");
        int index = Random.Range(0, list.Count);
        var item = list[index];
        list.RemoveAt(index);
        return item;
    }
}
