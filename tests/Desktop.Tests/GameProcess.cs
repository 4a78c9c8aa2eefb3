/*
 * Launches programs for the tests and gathers their exit code and output. Callers pass Dotnet as
 * the program and GameDll as its first argument, and may adjust the start settings, such as the
 * environment, through a callback. Run blocks until the process ends or the time limit passes.
 */
using System.Diagnostics;

namespace AirtimeRider.Desktop.Tests;

/// <summary>Runs the built desktop game as a separate process, as a player would.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr);

    /// <summary>The built game, copied beside the tests by the project reference (with its runtime config).</summary>
    public static string GameDll
    {
        get
        {
            var dll = Path.Combine(AppContext.BaseDirectory, "AirtimeRider.Desktop.dll");
            if (!File.Exists(dll) || !File.Exists(Path.ChangeExtension(dll, ".runtimeconfig.json")))
                throw new InvalidOperationException($"The game is not built beside the tests ({dll}); build the solution first.");
            return dll;
        }
    }

    /// <summary>
    /// An empty variable counts as unset; plain "dotnet" is then looked up on the PATH.
    /// </summary>
    public static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } p ? p : "dotnet";

    /// <summary>
    /// Returns the first match in PATH order, or null if no folder holds the tool.
    /// </summary>
    public static string? FindOnPath(string tool)
    {
        foreach (var d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var f = Path.Combine(d, tool);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    public static Result Run(string fileName, IEnumerable<string> args, TimeSpan timeout, Action<ProcessStartInfo>? configure = null)
    {
        var psi = new ProcessStartInfo(fileName) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        configure?.Invoke(psi);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"{fileName} did not start.");
        // Both streams are read while the process runs; otherwise a full pipe would block the
        // child and the wait would time out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            // Killing the children too closes their ends of the pipes, so the reads can finish and
            // their text can go into the exception.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{fileName} {string.Join(' ', psi.ArgumentList)} did not finish within {timeout.TotalSeconds} s.\n{stdout.Result}\n{stderr.Result}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
