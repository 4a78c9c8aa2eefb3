namespace AirtimeRider.Engine;

/// <summary>
/// The 32 named physics layers and masks over them. Bit n of a mask stands for layer n.
/// Layers without a name can still be used by number.
/// </summary>
public struct LayerMask
{
    public const int LayerCount = 32;
    private static readonly string[] names = new string[LayerCount];

    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int value) => new(value);

    [ResetOnBoot]
    internal static void ResetNames()
    {
        Array.Fill(names, "");
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        names[8] = "Motorcycle";
        names[9] = "Ragdoll";
        names[10] = "Ground";
    }

    static LayerMask() => ResetNames();

    /// <summary>The layer with this name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        for (int i = 0; i < LayerCount; i++)
            if (names[i] == layerName) return i;
        return -1;
    }

    /// <summary>The name of layer <paramref name="layer"/>, or "" for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < LayerCount ? names[layer] : "";

    /// <summary>A mask of the named layers. Unknown names are logged and left out.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int layer = NameToLayer(n);
            if (layer < 0) Debug.LogWarning($"LayerMask.GetMask: there is no layer named '{n}'; it is left out of the mask.");
            else mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Names a layer (for layers the game adds beside the built-in ones).</summary>
    public static void SetLayerName(int layer, string layerName)
    {
        if (layer is < 0 or >= LayerCount)
        {
            Debug.LogError($"LayerMask.SetLayerName: layer {layer} is outside 0..{LayerCount - 1}.");
            return;
        }
        names[layer] = layerName ?? "";
    }

    /// <summary>Converts a layer name or number given as text ("Ragdoll", "9") to a layer, or -1.</summary>
    internal static int Resolve(string layer) => int.TryParse(layer, out int n) && n is >= 0 and < LayerCount ? n : NameToLayer(layer);
}
