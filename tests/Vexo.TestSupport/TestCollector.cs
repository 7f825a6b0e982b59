using System;
using System.Collections.Generic;
using System.IO;
using System.IO.Compression;
using System.Linq;
using System.Net;
using System.Text;
using System.Text.Json;
using System.Threading;
using System.Threading.Tasks;

namespace Vexo.TestSupport;

/// <summary>A collector on 127.0.0.1 that follows the ingest protocol: POST /v1/events, gzip, one installation per
/// batch, its key checked, each line kept once per (installation, sink, seq), lines without a number refused by
/// index. <see cref="script"/> may answer a request itself (a status and its Retry-After), or hold it open.</summary>
public sealed class TestCollector : IDisposable
{
    /// <summary>What the script makes of request number N (from 1) carrying L lines: null lets the collector answer.</summary>
    public Func<int, int, Reply?>? script;

    /// <summary>A scripted answer: a status with its Retry-After seconds, or a request held (after
    /// <paramref name="whileHeld"/> runs) until <paramref name="release"/> is set, then answered as usual, or until the
    /// collector ends.</summary>
    public sealed record Reply(int status, int? retryAfter = null, bool isHeld = false, Action? whileHeld = null, ManualResetEventSlim? release = null);

    private readonly LoopbackServer m_Server;
    private readonly Lock m_Lock = new();
    private readonly Dictionary<(string installation, string sink, long seq), string> m_Stored = new();
    private readonly Dictionary<string, string> m_Keys = new();
    private readonly List<(string sink, long seq)> m_Received = new();
    private int m_Requests;
    private long m_Dropped;
    private int m_RefusedOld;

    public TestCollector() => m_Server = new LoopbackServer(Handle);

    /// <summary>The collector's address, as the settings name it.</summary>
    public string Url => m_Server.Url("");

    /// <summary>Requests seen so far.</summary>
    public int Requests => Volatile.Read(ref m_Requests);

    /// <summary>Every line stored, by sink, ordered by number: its JSON text.</summary>
    public Dictionary<string, List<(long seq, string line)>> Stored()
    {
        lock (m_Lock)
            return m_Stored.GroupBy(e => e.Key.sink).ToDictionary(g => g.Key, g => g.OrderBy(e => e.Key.seq).Select(e => (e.Key.seq, e.Value)).ToList());
    }

    /// <summary>The installations that sent batches.</summary>
    public List<string> Installations()
    {
        lock (m_Lock) return m_Keys.Keys.ToList();
    }

    /// <summary>Every numbered line received, in arrival order (duplicates included).</summary>
    public List<(string sink, long seq)> Received()
    {
        lock (m_Lock) return m_Received.ToList();
    }

    /// <summary>The sum of the batches' "dropped".</summary>
    public long Dropped
    {
        get
        {
            lock (m_Lock) return m_Dropped;
        }
    }

    public void Dispose() => m_Server.Dispose();

    private async Task Handle(HttpListenerContext context)
    {
        int number = Interlocked.Increment(ref m_Requests);
        if (context.Request.HttpMethod != "POST" || context.Request.Url!.AbsolutePath != "/v1/events")
        {
            await Answer(context, 404, "{\"error\":\"not found\"}");
            return;
        }
        byte[] body;
        using (MemoryStream read = new())
        {
            Stream input = context.Request.Headers["Content-Encoding"] == "gzip" ? new GZipStream(context.Request.InputStream, CompressionMode.Decompress) : context.Request.InputStream;
            await input.CopyToAsync(read);
            body = read.ToArray();
        }
        Reply? reply = script?.Invoke(number, CountLines(body));
        if (reply is { isHeld: true })
        {
            reply.whileHeld?.Invoke();
            if (reply.release is null)
            {
                await Task.Delay(Timeout.Infinite, m_Server.Stopping).ContinueWith(_ => { });
                return;
            }
            await Task.Run(() => reply.release.Wait(m_Server.Stopping)).ContinueWith(_ => { });
            if (m_Server.Stopping.IsCancellationRequested) return;
            reply = null;
        }
        if (reply is not null)
        {
            if (reply.retryAfter is int seconds) context.Response.Headers["Retry-After"] = seconds.ToString();
            await Answer(context, reply.status, "{\"error\":\"scripted\"}");
            return;
        }
        await Answer(context, 200, Ingest(body, out int status), status);
    }

    private static int CountLines(byte[] body)
    {
        using JsonDocument document = JsonDocument.Parse(body);
        return document.RootElement.GetProperty("lines").GetArrayLength();
    }

    /// <summary>Lines refused for having no number.</summary>
    public int RefusedOld
    {
        get
        {
            lock (m_Lock) return m_RefusedOld;
        }
    }

    private string Ingest(byte[] body, out int status)
    {
        status = 200;
        using JsonDocument document = JsonDocument.Parse(body);
        JsonElement root = document.RootElement;
        string installation = root.GetProperty("installationId").GetString()!;
        string key = root.GetProperty("installationKey").GetString()!;
        string sink = root.GetProperty("sink").GetString()!;
        if (root.GetProperty("gameId").GetString() != "dropstack" || installation.Length != 32 || key.Length != 43 || sink is not ("facebook" or "kochava"))
        {
            status = 400;
            return "{\"error\":\"malformed batch\"}";
        }
        int stored = 0;
        int duplicates = 0;
        List<string> refused = new();
        lock (m_Lock)
        {
            if (m_Keys.TryGetValue(installation, out string? known) && known != key)
            {
                status = 401;
                return "{\"error\":\"wrong key\"}";
            }
            m_Keys[installation] = key;
            m_Dropped += root.TryGetProperty("dropped", out JsonElement dropped) ? dropped.GetInt64() : 0;
            int index = 0;
            foreach (JsonElement line in root.GetProperty("lines").EnumerateArray())
            {
                if (!line.TryGetProperty("seq", out JsonElement seqElement))
                {
                    refused.Add($"{{\"index\":{index},\"seq\":null,\"reason\":\"no seq\"}}");
                    m_RefusedOld++;
                }
                else
                {
                    long seq = seqElement.GetInt64();
                    m_Received.Add((sink, seq));
                    if (m_Stored.TryAdd((installation, sink, seq), line.GetRawText())) stored++;
                    else duplicates++;
                }
                index++;
            }
        }
        return $"{{\"stored\":{stored},\"duplicates\":{duplicates},\"refused\":[{string.Join(",", refused)}]}}";
    }

    private static async Task Answer(HttpListenerContext context, int status, string body, int? realStatus = null)
    {
        context.Response.StatusCode = realStatus ?? status;
        context.Response.ContentType = "application/json";
        await context.Response.OutputStream.WriteAsync(Encoding.UTF8.GetBytes(body));
    }
}
