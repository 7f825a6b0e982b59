/*
 * Boots the headless game on a one-box level with and without the development flag. In
 * development, Space must reload the scene; outside it, no test controller may be registered or
 * sit under the EventController node.
 */
using System.Linq;
using Vexo;
using Vexo.Engine.Hosting;
using Vexo.Engine.Input;
using Vexo.Engine.Logging;
using Xunit;

namespace DropStack.Tests.Gameplay;

public sealed class TestControllerTests
{
    [Fact]
    public void SpaceKey_InDevelopment_ReloadsTheScene()
    {
        using GameHarness game = new(GameHarness.Boxes(1));
        game.Step(5);
        GameController before = game.Controller;
        Assert.NotNull(Controllers.Get<TestController>());
        game.host.Input.TapKey(Key.Space);
        game.Step(3);
        // A reload replaces the controller, so the reference taken before the key tap must differ
        // from the current one and be dead.
        Assert.NotSame(before, game.Controller);
        Assert.False(before.IsAlive);
        Assert.Contains(Log.Memory.Snapshot(), e => e.Message == "Reload Scene");
    }

    [Fact]
    public void OutsideDevelopment_ThereIsNoTestController()
    {
        using GameHarness game = new(GameHarness.Boxes(1), new HeadlessOptions { isDevelopment = false });
        game.Step(2);
        Assert.Null(Controllers.Get<TestController>());
        Assert.Empty(game.host.Loop.ActiveScene.RootNodes.First(n => n.Name == "EventController").GetComponentsInChildren<TestController>(true));
    }
}
