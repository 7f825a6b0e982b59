using System;
using System.Globalization;
using Vexo.Engine;

namespace Vexo;

/// <summary>Shows the screen that follows the game state, greets the player, and binds the screens' buttons to events.</summary>
public class UIController : _BaseBehaviour, IController, IEventListener, IEventAwake, IEventStart
{
    /// <summary>Text before the level number in the greeting.</summary>
    public const string GREETING = "Hello Vexo ";

    /// <inheritdoc/>
    public virtual void LocateController() => Controllers.Add(this);

    /// <inheritdoc/>
    public virtual bool IsActive() => Node.ActiveSelf;

    /// <inheritdoc/>
    public virtual void OnEventRaise(string gameEvent, EventParam param)
    {
        if (gameEvent == EventList.GamePlay.NEW_GAME)
        {
            UIGroup ui = UI;
            ui.ShowScreenByGameState();
            if (ui.textHello is not null) ui.textHello.Value = Greeting(CurrentLevel());
        }
        else if (gameEvent == EventList.GamePlay.LEVEL_WIN || gameEvent == EventList.GamePlay.LEVEL_LOSE)
        {
            UI.ShowScreenByGameState();
        }
    }

    /// <inheritdoc/>
    public virtual void BehaviourAwake()
    {
    }

    /// <inheritdoc/>
    public virtual void BehaviourStart() => SetEventUI(UI);

    /// <summary>Binds the five screen buttons to their events.</summary>
    public void SetEventUI(UIGroup ui)
    {
        SetEvent(ui.screenInGame?.btnRestart, static () => EventController.RaiseEvent(EventList.GamePlay.END_LEVEL_ADS, default));
        SetEvent(ui.screenInGame?.btnLevelWin, static () => EventController.RaiseEvent(EventList.GamePlay.LEVEL_WIN, default));
        SetEvent(ui.screenInGame?.btnLevelLose, static () => EventController.RaiseEvent(EventList.GamePlay.LEVEL_LOSE, default));
        SetEvent(ui.screenLevelLose?.btnRetry, static () => EventController.RaiseEvent(EventList.GamePlay.END_LEVEL_ADS, default));
        SetEvent(ui.screenLevelWin?.btnNext, static () => EventController.RaiseEvent(EventList.GamePlay.END_LEVEL_ADS, default));
    }

    /// <summary>Replaces every click listener of <paramref name="button"/> with one that runs <paramref name="action"/>.</summary>
    public void SetEvent(Button? button, Action? action)
    {
        if (button is null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => action?.Invoke());
    }

    // The last greeting made: every new game greets again, mostly on the same level, so the text is built only when
    // the level changes.
    private int m_GreetedLevel = int.MinValue;
    private string m_Greeting = "";

    private string Greeting(int level)
    {
        if (level != m_GreetedLevel)
        {
            m_GreetedLevel = level;
            m_Greeting = GREETING + level.ToString(CultureInfo.InvariantCulture);
        }
        return m_Greeting;
    }

    private static int CurrentLevel() => PlayerData.level;
}
