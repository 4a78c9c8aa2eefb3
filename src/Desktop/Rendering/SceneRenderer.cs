using System.Numerics;
using AirtimeRider.Engine;
using Raylib_cs;
using EngineMaterial = AirtimeRider.Engine.Material;
using RlMaterial = Raylib_cs.Material;

namespace AirtimeRider.Desktop.Rendering;

/// <summary>
/// Draws the running scene's 3D graph through <see cref="Camera.main"/>: the sky, opaque meshes,
/// then see-through meshes from far to near. Owns every GPU resource it made and frees them on
/// <see cref="Dispose"/>. Reads the scene; never changes it.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly LitShader shader = new();
    private readonly GpuMeshCache meshes = new();
    private readonly GpuTextureCache textures = new();
    private readonly ParticleRenderer particles = new();
    private readonly BlobShadows shadows = new();
    private readonly List<(Engine.Mesh Mesh, EngineMaterial Material, Matrix4x4 World)> shadowQuads = new();
    private RlMaterial material;
    private readonly Raylib_cs.Texture2D whiteTexture;
    private readonly List<(MeshRenderer R, Matrix4x4 World, float Distance)> transparent = new(), opaque = new();
    private readonly (Vector3 Dir, Vector3 Color)[] lights = new (Vector3, Vector3)[LitShader.MaxLights];

    public int MeshesDrawn { get; private set; }
    public int MeshesCulled { get; private set; }
    /// <summary>Vertices of the meshes drawn in the last frame.</summary>
    public int VerticesDrawn { get; private set; }
    /// <summary>Tiles of long meshes skipped in the last frame as off screen.</summary>
    public int TilesCulled { get; private set; }
    private ViewFrustum frustum;
    public int ParticlesDrawn => particles.ParticlesDrawn;

    public SceneRenderer()
    {
        if (!shader.IsValid) Debug.LogError("The mesh shader did not compile; meshes draw with raylib's default shader.");
        material = Raylib.LoadMaterialDefault();
        whiteTexture = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        if (shader.IsValid) material.Shader = shader.Shader;
    }

    public void Draw(int width, int height)
    {
        var cam = Camera.main;
        cam?.SetPixelSize(width, height);
        int lightCount = CollectLights();
        var sunDir = lightCount > 0 ? lights[0].Dir : RenderSettings.defaultSunDirection;

        bool sky = cam is null || cam.clearFlags == CameraClearFlags.Skybox;
        if (!sky) Raylib.ClearBackground(RaylibColors.From(cam!.backgroundColor));
        else if (cam is null) SkyPainter.Draw2D(width, height);
        MeshesDrawn = 0;
        VerticesDrawn = 0;
        TilesCulled = 0;
        if (cam is null) return;

        var eye = cam.transform.position;
        shader.SetFrame(eye, ToVec(RenderSettings.ambientLight), lights.AsSpan(0, lightCount), RenderSettings.fog,
                        ToVec(RenderSettings.fogColor), RenderSettings.fogStartDistance, RenderSettings.fogEndDistance);

        Begin3D(cam);
        transparent.Clear();
        opaque.Clear();
        var forward = cam.transform.forward;
        frustum = new ViewFrustum(cam);
        MeshesCulled = 0;
        foreach (var r in MeshRenderer.allRendererList)
        {
            if (!r.isVisible) continue;
            var world = RenderPose.WorldMatrix(r.transform);
            var (centre, radius) = ViewFrustum.BoundingSphere(r.mesh!, world);
            if (!frustum.Sees(centre, radius)) { MeshesCulled++; continue; }
            if (r.material!.isTransparent)
                transparent.Add((r, world, Vector3.DistanceSquared(eye, world.Translation)));
            else
                opaque.Add((r, world, Vector3.Dot(centre - eye, forward)));
        }
        // Near to far, so hidden parts of far scenery fail the depth test before they are shaded.
        opaque.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        foreach (var (r, world, _) in opaque) DrawOne(r.mesh!, r.material!, world);
        if (sky) SkyPainter.DrawBehindScene(cam, width, height, sunDir);
        shadowQuads.Clear();
        shadows.Collect(MeshRenderer.allRendererList, shadowQuads);
        if (transparent.Count > 0 || shadowQuads.Count > 0)
        {
            transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
            Rlgl.DisableDepthMask();
            foreach (var (mesh, mat, world) in shadowQuads) DrawOne(mesh, mat, world);
            foreach (var (r, world, _) in transparent) DrawOne(r.mesh!, r.material!, world);
            Rlgl.EnableDepthMask();
        }
        particles.Draw(cam);
        Raylib.EndMode3D();
        meshes.EndFrame();
    }

    private void DrawOne(Engine.Mesh mesh, EngineMaterial mat, Matrix4x4 world)
    {
        var chunks = meshes.Get(mesh);
        if (chunks.IsEmpty) return;
        ref var map = ref material.Maps[(int)MaterialMapIndex.Albedo];
        map.Color = RaylibColors.From(mat.color);
        map.Texture = mat.mainTexture is null ? whiteTexture : textures.Get(mat.mainTexture);
        shader.SetMaterial(ToVec(mat.emission), mat.unlit, mat.mainTextureOffset, mat.mainTextureScale, mat.smoothness, mat.fog);
        // raylib takes column-vector matrices: the transpose of System.Numerics' row-vector form.
        var m = Matrix4x4.Transpose(world);
        // A mirroring scale (an odd number of negative axes) turns the winding around.
        bool mirrored = world.GetDeterminant() < 0f;
        if (mirrored) Rlgl.SetCullFace(0); // cull front faces
        foreach (var chunk in chunks)
        {
            // A tiled mesh: each tile checked on its own against the view.
            if (chunks.Length > 1 && !frustum.Sees(Vector3.Transform((chunk.Min + chunk.Max) * 0.5f, world),
                                                   (chunk.Max - chunk.Min).Length() * 0.5f * ViewFrustum.MaxScale(world)))
            {
                TilesCulled++;
                continue;
            }
            Raylib.DrawMesh(chunk.Mesh, material, m);
            VerticesDrawn += chunk.Mesh.VertexCount;
        }
        if (mirrored) Rlgl.SetCullFace(1); // back: rlgl's default
        MeshesDrawn++;
    }

    /// <summary>Like BeginMode3D, but with the camera's own near and far planes and its mirrored eye space.</summary>
    private static void Begin3D(Camera cam)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(cam.projectionMatrix));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(cam.worldToCameraMatrix));
        Rlgl.EnableDepthTest();
    }

    private int CollectLights()
    {
        int n = 0;
        var all = Light.allLights;
        for (int i = 0; i < all.Count; i++)   // foreach over the interface would box an enumerator each frame
        {
            var l = all[i];
            if (n == LitShader.MaxLights) break;
            if (!l.isActiveAndEnabled || l.intensity <= 0f) continue;
            lights[n++] = (Vector3.Normalize(l.transform.forward), ToVec(l.color) * l.intensity);
        }
        if (n == 0) lights[n++] = (Vector3.Normalize(RenderSettings.defaultSunDirection), ToVec(RenderSettings.defaultSunColor));
        return n;
    }

    private static Vector3 ToVec(Engine.Color c) => new(c.r, c.g, c.b);

    public void Dispose()
    {
        meshes.Dispose();
        textures.Dispose();
        particles.Dispose();
        shader.Dispose();
        // The default material's maps belong to raylib; only the struct's own allocation is freed here.
        Raylib.MemFree(material.Maps);
    }
}
