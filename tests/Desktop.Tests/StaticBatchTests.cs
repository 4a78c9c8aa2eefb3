/*
 * Checks the two ways meshes are merged for drawing. StaticBatches gathers renderers that have
 * held still into one baked mesh per cell and look, and hands back the rest as loose entries;
 * DynamicBatches refills its groups from the start of each frame. Bake and the dynamic buffers are
 * tested on bare meshes and matrices, while the settling rules need a booted HeadlessHost, real
 * objects and repeated calls of Update, one call standing for one frame.
 */
using System.Numerics;
using AirtimeRider.Desktop.Rendering;
using AirtimeRider.Engine;

namespace AirtimeRider.Desktop.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another. That matters here because
/// MeshRenderer.allRenderers is static: objects of a test running alongside would join the batches
/// and spoil the counts.
/// </summary>
[Collection("Runtime")]
public class StaticBatchTests
{
    /// <summary>
    /// The parts are baked in list order, 24 vertices each: 0..23 are the stretched and turned
    /// cube, 24..47 the mirrored one. The index arithmetic below depends on that order.
    /// </summary>
    [Fact]
    public void Baked_parts_keep_their_world_shape_normals_tint_and_outside()
    {
        var cube = Mesh.Cube();
        var tinted = Mesh.Cube();
        tinted.SetColor(new Color(0.5f, 1f, 1f));
        // System.Numerics applies the leftmost matrix first, so the cube is stretched along its
        // own axes, then turned, then moved. Its centre therefore ends exactly at (10, 0, 5),
        // which the outside check uses.
        var turned = Matrix4x4.CreateScale(2f, 1f, 3f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(10f, 0f, 5f);
        // One negative scale turns the triangles inside out, so the baker has to swap two indices
        // of each for the winding check to hold.
        var mirrored = Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(-4f, 1f, 0f);
        var parts = new List<(Mesh, Matrix4x4, Color)>
        {
            (cube, turned, new Color(1f, 0f, 0f)),
            (tinted, mirrored, new Color(0.5f, 0.5f, 0.5f)),
        };
        var baked = new Mesh();
        StaticBatches.Bake(parts, baked);

        Assert.Equal(48, baked.vertexCount);
        Assert.Equal(cube.triangles.Length * 2, baked.triangles.Length);

        // A slanted face stretched along x: its normal follows the inverse transpose, not the stretch.
        var slope = new Mesh
        {
            vertices = new[] { new Vector3(1, 0, 0), new Vector3(0, 1, 0), new Vector3(0, 1, 1) },
            normals = Enumerable.Repeat(Vector3.Normalize(new Vector3(1, 1, 0)), 3).ToArray(),
            triangles = new[] { 0, 1, 2 },
        };
        var slopeBaked = new Mesh();
        StaticBatches.Bake(new[] { (slope, Matrix4x4.CreateScale(4f, 1f, 1f), Color.white) }, slopeBaked);
        // Under the scale (4, 1, 1) the normal (1, 1, 0) becomes (0.25, 1, 0), about (0.243,
        // 0.970, 0) at unit length. Transforming it like a position would lean it towards (4, 1,
        // 0) instead.
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0.25f, 1f, 0f)), slopeBaked.normals[0]) < 1e-4f, $"{slopeBaked.normals[0]}");
        Assert.Null(baked.Validate());
        for (int k = 0; k < 24; k++)
        {
            Assert.True(Vector3.Distance(Vector3.Transform(cube.vertices[k], turned), baked.vertices[k]) < 1e-4f);
            Assert.True(Vector3.Distance(Vector3.Transform(tinted.vertices[k], mirrored), baked.vertices[24 + k]) < 1e-4f);
            Assert.Equal(new Color(1f, 0f, 0f), baked.colors![k]);
            // The mesh's own vertex colour times the part's colour: (0.5, 1, 1) × 0.5 = (0.25,
            // 0.5, 0.5).
            Assert.Equal(new Color(0.25f, 0.5f, 0.5f), baked.colors![24 + k]);
        }
        // Every baked triangle still winds counter-clockwise seen from outside, and its vertex
        // normals are unit length and point the same way as the face, the mirrored part's too.
        var t = baked.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var (a, b, c) = (baked.vertices[t[i]], baked.vertices[t[i + 1]], baked.vertices[t[i + 2]]);
            var face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            // Both cubes have equally many triangles, so the first half of the indices belongs to
            // the first part. A face of a convex shape looks outwards when its normal points away
            // from the centre.
            var centre = i < t.Length / 2 ? new Vector3(10f, 0f, 5f) : new Vector3(-4f, 1f, 0f);
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f - centre) > 0f, $"triangle {i / 3} faces inwards");
            for (int k = 0; k < 3; k++)
            {
                var n = baked.normals[t[i + k]];
                Assert.InRange(n.Length(), 0.999f, 1.001f);
                Assert.True(Vector3.Dot(n, face) > 0.99f, $"normal {n} against face {face}");
            }
        }
    }

    /// <summary>
    /// Each box gets a mesh and a material of its own, so boxes that share a batch do so by equal
    /// look and not by a shared instance, and a change to one material touches one box.
    /// </summary>
    private static MeshRenderer Box(string name, Vector3 at, Color color)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        return go.AddComponent<MeshRenderer>().Set(Mesh.Cube(), new Material(color));
    }

    /// <summary>
    /// The steps build on each other: each block starts from the batches and waiting times the one
    /// before it left behind.
    /// </summary>
    [Fact]
    public void Still_objects_join_a_batch_and_leave_it_the_frame_they_change()
    {
        using var host = HeadlessHost.Boot();
        var a = Box("A", new Vector3(0f, 0f, 0f), Color.red);
        var b = Box("B", new Vector3(2f, 0f, 0f), Color.green);
        var c = Box("C", new Vector3(4f, 0f, 0f), Color.blue);
        var far = Box("Far", new Vector3(100f, 0f, 0f), Color.red);             // another cell
        var glass = Box("Glass", new Vector3(6f, 0f, 0f), new Color(1f, 1f, 1f, 0.5f));
        var shiny = Box("Shiny", new Vector3(8f, 0f, 0f), Color.white);
        shiny.material!.smoothness = 0.9f;                                         // another look
        var batches = new StaticBatches();
        var loose = new List<(MeshRenderer R, Matrix4x4 World, Mesh Mesh, bool Still)>();
        List<MeshRenderer> Loose() => loose.Select(l => l.R).ToList();

        // The list is never cleared here, so Update must refill it on each call. After
        // SettleFrames calls all six are still loose; the next call is the one that lets them
        // join.
        for (int f = 0; f < StaticBatches.SettleFrames; f++) batches.Update(MeshRenderer.allRenderers, loose);
        Assert.Equal(6, loose.Count);                                              // not settled yet
        batches.Update(MeshRenderer.allRenderers, loose);
        Assert.Equal(new[] { glass }, Loose());                                    // see-through stays on its own
        Assert.True(loose[0].Still);                                               // ...drawn whole, not merged each frame
        // A, B and C share a cell and a look; Far has another cell and Shiny another smoothness,
        // so each of those two gets a batch alone.
        Assert.Equal(3, batches.All.Count);
        var near = batches.All.Single(x => x.MemberCount == 3);
        Assert.Equal(72, near.Mesh.vertexCount);
        // Vertex 24 is the first of the second member, B. With the colours in the vertices the
        // batch material has to be white, or they would be tinted twice.
        Assert.Equal(Color.green, near.Mesh.colors![24]);                          // the material colour, baked in
        Assert.Equal(Color.white, near.Material.color);
        int rebuilds = batches.Rebuilds;
        batches.Update(MeshRenderer.allRenderers, loose);
        Assert.Equal(rebuilds, batches.Rebuilds);                                  // a still frame rebuilds nothing

        // Moved, recoloured, hidden, destroyed: each leaves the batch in the same frame.
        b.transform.position += Vector3.UnitY;
        batches.Update(MeshRenderer.allRenderers, loose);
        Assert.Equal(new[] { b, glass }.ToHashSet(), Loose().ToHashSet());
        Assert.False(loose.Single(l => l.R == b).Still);
        // B's 24 vertices are gone, leaving A and C.
        Assert.Equal(48, near.Mesh.vertexCount);
        a.material!.color = Color.yellow;
        c.gameObject.SetActive(false);
        batches.Update(MeshRenderer.allRenderers, loose);
        // C is hidden, so it is in neither the batch nor the loose list. With A recoloured as
        // well, the near batch has no member left.
        Assert.Equal(new[] { a, b, glass }.ToHashSet(), Loose().ToHashSet());
        Assert.DoesNotContain(near, batches.All);                                  // empty batches go
        EngineObject.Destroy(far.gameObject);
        host.Step();
        batches.Update(MeshRenderer.allRenderers, loose);
        Assert.Single(batches.All);                                                // only the shiny one is left
        Assert.Equal(0, batches.All.Sum(x => x.MemberCount) - 1);

        // Those that changed while in a batch wait twice as long before they join again.
        for (int f = 0; f <= StaticBatches.SettleFrames; f++) batches.Update(MeshRenderer.allRenderers, loose);
        // By now an object seen for the first time would have joined, as in the first loop. A and
        // B have to sit out a second round of SettleFrames.
        Assert.Equal(new[] { a, b, glass }.ToHashSet(), Loose().ToHashSet());
        for (int f = 0; f < StaticBatches.SettleFrames; f++) batches.Update(MeshRenderer.allRenderers, loose);
        Assert.Equal(new[] { glass }, Loose());
    }
}

public class DynamicBatchTests
{
    /// <summary>
    /// The box spans x 0..2 and ±0.5 in y and z. The eye at (1, 0, 10) lies beyond the plane z =
    /// 0.5 alone, giving 2 triangles; (10, 10, 10) lies beyond three planes, giving 6.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 0f, 10f, 2)]    // straight ahead: one face of the cube
    [InlineData(true, 1f, 0f, 10f, 2)]     // mirrored in x: still that face, still facing out
    [InlineData(true, 10f, 10f, 10f, 6)]   // from a corner: three faces
    [InlineData(false, 1.2f, 0.1f, 0f, 0)] // from inside: nothing
    public void Merged_objects_keep_only_the_triangles_facing_the_eye_in_gpu_winding(bool mirror, float x, float y, float z, int triangles)
    {
        var buffers = new DynamicBatches.Buffers();
        var cube = Mesh.Cube();
        // Scaling by 2 or −2 and moving by 1 both give x 0..2, so the expected faces stay the same
        // and only the winding differs.
        var world = Matrix4x4.CreateScale(mirror ? -2f : 2f, 1f, 1f) * Matrix4x4.CreateTranslation(1f, 0f, 0f);
        var eye = new Vector3(x, y, z);
        Assert.True(buffers.Append(cube, world, new Color(1f, 0.5f, 0f), eye));
        // Culling drops indices, not vertices: all 24 are stored even when no triangle faces the
        // eye.
        Assert.Equal(24, buffers.VertexCount);
        Assert.Equal(triangles * 3, buffers.IndexCount);
        // Half intensity is 127.5 of 255 and must be rounded up, not cut off to 127.
        Assert.Equal(new Raylib_cs.Color(255, 128, 0, 255), buffers.Colors[5]);
        for (int i = 0; i < buffers.IndexCount; i += 3)
        {
            // The GPU takes (a, c, b): outward is cross(b − a, c − a) of the stored (i0, i2, i1).
            Vector3 a = buffers.Positions[buffers.Indices[i]], c = buffers.Positions[buffers.Indices[i + 1]], b = buffers.Positions[buffers.Indices[i + 2]];
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), eye - a) > 0f);
            // ...and that side is truly the outside of the box x 0..2, y and z −0.5..0.5.
            var middle = (a + b + c) / 3f;
            // A hundredth of a unit to either side of the triangle's middle crosses just this one
            // face of the box.
            var step = Vector3.Normalize(Vector3.Cross(b - a, c - a)) * 0.01f;
            static bool Inside(Vector3 p) => p.X > 0f && p.X < 2f && MathF.Abs(p.Y) < 0.5f && MathF.Abs(p.Z) < 0.5f;
            Assert.False(Inside(middle + step));
            Assert.True(Inside(middle - step));
        }
        for (int k = 0; k < 24; k++)
            Assert.True(Vector3.Distance(Vector3.Transform(cube.vertices[k], world), buffers.Positions[k]) < 1e-5f);

        // A second object follows the first: its indices point at its own vertices.
        Assert.True(buffers.Append(cube, Matrix4x4.CreateTranslation(0f, 0f, -5f), Color.white, new Vector3(0f, 0f, -20f)));
        Assert.Equal(48, buffers.VertexCount);
        Assert.All(buffers.Indices[(triangles * 3)..buffers.IndexCount], i => Assert.InRange(i, 24, 47));
    }
}

public class DynamicBatchPoolTests
{
    [Fact]
    public void A_look_that_changes_every_frame_reuses_its_group()
    {
        using var batches = new DynamicBatches();
        var belt = new Material(Color.white) { mainTexture = null };
        var cube = Mesh.Cube();
        // Compares by reference, so it counts the group objects themselves, however their contents
        // change.
        var seen = new HashSet<DynamicBatches.Group>(ReferenceEqualityComparer.Instance);
        for (int f = 0; f < 50; f++)
        {
            // Empties the active list while keeping the groups for reuse; without it the count
            // below would not stay at 2.
            batches.BeginFrame();
            belt.mainTextureOffset = new Vector2(f * 0.1f, 0f);   // a scrolling belt: a new look each frame
            Assert.True(batches.Add(cube, belt, Matrix4x4.Identity, new Vector3(0f, 0f, -10f), 10f));
            Assert.True(batches.Add(cube, new Material(Color.red) { smoothness = 0.8f }, Matrix4x4.CreateTranslation(3f, 0f, 0f), new Vector3(0f, 0f, -10f), 10f));
            Assert.Equal(2, batches.Active.Count);
            // A reused group must carry this frame's material, not the one it was made with: in
            // frame 3 the offset is 0.3.
            Assert.Equal(belt.mainTextureOffset, batches.Active[0].Material.mainTextureOffset);
            foreach (var g in batches.Active) seen.Add(g);
        }
        // A new group for each new look would have left far more than two after 50 frames.
        Assert.Equal(2, seen.Count);
    }
}
