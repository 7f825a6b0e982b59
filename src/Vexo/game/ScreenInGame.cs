using Vexo.Engine.Ui;

namespace Vexo;

/// <summary>The screen shown while a level is played.</summary>
public class ScreenInGame : ScreenUI
{
    /// <summary>Restarts through the end-of-level interstitial.</summary>
    public Button? btnRestart;

    /// <summary>Wins the level at once (a tester's shortcut).</summary>
    public Button? btnLevelWin;

    /// <summary>Loses the level at once (a tester's shortcut).</summary>
    public Button? btnLevelLose;
}
