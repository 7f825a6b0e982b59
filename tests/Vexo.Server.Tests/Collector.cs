using System;
using System.IO;
using System.IO.Compression;
using System.Linq;
using System.Net.Http;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading.Tasks;
using Microsoft.Extensions.DependencyInjection;
using Vexo.Server.Storage;
using Vexo.TestSupport;

namespace Vexo.Server.Tests;

/// <summary>The service started on 127.0.0.1 over a fresh store of the given kind ("sqlite": a file in a temporary
/// folder; "postgresql": a new database of the test run's cluster), with a client that speaks the ingest protocol.</summary>
public sealed class Collector : IDisposable
{
    public const string GAME = "dropstack";

    public Collector(string store, TimeProvider? clock = null, params string[] args)
    {
        if (store == "postgresql") PostgresCluster.SkipUnlessAvailable();
        int given = Array.IndexOf(args, "--database");
        Database = given >= 0 ? args[given + 1] : store == "postgresql" ? PostgresCluster.NewDatabase() : null;
        Server = new RunningStudioServer(clock, Database is null || given >= 0 ? args : [.. args, "--database", Database]);
    }

    public RunningStudioServer Server { get; }

    /// <summary>The PostgreSQL connection string, or null for SQLite.</summary>
    public string? Database { get; }

    public HttpClient Http { get; } = new();

    public IEventStore Store => Server.Services.GetRequiredService<IEventStore>();

    /// <summary>A new installation's random id and key, in the protocol's forms.</summary>
    public static (string id, string key) NewInstallation()
    {
        string id = Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));
        string key = Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        return (id, key);
    }

    /// <summary>One outbox line as the game writes it, with its seq last.</summary>
    public static JsonObject Line(long? seq, string time, string eventName, JsonObject? param = null, double? value = 1)
    {
        JsonObject line = new() { ["time"] = time, ["event"] = eventName };
        if (value is double v) line["value"] = v;
        line["params"] = param ?? new JsonObject();
        if (seq is long s) line["seq"] = s;
        return line;
    }

    public static string Batch(string id, string key, string sink, JsonNode lines, long dropped = 0) =>
        new JsonObject { ["gameId"] = GAME, ["installationId"] = id, ["installationKey"] = key, ["sink"] = sink, ["dropped"] = dropped, ["lines"] = lines.DeepClone() }.ToJsonString();

    public static JsonArray Lines(params JsonObject[] lines) => new(lines.Cast<JsonNode>().ToArray());

    /// <summary>Posts a batch body, gzipped as the game sends it unless <paramref name="gzip"/> is false.</summary>
    public async Task<(int status, JsonNode? answer, HttpResponseMessage response)> Post(string body, bool gzip = true)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(body);
        return await PostBytes(gzip ? Gzip(bytes) : bytes, gzip);
    }

    public async Task<(int status, JsonNode? answer, HttpResponseMessage response)> PostBytes(byte[] bytes, bool gzip, string contentType = "application/json")
    {
        ByteArrayContent content = new(bytes);
        content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
        if (gzip) content.Headers.ContentEncoding.Add("gzip");
        HttpResponseMessage response = await Http.PostAsync(Server.Url("/v1/events"), content);
        string text = await response.Content.ReadAsStringAsync();
        return ((int)response.StatusCode, text.Length == 0 ? null : JsonNode.Parse(text), response);
    }

    public async Task<int> Delete(string id, string? key)
    {
        using HttpRequestMessage request = new(HttpMethod.Delete, Server.Url("/v1/installations/" + id));
        if (key is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", key);
        return (int)(await Http.SendAsync(request)).StatusCode;
    }

    public static byte[] Gzip(byte[] bytes)
    {
        using MemoryStream packed = new();
        using (GZipStream gzip = new(packed, CompressionLevel.Fastest)) gzip.Write(bytes);
        return packed.ToArray();
    }

    public void Dispose()
    {
        Http.Dispose();
        Server.Dispose();
    }
}
