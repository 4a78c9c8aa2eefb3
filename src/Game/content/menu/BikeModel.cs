using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// A display model of a bike with its rider, built from primitives in the bike's colours, for the
/// garage stand. Metres; the root sits on the ground under the bike's middle, facing +x.
/// </summary>
public static class BikeModel
{
    public static GameObject Build(BikeEntry bike, Material riderMaterial)
    {
        var root = new GameObject("Bike" + bike.bikeNo);
        var look = bike.paint;
        var frame = Mat(look.frame, 0.7f);
        var accent = Mat(look.accent, 0.6f);
        var tyre = Mat(new Color(0.1f, 0.1f, 0.11f), 0.1f);
        var rim = Mat(look.wheels, 0.6f);
        var metal = Mat(new Color(0.72f, 0.74f, 0.78f), 0.9f);
        var seat = Mat(look.seat, 0.2f);
        var helmet = Mat(look.helmet, 0.8f);

        foreach (var x in new[] { -0.71f, 0.71f })
        {
            Part(root, "Tyre", Mesh.Cylinder(28), tyre, new Vector3(x, 0.34f, 0f), new Vector3(0.68f, 0.16f, 0.68f), new Vector3(90f, 0f, 0f));
            Part(root, "Rim", Mesh.Cylinder(20), rim, new Vector3(x, 0.34f, 0f), new Vector3(0.44f, 0.18f, 0.44f), new Vector3(90f, 0f, 0f));
            Part(root, "Hub", Mesh.Cylinder(12), metal, new Vector3(x, 0.34f, 0f), new Vector3(0.12f, 0.24f, 0.12f), new Vector3(90f, 0f, 0f));
        }
        Part(root, "SwingArm", Mesh.Cube(), metal, new Vector3(-0.38f, 0.46f, 0f), new Vector3(0.72f, 0.06f, 0.14f), new Vector3(0f, 0f, 14f));
        Part(root, "Fork", Mesh.Cube(), metal, new Vector3(0.62f, 0.78f, 0f), new Vector3(0.07f, 0.92f, 0.16f), new Vector3(0f, 0f, 24f));
        Part(root, "Engine", Mesh.Cube(), Mat(new Color(0.22f, 0.23f, 0.26f), 0.5f), new Vector3(0.02f, 0.6f, 0f), new Vector3(0.4f, 0.3f, 0.22f), Vector3.Zero);
        Part(root, "Frame", Mesh.Cube(), frame, new Vector3(0.05f, 0.86f, 0f), new Vector3(0.95f, 0.1f, 0.12f), new Vector3(0f, 0f, -8f));
        Part(root, "Tank", Mesh.Cube(), frame, new Vector3(0.2f, 0.98f, 0f), new Vector3(0.46f, 0.22f, 0.3f), new Vector3(0f, 0f, -10f));
        Part(root, "Stripe", Mesh.Cube(), accent, new Vector3(0.2f, 0.99f, 0f), new Vector3(0.4f, 0.06f, 0.32f), new Vector3(0f, 0f, -10f));
        Part(root, "Seat", Mesh.Cube(), seat, new Vector3(-0.3f, 1.0f, 0f), new Vector3(0.58f, 0.08f, 0.26f), new Vector3(0f, 0f, -4f));
        Part(root, "RearFender", Mesh.Cube(), frame, new Vector3(-0.78f, 0.98f, 0f), new Vector3(0.5f, 0.05f, 0.2f), new Vector3(0f, 0f, 18f));
        Part(root, "FrontFender", Mesh.Cube(), accent, new Vector3(0.8f, 0.76f, 0f), new Vector3(0.42f, 0.05f, 0.2f), new Vector3(0f, 0f, -12f));
        Part(root, "NumberPlate", Mesh.Cube(), accent, new Vector3(0.58f, 1.16f, 0f), new Vector3(0.06f, 0.2f, 0.26f), new Vector3(0f, 0f, 24f));
        Part(root, "Exhaust", Mesh.Cylinder(12), metal, new Vector3(-0.45f, 0.72f, 0.14f), new Vector3(0.09f, 0.6f, 0.09f), new Vector3(0f, 0f, 76f));
        Part(root, "Bar", Mesh.Cylinder(10), metal, new Vector3(0.46f, 1.26f, 0f), new Vector3(0.05f, 0.62f, 0.05f), new Vector3(90f, 0f, 0f));

        // the rider, standing on the pegs
        Part(root, "Torso", Mesh.Capsule(0.25f, 1f), riderMaterial, new Vector3(-0.08f, 1.42f, 0f), new Vector3(0.62f, 0.62f, 0.72f), new Vector3(0f, 0f, -24f));
        Part(root, "Helmet", Mesh.Sphere(), helmet, new Vector3(0.12f, 1.84f, 0f), new Vector3(0.3f, 0.3f, 0.3f), Vector3.Zero);
        Part(root, "Visor", Mesh.Cube(), Mat(new Color(0.1f, 0.12f, 0.16f), 0.9f), new Vector3(0.25f, 1.83f, 0f), new Vector3(0.08f, 0.1f, 0.22f), Vector3.Zero);
        foreach (var z in new[] { -0.14f, 0.14f })
        {
            Part(root, "Thigh", Mesh.Cube(), riderMaterial, new Vector3(-0.04f, 1.08f, z), new Vector3(0.4f, 0.13f, 0.13f), new Vector3(0f, 0f, -30f));
            Part(root, "Shin", Mesh.Cube(), riderMaterial, new Vector3(0.08f, 0.8f, z), new Vector3(0.12f, 0.44f, 0.12f), new Vector3(0f, 0f, 12f));
            Part(root, "Arm", Mesh.Cube(), riderMaterial, new Vector3(0.26f, 1.42f, z), new Vector3(0.44f, 0.1f, 0.1f), new Vector3(0f, 0f, -30f));
        }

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

    private static Material Mat(Color c, float smooth) => new(c) { smoothness = smooth };

    private static void Part(GameObject root, string name, Mesh mesh, Material mat, Vector3 pos, Vector3 scale, Vector3 euler)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        go.transform.localPosition = pos;
        go.transform.localScale = scale;
        go.transform.localRotation = VectorMath.Euler(euler.X, euler.Y, euler.Z);
        go.AddComponent<MeshRenderer>().Set(mesh, mat);
    }
}
