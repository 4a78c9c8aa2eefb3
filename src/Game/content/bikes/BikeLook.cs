using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The bike and rider drawn from primitives, as children of the physics parts so they move, turn
/// and fly apart with them. Depth (z) only separates the near and far side; the physics is flat.
/// </summary>
internal sealed class BikeLook
{
    // Parts every bike shares: tyres, metal, the rider's boots, visor and gloves.
    private static readonly Material Dark = new(new Color(0.12f, 0.12f, 0.14f)) { name = "BikeDark" };
    private static readonly Material Metal = new(new Color(0.72f, 0.74f, 0.78f)) { name = "BikeMetal", smoothness = 0.7f };
    private static readonly Material Tyre = new(new Color(0.08f, 0.08f, 0.09f)) { name = "Tyre" };
    private static readonly Material Visor = new(new Color(0.05f, 0.06f, 0.08f)) { name = "Visor", smoothness = 0.9f };
    private static readonly Material Skin = new(new Color(0.92f, 0.72f, 0.58f)) { name = "Glove" };

    private static readonly Mesh CubeMesh = Mesh.Cube(), SphereMesh = Mesh.Sphere(), CylinderMesh = Mesh.Cylinder(20);

    // Parts in the bike's own paint, made once per bike and shared by every copy of it.
    private readonly Material Paint, Accent, Rim, Seat, Jersey, Pants, Helmet;

    /// <param name="suit">The rider's suit material when it is given (the garage's, whose texture follows the shown bike); else one in the paint's suit colour.</param>
    public BikeLook(BikePaint paint, string bikeName, Material? suit = null)
    {
        Paint = new(paint.frame) { name = bikeName + "Frame", smoothness = 0.6f };
        Accent = new(paint.accent) { name = bikeName + "Accent", smoothness = 0.6f };
        Rim = new(paint.wheels) { name = bikeName + "Rim", smoothness = 0.6f };
        Seat = new(paint.seat) { name = bikeName + "Seat" };
        Jersey = suit ?? new(paint.riderSuit) { name = bikeName + "Jersey" };
        // Riding pants in a deep shade of the suit, so the kit reads as one.
        Pants = new(Color.Lerp(paint.riderSuit, new Color(0.1f, 0.1f, 0.12f), 0.65f)) { name = bikeName + "Pants" };
        Helmet = new(paint.helmet) { name = bikeName + "Helmet", smoothness = 0.7f };
    }

    public void Frame(Transform t)
    {
        Piece(t, "Tank", CubeMesh, Paint, new Vector3(0.12f, 0.08f, 0f), new Vector3(0.46f, 0.2f, 0.3f), -8f);
        Piece(t, "Stripe", CubeMesh, Accent, new Vector3(0.12f, 0.1f, 0f), new Vector3(0.4f, 0.06f, 0.32f), -8f);
        Piece(t, "Seat", CubeMesh, Seat, new Vector3(-0.34f, 0.1f, 0f), new Vector3(0.5f, 0.08f, 0.26f), 4f);
        Piece(t, "Tail", CubeMesh, Accent, new Vector3(-0.62f, 0.1f, 0f), new Vector3(0.22f, 0.1f, 0.22f), 12f);
        Piece(t, "Engine", CubeMesh, Metal, new Vector3(0.02f, -0.18f, 0f), new Vector3(0.34f, 0.26f, 0.24f), 0f);
        Piece(t, "Spine", CubeMesh, Paint, new Vector3(0.05f, -0.02f, 0f), new Vector3(0.95f, 0.06f, 0.12f), 0f);
        Piece(t, "HeadTube", CubeMesh, Dark, new Vector3(0.42f, 0.12f, 0f), new Vector3(0.08f, 0.34f, 0.12f), -20f);
        Piece(t, "Bar", CylinderMesh, Metal, new Vector3(0.4f, 0.44f, 0f), new Vector3(0.04f, 0.62f, 0.04f), 0f, 90f);
        Piece(t, "Plate", CubeMesh, Accent, new Vector3(0.5f, 0.26f, 0f), new Vector3(0.05f, 0.2f, 0.26f), -20f);
        Piece(t, "Exhaust", CylinderMesh, Metal, new Vector3(-0.35f, -0.1f, -0.16f), new Vector3(0.08f, 0.6f, 0.08f), 75f);
        Piece(t, "Peg", CylinderMesh, Metal, new Vector3(0.04f, -0.22f, 0f), new Vector3(0.035f, 0.5f, 0.035f), 0f, 90f);
    }

    /// <summary>The fender over a wheel, on the arm that carries the wheel so it follows the springs.</summary>
    public void Fender(Transform arm, Vector3 overWheel, bool front)
    {
        var at = arm.InverseTransformPoint(overWheel);
        Piece(arm, "Fender", CubeMesh, front ? Accent : Paint, at, new Vector3(0.46f, 0.04f, 0.2f), front ? -10f : 12f);
    }

    public void Arm(Transform arm, float length)
    {
        foreach (float z in new[] { -0.09f, 0.09f })
            Piece(arm, "Arm", CubeMesh, Dark, new Vector3(0f, 0f, z), new Vector3(length, 0.06f, 0.03f), 0f);
    }

    public void Wheel(Transform t, float radius)
    {
        Piece(t, "Tyre", CylinderMesh, Tyre, Vector3.Zero, new Vector3(radius * 2f, 0.13f, radius * 2f), 0f, 90f);
        Piece(t, "Rim", CylinderMesh, Rim, Vector3.Zero, new Vector3(radius * 1.45f, 0.14f, radius * 1.45f), 0f, 90f);
        Piece(t, "Hub", CylinderMesh, Metal, Vector3.Zero, new Vector3(0.1f, 0.2f, 0.1f), 0f, 90f);
        // Spokes in a contrasting colour make the wheel's turning visible.
        for (int i = 0; i < 3; i++)
            Piece(t, "Spoke", CubeMesh, Metal, new Vector3(0f, 0f, -0.075f), new Vector3(radius * 1.4f, 0.025f, 0.01f), i * 60f);
    }

    /// <summary>A stretching piece between two body points (shock, fork tubes).</summary>
    public void Strut(GameObject root, string name, Rigidbody a, Vector3 aWorld, Rigidbody b, Vector3 bWorld, float thickness, float depth, Material? material = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        go.AddComponent<MeshRenderer>().Set(CylinderMesh, material ?? Metal);
        var s = go.AddComponent<StretchBetween>();
        s.from = a.transform;
        s.to = b.transform;
        s.fromLocal = a.transform.InverseTransformPoint(aWorld);
        s.toLocal = b.transform.InverseTransformPoint(bWorld);
        s.thickness = thickness;
        s.depth = depth;
    }

    /// <summary>A still piece between two root-local points, for a model that does not move (the garage stand).</summary>
    public void FixedStrut(Transform root, string name, Vector2 a, Vector2 b, float thickness, float depth, Material? material = null)
    {
        var d = b - a;
        var mid = (a + b) * 0.5f;
        Piece(root, name, CylinderMesh, material ?? Metal, new Vector3(mid, depth), new Vector3(thickness, d.Length(), thickness),
            MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg - 90f);
    }

    public Material SpringMaterial => Rim;

    public void Torso(Transform torso, float length)
    {
        // The torso's x runs up the spine and its y points out of the back.
        Piece(torso, "Chest", CubeMesh, Jersey, Vector3.Zero, new Vector3(length, 0.27f, 0.34f), 0f);
        Piece(torso, "Number", CubeMesh, Accent, new Vector3(0.05f, 0.136f, 0f), new Vector3(0.18f, 0.01f, 0.16f), 0f);
    }

    public void Hips(Transform hips) =>
        Piece(hips, "Seat", CubeMesh, Pants, Vector3.Zero, new Vector3(0.3f, 0.2f, 0.34f), 0f);

    public void Head(Transform head)
    {
        Piece(head, "Helmet", SphereMesh, Helmet, Vector3.Zero, new Vector3(0.27f, 0.27f, 0.27f), 0f);
        Piece(head, "Visor", CubeMesh, Visor, new Vector3(0.09f, 0.01f, 0f), new Vector3(0.1f, 0.08f, 0.2f), -10f);
        Piece(head, "Chin", CubeMesh, Helmet, new Vector3(0.1f, -0.08f, 0f), new Vector3(0.1f, 0.06f, 0.16f), -25f);
    }

    /// <summary>A limb along its body's x axis; <paramref name="z"/> puts it on the near or far side.</summary>
    public void Limb(Transform limb, float length, float thickness, bool arm, bool end, float z)
    {
        var material = arm ? Jersey : Pants;
        Piece(limb, "Limb", CubeMesh, material, new Vector3(0f, 0f, z), new Vector3(length + thickness * 0.6f, thickness, thickness), 0f);
        if (!end) return;
        if (arm) Piece(limb, "Glove", SphereMesh, Skin, new Vector3(length * 0.5f, 0f, z), new Vector3(0.09f, 0.09f, 0.09f), 0f);
        else Piece(limb, "Boot", CubeMesh, Dark, new Vector3(length * 0.5f, 0f, z), new Vector3(0.1f, 0.22f, 0.12f), 0f);
    }

    private static void Piece(Transform parent, string name, Mesh mesh, Material material, Vector3 at, Vector3 size, float angleZ, float angleX = 0f)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.transform.localRotation = VectorMath.Euler(angleX, 0f, angleZ);
        go.transform.localScale = size;
        go.AddComponent<MeshRenderer>().Set(mesh, material);
    }
}
