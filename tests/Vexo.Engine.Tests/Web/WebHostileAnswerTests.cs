/*
 * Checks how WebGet copes with awkward redirects, charsets and malformed text, and how overlong
 * addresses and openers that fail are handled. Redirecting builds a server that counts down
 * through /hop/N before sending the client to a chosen address, and the charset tests use servers
 * that return given bytes under a given header. Await polls a request without stepping the host,
 * so these requests have to finish in the background without frames. Each test creates a host
 * first, even where it never uses the variable.
 */
using System;
using System.Collections.Generic;
using System.Net;
using System.Text;
using System.Threading;
using System.Threading.Tasks;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.Web;
using Vexo.TestSupport;
using Xunit;

namespace Vexo.Engine.Tests.Web;

/// <summary>Answers a hostile or careless server gives: redirects elsewhere, endless redirects, other charsets.</summary>
public sealed class WebHostileAnswerTests
{
    /// <summary>
    /// Fails with Win32Exception, the type Process.Start throws when a program cannot be started.
    /// </summary>
    private sealed class FailingOpener : IPageOpener
    {
        public void Open(Uri url) => throw new System.ComponentModel.Win32Exception("argument list too long");
    }

    private static WebGet Await(WebGet request)
    {
        // Waits for about ten seconds at most, so a request that hangs fails the test instead of
        // blocking it.
        for (int i = 0; i < 1000 && !request.IsDone; i++) Thread.Sleep(10);
        Assert.True(request.IsDone, "the request did not finish");
        return request;
    }

    // The server sends /hop/N to /hop/N-1 and /hop/0 to where the case says.
    private static LoopbackServer Redirecting(string finalLocation) => new(async ctx =>
    {
        string path = ctx.Request.Url!.AbsolutePath;
        if (path == "/final")
        {
            byte[] body = Encoding.UTF8.GetBytes("arrived");
            ctx.Response.ContentType = "text/plain";
            await ctx.Response.OutputStream.WriteAsync(body);
            return;
        }
        // Any path other than /final is expected to be /hop/ and a number; anything else makes the
        // parse throw.
        int hop = int.Parse(path["/hop/".Length..]);
        ctx.Response.StatusCode = 302;
        // Hops in between use a relative address, so the client must resolve it against the
        // current one. Only hop 0 uses the final location, with {port} replaced by the port this
        // server was reached on.
        ctx.Response.RedirectLocation = hop == 0 ? finalLocation.Replace("{port}", ctx.Request.Url.Port.ToString()) : $"/hop/{hop - 1}";
    });

    /// <summary>
    /// Starting at /hop/N gives N + 1 redirects before the final address, so 5 means six, one over
    /// the limit. "/hop/0" points back to itself and never ends. Cases with a higher start show
    /// that the check applies to later redirects too, not just the first.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1:{port}/file", 0, "refused redirect")]
    [InlineData("file:///etc/passwd", 0, "refused redirect")]
    [InlineData("javascript:alert(1)", 2, "refused redirect")]
    [InlineData("/hop/0", 0, "more than 5 redirects")]
    [InlineData("/final", 5, "more than 5 redirects")]
    // Plain http is for this machine only, at every hop: refused before anything is sent there.
    [InlineData("http://time.example.invalid/final", 0, "refused redirect to 'http://time.example.invalid/final': plain http is followed only to this machine")]
    [InlineData("http://192.0.2.1:{port}/final", 3, "plain http is followed only to this machine")]
    public void Redirect_ElsewhereThanHttpOrEndless_IsANetworkError(string finalLocation, int hops, string error)
    {
        using HeadlessHost host = new();
        using LoopbackServer server = Redirecting(finalLocation);
        WebGet request = Await(WebGet.Start(server.Url($"/hop/{hops}"), 10f));
        Assert.Equal(WebResult.NetworkError, request.Result);
        Assert.Contains(error, request.Error);
        Assert.Equal("", request.Text);
    }

    /// <summary>
    /// Starting at 4 gives five redirects, the most that are followed.
    /// </summary>
    [Theory]
    [InlineData("/final", 0)]
    [InlineData("http://127.0.0.1:{port}/final", 4)]
    public void Redirect_ToHttpWithinTheLimit_IsFollowed(string finalLocation, int hops)
    {
        using HeadlessHost host = new();
        using LoopbackServer server = Redirecting(finalLocation);
        WebGet request = Await(WebGet.Start(server.Url($"/hop/{hops}"), 10f));
        Assert.Equal(WebResult.Success, request.Result);
        Assert.Equal("arrived", request.Text);
        // hops + 1 redirect answers plus the final page: starting at 4 makes 6 requests.
        Assert.Equal(hops + 2, server.RequestCount);
    }

    /// <summary>
    /// Each row holds the declared charset, the body bytes and the expected text. A name in quotes
    /// counts like a bare one, and a missing or unknown name falls back to UTF-8. The utf-7 row
    /// expects its characters back unchanged, which shows the same fallback.
    /// </summary>
    public static TheoryData<string?, byte[], string> Charsets => new()
    {
        { "iso-8859-1", Encoding.Latin1.GetBytes("héllo"), "héllo" },
        { "windows-1252", [0x80, 0x20, 0x93, 0x71, 0x94], "€ “q”" },
        { "utf-16", Encoding.Unicode.GetBytes("ünï ✓"), "ünï ✓" },
        { "\"UTF-8\"", Encoding.UTF8.GetBytes("ünï ✓"), "ünï ✓" },
        { null, Encoding.UTF8.GetBytes("ünï ✓"), "ünï ✓" },
        { "no-such-charset", Encoding.UTF8.GetBytes("ünï ✓"), "ünï ✓" },
        // Declared but switched off in the runtime: the body used to become a failed request.
        { "utf-7", Encoding.UTF8.GetBytes("+ADw-b+AD4-"), "+ADw-b+AD4-" },
        { "utf-8", [0xEF, 0xBB, 0xBF, (byte)'o', (byte)'k'], "ok" },
    };

    [Theory]
    [MemberData(nameof(Charsets))]
    public void Text_IsDecodedByTheDeclaredCharset_Utf8WhenNoneOrUnknown(string? charset, byte[] body, string expected)
    {
        using HeadlessHost host = new();
        using LoopbackServer server = new(async ctx =>
        {
            // A null charset sends the content type with no charset parameter at all.
            ctx.Response.Headers["Content-Type"] = charset is null ? "text/plain" : $"text/plain; charset={charset}";
            ctx.Response.ContentLength64 = body.Length;
            await ctx.Response.OutputStream.WriteAsync(body);
        });
        WebGet request = Await(WebGet.Start(server.Url("/text"), 10f));
        Assert.Equal(WebResult.Success, request.Result);
        Assert.Equal(expected, request.Text);
        // Falling back to UTF-8 is not damage in itself; the flag stays false as long as the bytes
        // decode.
        Assert.False(request.IsTextDamaged);
    }

    [Theory]
    [InlineData(null, new byte[] { (byte)'o', 0xFF, (byte)'k' })]
    [InlineData("utf-8", new byte[] { 0xC3 })]
    [InlineData("utf-8", new byte[] { 0xED, 0xA0, 0x80 })]
    public void BytesThatAreNotTextInTheCharset_AreReplaced_AndSaidSo(string? charset, byte[] body)
    {
        using HeadlessHost host = new();
        using LoopbackServer server = new(async ctx =>
        {
            ctx.Response.Headers["Content-Type"] = charset is null ? "text/plain" : $"text/plain; charset={charset}";
            ctx.Response.ContentLength64 = body.Length;
            await ctx.Response.OutputStream.WriteAsync(body);
        });
        WebGet request = Await(WebGet.Start(server.Url("/text"), 10f));
        // Bytes that cannot be decoded do not fail the request. The caller learns of them through
        // IsTextDamaged, and U+FFFD marks them in the text.
        Assert.Equal(WebResult.Success, request.Result);
        Assert.True(request.IsTextDamaged);
        Assert.Contains('\uFFFD', request.Text);
    }

    [Fact]
    public void OpenPage_OpenerCannotStart_ReturnsFalseWithWarning()
    {
        using HeadlessHost host = new();
        App.PageOpener = new FailingOpener();
        Assert.False(App.OpenPage("https://example.com/privacy"));
        // OpenPage turns the opener's exception into a false result, and the exception's message
        // must appear in the warning.
        Assert.Contains(Log.Memory.Snapshot(), e => e.Level == LogLevel.Warning && e.Message.Contains("argument list too long"));

        // The same outcome with the real opener, given a program name that does not exist.
        App.PageOpener = new SystemPageOpener("vexo-no-such-opener-program");
        Assert.False(App.OpenPage("https://example.com/privacy"));
    }

    [Fact]
    public void AddressOverTheLengthCap_IsRefused_ForPagesAndRequests()
    {
        using HeadlessHost host = new();
        List<Uri> opened = new();
        // The prefix is 20 characters long, so the whole address is exactly MAX_LENGTH and must
        // still parse. One more character is refused.
        string longest = "https://example.com/" + new string('a', WebAddress.MAX_LENGTH - 20);
        string tooLong = longest + "a";
        Assert.True(WebAddress.TryParseHttp(longest, out _));
        Assert.False(WebAddress.TryParseHttp(tooLong, out _));
        Assert.False(App.OpenPage(tooLong));
        // The warning itself must also stay under 600 characters.
        Assert.Contains(Log.Memory.Snapshot(), e => e.Level == LogLevel.Warning && e.Message.Contains("refused to open") && e.Message.Length < 600);
        WebGet request = WebGet.Start(tooLong);
        // Refused inside Start, so there is nothing to wait for.
        Assert.True(request.IsDone);
        Assert.Equal(WebResult.NetworkError, request.Result);
    }
}
