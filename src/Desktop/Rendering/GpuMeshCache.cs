using System.Numerics;
using AirtimeRider.Engine;
using Mesh = AirtimeRider.Engine.Mesh;
using RlMesh = Raylib_cs.Mesh;
using Raylib_cs;

namespace AirtimeRider.Desktop.Rendering;

/// <summary>
/// One uploaded piece of a mesh and its bounds in the mesh's own space; <see cref="Faces"/> when it
/// has enough triangles to be worth sending only those that face the eye.
/// </summary>
internal readonly record struct GpuChunk(RlMesh Mesh, Vector3 Min, Vector3 Max, ChunkFaces? Faces);

/// <summary>
/// A chunk's triangles with their planes. A software renderer shades every vertex and sets up every
/// triangle it is sent before it throws the back faces away, so the renderer sends only the
/// triangles whose outside faces the eye: the same pixels for about half the work on closed shapes.
/// </summary>
internal sealed unsafe class ChunkFaces
{
    /// <summary>Chunks with fewer triangles are sent whole: the saving would not pay for the upload.</summary>
    internal const int MinTriangles = 32;
    /// <summary>Faces this close to edge-on (cosine to the eye) are kept, so rounding never opens a gap.</summary>
    private const float EdgeOnCosine = 1e-3f;

    private readonly ushort[] indices;   // GPU order, three per triangle
    private readonly Vector3[] corners;  // a corner of each triangle
    private readonly Vector3[] normals;  // unit normal of each triangle, out of the surface
    private readonly ushort[] kept;
    private Vector3 lastEye = new(float.NaN);
    private int keptCount;

    /// <param name="gpuIndices">The chunk's indices in GPU order (see <see cref="GpuMeshCache.GpuOrder"/>).</param>
    /// <param name="positions">The chunk's vertex positions.</param>
    public ChunkFaces(ushort[] gpuIndices, ReadOnlySpan<Vector3> positions)
    {
        indices = gpuIndices;
        int triangles = gpuIndices.Length / 3;
        corners = new Vector3[triangles];
        normals = new Vector3[triangles];
        for (int t = 0; t < triangles; t++)
        {
            // GPU order is (a, c, b) for the mesh's (a, b, c), whose cross product points out.
            Vector3 a = positions[gpuIndices[3 * t]], c = positions[gpuIndices[3 * t + 1]], b = positions[gpuIndices[3 * t + 2]];
            var n = Vector3.Cross(b - a, c - a);
            float len = n.Length();
            corners[t] = a;
            normals[t] = len > 0f ? n / len : Vector3.Zero; // degenerate: always kept, draws nothing
        }
        kept = new ushort[gpuIndices.Length];
    }

    public int TriangleCount => corners.Length;

    /// <summary>True when a face with normal <paramref name="n"/> (any length), at s = n·toEye, is within <see cref="EdgeOnCosine"/> of edge-on.</summary>
    internal static bool NearlyEdgeOn(float s, Vector3 n, Vector3 toEye) =>
        s * s <= EdgeOnCosine * EdgeOnCosine * n.LengthSquared() * toEye.LengthSquared();

    /// <summary>
    /// The index count to draw for an eye at <paramref name="eye"/> (in the mesh's own space): the
    /// facing triangles, written to the front of <paramref name="indexBuffer"/> when they changed.
    /// </summary>
    public int Select(Vector3 eye, uint indexBuffer)
    {
        if (eye == lastEye) return keptCount;
        int n = Facing(eye, kept);
        lastEye = eye;
        keptCount = n;
        if (n > 0)
            fixed (ushort* data = kept) Rlgl.UpdateVertexBufferElements(indexBuffer, data, n * sizeof(ushort), 0);
        return n;
    }

    /// <summary>Writes the indices of the triangles the eye may see into <paramref name="output"/>; returns how many indices.</summary>
    internal int Facing(Vector3 eye, ushort[] output)
    {
        int n = 0;
        for (int t = 0; t < corners.Length; t++)
        {
            var toEye = eye - corners[t];
            float s = Vector3.Dot(normals[t], toEye);
            if (s < 0f && !NearlyEdgeOn(s, normals[t], toEye)) continue;
            output[n] = indices[3 * t];
            output[n + 1] = indices[3 * t + 1];
            output[n + 2] = indices[3 * t + 2];
            n += 3;
        }
        return n;
    }
}

/// <summary>
/// The GPU copies of engine meshes: uploaded on first use, again when the mesh's version changes,
/// and released when a mesh has not been drawn for a while (its scene is gone). A long mesh (the
/// ground, hills and scenery that run the whole course) is cut into tiles of <see cref="TileLength"/>
/// along its longest horizontal axis, so the renderer can skip the tiles off screen and a frame costs
/// the same on a short level and a long one; pieces with more vertices than 16-bit indices reach are
/// split again.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    /// <summary>Largest vertex count of one chunk (16-bit indices).</summary>
    internal const int MaxChunkVertices = 65535;
    private const int EvictAfterFrames = 300;
    /// <summary>Tile length (mesh units, metres in a level): a few tiles cover the view of the ride.</summary>
    internal const float TileLength = 40f;

    private sealed class Entry
    {
        public int Version = int.MinValue;
        public GpuChunk[] Chunks = Array.Empty<GpuChunk>();
        public long LastUsedFrame;
        public bool Broken;
    }

    private readonly Dictionary<Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> stale = new(64);
    private long frame;

    public int Count => entries.Count;

    /// <summary>The chunks to draw for <paramref name="mesh"/>; empty when it cannot be drawn (logged once per version).</summary>
    public ReadOnlySpan<GpuChunk> Get(Mesh mesh)
    {
        if (!entries.TryGetValue(mesh, out var e)) entries[mesh] = e = new Entry();
        e.LastUsedFrame = frame;
        if (e.Version != mesh.version)
        {
            Release(e);
            e.Version = mesh.version;
            e.Broken = false;
            var problem = mesh.normals.Length == 0 && mesh.vertexCount > 0 ? null : mesh.Validate();
            if (problem is not null)
            {
                e.Broken = true;
                Debug.LogError($"Cannot draw {problem}.");
            }
            else e.Chunks = Upload(mesh);
        }
        return e.Broken ? ReadOnlySpan<GpuChunk>.Empty : e.Chunks;
    }

    /// <summary>Call once per frame after drawing: frees meshes unused for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0) return;
        // A reused list: meshes leave the view all through a ride.
        foreach (var (m, e) in entries)
            if (frame - e.LastUsedFrame > EvictAfterFrames) stale.Add(m);
        foreach (var m in stale)
        {
            Release(entries[m]);
            entries.Remove(m);
        }
        stale.Clear();
    }

    private static GpuChunk[] Upload(Mesh mesh)
    {
        if (mesh.normals.Length == 0)
        {
            mesh = mesh.Clone();
            mesh.RecalculateNormals();
        }
        var list = new List<GpuChunk>();
        foreach (var tile in Tile(mesh.triangles, mesh.vertices, TileLength))
            foreach (var chunk in Split(tile, mesh.vertexCount, MaxChunkVertices))
                list.Add(UploadChunk(mesh, chunk.Vertices, chunk.Indices));
        return list.ToArray();
    }

    /// <summary>
    /// Cuts a triangle list into tiles of <paramref name="tileLength"/> along the longer of the mesh's
    /// x and z extents, each triangle in the tile of its centre (tiles in order; empty ones left out).
    /// A mesh shorter than two tiles stays whole.
    /// </summary>
    internal static List<int[]> Tile(int[] triangles, Vector3[] vertices, float tileLength)
    {
        var result = new List<int[]>();
        if (vertices.Length == 0 || triangles.Length < 3) { result.Add(triangles); return result; }
        Vector3 min = vertices[0], max = vertices[0];
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        bool alongX = max.X - min.X >= max.Z - min.Z;
        float length = alongX ? max.X - min.X : max.Z - min.Z;
        if (!(length >= 2f * tileLength)) { result.Add(triangles); return result; }
        int count = (int)MathF.Ceiling(length / tileLength);
        var tiles = new List<int>[count];
        float start = alongX ? min.X : min.Z;
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            var c = (vertices[triangles[t]] + vertices[triangles[t + 1]] + vertices[triangles[t + 2]]) / 3f;
            int k = Math.Clamp((int)(((alongX ? c.X : c.Z) - start) / tileLength), 0, count - 1);
            var list = tiles[k] ??= new List<int>();
            list.Add(triangles[t]); list.Add(triangles[t + 1]); list.Add(triangles[t + 2]);
        }
        foreach (var tile in tiles)
            if (tile is not null) result.Add(tile.ToArray());
        return result;
    }

    /// <summary>
    /// Splits a triangle list into chunks of at most <paramref name="maxVertices"/> vertices each:
    /// per chunk, the source vertices it uses and its local triangle indices.
    /// </summary>
    internal static List<(List<int> Vertices, List<int> Indices)> Split(int[] triangles, int vertexCount, int maxVertices)
    {
        var chunks = new List<(List<int>, List<int>)>();
        var local = new int[vertexCount];
        Array.Fill(local, -1);
        var verts = new List<int>();
        var idx = new List<int>();
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int needed = 0;
            for (int k = 0; k < 3; k++) if (local[triangles[t + k]] < 0) needed++;
            if (verts.Count + needed > maxVertices)
            {
                foreach (var v in verts) local[v] = -1;
                chunks.Add((verts, idx));
                verts = new List<int>();
                idx = new List<int>();
            }
            for (int k = 0; k < 3; k++)
            {
                int g = triangles[t + k];
                if (local[g] < 0) { local[g] = verts.Count; verts.Add(g); }
                idx.Add(local[g]);
            }
        }
        if (idx.Count > 0) chunks.Add((verts, idx));
        return chunks;
    }

    private static GpuChunk UploadChunk(Mesh mesh, List<int> vertices, List<int> indices)
    {
        var rl = new RlMesh(vertices.Count, indices.Count / 3);
        rl.AllocVertices();
        rl.AllocNormals();
        rl.AllocTexCoords();
        rl.AllocColors();
        rl.AllocIndices();
        var pos = rl.VerticesAs<Vector3>();
        var nrm = rl.NormalsAs<Vector3>();
        var uv = rl.TexCoordsAs<Vector2>();
        var col = rl.ColorsAs<Raylib_cs.Color>();
        var src = mesh.vertices; var srcN = mesh.normals; var srcUv = mesh.uv; var srcC = mesh.colors;
        Vector3 min = src[vertices[0]], max = min;
        for (int i = 0; i < vertices.Count; i++)
        {
            int g = vertices[i];
            pos[i] = src[g];
            min = Vector3.Min(min, src[g]);
            max = Vector3.Max(max, src[g]);
            nrm[i] = srcN[g];
            uv[i] = srcUv is null ? Vector2.Zero : srcUv[g];
            col[i] = srcC is null ? Raylib_cs.Color.White : RaylibColors.From(srcC[g]);
        }
        var order = GpuOrder(indices);
        order.CopyTo(rl.IndicesAs<ushort>());
        var faces = order.Length / 3 >= ChunkFaces.MinTriangles ? new ChunkFaces(order, pos) : null;
        Raylib.UploadMesh(ref rl, false);
        return new GpuChunk(rl, min, max, faces);
    }

    /// <summary>
    /// A chunk's triangles as the GPU takes them. The view mirrors the world (the eye looks along -z
    /// while the world's +x stays on the right), which turns screen winding around: each triangle is
    /// handed over reversed.
    /// </summary>
    internal static ushort[] GpuOrder(List<int> indices)
    {
        var order = new ushort[indices.Count - indices.Count % 3];
        for (int t = 0; t + 2 < indices.Count; t += 3)
        {
            order[t] = (ushort)indices[t];
            order[t + 1] = (ushort)indices[t + 2];
            order[t + 2] = (ushort)indices[t + 1];
        }
        return order;
    }

    private static void Release(Entry e)
    {
        foreach (var c in e.Chunks) Raylib.UnloadMesh(c.Mesh);
        e.Chunks = Array.Empty<GpuChunk>();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Release(e);
        entries.Clear();
    }
}
