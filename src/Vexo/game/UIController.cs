using System;
using System.Globalization;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Ui;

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
            if (ui.textHello is not null) Greet(ui.textHello, CurrentLevel());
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

    // Every new game greets again: the text goes into the label's own buffer, so a new level makes no string.
    private static void Greet(Text label, int level)
    {
        Span<char> text = stackalloc char[GREETING.Length + 11];
        GREETING.CopyTo(text);
        level.TryFormat(text[GREETING.Length..], out int written, default, CultureInfo.InvariantCulture);
        label.SetChars(text[..(GREETING.Length + written)]);
    }

    private static int CurrentLevel() => PlayerData.level;
}
