using System;
using System.Collections.Generic;
using BenchmarkDotNet.Attributes;
using Vexo.Engine.Storage;

namespace Vexo.Bench.Storage;

/// <summary>A preference read and write as game code does it every frame, against a bare dictionary: the cost of
/// the store's lock and typed values, and that neither allocates.</summary>
[MemoryDiagnoser]
public class PreferenceAccessBench
{
    private readonly Dictionary<string, float> m_Plain = new(StringComparer.Ordinal);
    private readonly PreferenceStore m_Store = new(null);

    [GlobalSetup]
    public void Setup()
    {
        for (int i = 0; i < 100; i++)
        {
            m_Plain[$"key{i}"] = i;
            m_Store.SetFloat($"key{i}", i);
        }
    }

    [Benchmark(Baseline = true)]
    public float PlainDictionary()
    {
        float value = m_Plain.TryGetValue("key42", out float v) ? v : 0f;
        m_Plain["key42"] = value + 1f;
        return value;
    }

    [Benchmark]
    public float Store()
    {
        float value = m_Store.GetFloat("key42");
        m_Store.SetFloat("key42", value + 1f);
        return value;
    }
}
