/*
 * These tests start a RunningStudioServer and push it past its limits on header size, request
 * line, form body, header time and open connections. Where a status code is expected, HttpClient
 * sends the request; where the connection itself is under test, raw TcpClient sockets are used,
 * because they can leave a request unfinished or hold a connection open. Connect, Exchange,
 * ReadSome and ReadToEnd serve the raw tests. Their reads are bounded at 30 seconds, so a server
 * that never answers fails the test instead of blocking the run.
 */
using System;
using System.Collections.Generic;
using System.Net;
using System.Net.Http;
using System.IO;
using System.Net.Sockets;
using System.Text;
using System.Threading.Tasks;
using Vexo.TestSupport;
using Xunit;

namespace Vexo.Server.Tests;

/// <summary>The service's connection and request limits, probed with real clients on 127.0.0.1.</summary>
public sealed class KestrelLimitTests
{
    [Theory]
    [InlineData("header", 20_000, HttpStatusCode.RequestHeaderFieldsTooLarge)]
    [InlineData("path", 10_000, HttpStatusCode.RequestUriTooLong)]
    [InlineData("header", 4_000, HttpStatusCode.OK)]
    public async Task OversizedRequestParts_AreRefusedWithTheirStatus(string part, int size, HttpStatusCode expected)
    {
        using RunningStudioServer server = new();
        using HttpClient client = new();
        using HttpRequestMessage request = new(HttpMethod.Get, server.Url(part == "path" ? "/health?" + new string('q', size) : "/health"));
        // One request part is padded per case, the other stays short. The 4,000 character header
        // shows that the limit leaves room for large but ordinary headers.
        if (part == "header") request.Headers.Add("X-Filler", new string('h', size));

        HttpResponseMessage response = await client.SendAsync(request);

        Assert.Equal(expected, response.StatusCode);
    }

    [Theory]
    [InlineData(20_000, HttpStatusCode.RequestEntityTooLarge)]
    [InlineData(1_000, HttpStatusCode.BadRequest)]
    public async Task FormsOverTheBodyLimit_Get413(int size, HttpStatusCode expected)
    {
        using RunningStudioServer server = new();
        using HttpClient client = new();
        using StringContent form = new("name=" + new string('x', size), Encoding.ASCII, "application/x-www-form-urlencoded");

        HttpResponseMessage response = await client.PostAsync(server.Url("/login"), form);

        // A small form without its token is refused as a forgery; a big one before it is read.
        Assert.Equal(expected, response.StatusCode);
    }

    [Theory]
    [InlineData("/health", "text/plain")]
    [InlineData("/helper/get_time_utc", "text/plain")]
    public async Task Head_AnswersTheGetsStatusAndTypeWithoutBody(string path, string type)
    {
        using RunningStudioServer server = new();
        using HttpClient client = new();

        HttpResponseMessage response = await client.SendAsync(new HttpRequestMessage(HttpMethod.Head, server.Url(path)));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(type, response.Content.Headers.ContentType?.MediaType);
        // HEAD must carry the headers a GET would give but no body, so the type is checked while
        // the content is empty.
        Assert.Empty(await response.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task ClientThatNeverEndsItsHeaders_IsCutOff()
    {
        using RunningStudioServer server = new(null, "--headers-timeout", "1");
        using TcpClient slow = await Connect(server);
        NetworkStream stream = slow.GetStream();
        // The text stops inside a header, without the blank line that ends the header section, so
        // the server keeps waiting until its one second limit runs out.
        await stream.WriteAsync(Encoding.ASCII.GetBytes("GET /health HTTP/1.1\r\nHost: localhost\r\nX-Slow: "));

        // The server ends the connection (perhaps after a 408); the read's own bound only keeps a fault from hanging.
        string answer = await ReadToEnd(stream);

        Assert.DoesNotContain("200 OK", answer);
    }

    [Fact]
    public async Task ClientsBeyondTheConnectionCap_AreRefusedAndTheServiceStaysUp()
    {
        const int cap = 4;
        using RunningStudioServer server = new(null, "--max-connections", cap.ToString());
        List<TcpClient> held = new();
        try
        {
            // Each held connection has been answered once, so the server counts it; it stays open for more.
            for (int i = 0; i < cap; i++)
            {
                TcpClient client = await Connect(server);
                // The client is listed before its exchange, so the finally block closes it even if
                // that exchange fails.
                held.Add(client);
                Assert.Contains("200 OK", await Exchange(client.GetStream(), keepAlive: true));
            }
            // Twelve further clients, one after another, meet a full server. A refusal may show as
            // a failed write, a reset or an early end; all of these lack "200 OK".
            for (int i = 0; i < 3 * cap; i++)
            {
                using TcpClient extra = await Connect(server);
                Assert.DoesNotContain("200 OK", await Exchange(extra.GetStream(), keepAlive: false));
            }
        }
        finally
        {
            foreach (TcpClient client in held) client.Dispose();
        }

        // Closed connections are released a moment later; a bounded number of tries finds a free place.
        bool answered = false;
        // Up to 200 tries with 50 ms between them allow at least 10 seconds for the places to come
        // free.
        for (int attempt = 0; attempt < 200 && !answered; attempt++)
        {
            using TcpClient again = await Connect(server);
            answered = (await Exchange(again.GetStream(), keepAlive: false)).Contains("200 OK");
            if (!answered) await Task.Delay(50);
        }
        Assert.True(answered, "the service answered nobody once the held connections were closed");
    }

    private static async Task<TcpClient> Connect(RunningStudioServer server)
    {
        Uri uri = new(server.BaseUrl);
        TcpClient client = new() { ReceiveTimeout = 30_000 };
        await client.ConnectAsync(IPAddress.Loopback, uri.Port);
        return client;
    }

    private static async Task<string> Exchange(NetworkStream stream, bool keepAlive)
    {
        // Connection: close makes the server end the connection after its answer, which ReadToEnd
        // relies on to finish.
        string request = "GET /health HTTP/1.1\r\nHost: localhost\r\n" + (keepAlive ? "" : "Connection: close\r\n") + "\r\n";
        try
        {
            await stream.WriteAsync(Encoding.ASCII.GetBytes(request));
        }
        catch (IOException)
        {
            // A refused connection may already be closed when the request is written; the empty
            // text then counts as no answer.
            return "";
        }
        return keepAlive ? await ReadSome(stream) : await ReadToEnd(stream);
    }

    private static async Task<string> ReadSome(NetworkStream stream)
    {
        byte[] buffer = new byte[4096];
        // A single read, because a connection kept alive has no end to wait for.
        int read = await stream.ReadAsync(buffer).AsTask().WaitAsync(TimeSpan.FromSeconds(30));
        return Encoding.ASCII.GetString(buffer, 0, read);
    }

    private static async Task<string> ReadToEnd(NetworkStream stream)
    {
        StringBuilder text = new();
        byte[] buffer = new byte[4096];
        try
        {
            while (true)
            {
                // Running out of time throws TimeoutException, which the catch below does not
                // take, so a connection left open fails the test.
                int read = await stream.ReadAsync(buffer).AsTask().WaitAsync(TimeSpan.FromSeconds(30));
                if (read == 0) break;
                text.Append(Encoding.ASCII.GetString(buffer, 0, read));
            }
        }
        catch (IOException)
        {
            // A reset is an ending too.
        }
        return text.ToString();
    }
}
