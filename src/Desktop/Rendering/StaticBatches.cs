using System.Numerics;
using AirtimeRider.Engine;
using EngineMaterial = AirtimeRider.Engine.Material;
using Mesh = AirtimeRider.Engine.Mesh;

namespace AirtimeRider.Desktop.Rendering;

/// <summary>
/// Joins small opaque objects that stay put into combined meshes in world space, one per look
/// (texture, emission, lighting, gloss, fog) and 40 m cell, so the town's houses, trees and signs cost a
/// few draws instead of one each. Nothing has to be marked: an object that has kept its pose,
/// mesh and material for <see cref="SettleFrames"/> frames joins its cell's batch; the frame it moves,
/// hides, changes or goes away, it leaves and the batch is rebuilt before drawing, so a frame never
/// shows a stale copy. An object that keeps leaving waits twice as long each time before it joins
/// again, so something that moves now and then does not rebuild its batch over and over.
/// The material colour is folded into the vertex colours (the shader multiplies the two anyway).
/// </summary>
internal sealed class StaticBatches
{
    /// <summary>Frames an object must stay the same before it joins a batch.</summary>
    internal const int SettleFrames = 30;
    /// <summary>Cell size (metres) of the grid batches are cut by, so each can still be culled.</summary>
    internal const float CellSize = 40f;
    /// <summary>Objects with more vertices, or wider than a cell, draw on their own (long meshes are tiled).</summary>
    internal const int MaxMemberVertices = 4096;
    private const int MaxSettleFrames = 1 << 20;

    /// <summary>What a combined mesh's material keeps of its members' materials (the colour goes into the vertices).</summary>
    internal readonly record struct Look(Engine.Texture2D? Texture, Vector2 Offset, Vector2 Scale, Color Emission, bool Unlit, float Smoothness, bool Fog)
    {
        /// <summary>A white material with this look, for a combined mesh whose colours are in its vertices.</summary>
        public EngineMaterial NewMaterial(string name)
        {
            var m = new EngineMaterial(Color.white) { name = name };
            CopyTo(m);
            return m;
        }

        public void CopyTo(EngineMaterial m)
        {
            m.emission = Emission; m.unlit = Unlit; m.mainTexture = Texture;
            m.mainTextureOffset = Offset; m.mainTextureScale = Scale; m.smoothness = Smoothness; m.fog = Fog;
        }

        public static Look Of(EngineMaterial m) => new(m.mainTexture, m.mainTextureOffset, m.mainTextureScale, m.emission, m.unlit, m.smoothness, m.fog);
    }

    internal sealed class Track
    {
        public StaticBatches? Owner;
        public Matrix4x4 World;
        public Mesh? Mesh;
        public int MeshVersion;
        public EngineMaterial? Material;
        public Look Look;
        public Color Color;
        public int Stable;
        public int Need = SettleFrames;
        /// <summary>Mesh version found unfit for batching (bad arrays); it stays on its own.</summary>
        public int UnfitVersion = int.MinValue;
        public Batch? Batch;
        public long Seen;
        /// <summary>The detail a round shape is drawn with (default: none chosen) and the mesh for it.</summary>
        public RoundShape Detail;
        public Mesh? Drawn;
    }

    internal sealed class Batch
    {
        public readonly Look Look;
        public readonly (int X, int Z) Cell;
        internal readonly List<Track> members = new();
        public readonly Mesh Mesh = new() { name = "Static batch" };
        public readonly EngineMaterial Material;
        public int Live;
        public int SeenThisFrame;
        public bool Dirty;
        /// <summary>Every round shape goes back to its own detail at the next rebuild.</summary>
        public bool Refine;
        public Vector3 Centre;
        public float Radius;
        public int MemberCount => members.Count;

        public Batch(Look look, (int, int) cell)
        {
            Look = look;
            Cell = cell;
            Material = look.NewMaterial("Static batch");
        }
    }

    private readonly Dictionary<(Look, (int, int)), Batch> batches = new();
    private readonly List<Batch> batchList = new();
    private long frame;

    /// <summary>Batches with at least one member after the last <see cref="Update"/>.</summary>
    public IReadOnlyList<Batch> All => batchList;
    /// <summary>Objects drawn through a batch in the last frame.</summary>
    public int BatchedObjects { get; private set; }
    /// <summary>Batches rebuilt since the start (a steady scene rebuilds none).</summary>
    public int Rebuilds { get; private set; }

    /// <summary>
    /// Brings the batches up to date with the scene and lists in <paramref name="loose"/> every
    /// visible renderer that is not drawn by a batch, with its world matrix, the mesh to draw and
    /// whether it has stayed the same for <see cref="SettleFrames"/> frames (still, but unfit for a batch).
    /// With <paramref name="detail"/>, round shapes small on screen are drawn coarser (see
    /// <see cref="ShapeDetail"/>): loose ones by this frame's view, batched ones only while
    /// <see cref="ShapeDetail.BatchesMayCoarsen"/>, since each change rebuilds the batch; once the eye
    /// moves a batched shape keeps its detail as long as that is enough, and when one is not, its whole
    /// batch goes back to full detail in one rebuild.
    /// </summary>
    public void Update(IReadOnlyList<MeshRenderer> renderers, List<(MeshRenderer R, Matrix4x4 World, Mesh Mesh, bool Still)> loose, ShapeDetail? detail = null)
    {
        frame++;
        loose.Clear();
        foreach (var b in batchList) b.SeenThisFrame = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var t = r.drawState as Track;
            if (t is not null && t.Owner != this) t = null;   // another renderer's (tests make several)
            if (!r.isVisible)
            {
                if (t is not null) Leave(t);
                continue;
            }
            var world = RenderPose.WorldMatrix(r.transform);
            if (t is null) r.drawState = t = new Track { Owner = this };
            t.Seen = frame;
            var mesh = r.mesh!;
            var mat = r.material!;
            var look = Look.Of(mat);
            var color = mat.color;
            if (t.World != world || !ReferenceEquals(t.Mesh, mesh) || t.MeshVersion != mesh.version
                || !ReferenceEquals(t.Material, mat) || t.Look != look || t.Color != color)
            {
                if (t.Batch is not null)
                {
                    Leave(t);
                    t.Need = Math.Min(t.Need * 2, MaxSettleFrames);
                }
                if (!ReferenceEquals(t.Mesh, mesh) || t.MeshVersion != mesh.version) { t.Detail = default; t.Drawn = mesh; }
                t.World = world; t.Mesh = mesh; t.MeshVersion = mesh.version; t.Material = mat; t.Look = look; t.Color = color;
                t.Stable = 0;
            }
            else if (t.Stable < int.MaxValue) t.Stable++;

            if (t.Batch is null && t.Stable >= t.Need && Fits(t)) Join(t);
            var drawn = mesh;
            if (detail is not null && mesh.roundShape is { } shape)
            {
                var want = t.Batch is null ? detail.Pick(shape, world, t.Detail)
                         : detail.BatchesMayCoarsen ? detail.Pick(shape, world, t.Detail, still: true)
                         : t.Detail.Segments > 0 && detail.Enough(shape, world, t.Detail) ? t.Detail : shape;
                // One shape of a batch needs its own detail back: the whole batch goes back at once (one rebuild).
                if (t.Batch is not null && !detail.BatchesMayCoarsen && want == shape && t.Detail != shape && t.Detail.Segments > 0)
                    t.Batch.Refine = true;
                if (want != t.Detail || t.Drawn is null)
                {
                    t.Detail = want;
                    t.Drawn = detail.MeshFor(mesh, want);
                    if (t.Batch is not null) t.Batch.Dirty = true;
                }
                drawn = t.Drawn;
            }
            else if (!ReferenceEquals(t.Drawn, mesh)) { t.Detail = default; t.Drawn = mesh; }
            if (t.Batch is not null) t.Batch.SeenThisFrame++;
            else loose.Add((r, world, drawn, t.Stable >= SettleFrames));
        }

        int batched = 0;
        for (int i = batchList.Count - 1; i >= 0; i--)
        {
            var b = batchList[i];
            if (b.SeenThisFrame != b.Live) b.Dirty = true;   // a member was destroyed
            if (b.Refine) FullDetail(b);
            if (b.Dirty) Rebuild(b);
            if (b.Live == 0)
            {
                batchList.RemoveAt(i);
                batches.Remove((b.Look, b.Cell));
                continue;
            }
            batched += b.Live;
        }
        BatchedObjects = batched;
    }

    private static void FullDetail(Batch b)
    {
        b.Refine = false;
        foreach (var m in b.members)
            if (m.Mesh?.roundShape is { } own && m.Detail != own)
            {
                m.Detail = own;
                m.Drawn = m.Mesh;
                b.Dirty = true;
            }
    }

    private static void Leave(Track t)
    {
        if (t.Batch is null) return;
        t.Batch.Dirty = true;
        t.Batch.Live--;
        t.Batch = null;
        t.Stable = 0;
    }

    /// <summary>Opaque, small, sound and invertible: worth joining and safe to bake.</summary>
    private static bool Fits(Track t)
    {
        var mesh = t.Mesh!;
        if (t.Material!.isTransparent || t.UnfitVersion == mesh.version) return false;
        int n = mesh.vertexCount;
        bool fits = n > 0 && n <= MaxMemberVertices && mesh.normals.Length == n
                    && (mesh.colors is null || mesh.colors.Length == n) && (mesh.uv is null || mesh.uv.Length == n)
                    && Matrix4x4.Invert(t.World, out _) && mesh.Validate() is null;
        if (fits)
        {
            var (min, max) = mesh.Bounds();
            fits = (max - min).Length() * 0.5f * ViewFrustum.MaxScale(t.World) <= CellSize;
        }
        if (!fits) t.UnfitVersion = mesh.version;
        return fits;
    }

    private void Join(Track t)
    {
        var (min, max) = t.Mesh!.Bounds();
        var centre = Vector3.Transform((min + max) * 0.5f, t.World);
        var cell = ((int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize));
        if (!batches.TryGetValue((t.Look, cell), out var b))
        {
            batches[(t.Look, cell)] = b = new Batch(t.Look, cell);
            batchList.Add(b);
        }
        t.Batch = b;
        // Joins at its own detail unless the eye has settled (chosen in Update), so a moving view
        // never rebuilds a batch for a shape that joined coarse far away and then came near.
        t.Detail = default;
        t.Drawn = t.Mesh;
        b.members.Add(t);
        b.Live++;
        b.Dirty = true;
    }

    private void Rebuild(Batch b)
    {
        b.members.RemoveAll(m => m.Batch != b || m.Seen != frame);
        b.Live = b.members.Count;
        b.Dirty = false;
        Rebuilds++;
        var parts = new List<(Mesh, Matrix4x4, Color)>(b.members.Count);
        foreach (var m in b.members) parts.Add((m.Drawn ?? m.Mesh!, m.World, m.Color));
        Bake(parts, b.Mesh);
        if (b.Mesh.vertexCount == 0) { b.Centre = Vector3.Zero; b.Radius = 0f; return; }
        var (min, max) = b.Mesh.Bounds();
        b.Centre = (min + max) * 0.5f;
        b.Radius = (max - min).Length() * 0.5f;
    }

    /// <summary>
    /// Writes the parts, each under its world matrix and tinted by its colour, into <paramref name="into"/>
    /// as one mesh in world space: normals by the inverse transpose, mirrored parts with their
    /// triangles turned so the outside stays counter-clockwise.
    /// </summary>
    internal static void Bake(IReadOnlyList<(Mesh Mesh, Matrix4x4 World, Color Tint)> parts, Mesh into)
    {
        int vertexTotal = 0, indexTotal = 0;
        foreach (var (m, _, _) in parts) { vertexTotal += m.vertexCount; indexTotal += m.triangles.Length; }
        var pos = new Vector3[vertexTotal];
        var nrm = new Vector3[vertexTotal];
        var col = new Color[vertexTotal];
        var uv = new Vector2[vertexTotal];
        var tri = new int[indexTotal];
        int v0 = 0, i0 = 0;
        foreach (var (m, world, tint) in parts)
        {
            Matrix4x4.Invert(world, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            var src = m.vertices; var srcN = m.normals; var srcC = m.colors; var srcUv = m.uv;
            for (int k = 0; k < src.Length; k++)
            {
                pos[v0 + k] = Vector3.Transform(src[k], world);
                var n = Vector3.TransformNormal(srcN[k], normalMatrix);
                float len = n.Length();
                nrm[v0 + k] = len > 1e-12f ? n / len : Vector3.UnitY;
                col[v0 + k] = srcC is null ? tint : Tint(srcC[k], tint);
                uv[v0 + k] = srcUv is null ? Vector2.Zero : srcUv[k];
            }
            bool mirrored = world.GetDeterminant() < 0f;
            var t = m.triangles;
            for (int k = 0; k + 2 < t.Length; k += 3)
            {
                tri[i0 + k] = v0 + t[k];
                tri[i0 + k + 1] = v0 + (mirrored ? t[k + 2] : t[k + 1]);
                tri[i0 + k + 2] = v0 + (mirrored ? t[k + 1] : t[k + 2]);
            }
            v0 += src.Length;
            i0 += t.Length;
        }
        // Triangles first emptied, so no moment holds indices past the new arrays' ends.
        into.triangles = Array.Empty<int>();
        into.vertices = pos;
        into.normals = nrm;
        into.colors = col;
        into.uv = uv;
        into.triangles = tri;
    }

    private static Color Tint(Color c, Color t) => new(c.r * t.r, c.g * t.g, c.b * t.b, c.a * t.a);
}
