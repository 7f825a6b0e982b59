using Vexo;
using Vexo.Engine.DebugGui;
using Vexo.Engine.Input;
using Vexo.Engine.Logging;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Time;
using Vexo.Engine.Ui;

namespace DropStack;

/// <summary>Pauses the game: Escape, P or the pause button stop game time (time scale 0), keep the player's drag
/// from the piece and show the pause card with resume and restart; the same keys or resume carry on. Minimising
/// the window pauses too, and the card is still there when the window comes back.</summary>
public sealed class PauseController : _BaseBehaviour, IController, IEventListener, IEventAwake, IEventStart, IEventUpdate, IEventPauseApp
{
    private PauseCard? m_Card;
    private FrontDoor? m_FrontDoor;
    private bool m_IsPaused;
    private float m_TimeScaleBefore = 1f;

    /// <summary>True while the game is paused.</summary>
    public bool IsPaused => m_IsPaused;

    /// <summary>Authoring: the card this controller shows, and the front door its Levels and Settings open (without
    /// one, as when the game started straight into a level, those two buttons are hidden).</summary>
    public void SetCard(PauseCard card, FrontDoor? frontDoor = null)
    {
        m_Card = card;
        m_FrontDoor = frontDoor;
        card.Levels.Node.SetActive(frontDoor is not null);
        card.Settings.Node.SetActive(frontDoor is not null);
    }

    /// <inheritdoc/>
    public void LocateController() => Controllers.Add(this);

    /// <inheritdoc/>
    public bool IsActive() => Node.ActiveSelf;

    /// <inheritdoc/>
    public void OnEventRaise(string gameEvent, EventParam param)
    {
    }

    /// <inheritdoc/>
    public void BehaviourAwake()
    {
    }

    /// <inheritdoc/>
    public void BehaviourStart()
    {
        if (m_Card is null) return;
        Bind(m_Card.Open, Pause);
        Bind(m_Card.Resume, Resume);
        Bind(m_Card.Restart, Restart);
        Bind(m_Card.Levels, () => OpenFrontDoor(FrontScreen.Levels));
        Bind(m_Card.Settings, () => OpenFrontDoor(FrontScreen.Settings));
    }

    /// <inheritdoc/>
    public void BehaviourUpdate(float deltaTime)
    {
        // Keys typed into a text field (the testers' panel) are text, not shortcuts.
        if (Gui.HasKeyboardFocus || (!PlayerInput.KeyWentDown(Key.Escape) && !PlayerInput.KeyWentDown(Key.P))) return;
        if (m_IsPaused) Resume();
        else Pause();
    }

    /// <inheritdoc/>
    public void BehaviourPauseApp(bool isPause)
    {
        if (isPause) Pause();
    }

    /// <summary>Stops game time and shows the card; nothing happens when already paused.</summary>
    public void Pause()
    {
        if (m_IsPaused) return;
        m_IsPaused = true;
        m_TimeScaleBefore = GameTime.TimeScale;
        GameTime.TimeScale = 0f;
        SetInput(false);
        m_Card?.Root.SetActive(true);
        Log.Info("paused");
    }

    /// <summary>Gives game time back at the scale it had and hides the card.</summary>
    public void Resume()
    {
        if (!m_IsPaused) return;
        m_IsPaused = false;
        GameTime.TimeScale = m_TimeScaleBefore;
        SetInput(true);
        m_Card?.Root.SetActive(false);
        Log.Info("resumed");
    }

    // Over the paused game; leaving it resumes, and a level chosen there (or a reset) starts the way a restart does.
    private void OpenFrontDoor(FrontScreen screen)
    {
        if (m_FrontDoor is null) return;
        FrontDoor door = m_FrontDoor;
        door.Open(screen, () =>
        {
            if (door.IsNewGameWanted) Restart();
            else Resume();
        }, isFromPause: true);
    }

    // Restarting goes the way the in-game restart button goes, through the end-of-level flow.
    private void Restart()
    {
        Resume();
        EventController.RaiseEvent(EventList.GamePlay.END_LEVEL_ADS, default);
    }

    private static void SetInput(bool isEnabled)
    {
        GameController? game = Controllers.Get<GameController>();
        if (game is not null) game.InputEnabled = isEnabled;
    }

    private static void Bind(Button button, System.Action action)
    {
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }
}
