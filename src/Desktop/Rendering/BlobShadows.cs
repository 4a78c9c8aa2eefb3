using System.Numerics;
using AirtimeRider.Engine;
using EngineMaterial = AirtimeRider.Engine.Material;
using EngineTexture = AirtimeRider.Engine.Texture2D;

namespace AirtimeRider.Desktop.Rendering;

/// <summary>
/// Soft contact shadows: under each renderer that casts shadows, a dark round blur lies on the
/// ground found by a ray straight down, as wide as the object and fading as it rises.
/// </summary>
internal sealed class BlobShadows
{
    /// <summary>Height above the ground, metres, at which a shadow has faded out.</summary>
    private const float FadeHeight = 4f;
    private const float MaxOpacity = 0.42f;

    private readonly Engine.Mesh quad = Engine.Mesh.Quad();
    private readonly EngineMaterial material;
    private readonly int rayMask;
    private readonly List<EngineMaterial> pool = new();
    private int used;

    public BlobShadows()
    {
        var tex = new EngineTexture(64, 64) { name = "Blob shadow", wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(32, 32)) / 32f;
                float a = Mathf.Clamp01(1f - d);
                tex.SetPixel(x, y, new Engine.Color(1, 1, 1, a * a * (3f - 2f * a)));
            }
        tex.Apply();
        material = new EngineMaterial(new Engine.Color(0.05f, 0.05f, 0.08f, MaxOpacity)) { unlit = true, mainTexture = tex, name = "Blob shadow" };
        // The bike and its rider never receive their own shadows.
        rayMask = Physics.DefaultRaycastLayers & ~(1 << 8) & ~(1 << 9) & ~(1 << 5);
    }

    /// <summary>Appends the shadow quads to draw (world matrix, material) for this frame.</summary>
    public void Collect(IReadOnlyList<MeshRenderer> renderers, List<(Engine.Mesh Mesh, EngineMaterial Material, Matrix4x4 World)> output)
    {
        used = 0;
        for (int i = 0; i < renderers.Count; i++)   // an index loop: foreach would box an enumerator every frame
        {
            var r = renderers[i];
            if (!r.castShadows || !r.isVisible) continue;
            var world = RenderPose.WorldMatrix(r.transform);
            var (min, max) = r.mesh!.Bounds();
            var scale = r.transform.lossyScale;
            float radius = 0.5f * MathF.Max(MathF.Abs((max.X - min.X) * scale.X), MathF.Abs((max.Z - min.Z) * scale.Z));
            if (radius <= 0f) continue;
            var origin = world.Translation;
            if (!Physics.Raycast(origin, -Vector3.UnitY, out var hit, FadeHeight + radius, rayMask)) continue;
            float height = MathF.Max(0f, hit.distance - radius * 0.5f);
            float fade = 1f - Mathf.Clamp01(height / FadeHeight);
            if (fade <= 0.01f) continue;
            var n = hit.normal.LengthSquared() > 0f ? Vector3.Normalize(hit.normal) : Vector3.UnitY;
            float size = radius * 2.2f * (1f + 0.5f * (1f - fade));
            // The quad faces −z; turn it to lie on the ground, a little above it against flicker.
            var turn = RotationFromTo(-Vector3.UnitZ, n);
            var m = Matrix4x4.CreateScale(size, size * 0.6f, 1f) * Matrix4x4.CreateFromQuaternion(turn)
                    * Matrix4x4.CreateTranslation(new Vector3(hit.point.X, hit.point.Y, origin.Z) + n * 0.03f);
            if (used == pool.Count) pool.Add(new EngineMaterial(material));
            var mat = pool[used++];
            mat.color = new Engine.Color(0.05f, 0.05f, 0.08f, MaxOpacity * fade);
            output.Add((quad, mat, m));
        }
    }

    private static Quaternion RotationFromTo(Vector3 from, Vector3 to)
    {
        float d = Vector3.Dot(from, to);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(Math.Clamp(d, -1f, 1f)));
    }
}
