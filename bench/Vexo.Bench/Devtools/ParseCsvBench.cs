using System.Collections.Generic;
using BenchmarkDotNet.Attributes;
using _VexoModules;
using nietras.SeparatedValues;

namespace Vexo.Bench.Devtools;

/// <summary>Parsing a generated 5 MB sheet into rows of cell strings: the sheet parser against Sep (a SIMD CSV reader,
/// unescaping quotes, every cell made a string in the same list of rows) on the same text. Ratio = parser / Sep.</summary>
[MemoryDiagnoser]
[Config(typeof(ThroughputConfig))]
public class ParseCsvBench
{
    private string m_Text = "";

    [GlobalSetup]
    public void Setup()
    {
        m_Text = SheetCsv.Generate(5 * SheetCsv.MEGABYTE);
    }

    [Benchmark(Baseline = true)]
    public List<List<string>> Sep5MB()
    {
        List<List<string>> rows = new();
        using SepReader reader = Sep.Reader(o => o with { HasHeader = false, Unescape = true, DisableColCountCheck = true }).FromText(m_Text);
        foreach (SepReader.Row row in reader)
        {
            List<string> cells = new(row.ColCount);
            for (int i = 0; i < row.ColCount; i++) cells.Add(row[i].ToString());
            rows.Add(cells);
        }
        return rows;
    }

    [Benchmark]
    public List<List<string>> ParseCSV5MB() => GoogleSheetToCSV.ParseCSV(m_Text, false);
}
