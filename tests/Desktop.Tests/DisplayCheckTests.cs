/*
 * Feeds DisplayCheck.Problem made-up environment variables and a made-up answer about whether the
 * X display can be reached, so each combination is tested without a real display; null means a
 * window may open.
 */
namespace AirtimeRider.Desktop.Tests;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, true, "none was found")]
    [InlineData("", "  ", true, "none was found")]
    [InlineData(":0", null, true, null)]
    [InlineData(":0", null, false, "':0' (from DISPLAY) cannot be reached")]
    [InlineData(null, "wayland-0", false, "WAYLAND_DISPLAY is set but DISPLAY is not")] // the window library would crash
    [InlineData(":1", "wayland-0", true, null)] // XWayland
    public void A_window_opens_only_with_a_reachable_display(string? display, string? wayland, bool xAnswers, string? problem)
    {
        if (!OperatingSystem.IsLinux()) return;
        var vars = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        var result = DisplayCheck.Problem(name => vars.GetValueOrDefault(name), _ => xAnswers);
        if (problem is null) Assert.Null(result);
        else Assert.Contains(problem, result);
    }
}
