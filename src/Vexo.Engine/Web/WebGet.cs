using System;
using System.IO;
using System.Net.Http;
using System.Text;
using System.Threading;
using System.Threading.Tasks;
using Vexo.Engine.Routines;
using Vexo.Engine.Ui;

namespace Vexo.Engine.Web;

/// <summary>An HTTP GET run in the background; yield it inside a routine to resume once it has finished, then read
/// <see cref="Result"/>, <see cref="ResponseCode"/>, <see cref="Error"/> and <see cref="Text"/> on the main thread.
/// Only http and https addresses are fetched, redirects included (at most <see cref="MAX_REDIRECTS"/>, a redirect to
/// plain http only to this machine); the body is capped at <see cref="MAX_BODY_BYTES"/> and decoded by the answer's
/// declared charset (UTF-8 when none).</summary>
public sealed class WebGet : IPendingOperation
{
    /// <summary>Largest body accepted; a larger one is an error, never a cut-off success.</summary>
    public const int MAX_BODY_BYTES = 1024 * 1024;

    /// <summary>Seconds a request may take, from sending to the last byte of the body, unless told otherwise.</summary>
    public const float DEFAULT_TIMEOUT_SECONDS = 30f;

    /// <summary>Redirects followed before the request fails.</summary>
    public const int MAX_REDIRECTS = 5;

    // One client for the process: it pools connections, and a client per request would exhaust sockets.
    // Each request has its own deadline, so the client's is off; pooled connections are renewed to follow DNS changes.
    // Redirects are followed here, not by the handler, so that each new address passes the same check as the first.
    // Made by the first request's worker, not by the thread that starts it: loading the HTTP stack and the legacy
    // charsets takes milliseconds, and the first requests are started in the middle of the game's start.
    private static HttpClient? s_Client;

    private readonly CancellationTokenSource m_Cancel = new();
    private WebResult m_Result;
    private int m_ResponseCode;
    private string m_Error = "";
    private string m_Text = "";
    private bool m_IsTextDamaged;
    private volatile bool m_IsDone;
    private volatile bool m_IsAborted;

    private WebGet(string url) => Url = url;

    /// <summary>The address asked for.</summary>
    public string Url { get; }

    /// <summary>True once the request has finished, successfully or not; the other results are final from then on.</summary>
    public bool IsDone => m_IsDone;

    /// <summary>How the request ended; <see cref="WebResult.InProgress"/> until <see cref="IsDone"/>.</summary>
    public WebResult Result => m_IsDone ? m_Result : WebResult.InProgress;

    /// <summary>The HTTP status code of the answer, or 0 when none arrived.</summary>
    public int ResponseCode => m_IsDone ? m_ResponseCode : 0;

    /// <summary>What went wrong, in words; empty on success.</summary>
    public string Error => m_IsDone ? m_Error : "";

    /// <summary>The body decoded by its declared charset (UTF-8 when none or unknown); empty until done and when no
    /// body within the cap arrived.</summary>
    public string Text => m_IsDone ? m_Text : "";

    /// <summary>True when the body held bytes that are not text in its charset: <see cref="Text"/> then has
    /// replacement characters (U+FFFD) in their place, and a reader that needs the exact text refuses it.</summary>
    public bool IsTextDamaged => m_IsDone && m_IsTextDamaged;

    /// <summary>True when the request ended with <see cref="WebResult.Success"/>.</summary>
    public bool IsSuccess => Result == WebResult.Success;

    /// <summary>Sends a GET to <paramref name="url"/> in the background. An address that is not absolute http or
    /// https is refused at once (a finished <see cref="WebResult.NetworkError"/>; nothing is sent).</summary>
    public static WebGet Start(string url, float timeoutSeconds = DEFAULT_TIMEOUT_SECONDS)
    {
        if (!(timeoutSeconds > 0f)) throw new ArgumentOutOfRangeException(nameof(timeoutSeconds), timeoutSeconds, "the timeout must be more than 0 seconds");
        WebGet request = new(url ?? "");
        if (!WebAddress.TryParseHttp(url, out Uri? uri))
        {
            request.Finish(WebResult.NetworkError, 0, $"refused address '{WebAddress.Shorten(url)}': only absolute http and https URLs of at most {WebAddress.MAX_LENGTH} characters are fetched", "");
            return request;
        }
        request.m_Cancel.CancelAfter(TimeSpan.FromSeconds(timeoutSeconds));
        _ = Task.Run(() => request.RunAsync(uri, timeoutSeconds));
        return request;
    }

    /// <summary>Stops waiting for the answer; an unfinished request ends as a network error.</summary>
    public void Abort()
    {
        if (m_IsDone) return;
        m_IsAborted = true;
        try
        {
            m_Cancel.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // Finished meanwhile: the result stands.
        }
    }

    private static HttpClient Client => LazyInitializer.EnsureInitialized(ref s_Client, NewClient);

    private static HttpClient NewClient()
    {
        // Answers declare legacy charsets too (windows-1252, shift_jis); the base library ships them but leaves them off.
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        return new HttpClient(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5), AllowAutoRedirect = false })
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };
    }

    private async Task RunAsync(Uri uri, float timeoutSeconds)
    {
        CancellationToken token = m_Cancel.Token;
        int code = 0;
        try
        {
            using HttpResponseMessage? response = await SendFollowingRedirectsAsync(uri, token).ConfigureAwait(false);
            if (response is null) return;
            code = (int)response.StatusCode;
            (string? body, bool isDamaged) = await ReadCappedAsync(response.Content, token).ConfigureAwait(false);
            m_IsTextDamaged = isDamaged;
            bool isOk = response.IsSuccessStatusCode;
            if (body is null)
            {
                Finish(isOk ? WebResult.NetworkError : WebResult.HttpError, code,
                    isOk ? $"the response body is larger than {MAX_BODY_BYTES} bytes" : $"HTTP {code} {response.ReasonPhrase}", "");
            }
            else
            {
                Finish(isOk ? WebResult.Success : WebResult.HttpError, code, isOk ? "" : $"HTTP {code} {response.ReasonPhrase}", body);
            }
        }
        catch (OperationCanceledException)
        {
            Finish(WebResult.NetworkError, code, m_IsAborted ? "the request was aborted" : $"no answer within {timeoutSeconds} s (timed out)", "");
        }
        catch (Exception ex)
        {
            // Whatever failed, the request must finish, or the routine waiting on it would wait for ever.
            Finish(WebResult.NetworkError, code, ex.Message, "");
        }
        finally
        {
            m_Cancel.Dispose();
        }
    }

    // Returns the final answer, or null once the request was finished as refused (a redirect elsewhere than http or
    // https, or too many of them).
    private async Task<HttpResponseMessage?> SendFollowingRedirectsAsync(Uri uri, CancellationToken token)
    {
        for (int redirects = 0; ; redirects++)
        {
            HttpResponseMessage response;
            using (HttpRequestMessage message = new(HttpMethod.Get, uri))
                response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            int code = (int)response.StatusCode;
            if (code is not (301 or 302 or 303 or 307 or 308) || response.Headers.Location is not Uri location) return response;
            response.Dispose();
            Uri next = location.IsAbsoluteUri ? location : new Uri(uri, location);
            if (!WebAddress.TryParseHttp(next.AbsoluteUri, out Uri? checkedNext))
            {
                Finish(WebResult.NetworkError, code, $"refused redirect to '{WebAddress.Shorten(next.AbsoluteUri)}': only http and https addresses are followed", "");
                return null;
            }
            // Plain http is for this machine only: a hop elsewhere in the clear could be read or changed on the way.
            if (checkedNext.Scheme == Uri.UriSchemeHttp && !checkedNext.IsLoopback)
            {
                Finish(WebResult.NetworkError, code, $"refused redirect to '{WebAddress.Shorten(next.AbsoluteUri)}': plain http is followed only to this machine (127.0.0.1, localhost); elsewhere only https", "");
                return null;
            }
            if (redirects == MAX_REDIRECTS)
            {
                Finish(WebResult.NetworkError, code, $"more than {MAX_REDIRECTS} redirects", "");
                return null;
            }
            uri = checkedNext;
        }
    }

    // Returns null when the body is over the cap; reads at most one byte past it, whatever the server claims.
    private static async Task<(string? text, bool isDamaged)> ReadCappedAsync(HttpContent content, CancellationToken token)
    {
        if (content.Headers.ContentLength is long declared && declared > MAX_BODY_BYTES) return (null, false);
        await using Stream stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        byte[] buffer = new byte[Math.Min(MAX_BODY_BYTES + 1, (int)(content.Headers.ContentLength ?? 16 * 1024) + 1)];
        int length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (length > MAX_BODY_BYTES) return (null, false);
                Array.Resize(ref buffer, Math.Min(MAX_BODY_BYTES + 1, buffer.Length * 2));
            }
            int read = await stream.ReadAsync(buffer.AsMemory(length), token).ConfigureAwait(false);
            if (read == 0) break;
            length += read;
        }
        if (length > MAX_BODY_BYTES) return (null, false);
        string text = Decode(buffer.AsSpan(0, length), content.Headers.ContentType?.CharSet, out bool isDamaged);
        return (text, isDamaged);
    }

    // By the declared charset, UTF-8 when none or one this runtime does not know; a leading byte order mark of the
    // encoding is not part of the text. Bytes that do not decode become replacement characters, and say so.
    internal static string Decode(ReadOnlySpan<byte> body, string? charset, out bool isDamaged)
    {
        Encoding encoding = Encoding.UTF8;
        string name = charset?.Trim().Trim('"') ?? "";
        if (name.Length > 0)
        {
            try
            {
                encoding = Encoding.GetEncoding(name);
            }
            catch (Exception ex) when (ex is ArgumentException or NotSupportedException)
            {
                // Unknown, or switched off in this runtime (UTF-7 throws NotSupportedException): UTF-8, the web's
                // default, is the best guess.
            }
        }
        ReadOnlySpan<byte> preamble = encoding.Preamble;
        if (preamble.Length > 0 && body.StartsWith(preamble)) body = body[preamble.Length..];
        isDamaged = false;
        try
        {
            Encoding strict = (Encoding)encoding.Clone();
            strict.DecoderFallback = DecoderFallback.ExceptionFallback;
            return strict.GetString(body);
        }
        catch (DecoderFallbackException)
        {
            isDamaged = true;
            return encoding.GetString(body);
        }
    }

    private void Finish(WebResult result, int code, string error, string text)
    {
        m_Result = result;
        m_ResponseCode = code;
        m_Error = error;
        m_Text = text;
        // The volatile write publishes the fields above: a main thread that sees IsDone sees them too.
        m_IsDone = true;
    }

    /// <inheritdoc/>
    public override string ToString() => $"GET {Url}: {Result}" + (m_IsDone && m_Error.Length > 0 ? $" ({m_Error})" : "");
}
