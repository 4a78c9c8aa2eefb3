/*
 * Pins down the game's command line: which values DesktopOptions.Parse yields, its defaults, and
 * the message for each kind of bad input. Parse returns a pair: on success the options with a null
 * error, on failure null options with a text naming the option at fault. The tests call it
 * directly, without starting the game. The clock test goes one step further and feeds the parsed
 * offset to an OffsetClock, and the last test checks the pixels of the generated icon.
 */
namespace AirtimeRider.Desktop.Tests;

public class DesktopOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var (o, err) = DesktopOptions.Parse(new[]
        {
            "--data-dir", "/tmp/d", "--scene", "TestCourse", "--level", "3", "--screenshot", "/tmp/s.png",
            "--screenshot-after", "2.5", "--frames", "100", "--skip-splash", "--bench", "--graphics", "fast",
            "--level-file", "/tmp/mine.json", "--replay", "/tmp/run.replay",
        });
        Assert.Null(err);
        Assert.NotNull(o);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal("TestCourse", o.Scene);
        Assert.Equal(3, o.Level);
        Assert.Equal("/tmp/s.png", o.ScreenshotPath);
        Assert.Equal(2.5f, o.ScreenshotAfterSeconds);
        Assert.Equal(100, o.FrameLimit);
        Assert.True(o.SkipSplash);
        Assert.True(o.Bench);
        Assert.Equal(Engine.GraphicsQuality.Fast, o.Graphics);
        Assert.Equal("/tmp/mine.json", o.LevelFile);
        Assert.Equal("/tmp/run.replay", o.ReplayFile);
        Assert.False(o.Help);
    }

    [Fact]
    public void Defaults_and_the_equals_form()
    {
        var (o, _) = DesktopOptions.Parse(Array.Empty<string>());
        Assert.Null(o!.Scene);
        Assert.Equal(2f, o.ScreenshotAfterSeconds);
        Assert.Null(o.FrameLimit);
        (o, _) = DesktopOptions.Parse(new[] { "--scene=TestCourse", "--help" });
        Assert.Equal("TestCourse", o!.Scene);
        Assert.True(o.Help);
    }

    [Theory]
    [InlineData("24", 24.0)]
    [InlineData("-36.5", -36.5)]
    public void The_clock_offset_moves_the_game_clock(string hours, double expected)
    {
        var (o, err) = DesktopOptions.Parse(new[] { "--clock-offset-hours", hours });
        Assert.Null(err);
        Assert.Equal(expected, o!.ClockOffsetHours);
        // A fixed inner clock makes the sum exact: -36.5 hours from 10:00 gives 21:30 two days
        // earlier.
        var clock = new Engine.OffsetClock(new Engine.FixedClock(new DateTime(2026, 3, 1, 10, 0, 0)), TimeSpan.FromHours(o.ClockOffsetHours));
        Assert.Equal(new DateTime(2026, 3, 1, 10, 0, 0).AddHours(expected), clock.Now);
    }

    /// <summary>
    /// In each row the expected text comes first and the rest become the arguments. Both "zero" and
    /// "0" are refused, so levels start at 1. NaN parses as a number and needs a check of its own,
    /// and 1e9 hours is over 100,000 years, more than a DateTime can hold. In the last row an
    /// option name follows --data-dir and must not be taken as its value.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--fullscreen'", "--fullscreen")]
    [InlineData("Unknown option 'extra'", "extra")]
    [InlineData("--level needs", "--level", "zero")]
    [InlineData("--graphics needs auto, high or fast", "--graphics", "ultra")]
    [InlineData("--level needs", "--level", "0")]
    [InlineData("--frames needs", "--frames", "-5")]
    [InlineData("--screenshot-after needs", "--screenshot-after", "NaN")]
    [InlineData("--scene needs", "--scene")]
    [InlineData("--level-file needs", "--level-file")]
    [InlineData("--replay needs", "--replay")]
    [InlineData("--clock-offset-hours needs", "--clock-offset-hours", "NaN")]
    [InlineData("--clock-offset-hours needs", "--clock-offset-hours", "1e9")]
    [InlineData("--clock-offset-hours needs", "--clock-offset-hours")]
    [InlineData("--data-dir needs", "--data-dir", "--scene", "TestCourse")]
    public void Bad_options_give_a_clear_message(string expected, params string[] args)
    {
        var (o, err) = DesktopOptions.Parse(args);
        Assert.Null(o);
        Assert.Contains(expected, err);
    }
}

public class DesktopExtrasTests
{
    [Fact]
    public void The_window_log_and_icon_options_are_read_and_checked()
    {
        var (o, err) = DesktopOptions.Parse(new[] { "--window-size", "1024x768", "--verbose", "--write-icon", "/tmp/i.png", "--fail-after", "9" });
        Assert.Null(err);
        Assert.Equal((1024, 768), o!.WindowSize);
        Assert.True(o.Verbose);
        Assert.Equal("/tmp/i.png", o.WriteIconPath);
        Assert.Equal(9, o.FailAfterFrames);
        // Covers a missing height, a well-formed size that is too small, text that isn't a number,
        // a third part and a negative width.
        foreach (var bad in new[] { "1024", "100x100", "axb", "1024x768x2", "-5x600" })
            Assert.Contains("--window-size needs", DesktopOptions.Parse(new[] { "--window-size", bad }).Error);
    }

    [Fact]
    public void The_icon_is_a_round_cornered_tile_with_a_picture_on_it()
    {
        const int size = 64;
        var px = GameIcon.Pixels(size);
        // Pixels are stored row by row, four bytes each with alpha last: for (63, 63) the index is
        // (63 · 64 + 63) · 4 + 3 = 16383, the final byte.
        int Alpha(int x, int y) => px[(y * size + x) * 4 + 3];
        Assert.Equal(0, Alpha(0, 0));                       // the corners are cut round
        Assert.Equal(0, Alpha(size - 1, size - 1));
        Assert.Equal(255, Alpha(size / 2, size / 2));
        var colours = new HashSet<int>();
        // Packs red, green and blue into one number and leaves alpha out, so the soft edge of the
        // corners doesn't count as extra colours.
        for (int i = 0; i < px.Length; i += 4) colours.Add(px[i] << 16 | px[i + 1] << 8 | px[i + 2]);
        Assert.True(colours.Count > 200, $"only {colours.Count} colours: no picture");
    }
}
