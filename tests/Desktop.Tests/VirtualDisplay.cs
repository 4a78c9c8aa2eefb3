using System.Diagnostics;

namespace AirtimeRider.Desktop.Tests;

/// <summary>
/// A private Xvfb server for one test. Xvfb picks a free display number itself (-displayfd) and the
/// test stops it when done, so two tests (or two CI jobs) never race for a number, and no server
/// outlives its test. xvfb-run is not used here: its clean-up now and then fails (exit 5) and then
/// leaves its Xvfb running.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process server;

    /// <summary>The DISPLAY value of this server, e.g. ":3".</summary>
    public string Display { get; }

    private VirtualDisplay(Process server, string display)
    {
        this.server = server;
        Display = display;
    }

    public static VirtualDisplay Start(int width = 1280, int height = 720)
    {
        var xvfb = GameProcess.FindOnPath("Xvfb");
        Assert.True(xvfb is not null, "Xvfb is missing, so the game window cannot be tested. Install it: apt-get install -y xvfb (or run .ci/run, which does).");
        var psi = new ProcessStartInfo(xvfb!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" })
            psi.ArgumentList.Add(a);
        var p = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start.");
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        // Xvfb writes the display number once it accepts connections.
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(line.Result, out var number))
        {
            try { p.Kill(); } catch (InvalidOperationException) { }
            throw new InvalidOperationException("Xvfb did not report a display within 30 s.");
        }
        return new VirtualDisplay(p, ":" + number);
    }

    /// <summary>Runs the built game on this display with the given arguments.</summary>
    public GameProcess.Result RunGame(IEnumerable<string> args, TimeSpan timeout, Action<ProcessStartInfo>? configure = null) =>
        GameProcess.Run(GameProcess.Dotnet, args.Prepend(GameProcess.GameDll), timeout, psi =>
        {
            psi.Environment.Remove("WAYLAND_DISPLAY");
            psi.Environment["DISPLAY"] = Display;
            configure?.Invoke(psi);
        });

    public void Dispose()
    {
        try
        {
            if (!server.HasExited) server.Kill();
            server.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        server.Dispose();
    }
}
