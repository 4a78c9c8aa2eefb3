using System.Numerics;
using AirtimeRider.Engine;
using Raylib_cs;

namespace AirtimeRider.Desktop.Rendering;

/// <summary>
/// The sky behind everything: a vertical gradient from the top colour to the horizon colour, which
/// sits where the camera's horizon is, then to the colour under the horizon; a soft glow where the
/// sun is. With fog on, the horizon takes the fog colour so fogged scenery melts into the sky.
/// </summary>
internal static class SkyPainter
{
    public static void Draw(Camera? cam, int width, int height, Vector3 sunDirection)
    {
        var top = RenderSettings.skyTopColor;
        var horizon = RenderSettings.fog ? RenderSettings.fogColor : RenderSettings.skyHorizonColor;
        var bottom = RenderSettings.fog ? Engine.Color.Lerp(RenderSettings.fogColor, RenderSettings.skyBottomColor, 0.35f) : RenderSettings.skyBottomColor;

        int horizonY = (int)(height * 0.62f);
        if (cam is not null)
        {
            var fwd = cam.transform.forward;
            var flat = new Vector3(fwd.X, 0f, fwd.Z);
            if (flat.LengthSquared() > 1e-6f)
            {
                var p = cam.WorldToScreenPoint(cam.transform.position + Vector3.Normalize(flat) * 10_000f);
                if (p.Z > 0f) horizonY = (int)Math.Clamp(height - p.Y, -height, 2f * height);
            }
            else horizonY = fwd.Y < 0f ? -height : 2 * height; // looking straight down or up
        }

        // Above the horizon the colour eases in (most of the sky near the top colour, brightening
        // fast towards the horizon); a few linear strips follow the curve without visible bands.
        const int strips = 12;
        if (horizonY > 0)
            for (int k = 0; k < strips; k++)
            {
                float t0 = (float)k / strips, t1 = (float)(k + 1) / strips;
                int y0 = (int)(horizonY * t0), y1 = (int)(horizonY * t1);
                if (y1 <= y0) continue;
                Raylib.DrawRectangleGradientV(0, y0, width, y1 - y0,
                    RaylibColors.From(Engine.Color.Lerp(top, horizon, t0 * t0 * t0)),
                    RaylibColors.From(Engine.Color.Lerp(top, horizon, t1 * t1 * t1)));
            }
        if (horizonY < height)
        {
            int from = Math.Max(0, horizonY);
            Raylib.DrawRectangleGradientV(0, from, width, height - from, RaylibColors.From(horizon), RaylibColors.From(bottom));
        }

        if (cam is not null && !RenderSettings.fog) DrawSun(cam, height, sunDirection);
    }

    private static void DrawSun(Camera cam, int height, Vector3 sunDirection)
    {
        var toSun = -Vector3.Normalize(sunDirection);
        if (toSun.Y <= 0.02f) return;
        var p = cam.WorldToScreenPoint(cam.transform.position + toSun * 10_000f);
        if (p.Z <= 0f) return;
        var centre = new Vector2(p.X, height - p.Y);
        float r = height * 0.09f;
        Raylib.DrawCircleGradient((int)centre.X, (int)centre.Y, r * 3.2f, new Raylib_cs.Color(255, 250, 225, 70), new Raylib_cs.Color(255, 250, 225, 0));
        Raylib.DrawCircleGradient((int)centre.X, (int)centre.Y, r, new Raylib_cs.Color(255, 253, 240, 255), new Raylib_cs.Color(255, 248, 220, 0));
    }
}
