using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vexo.Engine.Hosting;
using Vexo.Engine.Physics;
using Vexo.Engine.Rendering;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Ui;

namespace Vexo.Bench.Ui;

/// <summary>The retained UI's record (layout and draw list) of the game's kind of canvas (three screens, a banner, a
/// greeting) in a scene holding 8 pieces, against the same with 208: the record walks canvases only, so the extra
/// pieces should cost nothing (goal: ratio at most 1.1).</summary>
[MemoryDiagnoser]
public class UiRecordBench
{
    private HeadlessHost? m_Host;
    private UiSystem? m_Ui;

    [GlobalSetup(Target = nameof(RecordWith8Pieces))]
    public void Setup8() => Build(8);

    [GlobalSetup(Target = nameof(RecordWith208Pieces))]
    public void Setup208() => Build(208);

    [GlobalCleanup]
    public void Cleanup() => m_Host?.Dispose();

    [Benchmark(Baseline = true)]
    public void RecordWith8Pieces() => m_Ui!.Record();

    [Benchmark]
    public void RecordWith208Pieces() => m_Ui!.Record();

    private void Build(int pieces)
    {
        m_Host = HeadlessHost.Run(() =>
        {
            Node world = new("world");
            for (int i = 0; i < pieces; i++)
            {
                Node piece = new($"piece {i}", world) { LocalPosition = new Vector3(i % 10, 0f, i / 10) };
                piece.AddComponent<ShapeRenderer>();
                new Node("part", piece).AddComponent<BoxSolid>();
            }
            Node canvas = new("canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<CanvasScaler>();
            for (int s = 0; s < 3; s++)
            {
                Node screen = new($"screen {s}", canvas);
                screen.AddComponent<RectTransform>().Stretch(Vector2.Zero, Vector2.One);
                screen.AddComponent<CanvasGroup>();
                for (int b = 0; b < 3; b++)
                {
                    Node button = new($"button {b}", screen);
                    button.AddComponent<RectTransform>().Pin(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2((b - 1) * 200f, 80f), new Vector2(180f, 70f));
                    button.AddComponent<Image>().CornerRadius = 12f;
                    button.AddComponent<Button>();
                    Node label = new("label", button);
                    label.AddComponent<RectTransform>().Stretch(Vector2.Zero, Vector2.One);
                    label.AddComponent<Text>().Value = "Next";
                }
                // Only the in-game screen shows, as in play.
                if (s > 0) screen.SetActive(false);
            }
            Node greeting = new("greeting", canvas);
            greeting.AddComponent<RectTransform>().Pin(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(400f, 60f));
            greeting.AddComponent<Text>().Value = "Hello Vexo 1";
        });
        m_Host.Step(10);
        m_Ui = UiSystem.Of(m_Host.Loop);
    }
}
