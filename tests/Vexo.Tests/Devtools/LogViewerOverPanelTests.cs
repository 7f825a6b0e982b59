using System.Linq;
using Vexo.Engine.DebugGui;
using Vexo.Engine.Ui;
using Vexo.Engine.Logging;
using Vexo.TestSupport;
using _VexoModules;
using Xunit;

namespace Vexo.Tests.Devtools;

/// <summary>The log viewer over the panel: what a tester taps in the viewer stays in the viewer.</summary>
public sealed class LogViewerOverPanelTests
{
    private static void Click(DevScene scene, string text)
    {
        scene.host.Step();
        DrawCommand command = scene.Texts.Last(c => c.Text == text);
        scene.ClickGui(command.Rect.Center.X, command.Rect.Center.Y);
    }

    // The viewer's Save button lies in the top-right tap corner: three saves used to open the panel under the
    // viewer, whose hidden buttons (drawn first) then took the taps meant for the log's rows.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void ViewerOpen_CornerTapsOpenNothing_AndThePanelUnderItGetsNoPress(int width, int height)
    {
        using TempFolder folder = new();
        using DevScene scene = new(folder.Path, width: width, height: height);
        for (int i = 0; i < 40; i++) Log.Info($"line {i}");
        scene.Press("Show Reporter");
        LogViewer viewer = scene.panel.Viewer!;
        Assert.True(viewer.IsShown);
        for (int i = 0; i < 3; i++) Click(scene, "Save");
        Assert.Equal(ShowCheatCodeState.Hide, scene.panel.showCheatCodeState);
        Assert.Equal(0, scene.panel.TapCount);

        // However the panel came to be open under the viewer, a press on the viewer never reaches it.
        scene.panel.SetCheatCodeState(ShowCheatCodeState.ShowCheatCode);
        Click(scene, CheatCodeController.RESET_ALL);
        Click(scene, "Close");
        Assert.False(scene.host.Loop.HasQuit);
        Assert.False(DevScene.GameRecord.isDebugReset);
        Assert.False(viewer.IsShown);
        Assert.Equal(ShowCheatCodeState.ShowCheatCode, scene.panel.showCheatCodeState);
    }
}
