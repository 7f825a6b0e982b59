using System.Collections.Concurrent;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Vexo.Bench.Devtools;

/// <summary>Adds the MB/s column to a benchmark class's summary.</summary>
public sealed class ThroughputConfig : ManualConfig
{
    public ThroughputConfig() => AddColumn(new ThroughputColumn());
}

/// <summary>Characters parsed per second of mean time, in MB/s. The size is read from the method's name ("10MB" or
/// else 5 MB): the global setup runs in the benchmark's own process, so nothing it records reaches the summary.</summary>
public sealed class ThroughputColumn : IColumn
{
    private static readonly ConcurrentDictionary<int, int> s_Lengths = new();

    private static int Length(int megabytes) => s_Lengths.GetOrAdd(megabytes, mb => SheetCsv.Generate(mb * SheetCsv.MEGABYTE).Length);

    public string Id => nameof(ThroughputColumn);
    public string ColumnName => "MB/s";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "megabytes (2^20 characters) of sheet parsed per second";

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        BenchmarkReport? report = summary[benchmarkCase];
        double? meanNs = report?.ResultStatistics?.Mean;
        long bytes = Length(benchmarkCase.Descriptor.WorkloadMethod.Name.Contains("10MB") ? 10 : 5);
        return meanNs is double ns && ns > 0 ? (bytes / (double)SheetCsv.MEGABYTE / (ns / 1e9)).ToString("0.0") : "-";
    }
}
