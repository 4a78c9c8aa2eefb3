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
