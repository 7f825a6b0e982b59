using System;
using System.IO;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Vexo.Engine.Hosting;

namespace Vexo.Bench.Services;

/// <summary>Start-up of the services: binding and starting every service of the hub on a fresh data folder (through
/// the bus's awake and start, one frame), and on its own line the two key derivations of the secure store, which run
/// once per process.</summary>
[SimpleJob(RunStrategy.Monitoring, iterationCount: 20)]
[MemoryDiagnoser]
public class StartupBench
{
    private string m_Folder = "";
    private AppSettings m_Settings = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Settings = AppSettings.Current;
        SecurityPrefs.Prepare();
    }

    [IterationSetup(Target = nameof(BindAndStartEveryService))]
    public void FreshFolder()
    {
        m_Folder = Path.Combine(Path.GetTempPath(), "vexo-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(m_Folder);
    }

    [IterationCleanup(Target = nameof(BindAndStartEveryService))]
    public void RemoveFolder()
    {
        // The SDK stand-in may still be appending its activation event from its own thread: try again shortly.
        for (int attempt = 0; attempt < 20; attempt++)
        {
            try
            {
                Directory.Delete(m_Folder, true);
                return;
            }
            catch (IOException)
            {
                System.Threading.Thread.Sleep(10);
            }
        }
    }

    [Benchmark]
    public bool BindAndStartEveryService()
    {
        ServicesController? hub = null;
        using HeadlessHost host = new(new HeadlessOptions { dataFolder = m_Folder, isDevelopment = false });
        host.AddScene(0, () => hub = HubScene.Build());
        host.Start();
        host.Step();
        return hub!.isInitAwake;
    }

    [Benchmark]
    public int KeyDerivations()
    {
        SecurityPrefs.Derive(m_Settings);
        return SecurityPrefs.keySize;
    }
}
