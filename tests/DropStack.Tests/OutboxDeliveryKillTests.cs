using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Linq;
using System.Net.Http;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading;
using Microsoft.Data.Sqlite;
using Vexo;
using Vexo.TestSupport;
using Xunit;

namespace DropStack.Tests;

/// <summary>The real game delivering its outboxes to the real web service (its built program, on a temporary SQLite
/// store), killed with SIGKILL 50 times at moments spread over its start and its delivery, then left to finish: the
/// service holds every line of the outboxes once, as written, and every line the cursor calls acknowledged.</summary>
public sealed class OutboxDeliveryKillTests : IDisposable
{
    private const int KILLS = 50;
    private const int FIRST_SEEDED = 3000;
    private const int SEEDED_PER_RUN = 700;
    // A busy machine slows the start and the delivery down but does not stop them: a wait fails only when the child
    // ends by itself or nothing moves for this long (a hung test is ended by the runner past it).
    private const int STALL_MS = 180_000;

    private readonly TempFolder m_Temp = new();
    private readonly List<Process> m_Started = new();

    public void Dispose()
    {
        foreach (Process process in m_Started)
        {
            try
            {
                if (!process.HasExited) process.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
            }
            process.Dispose();
        }
        m_Temp.Dispose();
    }

    [Fact]
    public void FiftyKillsDuringDelivery_LoseNoAcknowledgedLine_AndDuplicateNone()
    {
        string serverDll = ServerDll();
        Assert.True(File.Exists(serverDll), $"the web service is not built at {serverDll}");
        int port = LoopbackServer.FreePort();
        string serverData = Path.Combine(m_Temp.Path, "server");
        Process server = Start(serverDll, "--urls", $"http://127.0.0.1:{port}", "--data-dir", serverData, "--rate-limit", "1000000");
        WaitHealthy(server, port);

        string game = GameProcess.CopyBuild(Path.Combine(m_Temp.Path, "game"));
        string settingsFile = Path.Combine(Path.GetDirectoryName(game)!, "assets", "settings.json");
        JsonObject settings = JsonNode.Parse(File.ReadAllText(settingsFile))!.AsObject();
        settings["studioCollectorUrl"] = $"http://127.0.0.1:{port}";
        settings["studioGameId"] = "dropstack";
        File.WriteAllText(settingsFile, settings.ToJsonString());

        string data = Path.Combine(m_Temp.Path, "data");
        GameProcess.AcceptConsent(data);
        // Before each run, reports of an earlier one that were never delivered, as the game's own writer wrote them:
        // every run then has batches to deliver when it is killed, and the outbox rotates on the way.
        Seed(data, FIRST_SEEDED);
        Assert.Equal(FIRST_SEEDED, ReadOutboxes(data).Count);
        string cursorFile = Path.Combine(data, OutboxCursor.FILE_NAME);
        Random moments = new(2026);
        for (int kill = 0; kill < KILLS; kill++)
        {
            Seed(data, SEEDED_PER_RUN);
            Process child = StartGame(game, data);
            // A third of the kills come without waiting for anything (mostly during the start), the others after one
            // or two acknowledged batches, each a few milliseconds later or not at all (often mid-request).
            int batches = kill % 3;
            string seen = Read(cursorFile);
            for (int b = 0; b < batches; b++)
            {
                string before = seen;
                WaitWhileDelivering(() => Read(cursorFile) != before || IsAllAcknowledged(data), child, cursorFile, $"run {kill}");
                seen = Read(cursorFile);
            }
            Thread.Sleep(moments.Next(0, 40));
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
        }

        // A last run delivers everything.
        Process last = StartGame(game, data);
        WaitWhileDelivering(() => IsAllAcknowledged(data), last, cursorFile, "the last run");
        last.Kill(entireProcessTree: true);
        last.WaitForExit();

        Dictionary<(string sink, long seq), JsonElement> outbox = ReadOutboxes(data);
        OutboxCursor cursor = OutboxCursor.Load(data);
        List<(string installation, string sink, long seq, string time, string name, string param)> rows = ReadStore(Path.Combine(serverData, "collector.db"));
        server.Kill();

        string installation = Assert.Single(rows.Select(r => r.installation).Distinct());
        Assert.Contains(installation, File.ReadAllText(Path.Combine(data, "preferences.json")));
        // No line was written twice, torn or numbered twice.
        foreach (string sink in outbox.Keys.Select(k => k.sink).Distinct())
        {
            List<long> seqs = outbox.Keys.Where(k => k.sink == sink).Select(k => k.seq).Order().ToList();
            Assert.Equal(Enumerable.Range(1, seqs.Count).Select(i => (long)i), seqs);
        }
        Assert.True(outbox.Count > FIRST_SEEDED + KILLS * SEEDED_PER_RUN, "the game's own reports are missing from the outbox");
        // Every acknowledged line stored (the last run may have written a report after it had delivered the rest),
        // once, as the outbox holds it, and nothing stored that the outbox does not hold.
        HashSet<(string sink, long seq)> stored = rows.Select(r => (r.sink, r.seq)).ToHashSet();
        List<(string sink, long seq)> acknowledged = outbox.Keys.Where(k => k.seq <= cursor.Acked(k.sink)).ToList();
        Assert.True(acknowledged.Count >= FIRST_SEEDED + KILLS * SEEDED_PER_RUN, $"only {acknowledged.Count} lines were acknowledged");
        Assert.All(acknowledged, k => Assert.Contains(k, stored));
        foreach ((string _, string sink, long seq, string time, string name, string param) in rows)
        {
            Assert.True(outbox.TryGetValue((sink, seq), out JsonElement line), $"{sink} line {seq} is stored but not in the outbox");
            Assert.Equal(line.GetProperty("time").GetString(), time);
            Assert.Equal(line.GetProperty("event").GetString(), name);
            Assert.True(JsonNode.DeepEquals(JsonNode.Parse(line.GetProperty("params").GetRawText()), JsonNode.Parse(param)), $"{sink} line {seq} is stored with other parameters");
        }
    }

    private static int s_Seeded;

    private static void Seed(string data, int count)
    {
        using OutboxWriter writer = new(Path.Combine(data, FacebookSdkStandIn.OUTBOX_FILE), "Facebook");
        DateTime time = new(2026, 12, 30, 10, 0, 0, DateTimeKind.Utc);
        for (int i = 0; i < count; i++, s_Seeded++)
            writer.Append("play_level", 1, new Dictionary<string, object> { ["level"] = s_Seeded % 40 + 1, ["count"] = s_Seeded + 1, ["Dx"] = 0, ["Dy"] = 0 }, time.AddSeconds(s_Seeded));
        Assert.True(writer.Flush());
    }

    private static string ServerDll()
    {
        // tests/DropStack.Tests/bin/<configuration>/<framework>/ to src/Vexo.Server/bin/<configuration>/<framework>/
        DirectoryInfo output = new(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = output.Name;
        string configuration = output.Parent!.Name;
        string root = output.Parent.Parent!.Parent!.Parent!.Parent!.FullName;
        return Path.Combine(root, "src", "Vexo.Server", "bin", configuration, framework, "Vexo.Server.dll");
    }

    private Process StartGame(string game, string data) => Start(game, "--headless", "--frames", "100000000", "--data-dir", data);

    private Process Start(string dll, params string[] args)
    {
        ProcessStartInfo info = new(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(dll);
        foreach (string arg in args) info.ArgumentList.Add(arg);
        Process process = Process.Start(info)!;
        // The last lines of each child, for a failure message.
        process.OutputDataReceived += (_, e) => Keep(e.Data);
        process.ErrorDataReceived += (_, e) => Keep(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        m_Started.Add(process);
        return process;
    }

    private readonly Queue<string> m_Output = new();

    private void Keep(string? line)
    {
        if (line is null) return;
        lock (m_Output)
        {
            m_Output.Enqueue(line);
            if (m_Output.Count > 40) m_Output.Dequeue();
        }
    }

    private string Output()
    {
        lock (m_Output) return string.Join("\n", m_Output);
    }

    // Waits until done() holds for as long as delivery moves: each acknowledged batch moves the cursor file, so a
    // slow machine only makes the wait longer.
    private void WaitWhileDelivering(Func<bool> done, Process child, string cursorFile, string what)
    {
        string cursor = Read(cursorFile);
        Stopwatch still = Stopwatch.StartNew();
        while (!done())
        {
            if (child.HasExited) Assert.Fail($"{what}: the game ended by itself (exit {child.ExitCode})\n{Output()}");
            string now = Read(cursorFile);
            if (now != cursor)
            {
                cursor = now;
                still.Restart();
            }
            else if (still.ElapsedMilliseconds > STALL_MS)
            {
                Assert.Fail($"{what}: no batch acknowledged for {STALL_MS / 1000} s\n{Output()}");
            }
            Thread.Sleep(10);
        }
    }

    private static void WaitHealthy(Process server, int port)
    {
        using HttpClient client = new();
        bool IsUp()
        {
            try
            {
                return client.GetAsync($"http://127.0.0.1:{port}/health").GetAwaiter().GetResult().IsSuccessStatusCode;
            }
            catch (HttpRequestException)
            {
                return false;
            }
        }
        Assert.True(SpinWait.SpinUntil(() => IsUp() || server.HasExited, STALL_MS) && !server.HasExited, "the web service did not start");
    }

    private static string Read(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : "";
        }
        catch (IOException)
        {
            return "";
        }
    }

    private static bool IsAllAcknowledged(string data)
    {
        Dictionary<(string sink, long seq), JsonElement> outbox = ReadOutboxes(data);
        OutboxCursor cursor = OutboxCursor.Load(data);
        return outbox.Keys.GroupBy(k => k.sink).All(g => cursor.Acked(g.Key) == g.Max(k => k.seq));
    }

    private static Dictionary<(string sink, long seq), JsonElement> ReadOutboxes(string data)
    {
        Dictionary<(string sink, long seq), JsonElement> lines = new();
        foreach ((string sink, string file) in new[] { ("facebook", FacebookSdkStandIn.OUTBOX_FILE), ("kochava", KochavaSdk.OUTBOX_FILE_NAME) })
        {
            string path = Path.Combine(data, file);
            string[] files = Enumerable.Range(1, OutboxWriter.KEEP_FILES).Reverse().Select(n => OutboxWriter.RotatedPath(path, n)).Append(path).Where(File.Exists).ToArray();
            foreach (string text in files.SelectMany(File.ReadAllLines))
            {
                // A line being written as the outbox is read is not whole yet; whole lines all parse.
                JsonElement line;
                try
                {
                    line = JsonDocument.Parse(text).RootElement.Clone();
                }
                catch (JsonException)
                {
                    continue;
                }
                Assert.True(lines.TryAdd((sink, line.GetProperty("seq").GetInt64()), line), $"{sink} line {line.GetProperty("seq")} is in the outbox twice");
            }
        }
        return lines;
    }

    private static List<(string, string, long, string, string, string)> ReadStore(string file)
    {
        List<(string, string, long, string, string, string)> rows = new();
        using SqliteConnection connection = new($"Data Source={file};Mode=ReadOnly");
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "SELECT installation_id, sink, seq, time, event, params FROM events";
        using SqliteDataReader reader = command.ExecuteReader();
        while (reader.Read()) rows.Add((reader.GetString(0), reader.GetString(1), reader.GetInt64(2), reader.GetString(3), reader.GetString(4), reader.GetString(5)));
        return rows;
    }
}
