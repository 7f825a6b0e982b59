using System;
using System.Diagnostics;
using System.IO;
using System.Threading.Tasks;

namespace Vexo.Server.Tests;

/// <summary>Runs the built service as a child process (<c>dotnet Vexo.Server.dll ...</c>), for what only a process
/// shows: its exit code and what it writes.</summary>
public static class ServerProcess
{
    public sealed record Outcome(int exitCode, string output, string errors);

    /// <summary>Runs the service and waits for it to end (a start that fails ends at once).</summary>
    public static Task<Outcome> RunAsync(params string[] args) => RunWithInputAsync(null, args);

    /// <summary>Runs the service with <paramref name="input"/> (if any) on its standard input.</summary>
    public static async Task<Outcome> RunWithInputAsync(string? input, params string[] args)
    {
        ProcessStartInfo info = new(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = input is not null,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Vexo.Server.dll"));
        foreach (string arg in args) info.ArgumentList.Add(arg);
        using Process child = Process.Start(info)!;
        Task<string> output = child.StandardOutput.ReadToEndAsync();
        Task<string> errors = child.StandardError.ReadToEndAsync();
        if (input is not null)
        {
            await child.StandardInput.WriteAsync(input);
            child.StandardInput.Close();
        }
        try
        {
            await child.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        }
        catch (TimeoutException)
        {
            child.Kill(entireProcessTree: true);
            throw;
        }
        return new Outcome(child.ExitCode, await output, await errors);
    }
}
