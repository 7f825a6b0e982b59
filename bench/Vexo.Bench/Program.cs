using System;
using System.Linq;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Vexo.Bench;

/// <summary>Runs every benchmark class (or those named by the usual --filter) and prints one line per benchmark with
/// its time, allocation and ratio to the baseline of its class, all measured in this run.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        IConfig config = DefaultConfig.Instance
            .AddDiagnoser(MemoryDiagnoser.Default)
            .AddColumn(BaselineRatioColumn.RatioMean)
            .WithOptions(ConfigOptions.JoinSummary | ConfigOptions.DisableLogFile);
        Summary[] summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(WithFilter(args), config).ToArray();
        Console.WriteLine();
        Console.WriteLine("benchmark | mean ns | allocated bytes/op | ratio to baseline");
        // A benchmark that could not be built or run, or a run the validator stopped, fails the command: a script
        // must not read a run without figures as a good one.
        bool hasFailed = false;
        foreach (Summary summary in summaries)
        {
            hasFailed |= summary.HasCriticalValidationErrors;
            foreach (BenchmarkReport report in summary.Reports)
            {
                string name = $"{report.BenchmarkCase.Descriptor.Type.Name}.{report.BenchmarkCase.Descriptor.WorkloadMethod.Name}";
                if (report.ResultStatistics is null)
                {
                    hasFailed = true;
                    Console.WriteLine($"{name} | failed | - | -");
                    continue;
                }
                long? bytes = report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase);
                BenchmarkReport? baseline = summary.Reports.FirstOrDefault(r =>
                    r.BenchmarkCase.Descriptor.Baseline && r.BenchmarkCase.Descriptor.Type == report.BenchmarkCase.Descriptor.Type && r.ResultStatistics is not null);
                string ratio = baseline is null ? "-" : (report.ResultStatistics.Mean / baseline.ResultStatistics!.Mean).ToString("0.00");
                Console.WriteLine($"{name} | {report.ResultStatistics.Mean:0.0} | {bytes?.ToString() ?? "?"} | {ratio}");
            }
        }
        return hasFailed ? 1 : 0;
    }

    // Without a filter the switcher waits at a prompt for a choice, which hangs any scripted run ("--job short"):
    // arguments that name no filter run every benchmark.
    public static string[] WithFilter(string[] args) =>
        args.Any(a => a is "--filter" or "-f" || a.StartsWith("--filter=", StringComparison.Ordinal)) ? args : [.. args, "--filter", "*"];
}
