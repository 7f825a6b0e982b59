using System;
using System.IO;
using System.IO.Compression;
using System.Linq;
using System.Net.Http;
using System.Net.Http.Headers;
using System.Text;
using System.Threading.Tasks;
using Microsoft.AspNetCore.Builder;
using Vexo.Server;

namespace Vexo.Bench.Server;

/// <summary>The studio's web service started in this process on a free loopback port, over a given data folder.</summary>
public sealed class CollectorRig : IDisposable
{
    private readonly WebApplication m_App;

    public CollectorRig(string dataFolder, params string[] args)
    {
        m_App = StudioServer.Build(["--urls", "http://127.0.0.1:0", "--data-dir", dataFolder, "--rate-limit", "1000000", .. args]);
        m_App.StartAsync().GetAwaiter().GetResult();
        BaseUrl = m_App.Urls.First().TrimEnd('/');
    }

    public string BaseUrl { get; }

    public void Dispose()
    {
        m_App.StopAsync().GetAwaiter().GetResult();
        ((IAsyncDisposable)m_App).DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    /// <summary>A gzipped batch body of <paramref name="count"/> game-like lines from <paramref name="firstSeq"/> on.</summary>
    public static byte[] Batch(string installationId, string key, long firstSeq, int count)
    {
        StringBuilder body = new();
        body.Append("{\"gameId\":\"dropstack\",\"installationId\":\"").Append(installationId).Append("\",\"installationKey\":\"").Append(key)
            .Append("\",\"sink\":\"facebook\",\"dropped\":0,\"lines\":[");
        for (int i = 0; i < count; i++)
        {
            long seq = firstSeq + i;
            if (i > 0) body.Append(',');
            body.Append(Line(seq));
        }
        body.Append("]}");
        using MemoryStream packed = new();
        using (GZipStream gzip = new(packed, CompressionLevel.Fastest)) gzip.Write(Encoding.UTF8.GetBytes(body.ToString()));
        return packed.ToArray();
    }

    /// <summary>The outbox line with sequence number <paramref name="seq"/>: a play_level report, a minute apart, the
    /// level rising every 250 lines as a player's would.</summary>
    public static string Line(long seq) =>
        $"{{\"time\":\"{Time(seq)}\",\"event\":\"play_level\",\"value\":1,\"params\":{Params(seq)},\"seq\":{seq}}}";

    /// <summary>The parameters of line <paramref name="seq"/>, as the game writes them.</summary>
    public static string Params(long seq) => $"{{\"level\":{seq % 5000 / 250 + 1},\"count\":{seq},\"Dx\":1,\"Dy\":1}}";

    public static string Time(long seq) => new DateTime(2027, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddMinutes(seq).ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture);

    public static async Task Post(HttpClient client, string url, byte[] gzipped)
    {
        ByteArrayContent content = new(gzipped);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        content.Headers.ContentEncoding.Add("gzip");
        using HttpResponseMessage response = await client.PostAsync(url, content);
        if (!response.IsSuccessStatusCode) throw new InvalidOperationException($"ingest answered {(int)response.StatusCode}: {await response.Content.ReadAsStringAsync()}");
    }
}
