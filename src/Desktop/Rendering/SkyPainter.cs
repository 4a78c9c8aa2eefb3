using System.Numerics;
using AirtimeRider.Engine;
using Raylib_cs;

namespace AirtimeRider.Desktop.Rendering;

/// <summary>
/// The sky behind everything: a vertical gradient from the top colour to the horizon colour, which
/// sits where the camera's horizon is, then to the colour under the horizon; a soft glow where the
/// sun is. With fog on, the horizon takes the fog colour so fogged scenery melts into the sky.
/// <para>
/// With a camera the sky is drawn after the opaque meshes, as a backdrop just inside the far plane
/// with the depth test on, so only the pixels the scenery leaves open are filled (filling the
/// whole window first cost a fifth of the frame on a software rasteriser). The sky is plain colour,
/// so it is drawn with a shader that only takes the vertex colour (raylib's own samples a white
/// texture for every pixel, which costs a software rasteriser as much again).
/// </para>
/// </summary>
internal static class SkyPainter
{
    /// <summary>The colour-only fragment shader, behind raylib's own vertex shader.</summary>
    private const string ColorOnlyFragmentShader = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    /// <summary>Makes the colour-only shader; null (logged) when it does not compile, and the sky then uses raylib's.</summary>
    public static Shader? LoadShader()
    {
        var shader = Raylib.LoadShaderFromMemory(null, ColorOnlyFragmentShader);
        if (Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault()) return shader;
        Debug.LogWarning("The sky's colour-only shader did not compile; the sky uses raylib's default shader.");
        return null;
    }

    private static unsafe void Use(Shader? shader)
    {
        if (shader is { } s) Rlgl.SetShader(s.Id, s.Locs);
    }

    private static unsafe void Restore(Shader? shader)
    {
        if (shader is not null) Rlgl.SetShader(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
    }

    private const int RlTriangles = 4, RlQuads = 7;
    /// <summary>Strips above the horizon; the colour eases in, so linear strips follow the curve without bands.</summary>
    private const int Strips = 12;
    private static readonly List<(float Y, Engine.Color C)> stopList = new(Strips + 3);

    /// <summary>The gradient as (distance from the window's top, pixels; colour), top to bottom.</summary>
    private static List<(float Y, Engine.Color C)> Stops(Camera? cam, int height)
    {
        var stops = stopList;
        stops.Clear();
        var top = RenderSettings.skyTopColor;
        var horizon = RenderSettings.fog ? RenderSettings.fogColor : RenderSettings.skyHorizonColor;
        var bottom = RenderSettings.fog ? Engine.Color.Lerp(RenderSettings.fogColor, RenderSettings.skyBottomColor, 0.35f) : RenderSettings.skyBottomColor;

        float horizonY = height * 0.62f;
        if (cam is not null)
        {
            var fwd = cam.transform.forward;
            var flat = new Vector3(fwd.X, 0f, fwd.Z);
            if (flat.LengthSquared() > 1e-6f)
            {
                var p = cam.WorldToScreenPoint(cam.transform.position + Vector3.Normalize(flat) * 10_000f);
                if (p.Z > 0f) horizonY = Math.Clamp(height - p.Y, -height, 2f * height);
            }
            else horizonY = fwd.Y < 0f ? -height : 2 * height; // looking straight down or up
        }

        if (horizonY > 0)
            for (int k = 0; k <= Strips; k++)
            {
                float t = (float)k / Strips;
                stops.Add((horizonY * t, Engine.Color.Lerp(top, horizon, t * t * t)));
            }
        else stops.Add((0f, horizon));
        stops.Add((Math.Max(horizonY, 0f) + height, bottom)); // under the horizon: a window's height to the bottom colour
        return stops;
    }

    /// <summary>Fills the window with the sky (no camera: nothing else is drawn).</summary>
    public static void Draw2D(int width, int height, Shader? shader = null)
    {
        Rlgl.DrawRenderBatchActive();
        Use(shader);
        var stops = Stops(null, height);
        for (int i = 0; i + 1 < stops.Count; i++)
        {
            int y0 = (int)stops[i].Y, y1 = (int)MathF.Min(stops[i + 1].Y, height);
            if (y1 <= y0 || y0 >= height) continue;
            Raylib.DrawRectangleGradientV(0, y0, width, y1 - y0, RaylibColors.From(stops[i].C), RaylibColors.From(stops[i + 1].C));
        }
        Rlgl.DrawRenderBatchActive();
        Restore(shader);
    }

    /// <summary>Draws the sky behind what is already drawn; call inside the 3D pass, after opaque meshes.</summary>
    public static void DrawBehindScene(Camera cam, int width, int height, Vector3 sunDirection, Shader? shader = null)
    {
        float depth = cam.farClipPlane * 0.96f;
        var stops = Stops(cam, height);
        Vector3 At(float x, float yFromTop, float d) => cam.ScreenToWorldPoint(new Vector3(x, height - yFromTop, d));

        Rlgl.DrawRenderBatchActive();
        Use(shader);
        Rlgl.DisableBackfaceCulling(); // the mirrored eye space turns winding around; the sky has no back
        Rlgl.DisableDepthMask();
        Rlgl.Begin(RlQuads);
        for (int i = 0; i + 1 < stops.Count; i++)
        {
            var (y0, c0) = stops[i];
            var (y1, c1) = stops[i + 1];
            if (y1 <= 0f || y0 >= height) continue;
            Vertex(At(0, y0, depth), c0);
            Vertex(At(0, y1, depth), c1);
            Vertex(At(width, y1, depth), c1);
            Vertex(At(width, y0, depth), c0);
        }
        Rlgl.End();
        if (!RenderSettings.fog) DrawSun(cam, height, sunDirection, cam.farClipPlane * 0.95f);
        Rlgl.DrawRenderBatchActive();
        Restore(shader);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A soft glow and a bright disc where the sun is, on a plane at <paramref name="depth"/>.</summary>
    private static void DrawSun(Camera cam, int height, Vector3 sunDirection, float depth)
    {
        var toSun = -Vector3.Normalize(sunDirection);
        if (toSun.Y <= 0.02f) return;
        var fwd = cam.transform.forward;
        float along = Vector3.Dot(toSun, fwd);
        if (along <= 0.05f) return;
        var centre = cam.transform.position + toSun * (depth / along);
        // Pixels to world units on that plane.
        float perPixel = 2f * depth * MathF.Tan(cam.fieldOfView * Mathf.Deg2Rad / 2f) / height;
        var right = cam.transform.right * perPixel;
        var up = cam.transform.up * perPixel;
        float r = height * 0.09f;
        Fan(centre, right, up, r * 3.2f, new Engine.Color(1f, 0.98f, 0.88f, 0.27f), new Engine.Color(1f, 0.98f, 0.88f, 0f));
        Fan(centre, right, up, r, new Engine.Color(1f, 0.99f, 0.94f, 1f), new Engine.Color(1f, 0.97f, 0.86f, 0f));
    }

    private static void Fan(Vector3 centre, Vector3 right, Vector3 up, float radius, Engine.Color inner, Engine.Color outer)
    {
        const int segments = 40;
        Rlgl.Begin(RlTriangles);
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            Vertex(centre, inner);
            Vertex(centre + (right * MathF.Cos(a0) + up * MathF.Sin(a0)) * radius, outer);
            Vertex(centre + (right * MathF.Cos(a1) + up * MathF.Sin(a1)) * radius, outer);
        }
        Rlgl.End();
    }

    private static void Vertex(Vector3 p, Engine.Color c)
    {
        var rc = RaylibColors.From(c);
        Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
