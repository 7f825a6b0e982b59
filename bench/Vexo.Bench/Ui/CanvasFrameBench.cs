using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Ui;

namespace Vexo.Bench.Ui;

/// <summary>A whole frame with a static canvas of 200 controls (100 buttons with an image and a label each) and an
/// event system routing the pointer over them, against a frame of an empty scene; and the same canvas with one label
/// that changes every frame (the canvas is recorded again each frame). Goal: no allocation.</summary>
[MemoryDiagnoser]
public class CanvasFrameBench
{
    private HeadlessHost? m_Host;

    [GlobalSetup(Target = nameof(EmptySceneFrame))]
    public void SetupEmpty() => m_Host = Warm(HeadlessHost.Run(() => new Node("empty")));

    [GlobalSetup(Target = nameof(CanvasFrame))]
    public void SetupCanvas() => m_Host = Warm(HeadlessHost.Run(BuildCanvas));

    [GlobalSetup(Target = nameof(CanvasFrameOneLabelTicking))]
    public void SetupTicking() => m_Host = Warm(HeadlessHost.Run(() =>
    {
        BuildCanvas();
        new Node("ticker").AddComponent<Ticker>().text = Scenes.FindFirst<Text>();
    }));

    [GlobalCleanup]
    public void Cleanup() => m_Host?.Dispose();

    [Benchmark(Baseline = true)]
    public void EmptySceneFrame() => m_Host!.Step();

    [Benchmark]
    public void CanvasFrame() => m_Host!.Step();

    [Benchmark]
    public void CanvasFrameOneLabelTicking() => m_Host!.Step();

    // Rewrites the first button's label every frame, as a countdown or a score would.
    private sealed class Ticker : Behaviour
    {
        private static readonly string[] s_Labels = ["Tick", "Tock"];
        public Text? text;
        private int m_Frame;

        protected override void Update()
        {
            if (text is not null) text.Value = s_Labels[m_Frame++ % 2];
        }
    }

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
