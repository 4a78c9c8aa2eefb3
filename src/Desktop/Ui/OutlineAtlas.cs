using System.Numerics;
using Raylib_cs;

namespace AirtimeRider.Desktop.Ui;

/// <summary>
/// Text outlines baked once: for a font atlas and an outline width, each glyph's outline (the glyph
/// drawn at rings of offsets up to that width) is drawn into a sheet, a render texture, the first
/// time a text needs it. An outlined text then costs one quad per glyph for its outline, whatever the
/// width, instead of one per offset copy. Glyphs are queued while the UI draws and baked at the start
/// of the next UI frame (before anything is drawn); until then that line draws its outline as copies.
/// Sheets nobody drew with for a few seconds (old window sizes) are freed.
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
        /// <summary>Source rectangle in the sheet's texture (height negative: render textures are upside down).</summary>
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
        public RenderTexture2D target;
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
        texture = sheet.target.Texture;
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
        return ready && sheet.target.Id != 0;
    }

    /// <summary>Bakes what was queued last frame and frees sheets left unused. Call before any UI is drawn.</summary>
    public void Update()
    {
        frame++;
        if (frame % 60 == 0) FreeUnused();
        if (queued.Count == 0) return;
        // New sheets first: making a render texture binds and unbinds its framebuffer, which would
        // send another sheet's pending glyphs to the screen.
        foreach (var (sheet, _) in queued)
            if (sheet.target.Id == 0 && sheets.ContainsValue(sheet)) Create(sheet);
        Sheet? open = null;
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        foreach (var (sheet, glyph) in queued)
        {
            if (!sheets.ContainsValue(sheet)) continue;   // freed meanwhile
            if (sheet.target.Id == 0) { sheet.glyphs[glyph] = (State.NoRoom, default); continue; }
            if (open != sheet)
            {
                if (open is not null) { Raylib.EndBlendMode(); Raylib.EndTextureMode(); }
                Raylib.BeginTextureMode(sheet.target);
                // Alpha adds up like copies drawn over each other on the screen; colour stays white.
                Raylib.BeginBlendMode(BlendMode.CustomSeparate);
                open = sheet;
            }
            sheet.glyphs[glyph] = Bake(sheet, glyph);
        }
        if (open is not null) { Raylib.EndBlendMode(); Raylib.EndTextureMode(); }
        queued.Clear();
    }

    /// <summary>Frees every sheet (the fonts were rebuilt, or the window closes).</summary>
    public void Clear()
    {
        foreach (var sheet in sheets.Values)
            if (sheet.target.Id != 0) Raylib.UnloadRenderTexture(sheet.target);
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

    private bool Create(Sheet sheet)
    {
        // Room for about a hundred cells of this size, rounded up to a power of two.
        int cell = sheet.font.BaseSize + 2 * (sheet.font.GlyphPadding + sheet.margin);
        int side = 256;
        while (side < MaxSide && side * side < cell * cell * 100) side *= 2;
        var target = Raylib.LoadRenderTexture(side, side);
        if (target.Id == 0) return false;
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(255, 255, 255, 0));
        Raylib.EndTextureMode();
        sheet.target = target;
        sheet.side = side;
        return true;
    }

    private static (State, Cell) Bake(Sheet sheet, int glyph)
    {
        var font = sheet.font;
        int pad = font.GlyphPadding;
        var rec = font.Recs[glyph];
        var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        int w = (int)MathF.Ceiling(src.Width) + 2 * sheet.margin;
        int h = (int)MathF.Ceiling(src.Height) + 2 * sheet.margin;
        if (sheet.penX + w > sheet.side) { sheet.penX = 0; sheet.penY += sheet.rowHeight + 1; sheet.rowHeight = 0; }
        if (sheet.penY + h > sheet.side || w > sheet.side) return (State.NoRoom, default);
        int x = sheet.penX, y = sheet.penY;
        sheet.penX += w + 1;
        sheet.rowHeight = Math.Max(sheet.rowHeight, h);

        Span<Vector2> offsets = stackalloc Vector2[MaxOffsets];
        int count = Offsets(sheet.width, offsets);
        var white = new Color(255, 255, 255, 255);
        for (int i = 0; i < count; i++)
        {
            var dst = new Rectangle(x + sheet.margin + offsets[i].X, y + sheet.margin + offsets[i].Y, src.Width, src.Height);
            Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, white);
        }
        return (State.Ready, new Cell(new Rectangle(x, sheet.side - y - h, w, -h), sheet.margin));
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
            if (sheet.target.Id != 0) Raylib.UnloadRenderTexture(sheet.target);
            sheets.Remove(key);
        }
    }

    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;
}
