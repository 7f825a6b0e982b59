using System;
using System.Diagnostics;
using System.IO;
using System.Linq;
using System.Text.Json;
using System.Threading;
using System.Threading.Tasks;
using Vexo;
using Vexo.TestSupport;
using Xunit;

namespace DropStack.Tests;

/// <summary>A second copy of the game started on the data folder of one that is running: it plays read-only, keeps no
/// outbox, and the first one's outbox keeps every line it wrote, whole and numbered one after the other.</summary>
public sealed class SecondCopyOutboxTests
{
    private const int WAIT_MS = 60_000;

    [Fact]
    public async Task SecondCopyOnTheSameFolder_LosesNoLineOfTheFirst()
    {
        using TempFolder data = new();
        GameProcess.AcceptConsent(data.Path);
        string outbox = Path.Combine(data.Path, FacebookSdkStandIn.OUTBOX_FILE);
        ProcessStartInfo info = new(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string arg in new[] { Path.Combine(AppContext.BaseDirectory, "DropStack.dll"), "--headless", "--frames", "100000000", "--data-dir", data.Path }) info.ArgumentList.Add(arg);
        using Process first = Process.Start(info)!;
        first.BeginOutputReadLine();
        first.BeginErrorReadLine();
        string[] before;
        try
        {
            Assert.True(SpinWait.SpinUntil(() => Lines(outbox).Length >= 2, WAIT_MS), "the first copy wrote no reports");
            before = Lines(outbox);
            GameProcess.Outcome second = await GameProcess.RunAsync("--headless", "--frames", "300", "--data-dir", data.Path);
            Assert.Equal(0, second.exitCode);
        }
        finally
        {
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }

        string[] after = Lines(outbox);
        Assert.Equal(before, after.Take(before.Length));
        Assert.Equal(Enumerable.Range(1, after.Length).Select(i => (long)i), after.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("seq").GetInt64()));
        Assert.Contains("another instance of the game owns the data folder; this copy's reports are not kept", File.ReadAllText(Path.Combine(data.Path, "log.txt")));
    }

    private static string[] Lines(string path)
    {
        try
        {
            // Whole lines only: one being written as it is read is left for the next look.
            string text = File.Exists(path) ? File.ReadAllText(path) : "";
            return text[..(text.LastIndexOf('\n') + 1)].Split('\n', StringSplitOptions.RemoveEmptyEntries);
        }
        catch (IOException)
        {
            return [];
        }
    }
}
