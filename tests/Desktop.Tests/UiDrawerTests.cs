using System.Numerics;
using AirtimeRider.Desktop.Ui;

namespace AirtimeRider.Desktop.Tests;

public class UiDrawerTests
{
    [Theory]
    [InlineData(13f, 38f, 13f)]     // a normal ring keeps its band
    [InlineData(0.1f, 38f, 0.5f)]   // a hairline is widened to half a pixel
    [InlineData(60f, 38f, 38f)]     // a band wider than the ring stops at the centre
    [InlineData(13f, 0.18f, 0.18f)] // a ring scaling in from nothing, smaller than half a pixel
    [InlineData(13f, 0f, 0f)]
    public void The_ring_band_fits_the_ring_at_any_size(float wanted, float half, float expected)
    {
        Assert.Equal(expected, UiDrawer.RingThickness(wanted, new Vector2(half, half + 5f)), 4);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2.25f)]
    [InlineData(6.75f)]
    [InlineData(15f)]
    [InlineData(24f)]
    public void Outline_offsets_reach_the_full_width_and_leave_no_hole_inside(float width)
    {
        // A dot drawn at every offset must cover the disc of the outline: no point of it farther
        // than about about a pixel from an offset, and the ring at the full width.
        var offsets = new Vector2[OutlineAtlas.MaxOffsets];
        int n = OutlineAtlas.Offsets(width, offsets);
        Assert.InRange(n, 6, OutlineAtlas.MaxOffsets - 1);
        Assert.Equal(width, offsets.Take(n).Max(o => o.Length()), 3);
        for (float y = -width; y <= width; y += 0.25f)
            for (float x = -width; x <= width; x += 0.25f)
            {
                var p = new Vector2(x, y);
                if (p.Length() > width) continue;
                float nearest = offsets.Take(n).Min(o => Vector2.Distance(o, p));
                Assert.True(nearest <= 1.1f, $"({x}, {y}) is {nearest:0.00} px from every copy of a {width} px outline");
            }
    }
}
