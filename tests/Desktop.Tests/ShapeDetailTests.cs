using System.Numerics;
using AirtimeRider.Desktop.Rendering;
using AirtimeRider.Engine;

namespace AirtimeRider.Desktop.Tests;

public class ShapeDetailTests
{
    private static readonly RoundShape Tree = new(RoundShapeKind.Sphere, 20, 14);

    [Theory]
    // on-screen radius (px) -> segments around, rings: a sphere made with 20 × 14
    [InlineData(0.2f, 8, 4)]     // a speck: the fewest
    [InlineData(4f, 8, 4)]
    [InlineData(8f, 12, 5)]      // a map pin
    [InlineData(16f, 16, 7)]
    [InlineData(32f, 20, 9)]     // a tree crown: all 20 around, fewer rings than it was made with
    [InlineData(128f, 20, 14)]   // big: all it has, never more
    [InlineData(float.PositiveInfinity, 20, 14)]
    [InlineData(float.NaN, 20, 14)]
    public void A_sphere_gets_the_fewest_segments_that_keep_its_outline_within_half_a_pixel(float pixels, int segments, int rings)
    {
        var d = ShapeDetail.Needed(Tree, pixels, pixels);
        Assert.Equal((segments, rings), (d.Segments, d.Rings));
        Assert.Equal(RoundShapeKind.Sphere, d.Kind);
        // Where it is not clamped, the outline really stays within the tolerance.
        if (pixels is > 2f and < 100f)
        {
            Assert.True(pixels * (1f - MathF.Cos(MathF.PI / d.Segments)) <= ShapeDetail.OutlineTolerance);
            Assert.True(pixels * (1f - MathF.Cos(MathF.PI / (2 * d.Rings))) <= ShapeDetail.OutlineTolerance);
        }
    }

    [Theory]
    [InlineData("Cylinder", 28, 0, 6f, 8, 0)]    // a thin trunk
    [InlineData("Cylinder", 8, 0, 1f, 8, 0)]     // made coarse already: kept
    [InlineData("Cylinder", 6, 0, 1f, 6, 0)]     // made coarser than the fewest: kept
    [InlineData("Capsule", 24, 6, 10f, 12, 3)]   // caps: a quarter circle each
    [InlineData("Sphere", 8, 6, 1f, 8, 4)]
    public void Other_shapes_and_coarse_ones_never_gain_segments(string kind, int made, int rings, float pixels, int segments, int ringsAfter)
    {
        var shape = new RoundShape(Enum.Parse<RoundShapeKind>(kind), made, rings, 0.25f, 1f);
        var d = ShapeDetail.Needed(shape, pixels, pixels);
        Assert.Equal(shape with { Segments = segments, Rings = ringsAfter }, d);
    }

    [Fact]
    public void A_drawn_detail_is_kept_near_the_edge_and_refined_as_soon_as_it_is_too_coarse()
    {
        var first = ShapeDetail.Pick(Tree, 8f, 8f, default);
        Assert.True(first.Segments >= ShapeDetail.Needed(Tree, 8f, 8f).Segments);
        // A little smaller: the same detail, no switching back and forth.
        Assert.Equal(first, ShapeDetail.Pick(Tree, 7f, 7f, first));
        Assert.Equal(first, ShapeDetail.Pick(Tree, 8.5f, 8.5f, first));
        // Much smaller: coarser; bigger than it can show: finer at once.
        Assert.True(ShapeDetail.Pick(Tree, 2f, 2f, first).Segments < first.Segments);
        var bigger = ShapeDetail.Pick(Tree, 40f, 40f, first);
        Assert.True(bigger.Segments > first.Segments && bigger.Rings > first.Rings);
        // A detail of another shape is never taken over.
        var pin = new RoundShape(RoundShapeKind.Sphere, 10, 7);
        Assert.Equal(ShapeDetail.Needed(Tree, 8f * 1.25f, 8f * 1.25f), ShapeDetail.Pick(Tree, 8f, 8f, ShapeDetail.Pick(pin, 8f, 8f, default) with { Rings = 99 }));
    }

    [Fact]
    public void Only_an_unchanged_built_in_shape_has_a_recipe_and_its_coarse_copies_are_shared()
    {
        var sphere = Mesh.Sphere(20, 14);
        Assert.Equal(new RoundShape(RoundShapeKind.Sphere, 20, 14), sphere.roundShape);
        Assert.Equal(RoundShapeKind.Capsule, Mesh.Capsule(0.3f, 2f).roundShape!.Value.Kind);
        Assert.Null(Mesh.Cube().roundShape);
        var edited = Mesh.Sphere();
        edited.MarkChanged();
        Assert.Null(edited.roundShape);                                // edited in place: drawn as it is

        var detail = new ShapeDetail();
        var coarse = new RoundShape(RoundShapeKind.Sphere, 8, 4);
        var a = detail.MeshFor(sphere, coarse);
        Assert.Same(a, detail.MeshFor(Mesh.Sphere(20, 14), coarse));   // one copy for every sphere
        Assert.Equal(8 * 4 * 2 - 16, a.triangleCount);
        Assert.Same(sphere, detail.MeshFor(sphere, sphere.roundShape!.Value));
        Assert.Same(edited, detail.MeshFor(edited, coarse));
    }
}

[Collection("Runtime")]
public class ShapeDetailBatchTests
{
    [Fact]
    public void Batched_shapes_go_coarse_only_while_the_eye_has_settled_and_back_in_one_rebuild_for_good()
    {
        using var host = HeadlessHost.Boot();
        var sphere = Mesh.Sphere(20, 14);
        MeshRenderer Put(string name, Vector3 at, Color c, float size = 1f)
        {
            var go = new GameObject(name);
            go.transform.position = at;
            go.transform.localScale = new Vector3(size);
            return go.AddComponent<MeshRenderer>().Set(sphere, new Material(c));
        }
        Put("Tree", new Vector3(0f, 0f, 81f), Color.green);
        Put("Bush", new Vector3(1f, 0f, 119f), Color.green, 0.2f);   // the same cell: far and small enough to stay coarse on its own
        var spinning = Put("Hub", new Vector3(3f, 0f, 81f), Color.white);
        var batches = new StaticBatches();
        var detail = new ShapeDetail();
        var loose = new List<(MeshRenderer R, Matrix4x4 World, Mesh Mesh, bool Still)>();
        int full = sphere.vertexCount;
        var eye = new Vector3(0f, 0f, -1f);   // the trees a few pixels across at 100 m
        void Frame()
        {
            spinning.transform.Rotate(0f, 5f, 0f);
            detail.BeginFrame(eye, 50f, 720);
            batches.Update(MeshRenderer.allRenderers, loose, detail);
        }

        // The eye moves: the trees join at their own detail; the moving hub is coarse at once.
        for (int f = 0; f <= StaticBatches.SettleFrames; f++) { eye.X += 0.1f; Frame(); }
        var batch = Assert.Single(batches.All);
        Assert.Equal(2 * full, batch.Mesh.vertexCount);
        var hub = Assert.Single(loose);
        Assert.True(hub.Mesh.vertexCount < full / 4);
        // The eye stays put (the menu town, a ride's countdown): the trees are rebuilt coarse once.
        for (int f = 0; f <= ShapeDetail.SettleFrames; f++) Frame();
        Assert.True(batch.Mesh.vertexCount < full / 2, $"{batch.Mesh.vertexCount}");
        int rebuilds = batches.Rebuilds;
        Frame();
        Assert.Equal(rebuilds, batches.Rebuilds);
        // The eye sets off: a little way on, the coarse trees are still enough and nothing is rebuilt...
        eye.Z += 5f;
        Frame();
        Assert.Equal(rebuilds, batches.Rebuilds);
        // ...up close to the tree, the same frame the whole batch is drawn whole again, in one rebuild.
        eye = new Vector3(0f, 0f, 78f);
        Frame();
        Assert.Equal(2 * full, batch.Mesh.vertexCount);
        Assert.Equal(rebuilds + 1, batches.Rebuilds);
        Assert.Equal(full, Assert.Single(loose).Mesh.vertexCount);
        // Having moved, the eye stopping again changes nothing more for this camera.
        eye = new Vector3(0f, 0f, -1f);
        for (int f = 0; f <= 2 * ShapeDetail.SettleFrames; f++) Frame();
        Assert.Equal(2 * full, batch.Mesh.vertexCount);
        Assert.Equal(rebuilds + 1, batches.Rebuilds);
    }
}
