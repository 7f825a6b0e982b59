using System;
using System.IO;
using BenchmarkDotNet.Attributes;
using Vexo.Engine.Storage;

namespace Vexo.Bench.Storage;

/// <summary>Saving 100 preferences durably (temporary file, fsync, rename, folder fsync) against writing the same
/// bytes in place with no flush: what crash safety costs per save.</summary>
[MemoryDiagnoser]
public class PreferenceSaveBench
{
    private string m_Folder = "";
    private PreferenceStore m_Store = null!;
    private byte[] m_Bytes = [];

    [GlobalSetup]
    public void Setup()
    {
        m_Folder = Path.Combine(Path.GetTempPath(), "vexo-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(m_Folder);
        m_Store = new PreferenceStore(Path.Combine(m_Folder, "preferences.json"));
        for (int i = 0; i < 100; i++)
        {
            m_Store.SetInt($"int{i}", i);
            m_Store.SetString($"text{i}", $"value number {i}");
        }
        m_Store.Save();
        m_Bytes = File.ReadAllBytes(m_Store.FilePath!);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(m_Folder, true);

    [Benchmark(Baseline = true)]
    public void WriteInPlace() => File.WriteAllBytes(Path.Combine(m_Folder, "plain.json"), m_Bytes);

    [Benchmark]
    public bool DurableSave() => m_Store.Save();
}
