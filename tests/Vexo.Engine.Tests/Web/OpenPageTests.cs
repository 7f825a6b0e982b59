/*
 * Checks which addresses App.OpenPage hands to the page opener and how the system opener would
 * start its program. The first two tests create a host, put a RecordingOpener in App.PageOpener
 * and look at what it received, so no real page opens. The last one only builds the start info and
 * never launches it.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.Web;
using Xunit;

namespace Vexo.Engine.Tests.Web;

public sealed class OpenPageTests
{
    private sealed class RecordingOpener : IPageOpener
    {
        public readonly List<Uri> opened = new();
        public void Open(Uri url) => opened.Add(url);
    }

    /// <summary>
    /// The opener gets a parsed Uri: scheme and host come out in lower case and the space becomes
    /// %20.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("HTTP://Example.com/a b?q=1", "http://example.com/a%20b?q=1")]
    public void HttpAddress_IsHandedToOpener(string url, string expected)
    {
        using HeadlessHost host = new();
        RecordingOpener opener = new();
        App.PageOpener = opener;
        Assert.True(App.OpenPage(url));
        Assert.Equal(expected, Assert.Single(opener.opened).AbsoluteUri);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("ftp://example.com/")]
    [InlineData("example.com/privacy")]
    [InlineData("http://")]
    [InlineData("")]
    [InlineData(null)]
    public void OtherAddress_IsRefusedWithWarning_NothingOpened(string? url)
    {
        using HeadlessHost host = new();
        RecordingOpener opener = new();
        App.PageOpener = opener;
        // Emptied first, so that the warning found below comes from this call.
        Log.Memory.Clear();
        Assert.False(App.OpenPage(url));
        Assert.Empty(opener.opened);
        Assert.Contains(Log.Memory.Snapshot(), e => e.Level == LogLevel.Warning && e.Message.Contains("refused to open"));
    }

    [Fact]
    public void SystemOpener_PassesAddressAsOneArgument_WithoutShell()
    {
        using HeadlessHost host = new();
        // No opener is assigned here, so this is the one in place after a host is created.
        Assert.IsType<SystemPageOpener>(App.PageOpener);
        // Characters such as ; & and $( ) stay as they are in a Uri but mean something to a shell.
        // With no shell and a single ArgumentList entry, they reach the program as plain text.
        Uri hostile = new("https://example.com/x?a=1;rm -rf ~&b=$(id)`id`");
        ProcessStartInfo info = SystemPageOpener.CreateStartInfo(hostile);
        Assert.Equal(SystemPageOpener.PROGRAM, info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal(hostile.AbsoluteUri, Assert.Single(info.ArgumentList));
    }
}
