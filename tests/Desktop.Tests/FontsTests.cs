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
}
