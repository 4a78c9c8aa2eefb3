using System.Numerics;
using Raylib_cs;

namespace AirtimeRider.Desktop.Ui;

/// <summary>
/// Text outlines baked once: for a font atlas and an outline width, each glyph's outline (the glyph
/// drawn at rings of offsets up to that width) is drawn into a sheet the first time a text needs it.
/// An outlined text then costs one quad per glyph for its outline, whatever the width, instead of one
/// per offset copy. Glyphs are queued while the UI draws and baked at the start of the next UI frame
/// (before anything is drawn); until then that line draws its outline as copies. Sheets nobody drew
/// with for a few seconds (old window sizes) are freed.
/// <para>
/// A sheet is a plain texture, not a render texture: a software renderer (llvmpipe) makes every
/// frame that samples a framebuffer's texture wait for everything drawn before it, which cost more
/// than the copies saved. New cells are drawn into a scratch render texture as tall as they need,
/// read back once and written into the sheet.
/// </para>
/// </summary>
internal sealed unsafe class OutlineAtlas : IDisposable
{
    /// <summary>Largest sheet side; a sheet that is full leaves further glyphs to the copies.</summary>
    private const int MaxSide = 2048;
    /// <summary>Frames a sheet may go unused before it is freed.</summary>
    private const int KeepFrames = 300;

    /// <summary>The outline around one glyph in a sheet: its place in the sheet's texture and the margin it adds.</summary>
    public readonly struct Cell(Rectangle source, float margin)
    {
        /// <summary>Source rectangle in the sheet's texture (height negative: the cells are stored bottom row first, as drawn into a render texture).</summary>
        public readonly Rectangle source = source;
        /// <summary>Atlas pixels the cell reaches beyond the glyph's own padded rectangle on every side.</summary>
        public readonly float margin = margin;
    }

    private enum State : byte { Queued, Ready, NoRoom }

    private sealed class Sheet(Font font, float width)
    {
        public readonly Font font = font;
        /// <summary>Outline width in atlas pixels.</summary>
        public readonly float width = width;
        public readonly int margin = (int)MathF.Ceiling(width) + 1;
        public readonly Dictionary<int, (State State, Cell Cell)> glyphs = new();
        public Texture2D texture;
        public int side, penX, penY, rowHeight;
        public long lastUsed;
    }

    private readonly Dictionary<(uint Texture, int Quarters), Sheet> sheets = new();
    private readonly List<(Sheet Sheet, int Glyph)> queued = new();
    private readonly List<(uint, int)> stale = new();
    private long frame;

    /// <summary>Glyph sheets currently held (for the log and tests).</summary>
    public int SheetCount => sheets.Count;

    /// <summary>
    /// The cells for every glyph of <paramref name="line"/> with an outline <paramref name="width"/>
    /// atlas pixels wide, written into <paramref name="cells"/> by glyph order (spaces included, which
    /// get an empty cell). False when some glyph is not baked yet (it is queued) or found no room:
    /// draw this line's outline another way.
    /// </summary>
    public bool TryCells(Font font, string line, float width, Span<Cell> cells, out Texture2D texture)
    {
        int quarters = Math.Max(1, (int)MathF.Round(width * 4f));
        var key = (font.Texture.Id, quarters);
        if (!sheets.TryGetValue(key, out var sheet))
        {
            sheet = new Sheet(font, quarters / 4f);
            sheets[key] = sheet;
        }
        sheet.lastUsed = frame;
        texture = sheet.texture;
        bool ready = true;
        int n = 0;
        foreach (var rune in line.EnumerateRunes())
        {
            if (n >= cells.Length) return false;
            int glyph = Raylib.GetGlyphIndex(font, rune.Value);
            if (rune.Value is ' ' or '\t') { cells[n++] = default; continue; }
            if (sheet.glyphs.TryGetValue(glyph, out var entry))
            {
                if (entry.State != State.Ready) ready = false;
                else cells[n] = entry.Cell;
            }
            else
            {
                sheet.glyphs[glyph] = (State.Queued, default);
                queued.Add((sheet, glyph));
                ready = false;
            }
            n++;
        }
        return ready && sheet.texture.Id != 0;
    }

    /// <summary>Bakes what was queued last frame and frees sheets left unused. Call before any UI is drawn.</summary>
    public void Update()
    {
        frame++;
        if (frame % 60 == 0) FreeUnused();
        if (queued.Count == 0) return;
        foreach (var (sheet, _) in queued)
            if (sheet.texture.Id == 0 && sheets.ContainsValue(sheet)) Create(sheet);
        // One sheet at a time: its new cells are placed, drawn into a scratch render texture and
        // copied into the sheet before the next sheet's (making a render texture binds and unbinds a
        // framebuffer, which would send queued drawing elsewhere).
        while (queued.Count > 0)
        {
            var sheet = queued[0].Sheet;
            placing.Clear();
            for (int i = 0; i < queued.Count; i++)
                if (queued[i].Sheet == sheet) placing.Add(queued[i].Glyph);
            int kept = 0;
            for (int i = 0; i < queued.Count; i++)
                if (queued[i].Sheet != sheet) queued[kept++] = queued[i];
            queued.RemoveRange(kept, queued.Count - kept);
            if (!sheets.ContainsValue(sheet)) continue;   // freed meanwhile
            Bake(sheet, placing);
        }
    }

    private readonly List<int> placing = new();
    private readonly List<(int Glyph, int X, int Y, int W, int H)> placed = new();

    /// <summary>Places <paramref name="glyphs"/> in the sheet, draws their outlines and writes them into its texture.</summary>
    private void Bake(Sheet sheet, List<int> glyphs)
    {
        placed.Clear();
        int top = int.MaxValue, bottom = 0;
        foreach (int glyph in glyphs)
        {
            if (sheet.texture.Id == 0 || !Place(sheet, glyph, out int x, out int y, out int w, out int h))
            {
                sheet.glyphs[glyph] = (State.NoRoom, default);
                continue;
            }
            placed.Add((glyph, x, y, w, h));
            top = Math.Min(top, y);
            bottom = Math.Max(bottom, y + h);
        }
        if (placed.Count == 0) return;

        // The scratch spans the sheet's width and the rows the new cells touch.
        int band = bottom - top;
        var scratch = Raylib.LoadRenderTexture(sheet.side, band);
        if (scratch.Id == 0)
        {
            foreach (var p in placed) sheet.glyphs[p.Glyph] = (State.NoRoom, default);
            return;
        }
        Raylib.BeginTextureMode(scratch);
        Raylib.ClearBackground(new Color(255, 255, 255, 0));
        // Alpha adds up like copies drawn over each other on the screen; colour stays white.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Span<Vector2> offsets = stackalloc Vector2[MaxOffsets];
        int count = Offsets(sheet.width, offsets);
        foreach (var p in placed) DrawOutline(sheet, p.Glyph, p.X, p.Y - top, offsets[..count]);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();

        // Read back bottom row first (as the render texture stores it); each cell goes to the same
        // place in the sheet, so cells baked earlier in the same rows are kept.
        var pixels = (byte*)Rlgl.ReadTexturePixels(scratch.Texture.Id, sheet.side, band, PixelFormat.UncompressedR8G8B8A8);
        Raylib.UnloadRenderTexture(scratch);
        if (pixels is null)
        {
            foreach (var p in placed) sheet.glyphs[p.Glyph] = (State.NoRoom, default);
            return;
        }
        int stride = sheet.side * 4;
        foreach (var p in placed)
        {
            int rowInBand = band - (p.Y - top) - p.H;   // the cell's lowest row, counted from the scratch's bottom
            var cell = System.Buffers.ArrayPool<byte>.Shared.Rent(p.W * 4 * p.H);
            for (int r = 0; r < p.H; r++)
                new ReadOnlySpan<byte>(pixels + (rowInBand + r) * stride + p.X * 4, p.W * 4).CopyTo(cell.AsSpan(r * p.W * 4));
            int sheetRow = sheet.side - p.Y - p.H;
            fixed (byte* data = cell)
                Rlgl.UpdateTexture(sheet.texture.Id, p.X, sheetRow, p.W, p.H, PixelFormat.UncompressedR8G8B8A8, data);
            System.Buffers.ArrayPool<byte>.Shared.Return(cell);
            sheet.glyphs[p.Glyph] = (State.Ready, new Cell(new Rectangle(p.X, sheetRow, p.W, -p.H), sheet.margin));
        }
        Raylib.MemFree(pixels);
    }

    /// <summary>Frees every sheet (the fonts were rebuilt, or the window closes).</summary>
    public void Clear()
    {
        foreach (var sheet in sheets.Values)
            if (sheet.texture.Id != 0) Raylib.UnloadTexture(sheet.texture);
        sheets.Clear();
        queued.Clear();
    }

    public void Dispose() => Clear();

    /// <summary>
    /// The offsets a glyph is drawn at to make an outline <paramref name="width"/> pixels wide: a ring
    /// at the full width with copies a pixel and a half apart, and inner rings so thin strokes and
    /// dots leave no hole inside the outline, and the glyph's own place. Drawn once per glyph, so it can afford to be round.
    /// </summary>
    public static int Offsets(float width, Span<Vector2> into)
    {
        int n = 0;
        for (float r = width; r > 0.5f && n < into.Length; r -= 1.5f)
        {
            int count = Math.Max(6, (int)MathF.Ceiling(MathF.Tau * r / 1.5f));
            float turn = r == width ? 0f : 0.5f;   // inner rings sit between the outer ring's copies
            for (int k = 0; k < count && n < into.Length; k++)
            {
                float a = (k + turn) * MathF.Tau / count;
                into[n++] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            }
        }
        // The glyph itself fills the middle.
        if (n == into.Length) n--;
        into[n++] = Vector2.Zero;
        return n;
    }

    private static void Create(Sheet sheet)
    {
        // Room for about a hundred cells of this size, rounded up to a power of two.
        int cell = sheet.font.BaseSize + 2 * (sheet.font.GlyphPadding + sheet.margin);
        int side = 256;
        while (side < MaxSide && side * side < cell * cell * 100) side *= 2;
        // Clear white: bilinear sampling at a cell's edge blends with white, not black.
        var blank = Raylib.GenImageColor(side, side, new Color(255, 255, 255, 0));
        var texture = Raylib.LoadTextureFromImage(blank);
        Raylib.UnloadImage(blank);
        if (texture.Id == 0) return;
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        sheet.texture = texture;
        sheet.side = side;
    }

    /// <summary>Room in the sheet for a glyph's cell (top-down pixels), rows filled left to right; false when the sheet is full.</summary>
    private static bool Place(Sheet sheet, int glyph, out int x, out int y, out int w, out int h)
    {
        var font = sheet.font;
        int pad = font.GlyphPadding;
        var rec = font.Recs[glyph];
        w = (int)MathF.Ceiling(rec.Width + 2 * pad) + 2 * sheet.margin;
        h = (int)MathF.Ceiling(rec.Height + 2 * pad) + 2 * sheet.margin;
        x = y = 0;
        if (sheet.penX + w > sheet.side) { sheet.penX = 0; sheet.penY += sheet.rowHeight + 1; sheet.rowHeight = 0; }
        if (sheet.penY + h > sheet.side || w > sheet.side) return false;
        x = sheet.penX;
        y = sheet.penY;
        sheet.penX += w + 1;
        sheet.rowHeight = Math.Max(sheet.rowHeight, h);
        return true;
    }

    /// <summary>Draws a glyph at every offset into the cell whose top-left corner is at (<paramref name="x"/>, <paramref name="y"/>) of the current target.</summary>
    private static void DrawOutline(Sheet sheet, int glyph, int x, int y, ReadOnlySpan<Vector2> offsets)
    {
        var font = sheet.font;
        int pad = font.GlyphPadding;
        var rec = font.Recs[glyph];
        var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        var white = new Color(255, 255, 255, 255);
        foreach (var o in offsets)
        {
            var dst = new Rectangle(x + sheet.margin + o.X, y + sheet.margin + o.Y, src.Width, src.Height);
            Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, white);
        }
    }

    /// <summary>Enough offsets to fill outlines up to about 25 atlas pixels (wider ones lose their innermost rings, under the glyph).</summary>
    public const int MaxOffsets = 1024;

    private void FreeUnused()
    {
        stale.Clear();
        foreach (var (key, sheet) in sheets)
            if (frame - sheet.lastUsed > KeepFrames) stale.Add(key);
        foreach (var key in stale)
        {
            var sheet = sheets[key];
            if (sheet.texture.Id != 0) Raylib.UnloadTexture(sheet.texture);
            sheets.Remove(key);
        }
    }

    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;
}
