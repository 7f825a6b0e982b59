using Vexo.Engine.Ui;

namespace Vexo;

/// <summary>The screen shown after a loss.</summary>
public class ScreenLevelLose : ScreenUI
{
    /// <summary>Tries again through the end-of-level interstitial.</summary>
    public Button? btnRetry;
}
