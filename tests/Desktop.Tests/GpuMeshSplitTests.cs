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
