/*
 * Checks the engine's camera without a window: which camera counts as main, how world points map
 * to pixels and back, and whether the matrices give the same pixels. Every test boots a
 * HeadlessHost before it touches the engine, and the camera tests build theirs through MakeCamera,
 * whose 1280 by 720 size explains expected values such as the centre at 640, 360. Screen X grows
 * to the right, Y grows upwards and Z is the depth in front of the camera. Camera.main and
 * RenderSettings are static, so tests sharing them must not overlap; xUnit runs the tests of one
 * collection one after another.
 */
using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Desktop.Tests;

[Collection("Runtime")]
public class CameraTests
{
    private static Camera MakeCamera(string name, Vector3 position, Quaternion rotation, string? tag = null)
    {
        var go = new GameObject(name);
        if (tag is not null) go.tag = tag;
        go.transform.position = position;
        go.transform.rotation = rotation;
        var cam = go.AddComponent<Camera>();
        cam.SetPixelSize(1280, 720);
        return cam;
    }

    [Fact]
    public void Main_is_the_enabled_camera_tagged_MainCamera_else_the_first_enabled_one()
    {
        using var host = HeadlessHost.Boot();
        Assert.Null(Camera.main);
        var first = MakeCamera("First", Vector3.Zero, Quaternion.Identity);
        var tagged = MakeCamera("Tagged", Vector3.Zero, Quaternion.Identity, "MainCamera");
        Assert.Same(tagged, Camera.main);
        tagged.enabled = false;
        Assert.Same(first, Camera.main);
        tagged.enabled = true;
        tagged.gameObject.SetActive(false);
        Assert.Same(first, Camera.main);
        EngineObject.Destroy(first.gameObject);
        // The step runs before the check so that the destruction has taken effect; with tagged
        // inactive as well, no camera is left to be main.
        host.Step();
        Assert.Null(Camera.main);
        tagged.gameObject.SetActive(true);
        Assert.Same(tagged, Camera.main);
    }

    [Fact]
    public void World_to_screen_puts_plus_x_on_the_right_and_up_on_top()
    {
        using var host = HeadlessHost.Boot();
        var cam = MakeCamera("Cam", new Vector3(0, 0, -10), Quaternion.Identity);
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(640f, centre.X, 3);
        Assert.Equal(360f, centre.Y, 3);
        Assert.Equal(10f, centre.Z, 4);
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 0, 0)).X > 640f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 1, 0)).Y > 360f);
        // The top edge of the view at distance 10 is 10·tan(30°) up.
        Assert.Equal(720f, cam.WorldToScreenPoint(new Vector3(0, 10f * MathF.Tan(MathF.PI / 6f), 0)).Y, 2);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -20)).Z < 0f); // behind
    }

    [Theory]
    [InlineData(0f, 0f, 100f, 50f)]
    [InlineData(25f, -40f, 1200f, 700f)]
    [InlineData(-10f, 170f, 640f, 10f)]
    public void Screen_point_to_ray_inverts_world_to_screen(float pitch, float yaw, float sx, float sy)
    {
        using var host = HeadlessHost.Boot();
        var cam = MakeCamera("Cam", new Vector3(3, 4, -5), VectorMath.Euler(pitch, yaw, 0));
        cam.fieldOfView = 50f;
        var ray = cam.ScreenPointToRay(new Vector3(sx, sy, 0));
        // Any distance along the ray must land on the same pixel, so 17 is an arbitrary choice.
        var back = cam.WorldToScreenPoint(ray.GetPoint(17f));
        Assert.Equal(sx, back.X, 1);
        Assert.Equal(sy, back.Y, 1);
        var world = cam.ScreenToWorldPoint(new Vector3(sx, sy, 8f));
        var again = cam.WorldToScreenPoint(world);
        Assert.Equal(8f, again.Z, 3);
    }

    [Fact]
    public void View_and_projection_matrices_agree_with_world_to_screen()
    {
        using var host = HeadlessHost.Boot();
        var cam = MakeCamera("Cam", new Vector3(2, 3, -12), VectorMath.Euler(10, 15, 0));
        var p = new Vector3(4, 1, 5);
        // System.Numerics multiplies row vectors from the left, so the view matrix has to stand
        // before the projection.
        var clip = Vector4.Transform(new Vector4(p, 1f), cam.worldToCameraMatrix * cam.projectionMatrix);
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        var screen = cam.WorldToScreenPoint(p);
        // Maps -1..1 to pixels: an ndc.X of 0 becomes (0 + 1) / 2 · 1280 = 640, the centre column.
        Assert.Equal(screen.X, (ndc.X + 1f) / 2f * 1280f, 1);
        Assert.Equal(screen.Y, (ndc.Y + 1f) / 2f * 720f, 1);
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Fact]
    public void Render_settings_go_back_to_their_defaults_at_boot()
    {
        using (HeadlessHost.Boot())
        {
            RenderSettings.fog = true;
            RenderSettings.fogColor = Color.FromHex("#2D1C41");
            RenderSettings.fogStartDistance = -50f;
        }
        // The first host is disposed by now, but static settings outlive it, so without a reset
        // the fog set above would still show here.
        using var host = HeadlessHost.Boot();
        Assert.False(RenderSettings.fog);
        Assert.Equal(40f, RenderSettings.fogStartDistance);
    }
}
