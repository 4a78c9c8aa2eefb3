/*
 * Gathers a shape in parallel lists: each Add appends one vertex to all four and returns its
 * index, Triangle and Quad join those indices, and Build copies the lists into a Mesh.
 */
using System.Numerics;

namespace AirtimeRider.Engine;

/// <summary>Collects vertices and triangles while a shape is generated.</summary>
internal sealed class MeshBuilder
{
    public readonly List<Vector3> Vertices = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<Color> Colors = new();
    public readonly List<int> Triangles = new();
    public bool HasColors;

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        Vertices.Add(position);
        Normals.Add(normal);
        Uvs.Add(uv);
        // White keeps Colors as long as Vertices, and leaves the material colour unchanged if
        // other vertices are coloured.
        Colors.Add(Color.white);
        return Vertices.Count - 1;
    }

    public int Add(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        HasColors = true;
        int i = Add(position, normal, uv);
        Colors[i] = color;
        return i;
    }

    /// <summary>
    /// Indices are not checked here; their order decides which side faces out.
    /// </summary>
    public void Triangle(int a, int b, int c)
    {
        Triangles.Add(a);
        Triangles.Add(b);
        Triangles.Add(c);
    }

    /// <summary>Two triangles a-b-c and a-c-d: corners counter-clockwise seen from outside.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>
    /// A single coloured vertex gives the whole mesh a colour array; with none, the white entries
    /// are dropped.
    /// </summary>
    public Mesh Build(string name) => new()
    {
        name = name,
        vertices = Vertices.ToArray(),
        normals = Normals.ToArray(),
        uv = Uvs.ToArray(),
        colors = HasColors ? Colors.ToArray() : null,
        triangles = Triangles.ToArray(),
    };
}
