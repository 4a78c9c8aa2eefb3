using System.Numerics;
using AirtimeRider.Engine;
using Raylib_cs;
using Color = AirtimeRider.Engine.Color;
using EngineMaterial = AirtimeRider.Engine.Material;
using Mesh = AirtimeRider.Engine.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace AirtimeRider.Desktop.Rendering;

/// <summary>
/// Small moving objects (the bike's parts, the rider's limbs, turning signs) merged each frame into
/// one mesh per look, in world space and with only the triangles that face the eye: one draw for
/// the whole bike instead of one per part. The merged meshes live in buffers that are only grown,
/// so a steady frame allocates nothing.
/// </summary>
internal sealed unsafe class DynamicBatches : IDisposable
{
    /// <summary>Objects with more vertices draw on their own.</summary>
    internal const int MaxMemberVertices = 512;
    private const int MaxGroupVertices = 65535;

    internal sealed class Group : IDisposable
    {
        public StaticBatches.Look Look { get; private set; }
        public readonly EngineMaterial Material = new(Color.white) { name = "Moving batch" };
        public readonly Buffers Cpu = new();
        public int Members;
        private RlMesh gpu;
        private int capacity, indexCapacity;
        public float Distance;

        /// <summary>Takes on a look for this frame (groups are reused, whatever look they had).</summary>
        public void SetLook(StaticBatches.Look look)
        {
            Look = look;
            look.CopyTo(Material);
        }

        /// <summary>Sends this frame's vertices and indices; returns the mesh to draw (its VAO bound).</summary>
        public RlMesh Upload()
        {
            if (Cpu.VertexCount > capacity || Cpu.IndexCount > indexCapacity || capacity == 0)
            {
                if (capacity > 0) Raylib.UnloadMesh(gpu);
                capacity = Math.Min(MaxGroupVertices, Math.Max(1024, Cpu.Positions.Length));
                indexCapacity = Math.Max(3072, Cpu.Indices.Length);
                gpu = new RlMesh(capacity, indexCapacity / 3);
                gpu.AllocVertices();
                gpu.AllocNormals();
                gpu.AllocTexCoords();
                gpu.AllocColors();
                gpu.AllocIndices();
                Raylib.UploadMesh(ref gpu, true);
            }
            int n = Cpu.VertexCount;
            fixed (Vector3* p = Cpu.Positions) Rlgl.UpdateVertexBuffer(gpu.VboId[RlMesh.VboIdIndexVertices], p, n * sizeof(Vector3), 0);
            fixed (Vector3* p = Cpu.Normals) Rlgl.UpdateVertexBuffer(gpu.VboId[RlMesh.VboIdIndexNormals], p, n * sizeof(Vector3), 0);
            fixed (Vector2* p = Cpu.Uvs) Rlgl.UpdateVertexBuffer(gpu.VboId[RlMesh.VboIdIndexTexCoords], p, n * sizeof(Vector2), 0);
            fixed (Raylib_cs.Color* p = Cpu.Colors) Rlgl.UpdateVertexBuffer(gpu.VboId[RlMesh.VboIdIndexColors], p, n * 4, 0);
            // The element buffer belongs to the VAO: bind it first so updating it changes nothing else.
            Rlgl.EnableVertexArray(gpu.VaoId);
            fixed (ushort* p = Cpu.Indices) Rlgl.UpdateVertexBufferElements(gpu.VboId[RlMesh.VboIdIndexIndices], p, Cpu.IndexCount * sizeof(ushort), 0);
            return gpu;
        }

        public void Dispose()
        {
            if (capacity > 0) Raylib.UnloadMesh(gpu);
            capacity = 0;
        }
    }

    /// <summary>A merged mesh being written: grown, never shrunk.</summary>
    internal sealed class Buffers
    {
        public Vector3[] Positions = new Vector3[256], Normals = new Vector3[256];
        public Vector2[] Uvs = new Vector2[256];
        public Raylib_cs.Color[] Colors = new Raylib_cs.Color[256];
        public ushort[] Indices = new ushort[768];
        public int VertexCount, IndexCount;

        public void Clear() { VertexCount = 0; IndexCount = 0; }

        /// <summary>
        /// Appends <paramref name="mesh"/> under <paramref name="world"/> tinted by <paramref name="tint"/>,
        /// keeping only the triangles the eye may see, in the GPU's (reversed) winding. False when
        /// the group has no room left (nothing is written then).
        /// </summary>
        public bool Append(Mesh mesh, in Matrix4x4 world, Color tint, Vector3 eye)
        {
            int n = mesh.vertexCount;
            if (VertexCount + n > MaxGroupVertices) return false;
            Grow(ref Positions, VertexCount + n); Grow(ref Normals, VertexCount + n);
            Grow(ref Uvs, VertexCount + n); Grow(ref Colors, VertexCount + n);
            Grow(ref Indices, IndexCount + mesh.triangles.Length);
            Matrix4x4.Invert(world, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var src = mesh.vertices; var srcN = mesh.normals; var srcC = mesh.colors; var srcUv = mesh.uv;
            int v0 = VertexCount;
            for (int k = 0; k < n; k++)
            {
                Positions[v0 + k] = Vector3.Transform(src[k], world);
                var nn = Vector3.TransformNormal(srcN[k], normalMatrix);
                float len = nn.Length();
                Normals[v0 + k] = len > 1e-12f ? nn / len : Vector3.UnitY;
                var c = srcC is null ? tint : new Color(srcC[k].r * tint.r, srcC[k].g * tint.g, srcC[k].b * tint.b, srcC[k].a * tint.a);
                Colors[v0 + k] = RaylibColors.From(c);
                Uvs[v0 + k] = srcUv is null ? Vector2.Zero : srcUv[k];
            }
            bool mirrored = world.GetDeterminant() < 0f;
            var t = mesh.triangles;
            int w = IndexCount;
            for (int k = 0; k + 2 < t.Length; k += 3)
            {
                // Outward winding in world space: a mirror turns it, so swap two corners back.
                int a = v0 + t[k], b = v0 + (mirrored ? t[k + 2] : t[k + 1]), c = v0 + (mirrored ? t[k + 1] : t[k + 2]);
                Vector3 pa = Positions[a];
                var toEye = eye - pa;
                var face = Vector3.Cross(Positions[b] - pa, Positions[c] - pa);
                float s = Vector3.Dot(face, toEye);
                if (s < 0f && !ChunkFaces.NearlyEdgeOn(s, face, toEye)) continue;
                // The GPU takes each triangle reversed (the view mirrors the world).
                Indices[w] = (ushort)a;
                Indices[w + 1] = (ushort)c;
                Indices[w + 2] = (ushort)b;
                w += 3;
            }
            VertexCount += n;
            IndexCount = w;
            return true;
        }

        private static void Grow<T>(ref T[] array, int needed)
        {
            if (array.Length >= needed) return;
            Array.Resize(ref array, Math.Max(needed, array.Length * 2));
        }
    }

    // A group per look seen this frame, taken from a pool: a look can be new every frame (a belt's
    // scrolling texture offset), and its group, GPU buffers included, must not be made anew each time.
    private readonly Dictionary<StaticBatches.Look, Group> byLook = new();
    private readonly List<Group> active = new();
    private readonly Stack<Group> free = new();
    private long frame;

    /// <summary>Groups with something to draw this frame (after <see cref="Add"/> calls).</summary>
    public List<Group> Active => active;
    /// <summary>Objects merged this frame.</summary>
    public int ObjectsMerged { get; private set; }

    /// <summary>Worth merging: opaque, small and with sound arrays (checked once per mesh version by the caller's validation).</summary>
    public static bool Fits(Mesh mesh, EngineMaterial material)
    {
        int n = mesh.vertexCount;
        return !material.isTransparent && n > 0 && n <= MaxMemberVertices && mesh.normals.Length == n
               && (mesh.colors is null || mesh.colors.Length == n) && (mesh.uv is null || mesh.uv.Length == n);
    }

    public void BeginFrame()
    {
        frame++;
        foreach (var g in active) { g.Cpu.Clear(); g.Members = 0; g.Distance = 0f; free.Push(g); }
        active.Clear();
        byLook.Clear();
        ObjectsMerged = 0;
    }

    /// <summary>Merges the object into its look's group; false when it must be drawn on its own.</summary>
    public bool Add(Mesh mesh, EngineMaterial material, in Matrix4x4 world, Vector3 eye, float distance)
    {
        var look = StaticBatches.Look.Of(material);
        if (!byLook.TryGetValue(look, out var g))
        {
            g = free.Count > 0 ? free.Pop() : new Group();
            g.SetLook(look);
            byLook[look] = g;
            active.Add(g);
        }
        if (!g.Cpu.Append(mesh, world, material.color, eye)) return false;
        g.Members++;
        g.Distance += distance;
        ObjectsMerged++;
        return true;
    }

    /// <summary>Frees the GPU copies of groups left over from a busier scene.</summary>
    public void EndFrame()
    {
        if (frame % 300 != 0) return;
        while (free.Count > 16) free.Pop().Dispose();
    }

    public void Dispose()
    {
        foreach (var g in active) g.Dispose();
        foreach (var g in free) g.Dispose();
        active.Clear();
        free.Clear();
    }
}
