using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using AirtimeRider.Desktop.Ui;
using Raylib_cs;

namespace AirtimeRider.Desktop.Tests;

public class FontsTests
{
    /// <summary>
    /// The atlases rasterised on a worker must be the ones raylib's own font loading makes: the same
    /// glyph metrics, the same places in the atlas and the same pixels, so text looks and measures the
    /// same whichever way its atlas was made. Without a window raylib still does everything but the upload.
    /// </summary>
    [Theory]
    [InlineData(false, 16)]
    [InlineData(true, 54)]
    [InlineData(true, 120)]
    public unsafe void An_atlas_made_ahead_matches_raylibs_own_loading(bool bold, int size)
    {
        string file = Fonts.Folder + (bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf");
        if (!File.Exists(file)) return; // the system font is missing: the game uses raylib's built-in one
        var points = Fonts.StartingCodepoints();
        var ahead = Fonts.Rasterise(file, size, points);
        Assert.NotNull(ahead);
        Font own = Raylib.LoadFontEx(file, size, points, points.Length);
        try
        {
            Assert.Equal(points.Length, own.GlyphCount);
            Assert.Equal(4, own.GlyphPadding);
            for (int i = 0; i < points.Length; i++)
            {
                GlyphInfo a = ahead!.Glyphs[i], b = own.Glyphs[i];
                Assert.Equal((b.Value, b.OffsetX, b.OffsetY, b.AdvanceX), (a.Value, a.OffsetX, a.OffsetY, a.AdvanceX));
                Assert.Equal(own.Recs[i], ahead.Recs[i]);
                Assert.Equal((b.Image.Width, b.Image.Height, b.Image.Format), (a.Image.Width, a.Image.Height, a.Image.Format));
                int bytes = Raylib.GetPixelDataSize(a.Image.Width, a.Image.Height, a.Image.Format);
                Assert.True(new ReadOnlySpan<byte>(a.Image.Data, bytes).SequenceEqual(new ReadOnlySpan<byte>(b.Image.Data, bytes)),
                    $"glyph {points[i]} at {size} px has other pixels");
            }
        }
        finally
        {
            ahead?.Free();
            Raylib.UnloadFontData(own.Glyphs, own.GlyphCount);
            Raylib.MemFree(own.Recs);
        }
    }
    /// <summary>
    /// A line drawn at any size ends where the layout measured it: the caret after a long name and the
    /// right edge of a right-aligned label depend on it. Each atlas rounds its advances down on its own,
    /// so pens moved by a small atlas's advances fell several pixels short of the measured width.
    /// </summary>
    [Theory]
    [InlineData(false, 24, 22.5f)]
    [InlineData(false, 36, 31f)]
    [InlineData(true, 80, 70f)]
    public unsafe void Glyph_pens_end_where_the_measured_width_ends_at_every_atlas_size(bool bold, int atlas, float px)
    {
        string file = Fonts.Folder + (bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf");
        if (!File.Exists(file)) return; // the built-in font measures and draws with one atlas
        const string name = "level-3-20261225-054400 Dune jump";
        var points = Fonts.StartingCodepoints();
        Fonts.Raster? drawn = Fonts.Rasterise(file, atlas, points), measuring = Fonts.Rasterise(file, 54, points);
        try
        {
            Font drawnFont = FontOf(drawn!, atlas), measuringFont = FontOf(measuring!, 54);
            float measured = Raylib.MeasureTextEx(measuringFont, name, px, 0f).X;
            float pen = 0f, ownAdvances = 0f;
            foreach (var rune in name.EnumerateRunes())
            {
                int index = Raylib.GetGlyphIndex(drawnFont, rune.Value);
                pen += UiDrawer.PenAdvance(measuringFont, rune.Value, index, px);
                ownAdvances += drawnFont.Glyphs[index].AdvanceX * px / atlas;
            }
            Assert.Equal(measured, pen, 0.01f);
            Assert.True(measured - ownAdvances > 1f, $"the {atlas} px atlas's own advances come to {ownAdvances}, measured {measured}");
        }
        finally
        {
            drawn?.Free();
            measuring?.Free();
        }
    }

    private static unsafe Font FontOf(Fonts.Raster r, int size) => new()
    {
        BaseSize = size, GlyphCount = r.Count, GlyphPadding = 4, Glyphs = r.Glyphs, Recs = r.Recs,
    };

    /// <summary>
    /// Every character in the game's own strings (labels, HUD symbols, settings icons) is in the glyph
    /// set made at start: one that is not shows as "?" in the first frame it appears and throws the
    /// atlases made ahead away, so the next frame makes them all again on the main thread.
    /// </summary>
    [Fact]
    public void The_starting_glyphs_hold_every_character_of_the_games_strings()
    {
        var starting = Fonts.StartingCodepoints().ToHashSet();
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var assembly in new[] { typeof(AirtimeRider.Game.GameScenes).Assembly, typeof(AirtimeRider.Engine.Runtime).Assembly, typeof(Fonts).Assembly })
        {
            using var pe = new PEReader(File.OpenRead(assembly.Location));
            var metadata = pe.GetMetadataReader();
            for (var h = MetadataTokens.UserStringHandle(1); !h.IsNil; h = metadata.GetNextHandle(h))
                foreach (var rune in metadata.GetUserString(h).EnumerateRunes())
                    if (rune.Value >= 32 && !starting.Contains(rune.Value))
                        missing.Add($"U+{rune.Value:X4} '{rune}' in {assembly.GetName().Name}");
        }
        Assert.Empty(missing);
    }
}
