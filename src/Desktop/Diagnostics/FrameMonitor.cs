using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace AirtimeRider.Desktop.Diagnostics;

/// <summary>What one frame cost: the four parts of the loop and what the renderer and the UI drew.</summary>
internal struct FrameSample
{
    public double EngineMs, SceneMs, UiMs, PresentMs;
    public int Meshes, MeshVertices, UiVertices, UiDraws;
    public long AllocatedBytes;
    public readonly double TotalMs => EngineMs + SceneMs + UiMs + PresentMs;
}

/// <summary>
/// Keeps the recent frames' costs for the F3 overlay, the periodic log line and the <c>--bench</c>
/// report. Holds a fixed ring of samples, so watching frames allocates nothing.
/// </summary>
internal sealed class FrameMonitor
{
    public const int Capacity = 8192;
    private readonly FrameSample[] ring = new FrameSample[Capacity];
    private int count, next;
    private readonly double[] sortScratch = new double[Capacity];
    // The overlay's text, rebuilt twice a second into reused buffers.
    private readonly char[] overlay = new char[512];
    private int overlayLength;
    private readonly Stopwatch overlayClock = Stopwatch.StartNew();
    private FrameSample overlaySum;
    private int overlayFrames;

    public bool OverlayVisible { get; set; }

    public void Add(in FrameSample s)
    {
        overlaySum.EngineMs += s.EngineMs; overlaySum.SceneMs += s.SceneMs; overlaySum.UiMs += s.UiMs; overlaySum.PresentMs += s.PresentMs;
        overlaySum.Meshes += s.Meshes; overlaySum.MeshVertices += s.MeshVertices; overlaySum.UiVertices += s.UiVertices; overlaySum.UiDraws += s.UiDraws;
        overlaySum.AllocatedBytes += s.AllocatedBytes;
        overlayFrames++;
        ring[next] = s;
        next = (next + 1) % Capacity;
        if (count < Capacity) count++;
    }

    public void Clear() { count = 0; next = 0; }

    public int Count => count;

    /// <summary>The mean of each part over the kept frames.</summary>
    public FrameSample Mean()
    {
        var m = default(FrameSample);
        if (count == 0) return m;
        for (int i = 0; i < count; i++)
        {
            ref var s = ref ring[i];
            m.EngineMs += s.EngineMs; m.SceneMs += s.SceneMs; m.UiMs += s.UiMs; m.PresentMs += s.PresentMs;
            m.Meshes += s.Meshes; m.MeshVertices += s.MeshVertices; m.UiVertices += s.UiVertices; m.UiDraws += s.UiDraws;
            m.AllocatedBytes += s.AllocatedBytes;
        }
        m.EngineMs /= count; m.SceneMs /= count; m.UiMs /= count; m.PresentMs /= count;
        m.Meshes /= count; m.MeshVertices /= count; m.UiVertices /= count; m.UiDraws /= count; m.AllocatedBytes /= count;
        return m;
    }

    /// <summary>
    /// How many kept frames allocated anything, and the most one did: a mean of a few bytes may be
    /// one log line or a changing text, not a steady cost per frame.
    /// </summary>
    public (int Frames, long Most) Allocating()
    {
        int frames = 0;
        long most = 0;
        for (int i = 0; i < count; i++)
        {
            long b = ring[i].AllocatedBytes;
            if (b > 0) frames++;
            most = Math.Max(most, b);
        }
        return (frames, most);
    }

    /// <summary>The frame time (ms) below which <paramref name="fraction"/> of the kept frames fall.</summary>
    public double Percentile(double fraction)
    {
        if (count == 0) return 0;
        for (int i = 0; i < count; i++) sortScratch[i] = ring[i].TotalMs;
        Array.Sort(sortScratch, 0, count);
        int k = (int)Math.Clamp(Math.Ceiling(fraction * count) - 1, 0, count - 1);
        return sortScratch[k];
    }

    /// <summary>Draws the overlay (top left) when it is on; call last inside the frame's drawing.</summary>
    public void DrawOverlay(long lastAllocated)
    {
        if (!OverlayVisible) return;
        if (overlayClock.Elapsed.TotalSeconds >= 0.5 || overlayLength == 0)
        {
            var m = overlaySum;
            int k = Math.Max(1, overlayFrames);
            m.EngineMs /= k; m.SceneMs /= k; m.UiMs /= k; m.PresentMs /= k;
            m.Meshes /= k; m.MeshVertices /= k; m.UiVertices /= k; m.UiDraws /= k; m.AllocatedBytes /= k;
            double fps = overlayFrames / Math.Max(1e-6, overlayClock.Elapsed.TotalSeconds);
            overlayLength = Format(overlay, m, fps, lastAllocated);
            overlaySum = default;
            overlayFrames = 0;
            overlayClock.Restart();
        }
        const int lineHeight = 20;
        int lines = 1;
        for (int i = 0; i < overlayLength; i++) if (overlay[i] == '\n') lines++;
        Raylib.DrawRectangle(8, 8, 470, lines * lineHeight + 10, new Color(0, 0, 0, 180));
        int y = 14, start = 0;
        for (int i = 0; i <= overlayLength; i++)
        {
            if (i < overlayLength && overlay[i] != '\n') continue;
            DrawLine(overlay.AsSpan(start, i - start), 16, y);
            y += lineHeight;
            start = i + 1;
        }
    }

    /// <summary>Glyph by glyph with raylib's built-in font: drawing a string would allocate its copy every frame.</summary>
    private static void DrawLine(ReadOnlySpan<char> text, int x, int y)
    {
        const float size = 16f;
        var font = Raylib.GetFontDefault();
        float scale = size / font.BaseSize, px = x;
        foreach (char c in text)
        {
            if (c != ' ') Raylib.DrawTextCodepoint(font, c, new System.Numerics.Vector2(px, y), size, Color.White);
            var glyph = Raylib.GetGlyphInfo(font, c);
            float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : Raylib.GetGlyphAtlasRec(font, c).Width;
            px += advance * scale + size / 10f;
        }
    }

    private static int Format(char[] into, in FrameSample m, double fps, long lastAllocated)
    {
        var inv = CultureInfo.InvariantCulture;
        into.AsSpan().TryWrite(inv,
            $"{fps:0} fps  {m.TotalMs:0.00} ms per frame (F3 hides)\nengine {m.EngineMs:0.00}  3D {m.SceneMs:0.00}  UI {m.UiMs:0.00}  present {m.PresentMs:0.00} ms\n{m.Meshes} mesh draws  {m.MeshVertices} 3D vertices\nUI: {m.UiVertices} vertices in {m.UiDraws} draw calls\nallocated {m.AllocatedBytes} B per frame (last {lastAllocated} B)",
            out int n);
        return n;
    }

    /// <summary>The log line of the kept frames.</summary>
    public string Summary(double seconds)
    {
        var m = Mean();
        var (allocating, most) = Allocating();
        return string.Create(CultureInfo.InvariantCulture,
            $"{count / Math.Max(seconds, 1e-6):0} fps; per frame: engine {m.EngineMs:0.00} ms, 3D {m.SceneMs:0.00} ms, UI {m.UiMs:0.00} ms, present {m.PresentMs:0.00} ms; "
            + $"{m.Meshes} meshes, {m.MeshVertices} 3D and {m.UiVertices} UI vertices, {m.AllocatedBytes} B allocated ({allocating} of {count} frames allocated, the most {most} B), {m.UiDraws} UI draw calls.");
    }
}
