using System.Numerics;
using AirtimeRider.Engine;
using Raylib_cs;

namespace AirtimeRider.Desktop.Rendering;

/// <summary>
/// Draws the live particles of every active particle system as soft round sprites facing the
/// camera, after the meshes, depth-tested but not writing depth so they never cut holes in each other.
/// </summary>
internal sealed class ParticleRenderer : IDisposable
{
    private readonly Raylib_cs.Texture2D dot;

    public int ParticlesDrawn { get; private set; }
    private ParticleSimulation? simulation;
    private Runtime? simulationOf;

    public ParticleRenderer()
    {
        var img = Raylib.GenImageGradientRadial(64, 64, 0.2f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        dot = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(dot, TextureFilter.Bilinear);
    }

    /// <summary>Call inside the 3D pass.</summary>
    public void Draw(Engine.Camera cam)
    {
        ParticlesDrawn = 0;
        var view = new Camera3D
        {
            Position = cam.transform.position,
            Target = cam.transform.position + cam.transform.forward,
            Up = cam.transform.up,
            FovY = cam.fieldOfView,
            Projection = CameraProjection.Perspective,
        };
        bool any = false;
        var rt = Runtime.Current;
        if (!ReferenceEquals(rt, simulationOf))
        {
            // Looked up once per runtime: the lookup allocates, and the list it leads to is kept up to date.
            simulation = rt.GetSystem<ParticleSimulation>();
            simulationOf = rt;
        }
        if (simulation is null) return;
        var systems = simulation.EnabledSystems;
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (!ps.isActiveAndEnabled || ps.ParticleList.Count == 0) continue;
            if (!any)
            {
                // The mirrored eye space turns sprite winding around; sprites have no back to cull.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableBackfaceCulling();
                Rlgl.DisableDepthMask();
                any = true;
            }
            float stretch = ps.stretch;
            foreach (var p in ps.ParticleList)
            {
                if (p.size <= 0f || p.color.a <= 0f) continue;
                if (stretch > 0f) Streak(view, cam, p, stretch);
                else Raylib.DrawBillboard(view, dot, p.position, p.size, RaylibColors.From(p.color));
                ParticlesDrawn++;
            }
        }
        if (!any) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A sprite drawn long along the particle's motion across the view, as thick as its size.</summary>
    private void Streak(Camera3D view, Engine.Camera cam, in Particle p, float stretch)
    {
        var right = cam.transform.right;
        var up = cam.transform.up;
        float sx = Vector3.Dot(p.velocity, right), sy = Vector3.Dot(p.velocity, up);
        float length = MathF.Max(p.size, MathF.Sqrt(sx * sx + sy * sy) * stretch);
        // raylib turns a billboard clockwise on screen for a positive angle
        float degrees = -MathF.Atan2(sy, sx) * (180f / MathF.PI);
        var size = new Vector2(length, p.size);
        Raylib.DrawBillboardPro(view, dot, new Rectangle(0f, 0f, dot.Width, dot.Height), p.position, up, size, Vector2.Zero, degrees, RaylibColors.From(p.color));
    }

    public void Dispose() => Raylib.UnloadTexture(dot);
}
