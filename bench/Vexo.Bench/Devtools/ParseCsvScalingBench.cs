using System.Collections.Generic;
using BenchmarkDotNet.Attributes;
using _VexoModules;

namespace Vexo.Bench.Devtools;

/// <summary>The sheet parser on 5 MB and on 10 MB of the same kind of sheet: a ratio near 2 shows linear time (the
/// split expression would grow with the square of a line's length).</summary>
[MemoryDiagnoser]
[Config(typeof(ThroughputConfig))]
public class ParseCsvScalingBench
{
    private string m_Five = "";
    private string m_Ten = "";

    [GlobalSetup]
    public void Setup()
    {
        m_Five = SheetCsv.Generate(5 * SheetCsv.MEGABYTE);
        m_Ten = SheetCsv.Generate(10 * SheetCsv.MEGABYTE);
    }

    [Benchmark(Baseline = true)]
    public List<List<string>> ParseCSV5MB() => GoogleSheetToCSV.ParseCSV(m_Five, false);

    [Benchmark]
    public List<List<string>> ParseCSV10MB() => GoogleSheetToCSV.ParseCSV(m_Ten, false);
}
