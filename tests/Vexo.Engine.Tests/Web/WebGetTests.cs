/*
 * Checks how WebGet reports success, HTTP errors, network failures, timeouts, oversized bodies and
 * addresses it will not request, using a local server whose answer each test supplies. Most tests
 * go through StartFetch, which creates a host and a Fetcher whose coroutine yields on the request,
 * and then AwaitRoutine, which steps frames until that coroutine has resumed. The refused
 * addresses skip this path and call WebGet.Start directly, because they must be finished when it
 * returns.
 */
using System;
using System.Collections;
using System.Net;
using System.Text;
using System.Threading;
using System.Threading.Tasks;
using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Time;
using Vexo.Engine.Web;
using Vexo.TestSupport;
using Xunit;

namespace Vexo.Engine.Tests.Web;

public sealed class WebGetTests
{
    /// <summary>
    /// 13 characters but 17 bytes in UTF-8, so a wrong charset or a length counted in characters
    /// would show in the result.
    /// </summary>
    private const string GREETING = "héllo wörld ✓";

    private sealed class Fetcher : Behaviour
    {
        public string url = "";
        public float timeout = 10f;
        public WebGet? request;
        /// <summary>
        /// Zero means the coroutine has not resumed yet; AwaitRoutine polls this field for that.
        /// </summary>
        public int resumedAtFrame;

        protected override void Start() => StartCoroutine(Fetch());

        private IEnumerator Fetch()
        {
            request = WebGet.Start(url, timeout);
            // Yielding the request itself suspends the coroutine until the request is done.
            yield return request;
            resumedAtFrame = GameTime.FrameCount;
        }
    }

    [Fact]
    public void Ok_AwaitedInRoutine_ResumesWithSuccessCodeAndUtf8Text()
    {
        using LoopbackServer server = new(ctx => Answer(ctx, 200, GREETING));
        using HeadlessHost host = StartFetch(server.Url("/greeting"), 10f, out Fetcher fetcher);
        WebGet request = AwaitRoutine(host, fetcher);
        Assert.Equal(WebResult.Success, request.Result);
        Assert.True(request.IsSuccess);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal(GREETING, request.Text);
        Assert.Equal("", request.Error);
    }

    [Fact]
    public void NotFound_IsHttpErrorWithCodeAndErrorText()
    {
        using LoopbackServer server = new(ctx => Answer(ctx, 404, "no such thing"));
        using HeadlessHost host = StartFetch(server.Url("/missing"), 10f, out Fetcher fetcher);
        WebGet request = AwaitRoutine(host, fetcher);
        Assert.Equal(WebResult.HttpError, request.Result);
        Assert.Equal(404, request.ResponseCode);
        Assert.Contains("404", request.Error);
        // An HTTP error keeps the body the server sent, whereas the network errors in these tests
        // leave Text empty.
        Assert.Equal("no such thing", request.Text);
    }

    [Fact]
    public void RefusedConnection_IsNetworkErrorWithoutCode()
    {
        using HeadlessHost host = StartFetch($"http://127.0.0.1:{LoopbackServer.FreePort()}/", 10f, out Fetcher fetcher);
        WebGet request = AwaitRoutine(host, fetcher);
        Assert.Equal(WebResult.NetworkError, request.Result);
        // No answer arrived, so there is no status to report and the code stays 0.
        Assert.Equal(0, request.ResponseCode);
        Assert.NotEqual("", request.Error);
        Assert.Equal("", request.Text);
    }

    /// <summary>
    /// The cap is inclusive: a body of exactly MAX_BODY_BYTES succeeds and one byte more fails. The
    /// chunked cases announce no length, so the limit has to be found while reading.
    /// </summary>
    [Theory]
    [InlineData(WebGet.MAX_BODY_BYTES, false, WebResult.Success)]
    [InlineData(WebGet.MAX_BODY_BYTES + 1, false, WebResult.NetworkError)]
    [InlineData(WebGet.MAX_BODY_BYTES + 1, true, WebResult.NetworkError)]
    [InlineData(3 * WebGet.MAX_BODY_BYTES, true, WebResult.NetworkError)]
    public void BodyAroundCap_OverCapIsErrorNeverCutOffSuccess(int size, bool isChunked, WebResult expected)
    {
        using LoopbackServer server = new(async ctx =>
        {
            ctx.Response.SendChunked = isChunked;
            if (!isChunked) ctx.Response.ContentLength64 = size;
            byte[] block = new byte[64 * 1024];
            Array.Fill(block, (byte)'a');
            // The last block is cut to what is left: a size of 65537 is sent as 65536 bytes and
            // then 1.
            for (int sent = 0; sent < size; sent += block.Length)
                await ctx.Response.OutputStream.WriteAsync(block.AsMemory(0, Math.Min(block.Length, size - sent)));
        });
        using HeadlessHost host = StartFetch(server.Url("/big"), 10f, out Fetcher fetcher);
        WebGet request = AwaitRoutine(host, fetcher);
        Assert.Equal(expected, request.Result);
        // The body is all 'a', one byte per character, so the text length equals the byte count.
        // Over the cap the text is empty, not shortened.
        Assert.Equal(expected == WebResult.Success ? size : 0, request.Text.Length);
        if (expected != WebResult.Success) Assert.Contains("larger than", request.Error);
    }

    [Fact]
    public void SilentServer_TimesOutAsNetworkError()
    {
        // Declared ahead of its creation because the handler refers to the server itself. The
        // handler runs only once a request arrives, when the variable is already set.
        LoopbackServer? server = null;
        // The handler never answers. Its wait ends through the server's Stopping token, so it does
        // not outlive the test.
        using (server = new LoopbackServer(async ctx => await Task.Delay(Timeout.Infinite, server!.Stopping)))
        {
            using HeadlessHost host = StartFetch(server.Url("/silent"), 0.3f, out Fetcher fetcher);
            WebGet request = AwaitRoutine(host, fetcher);
            Assert.Equal(WebResult.NetworkError, request.Result);
            Assert.Contains("timed out", request.Error);
        }
    }

    [Theory]
    [InlineData("ftp://127.0.0.1:{port}/file")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("127.0.0.1:{port}/no-scheme")]
    [InlineData("")]
    public void NonHttpAddress_FinishesAtOnceAsError_NothingSent(string pattern)
    {
        using HeadlessHost host = new();
        using LoopbackServer server = new(ctx => Answer(ctx, 200, "should not be asked"));
        WebGet request = WebGet.Start(pattern.Replace("{port}", server.Port.ToString()));
        // Read straight after Start, with no frame stepped and no waiting.
        Assert.True(request.IsDone);
        Assert.Equal(WebResult.NetworkError, request.Result);
        Assert.Contains("only absolute http and https", request.Error);
        // Gives a request sent by mistake time to reach the server before the count is read.
        Thread.Sleep(50);
        Assert.Equal(0, server.RequestCount);
    }

    private static async Task Answer(HttpListenerContext ctx, int status, string body)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(body);
        ctx.Response.StatusCode = status;
        ctx.Response.ContentType = "text/plain; charset=utf-8";
        // Counted in bytes, not characters: the two differ for text such as GREETING.
        ctx.Response.ContentLength64 = bytes.Length;
        await ctx.Response.OutputStream.WriteAsync(bytes);
    }

    /// <summary>
    /// Returns a running host that the caller must dispose.
    /// </summary>
    private static HeadlessHost StartFetch(string url, float timeout, out Fetcher fetcher)
    {
        Fetcher? made = null;
        HeadlessHost host = HeadlessHost.Run(() =>
        {
            made = new Node("fetcher").AddComponent<Fetcher>();
            // The fields are filled after AddComponent, which works because the component's Start,
            // where they are read, runs later.
            made.url = url;
            made.timeout = timeout;
        });
        fetcher = made!;
        return host;
    }

    // The headless clock is manual: step frames while the real network I/O runs in the background, until the
    // routine has resumed (bounded, so a hung request fails the test instead of hanging it).
    private static WebGet AwaitRoutine(HeadlessHost host, Fetcher fetcher)
    {
        // Up to 3000 rounds with a 5 ms sleep make at least 15 seconds, longer than the 10 second
        // timeout most tests pass, so a request that times out can still report its own result.
        for (int i = 0; i < 3000 && fetcher.resumedAtFrame == 0; i++)
        {
            host.Step(1);
            if (fetcher.resumedAtFrame == 0) Thread.Sleep(5);
        }
        Assert.True(fetcher.resumedAtFrame > 0, "the routine never resumed");
        Assert.True(fetcher.request!.IsDone);
        return fetcher.request;
    }
}
