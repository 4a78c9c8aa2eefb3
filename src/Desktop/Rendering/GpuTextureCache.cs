using AirtimeRider.Engine;
using Raylib_cs;
using EngineTexture = AirtimeRider.Engine.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace AirtimeRider.Desktop.Rendering;

/// <summary>GPU copies of generated textures, re-uploaded when the texture's version changes.</summary>
internal sealed class GpuTextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, (int Version, RlTexture Gpu)> entries = new(ReferenceEqualityComparer.Instance);

    public RlTexture Get(EngineTexture tex)
    {
        if (entries.TryGetValue(tex, out var e) && e.Version == tex.version) return e.Gpu;
        var rgba = new byte[tex.width * tex.height * 4];
        var px = tex.Pixels;
        for (int i = 0; i < px.Length; i++)
        {
            var c = RaylibColors.From(px[i]);
            rgba[i * 4] = c.R; rgba[i * 4 + 1] = c.G; rgba[i * 4 + 2] = c.B; rgba[i * 4 + 3] = c.A;
        }
        RlTexture gpu;
        if (entries.TryGetValue(tex, out e) && e.Gpu.Width == tex.width && e.Gpu.Height == tex.height)
        {
            gpu = e.Gpu;
            Raylib.UpdateTexture(gpu, rgba);
        }
        else
        {
            if (entries.ContainsKey(tex)) Raylib.UnloadTexture(e.Gpu);
            var img = Raylib.GenImageColor(tex.width, tex.height, Raylib_cs.Color.White);
            gpu = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
            Raylib.UpdateTexture(gpu, rgba);
        }
        Raylib.SetTextureFilter(gpu, tex.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, tex.wrapMode == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        entries[tex] = (tex.version, gpu);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var (_, e) in entries) Raylib.UnloadTexture(e.Gpu);
        entries.Clear();
    }
}
