/*
 * Tests blob shadows and the renderer list they are drawn from, in a headless runtime booted by
 * each test. Balls made by one helper register as renderers; the shadow test passes that shared
 * static list to the collector and checks the quads it returns, while the other test follows the
 * list through deactivation, destruction and a second boot.
 */
using System.Numerics;
using AirtimeRider.Desktop.Rendering;
using AirtimeRider.Engine;

namespace AirtimeRider.Desktop.Tests;

[Collection("Runtime")]
public class BlobShadowTests
{
    private static MeshRenderer Ball(Vector3 at, bool casts = true)
    {
        var go = new GameObject("Ball");
        go.transform.position = at;
        var r = go.AddComponent<MeshRenderer>().Set(Mesh.Sphere(), new Material(Color.red));
        r.castShadows = casts;
        return r;
    }

    [Fact]
    public void A_shadow_lies_on_the_ground_under_its_object_and_fades_with_height()
    {
        using var host = HeadlessHost.Boot();
        var ground = new GameObject("Ground");
        // Flat at height 0 up to x = 0, then rising 5 over 20, so the surface under x = 10 is at
        // 2.5.
        ground.AddComponent<TerrainCollider>().points = new[] { new Vector2(-20, 0), new Vector2(0, 0), new Vector2(20, 5) };
        Ball(new Vector3(-5, 0.6f, 0));
        Ball(new Vector3(-10, 3f, 0));
        Ball(new Vector3(-15, 0.6f, 0), casts: false);
        Ball(new Vector3(-18, 40f, 0));          // too high: no shadow
        Ball(new Vector3(10, 4f, 0));            // over the slope
        host.Step(2);

        var quads = new List<(Mesh, Material Material, Matrix4x4 World)>();
        new BlobShadows().Collect(MeshRenderer.allRenderers, quads);
        // Five balls less the non-casting one and the one at height 40.
        Assert.Equal(3, quads.Count);
        var low = quads.Single(q => MathF.Abs(q.World.Translation.X + 5f) < 0.01f);
        var high = quads.Single(q => MathF.Abs(q.World.Translation.X + 10f) < 0.01f);
        Assert.InRange(low.World.Translation.Y, 0.01f, 0.1f);
        Assert.True(high.Material.color.a < low.Material.color.a);
        // On the slope the shadow sits on the surface under the ball and tilts with it.
        var slope = quads.Single(q => q.World.Translation.X > 5f);
        Assert.InRange(slope.World.Translation.Y, 2.4f, 2.6f);
        // The quad faces its local -Z; on a 1 in 4 slope the unit normal is about (-0.24, 0.97).
        var normal = Vector3.Normalize(Vector3.TransformNormal(-Vector3.UnitZ, slope.World));
        Assert.True(normal.X < -0.1f && normal.Y > 0.8f, $"shadow normal {normal}");
    }

    [Fact]
    public void Renderers_leave_the_draw_list_when_destroyed_and_at_boot()
    {
        using (var host = HeadlessHost.Boot())
        {
            var r = Ball(Vector3.Zero);
            Assert.Contains(r, MeshRenderer.allRenderers);
            Assert.True(r.isVisible);
            r.gameObject.SetActive(false);
            Assert.False(r.isVisible);
            EngineObject.Destroy(r.gameObject);
            // Removal is checked only after a step, not straight after Destroy.
            host.Step();
            Assert.DoesNotContain(r, MeshRenderer.allRenderers);
            // Left undestroyed, so the next boot's empty list cannot be owed to Destroy.
            Ball(Vector3.One);
        }
        using var next = HeadlessHost.Boot();
        Assert.Empty(MeshRenderer.allRenderers);
    }
}
