namespace QuillmarkLibrary.Extensions;

public static class IntExtensions
{
    /// <summary>Entry i is 1 &lt;&lt; i; entry 31 is int.MinValue.</summary>
    public static readonly IReadOnlyList<int> POWERS_OF_2 = Enumerable.Range(0, 32).Select(i => 1 << i).ToArray().AsReadOnly();

    /// <summary>The lowest set bit index (0–31), or −1 for 0.</summary>
    public static int indexOfFirstTrueBit(this int value)
    {
        for (int i = 0; i < 32; i++)
            if ((value & POWERS_OF_2[i]) != 0) return i;
        return -1;
    }

    /// <summary>The lowest clear bit index (0–31), or −1 when all 32 bits are set.</summary>
    public static int indexOfFirstFalseBit(this int value)
    {
        for (int i = 0; i < 32; i++)
            if ((value & POWERS_OF_2[i]) == 0) return i;
        return -1;
    }
}
