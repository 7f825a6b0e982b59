using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vexo.Engine.DebugGui;
using Vexo.Engine.Hosting;
using Vexo.Engine.Maths;
using Vexo.Engine.SceneGraph;

namespace Vexo.Bench.DebugGui;

/// <summary>A whole frame whose GUI pass draws 200 buttons in a scroll view (a cheat-panel-sized list), against a
/// frame whose GUI pass draws nothing. Once warm the pass should allocate nothing: the labels are the caller's.</summary>
[MemoryDiagnoser]
public class GuiPassBench
{
    private HeadlessHost? m_Host;

    private sealed class EmptyPanel : Behaviour
    {
        protected override void OnGui()
        {
        }
    }

    /// <summary>200 buttons in a scroll view; the cheat panel benchmark measures against it.</summary>
    internal sealed class ListPanel : Behaviour
    {
        private readonly string[] m_Labels = new string[200];
        private Vector2 m_Scroll;

        public ListPanel()
        {
            for (int i = 0; i < m_Labels.Length; i++) m_Labels[i] = $"Entry {i}";
        }

        protected override void OnGui()
        {
            m_Scroll = Gui.BeginScrollView(new RectF(0f, 96f, 540f, 864f), m_Scroll, new RectF(0f, 0f, 540f, 48f * m_Labels.Length));
            for (int i = 0; i < m_Labels.Length; i++) Gui.Button(new RectF(20f, 48f * i, 300f, 40f), m_Labels[i]);
            Gui.EndScrollView();
        }
    }

    [GlobalSetup(Target = nameof(EmptyGuiFrame))]
    public void SetupEmpty() => m_Host = Warm(HeadlessHost.Run(() => new Node("gui").AddComponent<EmptyPanel>()));

    [GlobalSetup(Target = nameof(ScrollListFrame))]
    public void SetupList() => m_Host = Warm(HeadlessHost.Run(() => new Node("gui").AddComponent<ListPanel>()));

    [GlobalCleanup]
    public void Cleanup() => m_Host?.Dispose();

    [Benchmark(Baseline = true)]
    public void EmptyGuiFrame() => m_Host!.Step();

    [Benchmark]
    public void ScrollListFrame() => m_Host!.Step();

    private static HeadlessHost Warm(HeadlessHost host)
    {
        host.Input.Move(new Vector2(100f, 500f));
        host.Step(10);
        return host;
    }
}
