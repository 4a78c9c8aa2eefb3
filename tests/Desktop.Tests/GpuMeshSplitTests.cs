using AirtimeRider.Desktop.Rendering;

namespace AirtimeRider.Desktop.Tests;

public class GpuMeshSplitTests
{
    [Theory]
    [InlineData(10, 1)]        // small: one chunk
    [InlineData(40000, 2)]     // 80,002 vertices: more than one 16-bit chunk holds
    public void Long_meshes_split_into_chunks_that_keep_every_triangle(int quads, int minChunks)
    {
        // A strip of quads: 2 vertices per column, 2 triangles per quad.
        int verts = (quads + 1) * 2;
        var tris = new List<int>();
        for (int q = 0; q < quads; q++)
        {
            int a = q * 2;
            tris.AddRange(new[] { a, a + 2, a + 3, a, a + 3, a + 1 });
        }
        var chunks = GpuMeshCache.Split(tris.ToArray(), verts, GpuMeshCache.MaxChunkVertices);
        Assert.True(chunks.Count >= minChunks);
        var rebuilt = new List<int>();
        foreach (var (vertices, indices) in chunks)
        {
            Assert.InRange(vertices.Count, 3, GpuMeshCache.MaxChunkVertices);
            Assert.Equal(vertices.Count, vertices.Distinct().Count());
            rebuilt.AddRange(indices.Select(i => vertices[i]));
        }
        Assert.Equal(tris, rebuilt);
    }

    [Theory]
    [InlineData(30f, false, 1)]     // shorter than two tiles: whole
    [InlineData(400f, false, 10)]   // a 400 m ground strip: ten 40 m tiles
    [InlineData(400f, true, 10)]    // the same running along z
    public void Long_meshes_are_cut_into_tiles_that_keep_every_triangle_once(float length, bool alongZ, int tiles)
    {
        // A strip of 1 m quads along one axis.
        int quads = (int)length;
        var verts = new List<System.Numerics.Vector3>();
        var tris = new List<int>();
        for (int q = 0; q <= quads; q++)
        {
            verts.Add(alongZ ? new(0f, 0f, q) : new(q, 0f, 0f));
            verts.Add(alongZ ? new(0f, 1f, q) : new(q, 1f, 0f));
            if (q < quads) tris.AddRange(new[] { q * 2, q * 2 + 2, q * 2 + 3, q * 2, q * 2 + 3, q * 2 + 1 });
        }
        var cut = GpuMeshCache.Tile(tris.ToArray(), verts.ToArray(), GpuMeshCache.TileLength);
        Assert.Equal(tiles, cut.Count);
        // Every triangle lands in exactly one tile, in order, and a tile spans no more than its length.
        Assert.Equal(tris, cut.SelectMany(t => t));
        foreach (var tile in cut)
        {
            var along = tile.Select(i => alongZ ? verts[i].Z : verts[i].X).ToArray();
            Assert.True(along.Max() - along.Min() <= GpuMeshCache.TileLength + 1f);
        }
    }
}

[Collection("Runtime")]
public class GpuMeshCacheTests
{
    [Fact]
    public void A_broken_mesh_is_skipped_with_one_log_line_per_change()
    {
        using var host = Engine.HeadlessHost.Boot();
        using var cache = new GpuMeshCache();
        var mesh = Engine.Mesh.Cube();
        mesh.name = "Crate";
        mesh.triangles = new[] { 0, 1, 40 };
        Assert.True(cache.Get(mesh).IsEmpty);
        Assert.True(cache.Get(mesh).IsEmpty);
        var line = Assert.Single(host.Log.Lines, l => l.Contains("Cannot draw"));
        Assert.Contains("'Crate'", line);
        Assert.Contains("40", line);
        mesh.colors = new Engine.Color[2];
        Assert.True(cache.Get(mesh).IsEmpty);
        Assert.Equal(2, host.Log.Lines.Count(l => l.Contains("Cannot draw")));
    }
}

public class ChunkFacesTests
{
    [Fact]
    public void Only_the_triangles_facing_the_eye_are_sent_and_edge_on_ones_are_kept()
    {
        var sphere = Engine.Mesh.Sphere(20, 14);
        var order = GpuMeshCache.GpuOrder(sphere.triangles.ToList());
        var faces = new ChunkFaces(order, sphere.vertices);
        var output = new ushort[order.Length];
        var centreOf = (int t) => (sphere.vertices[order[3 * t]] + sphere.vertices[order[3 * t + 1]] + sphere.vertices[order[3 * t + 2]]) / 3f;

        // From outside, every kept triangle is the GPU's own triple, and about half the sphere is kept:
        // none whose whole face points away, all whose centre faces the eye squarely.
        var eye = new System.Numerics.Vector3(0.3f, 2f, -4f);
        int n = faces.Facing(eye, output);
        Assert.Equal(0, n % 3);
        Assert.InRange(n / 3, faces.TriangleCount * 2 / 5, faces.TriangleCount * 3 / 5);
        var kept = new HashSet<(ushort, ushort, ushort)>();
        for (int i = 0; i < n; i += 3) kept.Add((output[i], output[i + 1], output[i + 2]));
        for (int t = 0; t < faces.TriangleCount; t++)
        {
            var triple = (order[3 * t], order[3 * t + 1], order[3 * t + 2]);
            var c = centreOf(t);
            var toEye = System.Numerics.Vector3.Normalize(eye - c);
            var outward = System.Numerics.Vector3.Normalize(c);
            float cos = System.Numerics.Vector3.Dot(outward, toEye);
            if (cos > 0.2f) Assert.Contains(triple, kept);
            if (cos < -0.2f) Assert.DoesNotContain(triple, kept);
        }

        // From inside a closed shape every face is a back face; from a face's own plane it is kept.
        Assert.Equal(0, faces.Facing(System.Numerics.Vector3.Zero, output));
        var quad = new ChunkFaces(new ushort[] { 0, 2, 1 }, new System.Numerics.Vector3[] { new(0, 0, 0), new(1, 0, 0), new(0, 1, 0) });
        Assert.Equal(3, quad.Facing(new(5f, 5f, 0f), new ushort[3]));   // edge-on
        Assert.Equal(3, quad.Facing(new(0.2f, 0.2f, 3f), new ushort[3])); // +z: the outside of (a, b, c)
        Assert.Equal(0, quad.Facing(new(0.2f, 0.2f, -3f), new ushort[3]));
    }
}
