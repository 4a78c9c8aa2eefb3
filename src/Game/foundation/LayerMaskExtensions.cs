using AirtimeRider.Engine;

namespace QuillmarkLibrary.Extensions;

public static class LayerMaskExtensions
{
    /// <summary>True when the mask has the bit of <paramref name="layerNumber"/> (taken mod 32, so layer 33 tests bit 1).</summary>
    public static bool MaskContains(this LayerMask mask, int layerNumber)
    {
        int bit = layerNumber & 31;
        return mask.value == (mask.value | (1 << bit));
    }
}
