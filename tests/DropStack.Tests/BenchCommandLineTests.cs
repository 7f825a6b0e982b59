using System;
using System.Diagnostics;
using System.IO;
using System.Threading.Tasks;
using Vexo.TestSupport;
using Xunit;

namespace DropStack.Tests;

public sealed class BenchCommandLineTests
{
    private const string PROMPT = "select the target benchmark";

    // Benchmarks built beside these tests, in the same configuration.
    private static string BenchAssembly()
    {
        DirectoryInfo output = new(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string configuration = output.Parent!.Name;
        DirectoryInfo? root = output;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Vexo.slnx"))) root = root.Parent;
        Assert.NotNull(root);
        return Path.Combine(root.FullName, "bench", "Vexo.Bench", "bin", configuration, output.Name, "Vexo.Bench.dll");
    }

    private static Process StartBench(string work, string[] args)
    {
        ProcessStartInfo info = new(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            WorkingDirectory = work,
        };
        info.ArgumentList.Add(BenchAssembly());
        foreach (string arg in args) info.ArgumentList.Add(arg);
        Process bench = Process.Start(info)!;
        bench.StandardInput.Close();
        return bench;
    }

    // Arguments without --filter used to stop at the switcher's prompt, waiting for a choice no script gives.
    [Theory]
    [InlineData("--job", "dry", "--inProcess")]
    [InlineData("--inProcess", "--job", "dry", "--warmupCount", "1")]
    public async Task ArgumentsWithoutFilter_RunEveryBenchmark_NeverPrompt(params string[] args)
    {
        using TempFolder temp = new();
        string work = temp.Path;
        using Process bench = StartBench(work, args);
        _ = bench.StandardError.ReadToEndAsync();
        try
        {
            // The first telling line decides: the prompt, or the run of every benchmark beginning (in a Debug build
            // the validator stops it right there, which is as telling).
            while (true)
            {
                string? line = await bench.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(120));
                Assert.NotNull(line);
                Assert.DoesNotContain(PROMPT, line, StringComparison.OrdinalIgnoreCase);
                if (line.Contains("BenchmarkRunner: Start") || line.Contains("Validating benchmarks")) break;
            }
        }
        finally
        {
            if (!bench.HasExited) bench.Kill(entireProcessTree: true);
            await bench.WaitForExitAsync();
        }
    }

    // Run from a folder without the project, the benchmark cannot be built (a Debug build is stopped by the
    // validator before that): no figure comes out, and the exit code used to say all went well.
    [Fact]
    public async Task BenchmarkThatCannotRun_FailsTheCommand()
    {
        using TempFolder temp = new();
        string work = temp.Path;
        using Process bench = StartBench(work, ["--filter", "*PushEventBench.NothingSinks*", "--job", "dry"]);
        Task<string> output = bench.StandardOutput.ReadToEndAsync();
        _ = bench.StandardError.ReadToEndAsync();
        try
        {
            await bench.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(120));
            Assert.NotEqual(0, bench.ExitCode);
            Assert.DoesNotContain(PROMPT, await output, StringComparison.OrdinalIgnoreCase);
        }
        finally
        {
            if (!bench.HasExited) bench.Kill(entireProcessTree: true);
            await bench.WaitForExitAsync();
        }
    }
}
