using System.Numerics;
using AirtimeRider.Desktop.Ui;
using RColor = Raylib_cs.Color;

namespace AirtimeRider.Desktop.Tests;

public class ShapeBatchTests
{
    private static int Tri(ShapeBatch b, Vector2 p, Vector2 q, Vector2 r)
    {
        int before = b.Indices.Length;
        int a = b.Add(p, RColor.White), c = b.Add(q, RColor.White), d = b.Add(r, RColor.White);
        b.Triangle(a, c, d);
        return b.Indices.Length - before;
    }

    [Theory]
    [InlineData(10f, 10f, 90f, 10f, 50f, 90f, true)]        // inside
    [InlineData(-40f, 10f, -5f, 50f, -30f, 90f, false)]     // left of the rectangle
    [InlineData(10f, 130f, 90f, 150f, 50f, 190f, false)]    // below it (y down)
    [InlineData(140f, -50f, 190f, 40f, 150f, 90f, false)]   // right of it
    [InlineData(-20f, 50f, 20f, 40f, -10f, 70f, true)]      // over its left edge
    [InlineData(-500f, -500f, 500f, -500f, 0f, 900f, true)] // larger than it, every corner outside on different sides
    [InlineData(-50f, 150f, 150f, 150f, 50f, 99.5f, true)]  // only a tip reaches in from below
    public void A_triangle_is_left_out_only_when_it_lies_wholly_outside_the_visible_rectangle(
        float ax, float ay, float bx, float by, float cx, float cy, bool kept)
    {
        var b = new ShapeBatch();
        b.BeginFrame(1280f, 720f);
        b.SetVisible(0f, 0f, 100f, 100f);
        Assert.Equal(kept ? 3 : 0, Tri(b, new(ax, ay), new(bx, by), new(cx, cy)));
    }

    [Fact]
    public void A_triangle_under_a_later_cover_is_left_out_only_while_that_cover_applies()
    {
        var b = new ShapeBatch();
        b.BeginFrame(1280f, 720f);
        var covers = new[] { new Vector4(100f, 100f, 300f, 200f), new Vector4(500f, 0f, 600f, 720f) };
        b.SetCovers(covers, 0, 2);
        Assert.Equal(0, Tri(b, new(110f, 110f), new(290f, 120f), new(200f, 190f)));   // inside the first
        Assert.Equal(0, Tri(b, new(510f, 10f), new(590f, 700f), new(520f, 400f)));    // inside the second
        Assert.Equal(3, Tri(b, new(110f, 110f), new(310f, 120f), new(200f, 190f)));   // one corner out
        Assert.Equal(3, Tri(b, new(250f, 150f), new(550f, 150f), new(400f, 160f)));   // between the two
        b.SetCovers(covers, 1, 2);                                                      // the first was drawn already
        Assert.Equal(3, Tri(b, new(110f, 110f), new(290f, 120f), new(200f, 190f)));
        b.BeginFrame(1280f, 720f);                                                     // a new frame has none
        Assert.Equal(3, Tri(b, new(510f, 10f), new(590f, 700f), new(520f, 400f)));
    }

    [Fact]
    public void No_triangle_that_covers_a_visible_pixel_is_left_out()
    {
        // Random triangles around a scissor rectangle: every one left out has no point inside it.
        var rng = new Random(5);
        var b = new ShapeBatch();
        b.BeginFrame(1280f, 720f);
        const float x0 = 300f, y0 = 200f, x1 = 700f, y1 = 420f;
        b.SetVisible(x0, y0, x1, y1);
        int culled = 0;
        for (int n = 0; n < 4000; n++)
        {
            Vector2 P() => new(rng.NextSingle() * 1400f - 100f, rng.NextSingle() * 900f - 100f);
            var (p, q, r) = (P(), P(), P());
            if (n % 2 == 0) { q = p + (q - p) * 0.1f; r = p + (r - p) * 0.1f; }   // small ones too
            b.Reserve(3, 3);
            if (Tri(b, p, q, r) != 0) continue;
            culled++;
            for (float s = 0f; s <= 1f; s += 0.05f)
                for (float t = 0f; s + t <= 1f; t += 0.05f)
                {
                    var x = p + (q - p) * s + (r - p) * t;
                    Assert.False(x.X >= x0 && x.X <= x1 && x.Y >= y0 && x.Y <= y1, $"a triangle over {x} was left out");
                }
        }
        Assert.InRange(culled, 100, 3900);
    }

    [Fact]
    public void A_full_frame_starts_its_buffers_over_without_mixing_up_shapes()
    {
        // Far more vertices than 16-bit indices reach: each shape's triangles still name its own vertices.
        var b = new ShapeBatch();
        b.BeginFrame(1280f, 720f);
        for (int shape = 0; shape < 2000; shape++)
        {
            b.Reserve(101, 300);
            var at = new Vector2(shape % 1280, shape % 700);
            int centre = b.Add(at, RColor.White);
            for (int i = 0; i < 100; i++) b.Add(at + new Vector2(MathF.Cos(i * 0.0628f), MathF.Sin(i * 0.0628f)) * 8f, RColor.White);
            for (int i = 0; i < 100; i++) b.Triangle(centre, centre + 1 + i, centre + 1 + (i + 1) % 100);
            var last = b.Indices[^3..];
            Assert.Equal(at, new Vector2(b.Vertices[last[0]].x, b.Vertices[last[0]].y));
            Assert.All(last.ToArray(), i => Assert.InRange((int)i, centre, centre + 100));
        }
        Assert.Equal(2000 * 101, b.VerticesAdded);
    }
}
