using System.Diagnostics;
using AirtimeRider.Engine;
using Debug = AirtimeRider.Engine.Debug;

namespace AirtimeRider.Desktop;

/// <summary>
/// Opens web pages with the desktop's opener (xdg-open on Linux). Only absolute http and https
/// addresses are opened, and the address goes to the opener as a single argument, never through a
/// shell, so no text in it can run a command.
/// </summary>
internal sealed class SystemBrowser : IBrowser
{
    private readonly Func<ProcessStartInfo, bool> start;

    public SystemBrowser(Func<ProcessStartInfo, bool>? start = null) => this.start = start ?? StartProcess;

    public void Open(string url)
    {
        if (!TryNormalise(url, out var safe, out var reason))
        {
            Debug.LogWarning($"Not opening '{url}': {reason}");
            return;
        }
        var psi = new ProcessStartInfo { FileName = OpenerCommand(), UseShellExecute = false };
        psi.ArgumentList.Add(safe);
        try
        {
            if (!start(psi)) Debug.LogWarning($"Could not open {safe}: {psi.FileName} did not start.");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Debug.LogWarning($"Could not open {safe}: {e.Message} (is {psi.FileName} installed?)");
        }
    }

    /// <summary>Accepts absolute http/https addresses only; gives back the parsed, escaped form.</summary>
    internal static bool TryNormalise(string? url, out string safe, out string reason)
    {
        safe = "";
        if (string.IsNullOrWhiteSpace(url)) { reason = "the address is empty"; return false; }
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) { reason = "it is not an absolute web address"; return false; }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            reason = $"only http and https pages are opened, not '{uri.Scheme}:'";
            return false;
        }
        if (string.IsNullOrEmpty(uri.Host)) { reason = "the address has no host"; return false; }
        safe = uri.AbsoluteUri;
        reason = "";
        return true;
    }

    private static string OpenerCommand() =>
        OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open";

    private static bool StartProcess(ProcessStartInfo psi)
    {
        using var p = Process.Start(psi);
        return p is not null;
    }
}
