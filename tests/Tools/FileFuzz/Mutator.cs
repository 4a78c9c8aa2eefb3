using System.Text;

namespace AirtimeRider.Tools.FileFuzz;

/// <summary>
/// Makes one input from the seeds: mostly a seed with one to four mutations (bit flips, odd bytes,
/// cut, repeated or spliced ranges, extreme numbers, bytes that are not UTF-8 inside a string, deep
/// nesting), sometimes plain random bytes. The same (seed, index) always gives the same input.
/// </summary>
public static class Mutator
{
    private static readonly byte[] OddBytes = { 0x00, 0xFF, 0xFE, 0xC3, 0xE2, 0x80, (byte)'"', (byte)'\\', (byte)'{', (byte)'}', (byte)'[', (byte)']', (byte)',', (byte)':', (byte)'-', (byte)'9', (byte)'e' };

    private static readonly string[] ExtremeNumbers =
    {
        "1e39", "-1e39", "1e308", "1e400", "-0", "2147483647", "2147483648", "-2147483649", "9999999999999999999",
        "1e-50", "0.0000001", "100000", "10000", "NaN", "Infinity", "-3", "3.5", "0x10",
    };

    public static byte[] Make(IReadOnlyList<byte[]> seeds, Random rng)
    {
        if (rng.Next(20) == 0)
        {
            var noise = new byte[rng.Next(0, 512)];
            rng.NextBytes(noise);
            return noise;
        }
        var data = new List<byte>(seeds[rng.Next(seeds.Count)]);
        int steps = 1 + rng.Next(4);
        for (int s = 0; s < steps; s++) Mutate(data, seeds, rng);
        return data.ToArray();
    }

    private static void Mutate(List<byte> d, IReadOnlyList<byte[]> seeds, Random rng)
    {
        int At() => d.Count == 0 ? 0 : rng.Next(d.Count);
        switch (rng.Next(10))
        {
            case 0: // flip bits
                for (int i = 0, n = 1 + rng.Next(8); i < n && d.Count > 0; i++) d[At()] ^= (byte)(1 << rng.Next(8));
                break;
            case 1: // an odd byte in place or in between
                if (d.Count > 0 && rng.Next(2) == 0) d[At()] = OddBytes[rng.Next(OddBytes.Length)];
                else d.Insert(At(), OddBytes[rng.Next(OddBytes.Length)]);
                break;
            case 2: // cut a range out
                if (d.Count > 1) { int a = At(); d.RemoveRange(a, rng.Next(1, Math.Min(64, d.Count - a) + 1)); }
                break;
            case 3: // truncate
                if (d.Count > 0) { int a = At(); d.RemoveRange(a, d.Count - a); }
                break;
            case 4: // repeat a range, sometimes many times
                if (d.Count > 0)
                {
                    int a = At(), len = Math.Min(rng.Next(1, 128), d.Count - a);
                    var chunk = d.GetRange(a, len);
                    int times = rng.Next(4) == 0 ? rng.Next(2, 200) : 1;
                    for (int i = 0; i < times; i++) d.InsertRange(a, chunk);
                }
                break;
            case 5: // splice with another seed
            {
                var other = seeds[rng.Next(seeds.Count)];
                if (other.Length == 0) break;
                int a = At(), b = rng.Next(other.Length);
                d.RemoveRange(a, d.Count - a);
                d.AddRange(other.AsSpan(b).ToArray());
                break;
            }
            case 6: // replace a number with an extreme one
            case 7:
                ReplaceNumber(d, ExtremeNumbers[rng.Next(ExtremeNumbers.Length)], rng);
                break;
            case 8: // bytes that are not UTF-8 inside a string
            {
                int q = d.IndexOf((byte)'"', At());
                if (q < 0) q = d.IndexOf((byte)'"');
                if (q >= 0) d.InsertRange(q + 1, rng.Next(3) switch { 0 => new byte[] { 0xFF }, 1 => new byte[] { 0xC3 }, _ => new byte[] { 0xED, 0xA0, 0x80 } });
                break;
            }
            default: // deep nesting
            {
                int depth = rng.Next(10, 3000);
                var open = Encoding.ASCII.GetBytes(new string(rng.Next(2) == 0 ? '[' : '{', depth));
                d.InsertRange(At(), open);
                break;
            }
        }
    }

    private static void ReplaceNumber(List<byte> d, string number, Random rng)
    {
        if (d.Count == 0) return;
        int start = rng.Next(d.Count);
        for (int i = 0; i < d.Count; i++)
        {
            int p = (start + i) % d.Count;
            if (d[p] is >= (byte)'0' and <= (byte)'9')
            {
                int a = p, b = p;
                while (a > 0 && (d[a - 1] is >= (byte)'0' and <= (byte)'9' or (byte)'.' or (byte)'-' or (byte)'e' or (byte)'E' or (byte)'+')) a--;
                while (b + 1 < d.Count && (d[b + 1] is >= (byte)'0' and <= (byte)'9' or (byte)'.' or (byte)'e' or (byte)'E' or (byte)'+' or (byte)'-')) b++;
                d.RemoveRange(a, b - a + 1);
                d.InsertRange(a, Encoding.ASCII.GetBytes(number));
                return;
            }
        }
    }
}
