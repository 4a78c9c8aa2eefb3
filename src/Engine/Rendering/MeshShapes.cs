using System.Numerics;

namespace AirtimeRider.Engine;

/// <summary>Which built-in round shape a mesh was made as (see <see cref="RoundShape"/>).</summary>
internal enum RoundShapeKind { Sphere, Capsule, Cylinder }

/// <summary>
/// How a built-in round shape was made: enough to make it again with fewer segments, which a
/// renderer does where the shape is small on screen. Radius and height are the capsule's.
/// </summary>
internal readonly record struct RoundShape(RoundShapeKind Kind, int Segments, int Rings, float Radius = 0f, float Height = 0f)
{
    /// <summary>A new mesh of this shape.</summary>
    public Mesh Build() => Kind switch
    {
        RoundShapeKind.Sphere => Mesh.Sphere(Segments, Rings),
        RoundShapeKind.Capsule => Mesh.Capsule(Radius, Height, Segments, Rings),
        _ => Mesh.Cylinder(Segments),
    };
}

/// <summary>The built-in shapes: unit-sized, centred on the origin, smooth where the shape is round.</summary>
public sealed partial class Mesh
{
    private RoundShape roundShapeValue;
    private int roundShapeVersion = -1;

    /// <summary>The round shape this mesh was built as, while it is unchanged since (null otherwise).</summary>
    internal RoundShape? roundShape => roundShapeVersion == version ? roundShapeValue : null;

    private Mesh WithShape(RoundShape shape)
    {
        roundShapeValue = shape;
        roundShapeVersion = version;
        return this;
    }

    /// <summary>A 1 × 1 × 1 cube with flat faces (24 vertices).</summary>
    public static Mesh Cube()
    {
        var b = new MeshBuilder();
        // For each face: outward normal n and tangents u, v with u × v = n, so corners listed
        // -u-v, +u-v, +u+v, -u+v wind counter-clockwise seen from outside.
        (Vector3 N, Vector3 U, Vector3 V)[] faces =
        {
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        };
        foreach (var (n, u, v) in faces)
        {
            var c = n * 0.5f;
            int i0 = b.Add(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 0));
            int i1 = b.Add(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 0));
            int i2 = b.Add(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 1));
            int i3 = b.Add(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 1));
            b.Quad(i0, i1, i2, i3);
        }
        return b.Build("Cube");
    }

    /// <summary>A sphere of diameter 1.</summary>
    public static Mesh Sphere(int segments = 24, int rings = 16)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var profile = new List<(float Theta, float YOffset)>();
        for (int i = 0; i <= rings; i++) profile.Add((MathF.PI * i / rings, 0f));
        return Lathe("Sphere", profile, 0.5f, segments).WithShape(new RoundShape(RoundShapeKind.Sphere, segments, rings));
    }

    /// <summary>
    /// A capsule along y: total height <paramref name="height"/>, radius <paramref name="radius"/>
    /// (by default 1 high and 0.5 across).
    /// </summary>
    public static Mesh Capsule(float radius = 0.25f, float height = 1f, int segments = 24, int capRings = 6)
    {
        if (!(radius > 0f)) throw new ArgumentOutOfRangeException(nameof(radius), "A capsule needs a positive radius.");
        height = MathF.Max(height, 2f * radius);
        segments = Math.Max(3, segments);
        capRings = Math.Max(1, capRings);
        float half = height / 2f - radius;
        var profile = new List<(float Theta, float YOffset)>();
        for (int i = 0; i <= capRings; i++) profile.Add((MathF.PI / 2f * i / capRings, half));
        for (int i = 0; i <= capRings; i++) profile.Add((MathF.PI / 2f + MathF.PI / 2f * i / capRings, -half));
        return Lathe("Capsule", profile, radius, segments).WithShape(new RoundShape(RoundShapeKind.Capsule, segments, capRings, radius, height));
    }

    /// <summary>A cylinder along y, 1 high and 1 across, with flat caps.</summary>
    public static Mesh Cylinder(int segments = 24)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        const float r = 0.5f, h = 0.5f;
        for (int j = 0; j < segments; j++)
        {
            float p0 = 2f * MathF.PI * j / segments, p1 = 2f * MathF.PI * (j + 1) / segments;
            var n0 = new Vector3(MathF.Cos(p0), 0, MathF.Sin(p0));
            var n1 = new Vector3(MathF.Cos(p1), 0, MathF.Sin(p1));
            float u0 = (float)j / segments, u1 = (float)(j + 1) / segments;
            // Up the side, then around: up × around points outward.
            int a = b.Add(n0 * r - Vector3.UnitY * h, n0, new Vector2(u0, 0));
            int bb = b.Add(n0 * r + Vector3.UnitY * h, n0, new Vector2(u0, 1));
            int c = b.Add(n1 * r + Vector3.UnitY * h, n1, new Vector2(u1, 1));
            int d = b.Add(n1 * r - Vector3.UnitY * h, n1, new Vector2(u1, 0));
            b.Quad(a, bb, c, d);
        }
        foreach (var side in new[] { 1f, -1f })
        {
            var n = Vector3.UnitY * side;
            int centre = b.Add(n * h, n, new Vector2(0.5f, 0.5f));
            int first = b.Vertices.Count;
            for (int j = 0; j < segments; j++)
            {
                float p = 2f * MathF.PI * j / segments;
                var dir = new Vector3(MathF.Cos(p), 0, MathF.Sin(p));
                b.Add(dir * r + n * h, n, new Vector2(0.5f + dir.X * 0.5f, 0.5f + dir.Z * 0.5f));
            }
            for (int j = 0; j < segments; j++)
            {
                int p0 = first + j, p1 = first + (j + 1) % segments;
                if (side > 0) b.Triangle(centre, p1, p0);
                else b.Triangle(centre, p0, p1);
            }
        }
        return b.Build("Cylinder").WithShape(new RoundShape(RoundShapeKind.Cylinder, segments, 0));
    }

    /// <summary>A 1 × 1 square in the xy plane facing −z (towards a camera looking along +z).</summary>
    public static Mesh Quad()
    {
        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        int a = b.Add(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 0));
        int c = b.Add(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 1));
        int d = b.Add(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 1));
        int e = b.Add(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 0));
        b.Quad(a, c, d, e);
        return b.Build("Quad");
    }

    /// <summary>
    /// A surface of revolution about y: rings from the top (theta 0) to the bottom (theta π), each at
    /// radius·(sin θ) and height radius·cos θ + its offset. Normals are the sphere's.
    /// </summary>
    private static Mesh Lathe(string name, List<(float Theta, float YOffset)> profile, float radius, int segments)
    {
        var b = new MeshBuilder();
        int perRing = segments + 1;
        for (int i = 0; i < profile.Count; i++)
        {
            var (theta, yOff) = profile[i];
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                b.Add(n * radius + new Vector3(0, yOff, 0), Vector3.Normalize(n),
                      new Vector2((float)j / segments, 1f - (float)i / (profile.Count - 1)));
            }
        }
        for (int i = 0; i + 1 < profile.Count; i++)
            for (int j = 0; j < segments; j++)
            {
                // Around (+phi), then down (+theta): around × down points outward.
                int a = i * perRing + j, bb = a + 1, c = a + perRing + 1, d = a + perRing;
                AddIfNotDegenerate(b, a, bb, c);
                AddIfNotDegenerate(b, a, c, d);
            }
        return b.Build(name);
    }

    private static void AddIfNotDegenerate(MeshBuilder b, int a, int c, int d)
    {
        var area = Vector3.Cross(b.Vertices[c] - b.Vertices[a], b.Vertices[d] - b.Vertices[a]).LengthSquared();
        if (area > 1e-14f) b.Triangle(a, c, d);
    }
}
