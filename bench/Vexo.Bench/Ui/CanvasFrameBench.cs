using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vexo.Engine;

namespace Vexo.Bench.Ui;

/// <summary>A whole frame with a static canvas of 200 controls (100 buttons with an image and a label each) and an
/// event system routing the pointer over them, against a frame of an empty scene. Goal: no allocation.</summary>
[MemoryDiagnoser]
public class CanvasFrameBench
{
    private HeadlessHost? m_Host;

    [GlobalSetup(Target = nameof(EmptySceneFrame))]
    public void SetupEmpty() => m_Host = Warm(HeadlessHost.Run(() => new Node("empty")));

    [GlobalSetup(Target = nameof(CanvasFrame))]
    public void SetupCanvas() => m_Host = Warm(HeadlessHost.Run(BuildCanvas));

    [GlobalCleanup]
    public void Cleanup() => m_Host?.Dispose();

    [Benchmark(Baseline = true)]
    public void EmptySceneFrame() => m_Host!.Step();

    [Benchmark]
    public void CanvasFrame() => m_Host!.Step();

    private static void BuildCanvas()
    {
        new Node("events").AddComponent<EventSystem>();
        Node canvas = new("canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        for (int i = 0; i < 100; i++)
        {
            Node button = new($"button {i}", canvas);
            RectTransform rect = button.AddComponent<RectTransform>();
            rect.Pin(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2((i % 4 - 1.5f) * 260f, -20f - 90f * (i / 4)), new Vector2(240f, 80f));
            button.AddComponent<Image>().CornerRadius = 12f;
            button.AddComponent<Button>();
            Node label = new("label", button);
            label.AddComponent<RectTransform>().Stretch(Vector2.Zero, Vector2.One);
            Text text = label.AddComponent<Text>();
            text.Value = $"Button {i}";
            text.Alignment = TextAlign.MiddleCenter;
        }
    }

    private static HeadlessHost Warm(HeadlessHost host)
    {
        host.Input.Move(new Vector2(270f, 900f));
        host.Step(10);
        return host;
    }
}
