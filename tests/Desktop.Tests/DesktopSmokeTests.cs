/*
 * Starts the built game as a separate process and judges it from outside, by its exit code, its
 * output and the screenshot it writes. The drawing test runs it on a VirtualDisplay; the others go
 * through GameProcess.Run with display variables removed and expect exit code 2 with a helpful
 * message. The Window collection keeps these tests from running in parallel with others in it.
 */
using Raylib_cs;

namespace AirtimeRider.Desktop.Tests;

[Collection("Window")]
public class DesktopSmokeTests
{
    [Fact]
    public void The_test_course_draws_a_picture_under_a_virtual_display()
    {
        using var display = VirtualDisplay.Start(1280, 720);
        var tmp = Directory.CreateTempSubdirectory("airtime-smoke-").FullName;
        var shot = Path.Combine(tmp, "shots", "shot.png");
        var r = display.RunGame(new[]
        {
            "--scene", "TestCourse", "--screenshot", shot, "--screenshot-after", "2", "--data-dir", tmp, "--frames", "3000",
        }, TimeSpan.FromSeconds(120),
            // A home without sound settings: on a machine without a sound card the game must run
            // silently and say so in one line, without the sound libraries' own error pages.
            psi => psi.Environment["HOME"] = tmp);
        // Puts the game's whole output into the failure message, which a plain comparison of exit
        // codes would lose.
        Assert.True(r.ExitCode == 0, $"the game exited with {r.ExitCode}\n{r.StdOut}\n{r.StdErr}");
        Assert.DoesNotContain("ALSA lib", r.StdErr);
        Assert.DoesNotContain("WARNING: AUDIO", r.StdOut + r.StdErr);
        Assert.True(File.Exists(shot), $"no screenshot at {shot}\n{r.StdOut}\n{r.StdErr}");

        var img = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(1280, img.Width);
            Assert.Equal(720, img.Height);
            var distinct = new HashSet<uint>();
            // Every fourth pixel in both directions is enough: 320 · 180 = 57,600 samples. A blank
            // or nearly flat frame stays below 64 colours.
            for (int y = 0; y < img.Height; y += 4)
                for (int x = 0; x < img.Width; x += 4)
                {
                    var c = Raylib.GetImageColor(img, x, y);
                    distinct.Add((uint)(c.R << 16 | c.G << 8 | c.B));
                }
            Assert.True(distinct.Count >= 64, $"the screenshot looks blank: only {distinct.Count} distinct colours");
        }
        finally
        {
            // The image lives in raylib's unmanaged memory, so it has to be released by hand even
            // when a check fails.
            Raylib.UnloadImage(img);
            try { Directory.Delete(tmp, recursive: true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData(2, "none was found", "xvfb-run", null)]
    [InlineData(2, "':97531' (from DISPLAY) cannot be reached", "xvfb-run", ":97531")]
    [InlineData(2, "Unknown option '--bogus'", "Usage:", null, "--bogus")]
    [InlineData(2, "There is no scene 'Nowhere'", "TestCourse", null, "--scene", "Nowhere")]
    public void Start_up_problems_get_a_clear_message_and_exit_code(int exitCode, string message, string hint, string? display, params string[] args)
    {
        // Without a reachable display the game must say so instead of crashing in the window library.
        var r = GameProcess.Run(GameProcess.Dotnet, args.Prepend(GameProcess.GameDll), TimeSpan.FromSeconds(60), psi =>
        {
            // The child inherits the test machine's environment, so both variables are removed
            // first; otherwise a developer's own display would let the game open a window.
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
            if (display is not null) psi.Environment["DISPLAY"] = display;
        });
        Assert.Equal(exitCode, r.ExitCode);
        Assert.Contains(message, r.StdErr);
        Assert.Contains(hint, r.StdErr);
    }

    [Theory]
    [InlineData("{ \"number\": 1, \"episodeLabel\": \"Mine\", \"terrain\": { \"segments\": [] } }", "terrain.segments is empty")]
    [InlineData(null, "cannot be used (it is gone)")]
    public void A_level_file_that_cannot_be_ridden_is_named_with_its_problems_before_any_window(string? json, string problem)
    {
        var path = Path.Combine(Path.GetTempPath(), $"airtime-level-{Guid.NewGuid():N}.json");
        // A null json leaves the file uncreated, which is the "it is gone" case; File.Delete below
        // accepts a missing file.
        if (json is not null) File.WriteAllText(path, json);
        try
        {
            var r = GameProcess.Run(GameProcess.Dotnet, new[] { GameProcess.GameDll, "--level-file", path }, TimeSpan.FromSeconds(60),
                psi => psi.Environment.Remove("DISPLAY"));
            Assert.Equal(2, r.ExitCode);
            Assert.Contains(problem, r.StdErr);
            Assert.Contains($"The level file '{path}' cannot be ridden", r.StdErr);
        }
        finally { File.Delete(path); }
    }
}
