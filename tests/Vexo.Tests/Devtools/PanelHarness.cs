using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Vexo.Engine.DebugGui;
using Vexo.Engine.Hosting;
using Vexo.Engine.Maths;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Ui;
using Vexo.TestSupport;
using _VexoModules;
using Vexo.Tests.Core;

namespace Vexo.Tests.Devtools;

/// <summary>A headless run whose scene is the module host with the cheat panel (and its log viewer and frame
/// counter) and a UI input router, driven by taps and typing as a tester would.</summary>
internal sealed class PanelHarness : IDisposable
{
    public const string CODE = "abc123456";

    public readonly HeadlessHost host;
    public readonly LogCapture log = new();
    public CheatCode panel = null!;
    public EventSystem router = null!;

    public PanelHarness(int width = 540, int height = 960, bool isDevelopment = true, Action? extraScene = null, string? dataFolder = null)
    {
        host = new HeadlessHost(new HeadlessOptions { width = width, height = height, isDevelopment = isDevelopment, logSinks = [log], dataFolder = dataFolder });
        host.AddScene(0, () =>
        {
            Node modules = new("Modules");
            modules.AddComponent<ModuleController>();
            panel = CheatCode.CreateUnder(modules, CODE);
            router = new Node("EventSystem").AddComponent<EventSystem>();
            extraScene?.Invoke();
        });
        host.Start();
        host.Step();
    }

    public float W => ScreenInfo.Width;

    public float H => ScreenInfo.Height;

    public void Tap(float x, float y) => TesterInput.Tap(host, x, y);

    public void CornerTaps(int times) => TesterInput.CornerTaps(host, times);

    public void ClickGui(float x, float y) => TesterInput.ClickGui(host, x, y);

    public void ClickGui(Vector2 p) => ClickGui(p.X, p.Y);

    public void Type(string text) => TesterInput.Type(host, text);

    /// <summary>Opens the full panel with three corner taps (development mode, or after the code).</summary>
    public void Open()
    {
        CornerTaps(3);
        host.Step();
    }

    public DrawCommand[] Commands => GuiSystem.Of(host.Loop).Commands.ToArray();

    public IEnumerable<DrawCommand> Texts => Commands.Where(c => c.Kind == DrawCommandKind.Text);

    /// <summary>The text command drawing exactly <paramref name="text"/> (the first one).</summary>
    public DrawCommand Text(string text) =>
        Texts.FirstOrDefault(c => c.Text == text) is { Text: not null } found ? found : throw new InvalidOperationException($"'{text}' is not drawn; drawn: {string.Join(" | ", Texts.Select(t => t.Text))}");

    public bool IsDrawn(string text) => Texts.Any(c => c.Text == text);

    /// <summary>The rectangle of the control whose text is <paramref name="text"/>: its text rectangle grown by the
    /// style's padding.</summary>
    public RectF ControlOf(string text, float padding)
    {
        RectF r = Text(text).Rect;
        return new RectF(r.x - padding, r.y - padding, r.width + padding * 2f, r.height + padding * 2f);
    }

    /// <summary>Clicks the centre of the text <paramref name="text"/>.</summary>
    public void Click(string text) => ClickGui(Text(text).Rect.Center);

    public string[] Labels => panel.Entries.Select(e => e.buttonText).ToArray();

    public void Dispose() => host.Dispose();
}
