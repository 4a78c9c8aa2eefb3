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
            foreach (var p in ps.ParticleList)
            {
                if (p.size <= 0f || p.color.a <= 0f) continue;
                Raylib.DrawBillboard(view, dot, p.position, p.size, RaylibColors.From(p.color));
                ParticlesDrawn++;
            }
        }
        if (!any) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose() => Raylib.UnloadTexture(dot);
}
