using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using AirtimeRider.Engine;

namespace AirtimeRider.Tools.PrefsKillProbe;

/// <summary>A short fingerprint of a whole set of preferences, the same for the same values in any order.</summary>
internal static class Digest
{
    public static string Of(IReadOnlyDictionary<string, PrefValue> values)
    {
        var text = new StringBuilder();
        foreach (var (key, v) in values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            text.Append(key).Append('\u0001').Append((int)v.Kind).Append('\u0001')
                .Append(v.Int.ToString(CultureInfo.InvariantCulture)).Append('\u0001')
                .Append(BitConverter.SingleToInt32Bits(v.Float).ToString(CultureInfo.InvariantCulture)).Append('\u0001')
                .Append(v.Text).Append('\u0002');
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..16];
    }
}
