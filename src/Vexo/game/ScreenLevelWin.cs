using Vexo.Engine.Ui;

namespace Vexo;

/// <summary>The screen shown after a win.</summary>
public class ScreenLevelWin : ScreenUI
{
    /// <summary>Goes on to the next game through the end-of-level interstitial.</summary>
    public Button? btnNext;
}
