using Vexo.Engine.SceneGraph;
using Vexo.Engine.Ui;

namespace Vexo;

/// <summary>Holds the references to the UI (canvas, banner backdrop, greeting, the three screens) and shows the
/// screen that matches the game state.</summary>
public class UIGroup : _BaseBehaviour, IGroup
{
    /// <summary>The UI canvas.</summary>
    public Canvas? canvas;

    /// <summary>The canvas's scaler (reference resolution), used to size the banner.</summary>
    public CanvasScaler? canvasScaler;

    /// <summary>The UI input router.</summary>
    public EventSystem? eventSystem;

    /// <summary>The banner backdrop at the bottom of the screen.</summary>
    public RectTransform? bottomAds;

    /// <summary>The greeting label.</summary>
    public Text? textHello;

    /// <summary>The in-game screen.</summary>
    public ScreenInGame? screenInGame;

    /// <summary>The level-won screen.</summary>
    public ScreenLevelWin? screenLevelWin;

    /// <summary>The level-lost screen.</summary>
    public ScreenLevelLose? screenLevelLose;

    private readonly System.Collections.Generic.List<ScreenUI> m_ScreenBuffer = new();

    /// <inheritdoc/>
    public virtual void LocateGroup() => Pool.Set(this);

    /// <summary>Deactivates every active screen under this group, the target of a later show included.</summary>
    public void HideAllScreens()
    {
        Node.GetComponentsInChildren(false, m_ScreenBuffer);
        for (int i = 0; i < m_ScreenBuffer.Count; i++) m_ScreenBuffer[i].SetActive(false);
    }

    /// <summary>Shows the screen of the current game state.</summary>
    public void ShowScreenByGameState() => ShowScreen(Game.gameState);

    /// <summary>Playing shows the in-game screen, Win the won screen, Lose the lost screen.</summary>
    public void ShowScreen(GameState state)
    {
        switch (state)
        {
            case GameState.Playing: ShowScreen(screenInGame); break;
            case GameState.Win: ShowScreen(screenLevelWin); break;
            case GameState.Lose: ShowScreen(screenLevelLose); break;
        }
    }

    /// <summary>Hides what the screen asks to hide, then runs its show transition.</summary>
    public void ShowScreen(ScreenUI? screen)
    {
        if (screen is null) return;
        if (screen.isHideAllOtherScreen)
        {
            HideAllScreens();
        }
        else
        {
            for (int i = 0; i < screen.listHideNoEffect.Count; i++) screen.listHideNoEffect[i].SetActive(false);
            // Show, not Hide, despite the list's name: these screens run their show transition beside this one.
            for (int i = 0; i < screen.listHideHaveEffect.Count; i++) screen.listHideHaveEffect[i].Show();
        }
        screen.Show();
    }

    /// <summary>With an effect, runs the screen's show transition; without, deactivates it.</summary>
    public void HideScreen(ScreenUI screen, bool isUseEffect)
    {
        if (isUseEffect) screen.Show();
        else screen.SetActive(false);
    }
}
