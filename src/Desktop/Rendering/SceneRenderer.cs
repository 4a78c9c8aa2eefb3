using System.Numerics;
using AirtimeRider.Engine;
using Raylib_cs;
using EngineMaterial = AirtimeRider.Engine.Material;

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
    private readonly uint whiteTexture = Rlgl.GetTextureIdDefault();
    private readonly StaticBatches batches = new();
    private readonly DynamicBatches moving = new();
    private readonly List<(MeshRenderer R, Matrix4x4 World, Engine.Mesh Mesh, bool Still)> loose = new();
    private readonly ShapeDetail detail = new();
    private readonly Raylib_cs.Shader? skyShader = SkyPainter.LoadShader();
    private readonly List<(Engine.Mesh Mesh, EngineMaterial Material, Matrix4x4 World, float Distance)> transparent = new();
    private readonly List<(Engine.Mesh Mesh, EngineMaterial Material, Matrix4x4 World, float Distance, bool Still)> opaque = new();
    // The mesh pass: the shader stays bound from the first mesh to the last, and each draw sends only
    // what changed (raylib's DrawMesh binds and unbinds the shader and every matrix per draw, which a
    // software renderer pays for in full each time).
    private Matrix4x4 viewProjection;
    private Vector3 eye;
    private LitShader.Program? bound;
    private uint boundTexture;
    private readonly (Vector3 Dir, Vector3 Color)[] lights = new (Vector3, Vector3)[LitShader.MaxLights];

    public int MeshesDrawn { get; private set; }
    public int MeshesCulled { get; private set; }
    /// <summary>Vertices of the meshes drawn in the last frame.</summary>
    public int VerticesDrawn { get; private set; }
    /// <summary>Tiles of long meshes skipped in the last frame as off screen.</summary>
    public int TilesCulled { get; private set; }
    private ViewFrustum frustum;
    public int ParticlesDrawn => particles.ParticlesDrawn;
    /// <summary>Objects drawn through combined static meshes in the last frame.</summary>
    public int ObjectsBatched => batches.BatchedObjects;

    public void Draw(int width, int height)
    {
        var cam = Camera.main;
        cam?.SetPixelSize(width, height);
        int lightCount = CollectLights();
        var sunDir = lightCount > 0 ? lights[0].Dir : RenderSettings.defaultSunDirection;

        bool sky = cam is null || cam.clearFlags == CameraClearFlags.Skybox;
        if (!sky) Raylib.ClearBackground(RaylibColors.From(cam!.backgroundColor));
        else if (cam is null) SkyPainter.Draw2D(width, height, skyShader);
        MeshesDrawn = 0;
        VerticesDrawn = 0;
        TilesCulled = 0;
        if (cam is null) return;

        eye = cam.transform.position;
        shader.SetFrame(eye, ToVec(RenderSettings.ambientLight), lights.AsSpan(0, lightCount), RenderSettings.fog,
                        ToVec(RenderSettings.fogColor), RenderSettings.fogStartDistance, RenderSettings.fogEndDistance);

        Begin3D(cam);
        // raylib's matrices in its own column-vector form: clip = projection × view × model × vertex.
        viewProjection = Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview();
        transparent.Clear();
        opaque.Clear();
        var forward = cam.transform.forward;
        frustum = new ViewFrustum(cam);
        MeshesCulled = 0;
        detail.BeginFrame(cam);
        batches.Update(MeshRenderer.allRendererList, loose, detail);
        moving.BeginFrame();
        foreach (var (r, world, mesh, still) in loose)
        {
            var mat = r.material!;
            var (centre, radius) = ViewFrustum.BoundingSphere(mesh, world);
            if (!frustum.Sees(centre, radius)) { MeshesCulled++; continue; }
            if (mat.isTransparent)
                transparent.Add((mesh, mat, world, Vector3.DistanceSquared(eye, world.Translation)));
            else
                opaque.Add((mesh, mat, world, Vector3.Dot(centre - eye, forward), still));
        }
        var all = batches.All;
        for (int i = 0; i < all.Count; i++)
        {
            var b = all[i];
            if (!frustum.Sees(b.Centre, b.Radius)) { MeshesCulled++; continue; }
            opaque.Add((b.Mesh, b.Material, Matrix4x4.Identity, Vector3.Dot(b.Centre - eye, forward), true));
        }
        // Near to far, so hidden parts of far scenery fail the depth test before they are shaded.
        opaque.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        BeginMeshes();
        // Small moving objects go into their look's merged mesh, near to far as they would have been
        // drawn (where two touch, the nearer still wins); the rest draw on their own, still ones too
        // wide for a batch as well (their uploaded copy costs nothing per frame, merging them would).
        foreach (var (mesh, mat, world, distance, still) in opaque)
            if (!(!still && DynamicBatches.Fits(mesh, mat) && world.GetDeterminant() != 0f && !meshes.Get(mesh).IsEmpty
                  && moving.Add(mesh, mat, world, eye, distance)))
                DrawOne(mesh, mat, world);
        foreach (var g in moving.Active) DrawMerged(g);
        EndMeshes();
        if (sky) SkyPainter.DrawBehindScene(cam, width, height, sunDir, skyShader);
        shadowQuads.Clear();
        shadows.Collect(MeshRenderer.allRendererList, shadowQuads);
        if (transparent.Count > 0 || shadowQuads.Count > 0)
        {
            transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
            Rlgl.DisableDepthMask();
            BeginMeshes();
            foreach (var (mesh, mat, world) in shadowQuads) DrawOne(mesh, mat, world);
            foreach (var (mesh, mat, world, _) in transparent) DrawOne(mesh, mat, world);
            EndMeshes();
            Rlgl.EnableDepthMask();
        }
        particles.Draw(cam);
        Raylib.EndMode3D();
        meshes.EndFrame();
        moving.EndFrame();
    }

    private void BeginMeshes()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ActiveTextureSlot(0);
        shader.BeginPass();
        bound = null;
        boundTexture = 0;
    }

    private static void EndMeshes()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private void DrawOne(Engine.Mesh mesh, EngineMaterial mat, Matrix4x4 world)
    {
        var chunks = meshes.Get(mesh);
        if (chunks.IsEmpty) return;
        bool invertible = Prepare(mat, world, out var toLocal);
        // The eye in the mesh's own space, to send only the triangles that face it.
        var localEye = Vector3.Transform(eye, toLocal);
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
            Rlgl.EnableVertexArray(chunk.Mesh.VaoId);
            int count = chunk.Mesh.TriangleCount * 3;
            if (chunk.Faces is { } faces && invertible) count = faces.Select(localEye, chunk.Mesh.VboId[Raylib_cs.Mesh.VboIdIndexIndices]);
            if (count == 0) continue;
            Rlgl.DrawVertexArrayElements(0, count, null);
            VerticesDrawn += chunk.Mesh.VertexCount;
        }
        if (mirrored) Rlgl.SetCullFace(1); // back: rlgl's default
        MeshesDrawn++;
    }

    /// <summary>
    /// Binds the program for the next draw (with or without a texture) and sends its material and
    /// world matrix, only what differs from what that program already holds.
    /// </summary>
    private bool Prepare(EngineMaterial mat, in Matrix4x4 world, out Matrix4x4 toLocal)
    {
        var program = shader.For(textured: mat.mainTexture is not null);
        if (program != bound)
        {
            program.Use(shader);
            bound = program;
        }
        program.SetMaterial(ToVec(mat.emission), mat.unlit, mat.mainTextureOffset, mat.mainTextureScale, mat.smoothness, mat.fog);
        var colour = RaylibColors.From(mat.color);
        var held = program.LastColor;
        if (!program.ColorSent || colour.R != held.R || colour.G != held.G || colour.B != held.B || colour.A != held.A)
        {
            var v = new Vector4(colour.R, colour.G, colour.B, colour.A) / 255f;
            if (program.Color >= 0) Rlgl.SetUniform(program.Color, &v, (int)ShaderUniformDataType.Vec4, 1);
            program.LastColor = colour;
            program.ColorSent = true;
        }
        if (program.Textured)
        {
            uint texture = mat.mainTexture is null ? whiteTexture : textures.Get(mat.mainTexture).Id;
            if (texture != boundTexture)
            {
                Rlgl.EnableTexture(texture);
                boundTexture = texture;
            }
        }
        bool invertible = Matrix4x4.Invert(world, out toLocal);
        if (!program.WorldSent || world != program.LastWorld)
        {
            // raylib takes column-vector matrices: the transpose of System.Numerics' row-vector form.
            var model = Matrix4x4.Transpose(world);
            if (program.Model >= 0) Rlgl.SetUniformMatrix(program.Model, model);
            // The normal matrix, transpose(inverse(model)), is in this form just the inverse of world.
            if (program.Normal >= 0) Rlgl.SetUniformMatrix(program.Normal, toLocal);
            if (program.Mvp >= 0) Rlgl.SetUniformMatrix(program.Mvp, viewProjection * model);
            program.LastWorld = world;
            program.WorldSent = true;
        }
        return invertible;
    }

    /// <summary>Draws one look's merged moving objects (already in world space).</summary>
    private void DrawMerged(DynamicBatches.Group g)
    {
        if (g.Cpu.IndexCount == 0) return;
        Prepare(g.Material, Matrix4x4.Identity, out _);
        g.Upload(); // binds its vertex array
        Rlgl.DrawVertexArrayElements(0, g.Cpu.IndexCount, null);
        VerticesDrawn += g.Cpu.VertexCount;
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
        moving.Dispose();
        textures.Dispose();
        particles.Dispose();
        shader.Dispose();
        if (skyShader is { } sky) Raylib.UnloadShader(sky);
    }
}
