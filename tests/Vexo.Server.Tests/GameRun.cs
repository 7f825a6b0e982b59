using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Linq;
using System.Text.Json.Nodes;
using System.Threading.Tasks;

namespace Vexo.Server.Tests;

/// <summary>Runs the real game headless on a data folder whose player has accepted the consent screen, so the
/// framework sends its reports to the outboxes, and reads the outbox lines back.</summary>
public static class GameRun
{
    /// <summary>A copy of the game's build in <paramref name="folder"/> whose settings send the outboxes to
    /// <paramref name="collectorUrl"/>; returns its DropStack.dll.</summary>
    public static string CopyBuildDeliveringTo(string folder, string collectorUrl)
    {
        Directory.CreateDirectory(folder);
        foreach (string file in Directory.GetFiles(AppContext.BaseDirectory))
        {
            string name = Path.GetFileName(file);
            if (name.EndsWith(".dll", StringComparison.Ordinal) || name.StartsWith("DropStack.", StringComparison.Ordinal)) File.Copy(file, Path.Combine(folder, name));
        }
        string assets = Path.Combine(AppContext.BaseDirectory, "assets");
        foreach (string file in Directory.GetFiles(assets, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(folder, "assets", Path.GetRelativePath(assets, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        string settingsFile = Path.Combine(folder, "assets", "settings.json");
        JsonObject settings = JsonNode.Parse(File.ReadAllText(settingsFile))!.AsObject();
        settings["studioCollectorUrl"] = collectorUrl;
        settings["studioGameId"] = Collector.GAME;
        File.WriteAllText(settingsFile, settings.ToJsonString());
        return Path.Combine(folder, "DropStack.dll");
    }

    /// <summary>Plays <paramref name="frames"/> frames headless in <paramref name="dataFolder"/>, with the game of
    /// <paramref name="gameDll"/> (the test's own build when null).</summary>
    public static async Task PlayAsync(string dataFolder, int frames, string? gameDll = null)
    {
        AcceptConsent(dataFolder);
        ProcessStartInfo info = new(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string arg in (string[])[gameDll ?? Path.Combine(AppContext.BaseDirectory, "DropStack.dll"), "--headless", "--frames", frames.ToString(), "--data-dir", dataFolder])
            info.ArgumentList.Add(arg);
        using Process game = Process.Start(info)!;
        Task<string> output = game.StandardOutput.ReadToEndAsync();
        Task<string> errors = game.StandardError.ReadToEndAsync();
        try
        {
            await game.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(120));
        }
        catch (TimeoutException)
        {
            game.Kill(entireProcessTree: true);
            throw;
        }
        if (game.ExitCode != 0) throw new InvalidOperationException($"the game exited {game.ExitCode}: {await output} {await errors}");
    }

    /// <summary>The outbox's lines as objects, each with a "seq" (1, 2, ... in file order) where the game wrote none.</summary>
    public static List<JsonObject> OutboxLines(string dataFolder, string sink)
    {
        string file = Path.Combine(dataFolder, sink + "-outbox.jsonl");
        if (!File.Exists(file)) return new List<JsonObject>();
        List<JsonObject> lines = File.ReadAllLines(file).Where(l => l.Length > 0).Select(l => JsonNode.Parse(l)!.AsObject()).ToList();
        for (int i = 0; i < lines.Count; i++)
            if (!lines[i].ContainsKey("seq")) lines[i]["seq"] = i + 1;
        return lines;
    }

    private static void AcceptConsent(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        using Vexo.Engine.Storage.PreferenceStore store = new(Path.Combine(dataFolder, "preferences.json"));
        store.SetInt(Vexo.ConsentMock.IS_ACCEPT_CONSENT, 1);
        store.Save();
    }
}
