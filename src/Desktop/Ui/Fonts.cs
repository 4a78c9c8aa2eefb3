using AirtimeRider.Engine;
using Raylib_cs;
using Image = Raylib_cs.Image;
using Rectangle = Raylib_cs.Rectangle;

namespace AirtimeRider.Desktop.Ui;

/// <summary>
/// The UI fonts: DejaVu Sans regular and bold from the system, rasterised at a few pixel sizes and
/// picked per label so text stays crisp from small captions to the title. The glyph set starts with
/// Latin text and punctuation and grows when a label shows a character not loaded yet (the atlases
/// are rebuilt before the next frame). Without the font files the game uses raylib's built-in font
/// and says so once in the log. <see cref="RasteriseAhead"/> makes the starting set's atlases on
/// worker threads while the window opens; only their upload to the GPU is left for the main thread.
/// </summary>
internal sealed class Fonts : IDisposable
{
    public const string Folder = "/usr/share/fonts/truetype/dejavu/";
    private const string RegularFile = Folder + "DejaVuSans.ttf";
    private const string BoldFile = Folder + "DejaVuSans-Bold.ttf";
    /// <summary>Atlas pixel sizes; a label uses the smallest at least as large as it is drawn.</summary>
    private static readonly int[] Sizes = { 16, 24, 36, 54, 80, 120 };
    private const int MeasureSize = 54;

    private readonly Dictionary<(bool Bold, int Size), Font> loaded = new();
    private readonly HashSet<int> codepoints = new();
    private readonly HashSet<int> requested = new();
    private readonly bool haveRegular, haveBold;
    private bool dirty;
    /// <summary>Characters beyond the starting set were asked for: atlases made ahead no longer fit.</summary>
    private bool grown;

    public Fonts()
    {
        codepoints.UnionWith(StartingCodepoints());
        requested.UnionWith(codepoints);
        haveRegular = File.Exists(RegularFile);
        haveBold = File.Exists(BoldFile);
        if (!haveRegular)
            Debug.LogWarning($"The UI font DejaVu Sans is not in {Folder}; text uses raylib's built-in font (install fonts-dejavu-core for the real one).");
    }

    public bool UsingSystemFont => haveRegular;

    /// <summary>Notes the characters of a text; unknown ones join the glyph set before the next frame.</summary>
    public void Require(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 32 && requested.Add(rune.Value))
            {
                codepoints.Add(rune.Value);
                dirty = true;
                grown = true;
            }
    }

    /// <summary>Rebuilds the atlases if new characters were asked for; true when it did. Call outside drawing of text.</summary>
    public bool Refresh()
    {
        if (!dirty) return false;
        dirty = false;
        UnloadAll();
        return true;
    }

    /// <summary>The font for text drawn <paramref name="pixelSize"/> pixels high.</summary>
    public Font For(bool bold, float pixelSize)
    {
        if (!haveRegular) return Raylib.GetFontDefault();
        int size = Sizes[^1];
        foreach (var s in Sizes)
            if (s >= pixelSize * 0.95f) { size = s; break; }
        bool useBold = bold && haveBold;
        if (loaded.TryGetValue((useBold, size), out var font)) return font;
        font = Load(useBold ? BoldFile : RegularFile, size);
        loaded[(useBold, size)] = font;
        return font;
    }

    /// <summary>Spacing between glyphs that raylib adds: none for the TrueType fonts, the usual tenth for the built-in one.</summary>
    public float Spacing(float pixelSize) => haveRegular ? 0f : pixelSize / 10f;

    /// <summary>The font text is measured with; the drawer moves its pens by this font's advances at every size.</summary>
    public Font MeasuringFont(bool bold) => For(bold, haveRegular ? MeasureSize : 10);

    public float MeasureWidth(string text, float size, bool bold)
    {
        if (text.Length == 0) return 0f;
        Require(text);
        return Raylib.MeasureTextEx(MeasuringFont(bold), text, size, Spacing(size)).X;
    }

    private Font Load(string file, int size)
    {
        var font = !grown && TakeAhead(file, size) is { } made ? made : LoadNow(file, size);
        if (!Raylib.IsFontValid(font))
        {
            Debug.LogWarning($"The UI font {file} could not be loaded at {size} px; using raylib's built-in font.");
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    private Font LoadNow(string file, int size)
    {
        var points = codepoints.ToArray();
        return Raylib.LoadFontEx(file, size, points, points.Length);
    }

    public void Dispose()
    {
        UnloadAll();
        DropAhead();
    }

    private void UnloadAll()
    {
        if (grown) DropAhead();
        uint builtIn = Raylib.GetFontDefault().Texture.Id;
        foreach (var f in loaded.Values)
            if (f.Texture.Id != builtIn) Raylib.UnloadFont(f);
        loaded.Clear();
    }

    // ------------------------------------------------------------------ atlases made ahead

    /// <summary>
    /// The glyph set every start begins with: Latin text, punctuation and every symbol the game's own
    /// texts use (the HUD's flag and arrows, the settings icons, the ghost's minus sign...). A character
    /// outside it shows as "?" for a frame and makes every atlas again on the main thread.
    /// </summary>
    internal static int[] StartingCodepoints()
    {
        var set = new List<int>();
        for (int c = 32; c < 127; c++) set.Add(c);
        for (int c = 160; c < 256; c++) set.Add(c);
        foreach (char c in "–—‘’“”•…€×÷→←↑↓↻↺★☆♥✓✔✕✖⏸▶◀▲▼■⚑⚙⚡⌂∞−≤≥♪♫≋◐☝")
            if (!set.Contains(c)) set.Add(c);
        return set.ToArray();
    }

    /// <summary>Padding raylib's TrueType loading puts around each glyph in an atlas.</summary>
    private const int GlyphPadding = 4;

    /// <summary>Glyphs, their rectangles and the atlas image of one font size, made without a window.</summary>
    internal sealed unsafe class Raster(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count)
    {
        public readonly GlyphInfo* Glyphs = glyphs;
        public readonly Rectangle* Recs = recs;
        public readonly Image Atlas = atlas;
        public readonly int Count = count;

        /// <summary>Frees everything (for a raster that is not going to be used).</summary>
        public void Free()
        {
            Raylib.UnloadFontData(Glyphs, Count);
            Raylib.MemFree(Recs);
            Raylib.UnloadImage(Atlas);
        }
    }

    // Filled on the main thread before the window opens and used by it afterwards; the tasks run on the pool.
    private static readonly Dictionary<(string File, int Size), Task<Raster?>> ahead = new();

    /// <summary>
    /// Starts rasterising the starting glyph set at every atlas size of both faces on worker threads.
    /// Glyph rasterising and atlas packing are CPU work raylib can do without a window; the first
    /// frame then only uploads the atlases it draws with instead of making them.
    /// </summary>
    public static void RasteriseAhead()
    {
        if (ahead.Count > 0 || !File.Exists(RegularFile)) return;
        var points = StartingCodepoints();
        foreach (var file in File.Exists(BoldFile) ? new[] { RegularFile, BoldFile } : new[] { RegularFile })
            foreach (int size in Sizes)
                ahead[(file, size)] = Task.Run(() => Rasterise(file, size, points));
    }

    /// <summary>
    /// What raylib's TrueType font loading does before the GPU upload: the glyphs at
    /// <paramref name="size"/> pixels, packed into one atlas with the same padding and packing, each
    /// glyph's image cut from the atlas. Null when the file cannot be read or rasterised.
    /// </summary>
    internal static unsafe Raster? Rasterise(string file, int size, int[] points)
    {
        byte[] data;
        try { data = File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        fixed (byte* bytes = data)
        fixed (int* cps = points)
        {
            GlyphInfo* glyphs = Raylib.LoadFontData(bytes, data.Length, size, cps, points.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, points.Length, size, GlyphPadding, 0);
            for (int i = 0; i < points.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
            }
            return new Raster(glyphs, recs, atlas, points.Length);
        }
    }

    /// <summary>The atlas made ahead for this file and size, uploaded now; null when there is none (or it failed).</summary>
    private static unsafe Font? TakeAhead(string file, int size)
    {
        if (!ahead.Remove((file, size), out var task)) return null;
        Raster? r;
        try { r = task.Result; }
        catch (AggregateException) { return null; }
        if (r is null) return null;
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = r.Count,
            GlyphPadding = GlyphPadding,
            Glyphs = r.Glyphs,
            Recs = r.Recs,
            Texture = Raylib.LoadTextureFromImage(r.Atlas),
        };
        Raylib.UnloadImage(r.Atlas);
        return font;
    }

    /// <summary>Frees the atlases made ahead that were not used (the glyph set grew, or the window closes).</summary>
    private static void DropAhead()
    {
        foreach (var task in ahead.Values)
            task.ContinueWith(t => { if (t.Status == TaskStatus.RanToCompletion) t.Result?.Free(); }, TaskScheduler.Default);
        ahead.Clear();
    }
}

/// <summary>Text layout measured with the fonts the window draws with.</summary>
internal sealed class FontTextMeasurer(Fonts fonts) : ITextMeasurer
{
    public float LineWidth(string text, float fontSize, bool bold) => fonts.MeasureWidth(text, fontSize, bold);
    public float LineHeight(float fontSize) => fontSize * 1.17f;
}
