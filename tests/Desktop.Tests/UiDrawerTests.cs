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
}
