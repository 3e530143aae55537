/*
 * Checks which web addresses may be opened and how they are handed to the system. SystemBrowser
 * gets a delegate that records the start request in place of running a program, and WebPages gets
 * a recording browser.
 */
using System.Diagnostics;
using Voltway.Platform.Services;
using Voltway.Tests.Support;

namespace Voltway.Tests.Services;

public sealed class BrowserTests
{
    [Theory]
    [InlineData("")]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.com/file")]
    [InlineData("www.example.com")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/\n--new-window")]
    public void Only_http_and_https_addresses_reach_the_browser(string address)
    {
        var started = new List<ProcessStartInfo>();
        // The delegate would report success, so a false result can only come from the address
        // being refused before any start.
        Assert.False(new SystemBrowser(s => { started.Add(s); return true; }).Open(address));
        Assert.Empty(started);

        using var w = new TestWorld();
        var recorder = new RecordingBrowser();
        // The same address also goes through WebPages, which must refuse it without calling its
        // browser.
        WebPages.Of(w.Engine).browser = recorder;
        Assert.False(WebPages.Of(w.Engine).Open(address));
        Assert.Empty(recorder.opened);
    }

    [Theory]
    [InlineData("https://www.example.com/voltway?a=1&b=$(touch${IFS}/tmp/pwned);c='d'")]
    [InlineData("http://example.com/page#x|y`z`")]
    public void The_address_is_the_single_argument_of_a_fixed_program_without_a_shell(string address)
    {
        var started = new List<ProcessStartInfo>();
        Assert.True(new SystemBrowser(s => { started.Add(s); return true; }).Open(address));

        var start = Assert.Single(started);
        Assert.Equal(SystemBrowser.LauncherProgram, start.FileName);
        if (OperatingSystem.IsLinux()) Assert.Equal("xdg-open", start.FileName);
        Assert.False(start.UseShellExecute);
        // The whole address must arrive as one unsplit, unchanged argument. Arguments stays empty,
        // since .NET does not accept both forms in one start.
        Assert.Equal([address], start.ArgumentList);
        Assert.Equal("", start.Arguments);
    }
}
