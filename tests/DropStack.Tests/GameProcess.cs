using System;
using System.Diagnostics;
using System.IO;
using System.Threading.Tasks;

namespace DropStack.Tests;

/// <summary>Runs the built game as a child process (<c>dotnet DropStack.dll ...</c>) and collects what it wrote.</summary>
public static class GameProcess
{
    public sealed record Outcome(int exitCode, string output, string errors);

    public static Task<Outcome> RunAsync(params string[] args) => RunAsync(null, args);

    /// <summary>Stores the player's acceptance of the consent screen in <paramref name="dataFolder"/>, as an earlier
    /// run would have, so the framework starts at once.</summary>
    public static void AcceptConsent(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        // Disposed, so its hold on the folder goes: a game started later must be able to save there.
        using Vexo.Engine.Storage.PreferenceStore store = new(Path.Combine(dataFolder, "preferences.json"));
        store.SetInt(Vexo.ConsentMock.IS_ACCEPT_CONSENT, 1);
        store.Save();
    }

    /// <summary>Copies the game's own files (assemblies, run-time files, assets; the test host's come along, unused)
    /// to <paramref name="folder"/>, so a test can change them; returns the copy's <c>DropStack.dll</c>.</summary>
    public static string CopyBuild(string folder, bool withWindowLibrary = false)
    {
        Directory.CreateDirectory(folder);
        foreach (string file in Directory.GetFiles(AppContext.BaseDirectory))
        {
            string name = Path.GetFileName(file);
            if (name.EndsWith(".dll", StringComparison.Ordinal) || name.StartsWith("DropStack.", StringComparison.Ordinal)) File.Copy(file, Path.Combine(folder, name));
        }
        CopyFolder("assets", folder);
        if (withWindowLibrary) CopyFolder("runtimes", folder);
        return Path.Combine(folder, "DropStack.dll");
    }

    private static void CopyFolder(string name, string game)
    {
        string from = Path.Combine(AppContext.BaseDirectory, name);
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(game, name, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>Runs the game; <paramref name="whileRunning"/> (if any) runs alongside, as a player at the window would.</summary>
    public static Task<Outcome> RunAsync(Func<Task>? whileRunning, params string[] args) =>
        RunAsync(Path.Combine(AppContext.BaseDirectory, "DropStack.dll"), whileRunning, args);

    /// <summary>Runs the game of another build folder (a copy whose files a test changed).</summary>
    public static Task<Outcome> RunBuildAsync(string gameDll, params string[] args) => RunAsync(gameDll, null, args);

    private static async Task<Outcome> RunAsync(string gameDll, Func<Task>? whileRunning, string[] args)
    {
        ProcessStartInfo info = new(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(gameDll);
        foreach (string arg in args) info.ArgumentList.Add(arg);
        using Process child = Process.Start(info)!;
        Task<string> output = child.StandardOutput.ReadToEndAsync();
        Task<string> errors = child.StandardError.ReadToEndAsync();
        try
        {
            if (whileRunning is not null) await whileRunning();
            await child.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(120));
        }
        catch (TimeoutException)
        {
            child.Kill(entireProcessTree: true);
            throw;
        }
        return new Outcome(child.ExitCode, await output, await errors);
    }
}
