/*
 * Keeps one GPU texture per engine texture object, keyed by reference, so equal contents in two
 * objects give two copies. Get drives everything: it sweeps idle entries, returns the stored copy
 * when versions match, and otherwise converts the pixels to RGBA bytes and uploads them. The cache
 * owns the handles it returns, and raylib's window must be open for its calls.
 */
using AirtimeRider.Engine;
using Raylib_cs;
using EngineTexture = AirtimeRider.Engine.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace AirtimeRider.Desktop.Rendering;

/// <summary>
/// GPU copies of generated textures, re-uploaded when the texture's version changes. A texture not
/// drawn for <see cref="EvictAfterSeconds"/> (its scene is gone) is freed; drawing it again uploads it again.
/// </summary>
internal sealed class GpuTextureCache : IDisposable
{
    private const double EvictAfterSeconds = 10;

    private sealed class Entry
    {
        public int Version;
        public RlTexture Gpu;
        public double LastUsed;
    }

    private readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private double lastSweep;

    public int Count => entries.Count;

    public RlTexture Get(EngineTexture tex)
    {
        double now = Raylib.GetTime();
        // Sweeping comes before the lookup, so a texture idle too long can be freed here and
        // uploaded afresh below.
        SweepIfDue(now);
        if (entries.TryGetValue(tex, out var e))
        {
            e.LastUsed = now;
            if (e.Version == tex.version) return e.Gpu;
        }
        var rgba = new byte[tex.width * tex.height * 4];
        var px = tex.Pixels;
        for (int i = 0; i < px.Length; i++)
        {
            var c = RaylibColors.From(px[i]);
            rgba[i * 4] = c.R; rgba[i * 4 + 1] = c.G; rgba[i * 4 + 2] = c.B; rgba[i * 4 + 3] = c.A;
        }
        // A same-sized texture is updated in place and keeps its handle; a new size needs a new
        // GPU texture, which ends the old handle.
        if (e is null || e.Gpu.Width != tex.width || e.Gpu.Height != tex.height)
        {
            if (e is not null) Raylib.UnloadTexture(e.Gpu);
            var img = Raylib.GenImageColor(tex.width, tex.height, Raylib_cs.Color.White);
            var gpu = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
            entries[tex] = e = new Entry { Gpu = gpu, LastUsed = now };
        }
        Raylib.UpdateTexture(e.Gpu, rgba);
        // Filter and wrap are sent only with the pixels, so changing them takes effect at the next
        // version change.
        Raylib.SetTextureFilter(e.Gpu, tex.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(e.Gpu, tex.wrapMode == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        e.Version = tex.version;
        return e.Gpu;
    }

    private void SweepIfDue(double now)
    {
        // At most one sweep a second, so under steady calls an idle texture goes after roughly 10
        // to 11 seconds.
        if (now - lastSweep < 1.0) return;
        lastSweep = now;
        List<EngineTexture>? stale = null;
        foreach (var (t, e) in entries)
            if (now - e.LastUsed > EvictAfterSeconds) (stale ??= new()).Add(t);
        if (stale is null) return;
        foreach (var t in stale)
        {
            Raylib.UnloadTexture(entries[t].Gpu);
            entries.Remove(t);
        }
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib.UnloadTexture(e.Gpu);
        entries.Clear();
    }
}
