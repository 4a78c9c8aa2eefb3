/*
 * Checks the culling test against the camera's own projection. Random points must be seen by
 * ViewFrustum exactly when WorldToScreenPoint puts them in the window and between the clip planes.
 * Spheres beside the view and the bounding sphere of a scaled mesh are then checked against values
 * worked out by hand.
 */
using System.Numerics;
using AirtimeRider.Desktop.Rendering;
using AirtimeRider.Engine;

namespace AirtimeRider.Desktop.Tests;

[Collection("Runtime")]
public class ViewFrustumTests
{
    [Fact]
    public void A_point_is_seen_exactly_when_it_lands_on_screen_in_depth_range()
    {
        using var host = HeadlessHost.Boot();
        var go = new GameObject("Cam");
        go.transform.position = new Vector3(5, 3, -14);
        go.transform.rotation = VectorMath.Euler(12, -20, 0);
        var cam = go.AddComponent<Camera>();
        cam.SetPixelSize(1280, 720);
        cam.farClipPlane = 60f;
        var frustum = new ViewFrustum(cam);
        // A fixed seed gives the same points on each run.
        var rng = new System.Random(7);
        int seen = 0;
        for (int i = 0; i < 4000; i++)
        {
            var p = new Vector3(rng.NextSingle() * 160 - 80, rng.NextSingle() * 100 - 50, rng.NextSingle() * 160 - 90);
            var s = cam.WorldToScreenPoint(p);
            bool onScreen = s.Z >= cam.nearClipPlane && s.Z <= cam.farClipPlane && s.X is >= 0 and <= 1280 && s.Y is >= 0 and <= 720;
            // Points right on an edge may go either way.
            bool nearEdge = MathF.Abs(s.X) < 1 || MathF.Abs(s.X - 1280) < 1 || MathF.Abs(s.Y) < 1 || MathF.Abs(s.Y - 720) < 1;
            // Radius 0 turns the sphere test into a point test.
            if (!nearEdge) Assert.Equal(onScreen, frustum.Sees(p, 0f));
            if (onScreen) seen++;
        }
        // Guards against a pass in which hardly any point was in view.
        Assert.True(seen > 100);
    }

    [Fact]
    public void A_sphere_reaching_into_view_is_kept_and_bounds_follow_scale()
    {
        using var host = HeadlessHost.Boot();
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        cam.SetPixelSize(1280, 720);
        var frustum = new ViewFrustum(cam);
        float edgeX = 10f * MathF.Tan(30f * Mathf.Deg2Rad) * (1280f / 720f); // right edge at the origin's depth
        // The edge is at about x = 10.26. The side plane leans, so a centre 2 beyond it is only
        // about 1.4 from the plane: radius 1 misses, 2.5 reaches in.
        Assert.False(frustum.Sees(new Vector3(edgeX + 2f, 0, 0), 1f));
        Assert.True(frustum.Sees(new Vector3(edgeX + 2f, 0, 0), 2.5f));
        Assert.False(frustum.Sees(new Vector3(0, 0, -12), 1f));   // behind the camera

        var world = Matrix4x4.CreateScale(4f, 1f, 1f) * Matrix4x4.CreateTranslation(3, 0, 0);
        var (centre, radius) = ViewFrustum.BoundingSphere(Mesh.Cube(), world);
        Assert.Equal(new Vector3(3, 0, 0), centre);
        // The unit cube's corners are √3/2 from its centre, and the largest axis scale, 4, is
        // applied to the whole radius: about 3.46.
        Assert.InRange(radius, 4f * MathF.Sqrt(3f) / 2f - 1e-4f, 4f * MathF.Sqrt(3f) / 2f + 1e-4f);
    }
}
