using System;
using System.Collections.Generic;
using System.IO;
using System.IO.Compression;
using System.Net;
using System.Net.Http;
using System.Net.Http.Headers;
using System.Text.Json;
using System.Threading;
using System.Threading.Tasks;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.Time;
using Vexo.Engine.Web;

namespace Vexo;

/// <summary>Ships the outboxes to the studio's collector on a thread of its own, so no frame ever waits on it:
/// batches of up to <see cref="BATCH_LINES"/> lines after the last acknowledged one, gzipped, posted to
/// "/v1/events" under the collector's address. An answer of 200 acknowledges the batch (stored, duplicate and refused
/// lines alike) and moves the cursor in the data folder past it, durably, so a restart resumes after it and nothing
/// acknowledged is sent again. Network errors, 429 and 5xx are retried with exponential back-off and jitter (a
/// Retry-After is honoured); 413 splits the batch; 400 and 401 stop delivery for the run with one warning. Numbers
/// missing between lines (lines rotated away before delivery, or lost to a full disk) are reported as "dropped" with
/// the batch after them.</summary>
public sealed class OutboxUploader : IDisposable
{
    // Cleared at every new loop once this holder was first used; each holder registers its own reset.
    private static readonly bool s_IsResetRegistered = EngineStatics.RegisterReset(StopRunning);

    /// <summary>Most lines in one batch.</summary>
    public const int BATCH_LINES = 500;

    /// <summary>The collector's ingest route, below its address.</summary>
    public const string EVENTS_PATH = "v1/events";

    /// <summary>Seconds before the first retry (before jitter); each further failure doubles it.</summary>
    public const double FIRST_RETRY_SECONDS = 1;

    /// <summary>Longest wait between retries, in seconds.</summary>
    public const double LAST_RETRY_SECONDS = 300;

    // Idle, the uploader is woken by the writers; this only bounds a wake-up that was missed.
    private const int IDLE_WAIT_MS = 30_000;
    private const int MAX_ANSWER_BYTES = 64 * 1024;
    private const int MAX_RETRY_AFTER_SECONDS = 3600;

    // One client for the process: it pools connections. Redirects are not followed: a batch carries the key.
    private static readonly HttpClient s_Client = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5), AllowAutoRedirect = false })
    {
        Timeout = TimeSpan.FromSeconds(30),
    };

    private static readonly Lock s_RunningLock = new();
    private static OutboxUploader? s_Running;

    private readonly Uri m_Endpoint;
    private readonly string m_GameId;
    private readonly InstallationIdentity m_Identity;
    private readonly string m_DataFolder;
    private readonly string[] m_Sinks;
    private readonly OutboxReader[] m_Readers;
    private readonly int[] m_BatchLines;
    private readonly OutboxCursor m_Cursor;
    private readonly Random m_Random;
    private readonly AutoResetEvent m_Wake = new(false);
    private readonly ManualResetEventSlim m_Stop = new(false);
    private readonly CancellationTokenSource m_Cancel = new();
    private readonly Thread m_Thread;
    private readonly List<OutboxReader.Line> m_Lines = new();
    private int m_Failures;
    private bool m_HasSaveFailed;
    private bool m_HasSplit;
    private bool m_HasSaidRefused;
    private long m_AckedBatches;

    private OutboxUploader(Uri endpoint, string gameId, InstallationIdentity identity, string dataFolder, IReadOnlyList<OutboxPlace> outboxes, int seed)
    {
        m_Endpoint = endpoint;
        m_GameId = gameId;
        m_Identity = identity;
        m_DataFolder = dataFolder;
        m_Sinks = new string[outboxes.Count];
        m_Readers = new OutboxReader[outboxes.Count];
        m_BatchLines = new int[outboxes.Count];
        for (int i = 0; i < outboxes.Count; i++)
        {
            m_Sinks[i] = outboxes[i].Sink;
            m_Readers[i] = new OutboxReader(outboxes[i].Path, outboxes[i].KeepFiles, outboxes[i].Sink);
            m_BatchLines[i] = BATCH_LINES;
        }
        m_Cursor = OutboxCursor.Load(dataFolder);
        m_Random = new Random(seed);
        m_Thread = new Thread(Run) { IsBackground = true, Name = "outbox uploader" };
    }

    /// <summary>The uploader running in this process, if any.</summary>
    public static OutboxUploader? Running
    {
        get
        {
            lock (s_RunningLock) return s_Running;
        }
    }

    /// <summary>True once delivery has ended for this run (stopped, or refused by the collector).</summary>
    public bool IsStopped => !m_Thread.IsAlive;

    /// <summary>The last sequence number of <paramref name="sink"/> the collector acknowledged.</summary>
    public long Acked(string sink) => m_Cursor.Acked(sink);

    /// <summary>Batches acknowledged by the collector in this run.</summary>
    public long AckedBatches => Interlocked.Read(ref m_AckedBatches);

    /// <summary>Starts delivering <paramref name="outboxes"/> to the collector at <paramref name="collectorUrl"/> (a
    /// checked settings value) as <paramref name="identity"/>, replacing an uploader already running. The jitter of
    /// the retries is drawn from <paramref name="seed"/>.</summary>
    public static OutboxUploader Start(string collectorUrl, string gameId, InstallationIdentity identity, string dataFolder, IReadOnlyList<OutboxPlace> outboxes, int seed)
    {
        Uri baseUri = new(collectorUrl.EndsWith('/') ? collectorUrl : collectorUrl + "/");
        OutboxUploader uploader = new(new Uri(baseUri, EVENTS_PATH), gameId, identity, dataFolder, outboxes, seed);
        StopRunning();
        lock (s_RunningLock) s_Running = uploader;
        OutboxWriter.s_OnWritten = static () => Running?.m_Wake.Set();
        uploader.m_Thread.Start();
        MainThread.RunOrPost(static () => GameLoop.Current?.GetSystem(static () => new OutboxLifetime()));
        Log.Info($"outbox uploader: delivering to {WebAddress.Shorten(uploader.m_Endpoint.AbsoluteUri)} as installation {identity.Id}");
        return uploader;
    }

    /// <summary>Stops the running uploader, if any (a new engine loop, the process ending).</summary>
    public static void StopRunning()
    {
        OutboxUploader? running;
        lock (s_RunningLock)
        {
            running = s_Running;
            s_Running = null;
        }
        running?.Dispose();
    }

    /// <summary>Stops delivery: a request under way is cancelled (the collector keeps each line once, so it may be
    /// sent again by the next start) and the thread ends.</summary>
    public void Dispose()
    {
        if (m_Stop.IsSet) return;
        m_Stop.Set();
        m_Cancel.Cancel();
        m_Wake.Set();
        if (m_Thread.IsAlive && Thread.CurrentThread != m_Thread) m_Thread.Join(10_000);
        foreach (OutboxReader reader in m_Readers) reader.Dispose();
    }

    private enum Outcome : byte
    {
        Idle,
        Sent,
        Retry,
        Stop,
    }

    private void Run()
    {
        try
        {
            while (!m_Stop.IsSet)
            {
                bool isBusy = false;
                for (int i = 0; i < m_Readers.Length && !m_Stop.IsSet; i++)
                {
                    Outcome outcome = Deliver(i);
                    if (outcome == Outcome.Stop) return;
                    if (outcome != Outcome.Idle) isBusy = true;
                }
                if (!isBusy) WaitHandle.WaitAny([m_Wake, m_Stop.WaitHandle], IDLE_WAIT_MS);
            }
        }
        catch (Exception ex) when (!m_Stop.IsSet)
        {
            // This thread must never take the game down; delivery resumes at the next start.
            Log.Exception(ex);
        }
        catch (Exception) when (m_Stop.IsSet)
        {
        }
    }

    private Outcome Deliver(int index)
    {
        string sink = m_Sinks[index];
        OutboxReader reader = m_Readers[index];
        long acked = m_Cursor.Acked(sink);
        bool isOldWanted = !m_Cursor.IsOldSent(sink);
        reader.Peek(m_BatchLines[index], acked, isOldWanted, m_Lines);
        if (m_Lines.Count == 0) return Outcome.Idle;
        long dropped = 0;
        long expected = acked + 1;
        long last = acked;
        foreach (OutboxReader.Line line in m_Lines)
        {
            if (line.Seq == 0) continue;
            if (line.Seq > expected) dropped += line.Seq - expected;
            expected = line.Seq + 1;
            last = line.Seq;
        }
        byte[] body = Pack(sink, dropped, reader);
        (int status, double? retryAfter, string answer) = Post(body);
        if (m_Stop.IsSet) return Outcome.Stop;
        if (status == 200 || (status == 413 && m_Lines.Count == 1))
        {
            if (status == 200) SayRefused(sink, answer);
            if (status == 413) Log.Warning($"outbox {sink}: the collector refused a line as too large (413); it is passed over");
            // Lines without a number all come before the numbered ones: once a numbered line is acknowledged, the
            // old ones are done with.
            Acknowledge(index, last, last > acked);
            return Outcome.Sent;
        }
        if (status == 413)
        {
            m_BatchLines[index] = Math.Max(1, m_Lines.Count / 2);
            if (!m_HasSplit) Log.Warning($"outbox {sink}: the collector found a batch of {m_Lines.Count} lines too large (413); sending it in halves (said once)");
            m_HasSplit = true;
            return Outcome.Sent;
        }
        if (status == 0 || status == 429 || status >= 500)
        {
            Retry(status, retryAfter, answer);
            return Outcome.Retry;
        }
        // 400, 401 and anything else: sending again cannot help in this run.
        Log.Warning($"outbox {sink}: the collector refused a batch ({status}: {answer}); delivery stops for this run");
        return Outcome.Stop;
    }

    private void Acknowledge(int index, long last, bool isOldDone)
    {
        string sink = m_Sinks[index];
        if (m_Failures > 0) Log.Info($"outbox uploader: the collector answers again after {m_Failures} failed attempts");
        m_Failures = 0;
        m_Cursor.Acknowledge(sink, last, isOldDone);
        try
        {
            m_Cursor.Save(m_DataFolder);
            if (m_HasSaveFailed) Log.Info($"outbox cursor saved in {m_DataFolder} again");
            m_HasSaveFailed = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Delivery goes on from memory; the next start sends these lines again and the collector keeps each once.
            if (!m_HasSaveFailed) Log.Warning($"outbox cursor could not be saved in {m_DataFolder}: {ex.Message}");
            m_HasSaveFailed = true;
        }
        m_Readers[index].Advance();
        m_BatchLines[index] = BATCH_LINES;
        Interlocked.Increment(ref m_AckedBatches);
    }

    // Refused lines count as delivered (sending them again cannot help); the first batch with some says so, once a run.
    private void SayRefused(string sink, string answer)
    {
        if (m_HasSaidRefused) return;
        try
        {
            using JsonDocument document = JsonDocument.Parse(answer);
            if (!document.RootElement.TryGetProperty("refused", out JsonElement refused) || refused.ValueKind != JsonValueKind.Array || refused.GetArrayLength() == 0) return;
            JsonElement first = refused[0];
            string reason = first.TryGetProperty("reason", out JsonElement why) && why.ValueKind == JsonValueKind.String ? why.GetString()! : "no reason given";
            m_HasSaidRefused = true;
            Log.Warning($"outbox {sink}: the collector refused {refused.GetArrayLength()} lines of a batch (the first: {reason}); they are not sent again (said once)");
        }
        catch (JsonException)
        {
        }
    }

    private void Retry(int status, double? retryAfter, string answer)
    {
        if (m_Failures == 0) Log.Warning($"outbox uploader: delivery failed ({(status == 0 ? answer : $"{status}: {answer}")}); retrying with back-off");
        double cap = Math.Min(LAST_RETRY_SECONDS, FIRST_RETRY_SECONDS * Math.Pow(2, Math.Min(m_Failures, 30)));
        m_Failures++;
        // Half the cap plus a random half: copies that failed together do not come back together.
        double seconds = retryAfter ?? cap * (0.5 + 0.5 * m_Random.NextDouble());
        m_Stop.Wait(TimeSpan.FromSeconds(Math.Clamp(seconds, 0, MAX_RETRY_AFTER_SECONDS)));
    }

    private byte[] Pack(string sink, long dropped, OutboxReader reader)
    {
        using MemoryStream packed = new();
        using (GZipStream zip = new(packed, CompressionLevel.Fastest, leaveOpen: true))
        using (Utf8JsonWriter json = new(zip))
        {
            json.WriteStartObject();
            json.WriteString("gameId", m_GameId);
            json.WriteString("installationId", m_Identity.Id);
            json.WriteString("installationKey", m_Identity.Key);
            json.WriteString("sink", sink);
            json.WriteNumber("dropped", dropped);
            json.WriteStartArray("lines");
            byte[] bytes = reader.Bytes.ToArray();
            foreach (OutboxReader.Line line in m_Lines) json.WriteRawValue(bytes.AsSpan(line.Start, line.Length), skipInputValidation: true);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return packed.ToArray();
    }

    // The status (0 when no answer came), the Retry-After in seconds, and the answer's text (or what went wrong).
    private (int status, double? retryAfter, string answer) Post(byte[] body)
    {
        try
        {
            using HttpRequestMessage request = new(HttpMethod.Post, m_Endpoint) { Content = new ByteArrayContent(body) };
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            request.Content.Headers.ContentEncoding.Add("gzip");
            using HttpResponseMessage response = s_Client.Send(request, HttpCompletionOption.ResponseHeadersRead, m_Cancel.Token);
            return ((int)response.StatusCode, RetryAfter(response), ReadAnswer(response));
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or TaskCanceledException or OperationCanceledException)
        {
            return (0, null, ex.Message);
        }
    }

    private static double? RetryAfter(HttpResponseMessage response)
    {
        RetryConditionHeaderValue? value = response.Headers.RetryAfter;
        if (value?.Delta is TimeSpan delta) return delta.TotalSeconds;
        if (value?.Date is DateTimeOffset date) return Math.Max(0, (date.UtcDateTime - DeviceClock.UtcNow).TotalSeconds);
        return null;
    }

    private static string ReadAnswer(HttpResponseMessage response)
    {
        using Stream stream = response.Content.ReadAsStream();
        byte[] buffer = new byte[MAX_ANSWER_BYTES];
        int total = 0;
        int read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0) total += read;
        string text = System.Text.Encoding.UTF8.GetString(buffer, 0, total);
        if (response.StatusCode != HttpStatusCode.OK)
        {
            try
            {
                using JsonDocument document = JsonDocument.Parse(text);
                if (document.RootElement.TryGetProperty("error", out JsonElement error) && error.ValueKind == JsonValueKind.String) return error.GetString()!;
            }
            catch (JsonException)
            {
            }
        }
        // An error's text goes to the log: a line's worth. An acknowledgment is read whole.
        if (response.StatusCode != HttpStatusCode.OK && text.Length > 200) return text[..200];
        return text;
    }
}
