using System.Collections.Generic;
using System.Numerics;
using Vexo.Engine.DebugGui;
using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;
using _VexoModules;
using BenchmarkDotNet.Attributes;
using Vexo.Bench.DebugGui;

namespace Vexo.Bench.Devtools;

/// <summary>A frame whose GUI pass draws the open cheat panel with 40 entries (its own five, plain buttons, input
/// rows of the game record and a closed drop-down) at 1080 x 1920, against the engine's frame of 200 buttons in a
/// scroll view. Once warm the panel's pass should allocate nothing, as the engine's does.</summary>
[MemoryDiagnoser]
public class CheatPanelBench
{
    private HeadlessHost? m_Host;

    [GlobalSetup(Target = nameof(GuiPass200Buttons))]
    public void SetupButtons() => m_Host = Warm(HeadlessHost.Run(() => new Node("gui").AddComponent<GuiPassBench.ListPanel>(), Options()));

    [GlobalSetup(Target = nameof(OpenCheatPanel40Entries))]
    public void SetupPanel()
    {
        CheatCode panel = null!;
        m_Host = HeadlessHost.Run(() =>
        {
            Node modules = new("Modules");
            modules.AddComponent<ModuleController>();
            panel = CheatCode.CreateUnder(modules, null);
        }, Options());
        panel.AddCheatCodeFromObject("Game", new Vexo.Game { timeDelayFullAds = 30f });
        panel.AddCheatCodeButtonWithDropdown("inter_interval", null, new List<string> { "inter_interval_v1", "inter_interval_v2" }, 1);
        for (int i = panel.Entries.Count; i < 40; i++) panel.AddCheatCodeButton("Bench entry " + i, null);
        panel.SetCheatCodeState(ShowCheatCodeState.ShowCheatCode);
        Warm(m_Host);
        if (panel.Entries.Count != 40 || GuiSystem.Of(m_Host.Loop).Commands.Count < 40)
            throw new System.InvalidOperationException($"the panel is not drawn as measured: {panel.Entries.Count} entries, {GuiSystem.Of(m_Host.Loop).Commands.Count} draw commands");
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host?.Dispose();

    [Benchmark(Baseline = true)]
    public void GuiPass200Buttons() => m_Host!.Step();

    [Benchmark]
    public void OpenCheatPanel40Entries() => m_Host!.Step();

    private static HeadlessOptions Options() => new() { width = 1080, height = 1920 };

    private static HeadlessHost Warm(HeadlessHost host)
    {
        host.Input.Move(new Vector2(540f, 1000f));
        host.Step(10);
        return host;
    }
}
