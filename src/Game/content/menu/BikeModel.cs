using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The garage stand's model of a bike with its rider: the ridden bike's own look, without physics.
/// Metres; the root sits on the ground under the bike's middle, facing +x.
/// </summary>
public static class BikeModel
{
    public static GameObject Build(BikeEntry bike, Material riderMaterial)
    {
        // The same bike the player rides, in its paint and on its wheels; the rider's suit takes the
        // garage's rider material, whose texture follows the shown bike.
        var root = BikeRecipe.Model(bike, riderMaterial);
        var details = root.AddComponent<BikeSpecifications>();
        details.Apply(bike);
        details.bikerTexture = RiderTexture(bike);
        return root;
    }

    /// <summary>The rider's kit for this bike: the suit colour, a shade darker towards the boots.</summary>
    public static Texture2D RiderTexture(BikeEntry bike)
    {
        const int size = 16;
        var tex = new Texture2D(size, size) { name = "Rider" + bike.bikeNo, filterMode = FilterMode.Point };
        var px = new Color[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                px[y * size + x] = Color.Lerp(bike.paint.riderSuit, Color.black, 0.18f * (1f - y / (float)(size - 1)));
        tex.SetPixels(px);
        tex.Apply();
        return tex;
    }
}
