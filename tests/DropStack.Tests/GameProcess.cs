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
