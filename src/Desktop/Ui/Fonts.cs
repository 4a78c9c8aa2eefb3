using AirtimeRider.Engine;
using Raylib_cs;

namespace AirtimeRider.Desktop.Ui;

/// <summary>
/// The UI fonts: DejaVu Sans regular and bold from the system, rasterised at a few pixel sizes and
/// picked per label so text stays crisp from small captions to the title. The glyph set starts with
/// Latin text and punctuation and grows when a label shows a character not loaded yet (the atlases
/// are rebuilt before the next frame). Without the font files the game uses raylib's built-in font
/// and says so once in the log.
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

    public Fonts()
    {
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        for (int c = 160; c < 256; c++) codepoints.Add(c);
        foreach (char c in "–—‘’“”•…€×÷→←↑↓★☆♥✓✔✕✖⏸▶") codepoints.Add(c);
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

    public float MeasureWidth(string text, float size, bool bold)
    {
        if (text.Length == 0) return 0f;
        Require(text);
        var font = For(bold, haveRegular ? MeasureSize : 10);
        return Raylib.MeasureTextEx(font, text, size, Spacing(size)).X;
    }

    private Font Load(string file, int size)
    {
        var points = codepoints.ToArray();
        var font = Raylib.LoadFontEx(file, size, points, points.Length);
        if (!Raylib.IsFontValid(font))
        {
            Debug.LogWarning($"The UI font {file} could not be loaded at {size} px; using raylib's built-in font.");
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    public void Dispose() => UnloadAll();

    private void UnloadAll()
    {
        uint builtIn = Raylib.GetFontDefault().Texture.Id;
        foreach (var f in loaded.Values)
            if (f.Texture.Id != builtIn) Raylib.UnloadFont(f);
        loaded.Clear();
    }
}

/// <summary>Text layout measured with the fonts the window draws with.</summary>
internal sealed class FontTextMeasurer(Fonts fonts) : ITextMeasurer
{
    public float LineWidth(string text, float fontSize, bool bold) => fonts.MeasureWidth(text, fontSize, bold);
    public float LineHeight(float fontSize) => fontSize * 1.17f;
}
