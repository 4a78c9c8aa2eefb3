/*
 * Checks which addresses SystemBrowser.Open passes to the system's opener and in what form. The
 * launch function is given to the constructor, so each test puts in its own, which records the
 * start info or throws, and no process is started. Refusals and failures show up only in the
 * host's log, so a HeadlessHost is booted first.
 */
using System.Diagnostics;

namespace AirtimeRider.Desktop.Tests;

[Collection("Runtime")]
public class SystemBrowserTests
{
    [Theory]
    [InlineData("https://example.org/game?id=1&ref=menu", "https://example.org/game?id=1&ref=menu")]
    [InlineData("http://example.org/a b", "http://example.org/a%20b")]
    [InlineData("https://example.org/$(touch /tmp/x);`id`", "https://example.org/$(touch%20/tmp/x);%60id%60")]
    public void Web_addresses_go_to_the_opener_as_one_argument_without_a_shell(string url, string expected)
    {
        using var host = Engine.HeadlessHost.Boot();
        var started = new List<ProcessStartInfo>();
        new SystemBrowser(psi => { started.Add(psi); return true; }).Open(url);
        var psi = Assert.Single(started);
        Assert.False(psi.UseShellExecute);
        Assert.Equal(expected, Assert.Single(psi.ArgumentList));
        // Process.Start refuses start info that fills both Arguments and ArgumentList.
        Assert.Equal("", psi.Arguments);
    }

    /// <summary>
    /// Among the refused are text without a scheme and "--help", which an opener could read as an
    /// option.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    [InlineData("example.org")]
    [InlineData("")]
    [InlineData("ftp://example.org/x")]
    public void Anything_but_http_and_https_is_refused_with_a_log_line(string url)
    {
        using var host = Engine.HeadlessHost.Boot();
        var started = new List<ProcessStartInfo>();
        new SystemBrowser(psi => { started.Add(psi); return true; }).Open(url);
        Assert.Empty(started);
        Assert.True(host.Log.Contains("Not opening"));
    }

    [Fact]
    public void A_missing_opener_is_logged_not_thrown()
    {
        using var host = Engine.HeadlessHost.Boot();
        new SystemBrowser(_ => throw new System.ComponentModel.Win32Exception("No such file")).Open("https://example.org");
        // The logged address is the normalised one, with the slash added.
        Assert.True(host.Log.Contains("Could not open https://example.org/"));
    }
}
