using System.Numerics;

namespace AirtimeRider.Engine;

/// <summary>
/// Triangle geometry in the object's local space, drawn by a <see cref="MeshRenderer"/>.
/// <para>
/// Winding: every triangle (a, b, c) is counter-clockwise seen from outside by the right-hand rule,
/// i.e. <c>Vector3.Cross(b − a, c − a)</c> points out of the surface. The built-in shapes and
/// <see cref="Extrude"/> follow it; the renderer relies on it to cull back faces.
/// </para>
/// Changing an array through its setter, or calling <see cref="MarkChanged"/> after editing one in
/// place, makes the renderer upload the mesh again.
/// </summary>
public sealed partial class Mesh
{
    private Vector3[] verticesValue = Array.Empty<Vector3>();
    private Vector3[] normalsValue = Array.Empty<Vector3>();
    private int[] trianglesValue = Array.Empty<int>();
    private Color[]? colorsValue;
    private Vector2[]? uvValue;

    public string name { get; set; } = "Mesh";

    /// <summary>Bumped by every change; the renderer re-uploads a mesh whose version it has not seen.</summary>
    public int version { get; private set; }

    public Vector3[] vertices { get => verticesValue; set { verticesValue = value ?? Array.Empty<Vector3>(); MarkChanged(); } }
    /// <summary>One unit normal per vertex.</summary>
    public Vector3[] normals { get => normalsValue; set { normalsValue = value ?? Array.Empty<Vector3>(); MarkChanged(); } }
    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] triangles { get => trianglesValue; set { trianglesValue = value ?? Array.Empty<int>(); MarkChanged(); } }
    /// <summary>Optional per-vertex colours, multiplied with the material colour.</summary>
    public Color[]? colors { get => colorsValue; set { colorsValue = value; MarkChanged(); } }
    /// <summary>Optional texture coordinates.</summary>
    public Vector2[]? uv { get => uvValue; set { uvValue = value; MarkChanged(); } }

    public int vertexCount => verticesValue.Length;
    public int triangleCount => trianglesValue.Length / 3;

    public void MarkChanged() => version++;

    /// <summary>Gives every vertex one colour (creates the colour array).</summary>
    public void SetColor(Color c)
    {
        var list = new Color[verticesValue.Length];
        Array.Fill(list, c);
        colors = list;
    }

    /// <summary>Area-weighted smooth normals from the triangles (shared vertices are smoothed).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[verticesValue.Length];
        for (int t = 0; t + 2 < trianglesValue.Length; t += 3)
        {
            int a = trianglesValue[t], b = trianglesValue[t + 1], c = trianglesValue[t + 2];
            var face = Vector3.Cross(verticesValue[b] - verticesValue[a], verticesValue[c] - verticesValue[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 0f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        normals = n;
    }

    private (Vector3 Min, Vector3 Max) boundsCache;
    private int boundsVersion = -1;

    /// <summary>Smallest and largest corner of the vertices (zero for an empty mesh); cached until the mesh changes.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (boundsVersion == version) return boundsCache;
        var result = (Vector3.Zero, Vector3.Zero);
        if (verticesValue.Length > 0)
        {
            Vector3 min = verticesValue[0], max = verticesValue[0];
            foreach (var v in verticesValue)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            result = (min, max);
        }
        boundsCache = result;
        boundsVersion = version;
        return result;
    }

    /// <summary>
    /// Checks that the arrays fit together: normals (and colours, uvs when present) match the vertex
    /// count, indices are in range and come in threes. Null when the mesh is drawable.
    /// </summary>
    public string? Validate()
    {
        if (normalsValue.Length != verticesValue.Length)
            return $"mesh '{name}' has {verticesValue.Length} vertices but {normalsValue.Length} normals";
        if (colorsValue is not null && colorsValue.Length != verticesValue.Length)
            return $"mesh '{name}' has {verticesValue.Length} vertices but {colorsValue.Length} colours";
        if (uvValue is not null && uvValue.Length != verticesValue.Length)
            return $"mesh '{name}' has {verticesValue.Length} vertices but {uvValue.Length} texture coordinates";
        if (trianglesValue.Length % 3 != 0)
            return $"mesh '{name}' has {trianglesValue.Length} triangle indices, not a multiple of 3";
        foreach (var i in trianglesValue)
            if ((uint)i >= (uint)verticesValue.Length)
                return $"mesh '{name}' has triangle index {i} outside its {verticesValue.Length} vertices";
        return null;
    }

    public Mesh Clone() => new()
    {
        name = name,
        verticesValue = (Vector3[])verticesValue.Clone(),
        normalsValue = (Vector3[])normalsValue.Clone(),
        trianglesValue = (int[])trianglesValue.Clone(),
        colorsValue = (Color[]?)colorsValue?.Clone(),
        uvValue = (Vector2[]?)uvValue?.Clone(),
    };
}
