/*
 * Covers ModuleController as a single surviving instance and as the one who picks the log filter
 * from a stored flag. The Host helper builds a node with a cheat panel, an importer and the
 * controller; the first test loads a second such node and expects the first to stay in charge. The
 * other test runs start-up with different flags and modes and reads the resulting filter.
 */
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Storage;
using Vexo.Engine.Time;
using _VexoModules;
using Xunit;

namespace Vexo.Tests.Core;

public sealed class ModuleControllerTests
{
    private static ModuleController Host(string name, out CheatCode panel)
    {
        Node node = new(name);
        Node hidden = new("tools", node);
        // Puts the panel under an inactive node, so the controller finds it only if its search
        // includes inactive children.
        hidden.SetActive(false);
        panel = new Node("panel", hidden).AddComponent<CheatCode>();
        new Node("importer", node).AddComponent<GoogleSheetToCSV>();
        // Added last, when the children it looks for are already in place.
        return node.AddComponent<ModuleController>();
    }

    [Fact]
    public void ModuleController_SecondHostInLaterScene_DestroysItselfAndKeepsFirstPanel()
    {
        ModuleController? first = null;
        ModuleController? second = null;
        CheatCode? firstPanel = null;
        using HeadlessHost host = CoreScene.Host(() => first = Host("modules", out firstPanel));
        host.AddScene(1, () => second = Host("modules copy", out _));
        Assert.Same(firstPanel, ModuleController.cheatCode);
        Assert.NotNull(ModuleController.googleSheetToCsv);

        Scenes.Load(1);
        host.Step(2);
        Assert.True(first!.IsAlive);
        // The whole node of the latecomer goes, not just its component, and the static references
        // still point to the first host and its panel.
        Assert.False(second!.Node.IsAlive);
        Assert.Same(first, ModuleController.instance);
        Assert.Same(firstPanel, ModuleController.cheatCode);
    }

    /// <summary>
    /// On a device the flag decides: 1 gives Info, while 0 or no value gives Warning. In
    /// development, 0 does not silence Info.
    /// </summary>
    [Theory]
    [InlineData(false, null, LogLevel.Warning)]
    [InlineData(false, 0, LogLevel.Warning)]
    [InlineData(false, 1, LogLevel.Info)]
    [InlineData(true, 0, LogLevel.Info)]
    public void ModuleController_StoredDebugLogFlag_ChoosesLogFilter(bool isDevelopment, int? flag, LogLevel filter)
    {
        HeadlessHost host = new(new HeadlessOptions { isDevelopment = isDevelopment });
        using (host)
        {
            if (flag is int value) Preferences.SetInt(ModuleController.LOG_ENABLED_KEY, value);
            host.AddScene(0, () => new Node("modules").AddComponent<ModuleController>()).Start();
            // No step has run, so the filter and frame rate are both set during start-up.
            Assert.Equal(filter, Log.Filter);
            Assert.Equal(60, GameTime.TargetFrameRate);
        }
    }
}
