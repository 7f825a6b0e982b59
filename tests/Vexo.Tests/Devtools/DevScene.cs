using System;
using System.Linq;
using System.Numerics;
using Vexo.Engine.DebugGui;
using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Ui;
using Vexo.TestSupport;
using _VexoModules;
using Vexo.Tests.Core;
using Vexo.Tests.Services;

namespace Vexo.Tests.Devtools;

/// <summary>The framework's scene as the game has it, trimmed to what the developer tools meet: the bus with the
/// data, A/B test and cheat controllers, the persistent services hub, the module host with the panel, and a UI
/// input router. One run on a data folder; several runs on the same folder are restarts of the game.</summary>
internal sealed class DevScene : IDisposable
{
    public const string CODE = PanelHarness.CODE;

    public readonly HeadlessHost host;
    public readonly LogCapture log = new();
    public CheatCode panel = null!;
    public ServicesController hub = null!;
    public DataController data = null!;

    public DevScene(string dataFolder, ServicesConfig? config = null, bool isDevelopment = true, int width = 540, int height = 960)
    {
        host = new HeadlessHost(new HeadlessOptions { dataFolder = dataFolder, isDevelopment = isDevelopment, logSinks = [log], width = width, height = height });
        host.AddScene(0, () =>
        {
            // The SDK is ready before the hub asks, so no start-up answer from a background thread outlives this run.
            ServicesScene.InitFacebookNow();
            Node busNode = new("EventController");
            busNode.AddComponent<EventController>();
            data = new Node("DataController", busNode).AddComponent<DataController>();
            data.GameConfig = new GameConfig();
            new Node("ABTestController", busNode).AddComponent<ABTestController>();
            new Node("CheatCodeController", busNode).AddComponent<CheatCodeController>();
            Node staticNode = new("StaticObjects");
            Node services = new("Services", staticNode);
            staticNode.AddComponent<StaticObjectsContainer>().staticControllersParent = services;
            hub = new Node("ServicesController", services).AddComponent<ServicesController>();
            hub.config = config ?? new ServicesConfig { IsTestNoAnalytic = true };
            Node modules = new("Modules");
            modules.AddComponent<ModuleController>();
            panel = CheatCode.CreateUnder(modules, CODE);
            new Node("EventSystem").AddComponent<EventSystem>();
        });
        host.Start();
        host.Step();
    }

    public static Game GameRecord => Pool.Get<Game>();

    public static ServiceData ServiceRecord => Pool.Get<ServiceData>();

    public int Reports(string name) => hub.EventCount.GetCount(name);

    public void CornerTaps(int times) => TesterInput.CornerTaps(host, times);

    public void ClickGui(float x, float y) => TesterInput.ClickGui(host, x, y);

    public void Type(string text) => TesterInput.Type(host, text);

    public DrawCommand[] Texts => GuiSystem.Of(host.Loop).Commands.ToArray().Where(c => c.Kind == DrawCommandKind.Text).ToArray();

    /// <summary>Clicks the drawn text <paramref name="text"/>, opening the panel first when it is hidden.</summary>
    public void Press(string text)
    {
        if (panel.showCheatCodeState != ShowCheatCodeState.ShowCheatCode) panel.SetCheatCodeState(ShowCheatCodeState.ShowCheatCode);
        host.Step();
        DrawCommand command = Texts.FirstOrDefault(c => c.Text == text);
        if (command.Text is null) throw new InvalidOperationException($"'{text}' is not drawn; drawn: {string.Join(" | ", Texts.Select(t => t.Text))}");
        ClickGui(command.Rect.Center.X, command.Rect.Center.Y);
    }

    public void Dispose() => host.Dispose();
}
