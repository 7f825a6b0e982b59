using System.Globalization;
using Vexo;
using Vexo.Engine.Logging;
using Vexo.Engine.SceneGraph;

namespace DropStack;

/// <summary>Shows the ending card on the won screen when the player's own level is the last of several in play order:
/// the levels won and the best score. "Play on" goes on as the won card's Next does, and the next new game (that, or
/// the automatic one) puts the card away and plays the first level again. It sits after the level flow and the best
/// score under the bus, so both have counted the win.</summary>
public sealed class EndingController : _BaseBehaviour, IController, IEventListener, IEventAwake, IEventStart
{
    /// <summary>The words before the count of levels won.</summary>
    public const string LEVELS_WON = "Levels won: ";

    private EndingCardBuilder.Card? m_Card;
    // Whether the level in play is the record's own (a replay chosen from the levels does not end the game).
    private bool m_IsRecordLevel;

    private Node? m_WonCard;

    /// <summary>Authoring: the card, and the won card it stands in for while it shows.</summary>
    public void SetCard(EndingCardBuilder.Card card, Node? wonCard = null)
    {
        m_Card = card;
        m_WonCard = wonCard;
    }

    /// <summary>The card, once set.</summary>
    public EndingCardBuilder.Card? Card => m_Card;

    /// <summary>True while the card shows.</summary>
    public bool IsShowing => m_Card is not null && m_Card.Root.ActiveSelf;

    /// <inheritdoc/>
    public void LocateController() => Controllers.Add(this);

    /// <inheritdoc/>
    public bool IsActive() => Node.ActiveSelf;

    /// <inheritdoc/>
    public void BehaviourAwake()
    {
    }

    /// <summary>Binds the card's button.</summary>
    public void BehaviourStart()
    {
        if (m_Card is null) return;
        m_Card.PlayOn.OnClick.RemoveAllListeners();
        m_Card.PlayOn.OnClick.AddListener(static () => EventController.RaiseEvent(EventList.GamePlay.END_LEVEL_ADS, default));
    }

    /// <summary>Notes the level in play at each new game; a win of the last one shows the card.</summary>
    public void OnEventRaise(string gameEvent, EventParam param)
    {
        LevelFlowController? flow = Controllers.Get<LevelFlowController>();
        if (flow is null || m_Card is null) return;
        if (gameEvent == EventList.GamePlay.NEW_GAME)
        {
            m_IsRecordLevel = flow.ChosenIndex < 0;
            Hide();
        }
        else if (gameEvent == EventList.GamePlay.LEVEL_WIN && m_IsRecordLevel && flow.Levels.Count > 1 && flow.LoadedIndex == flow.Levels.Count - 1)
        {
            PlayerSecret player = PlayerData;
            int best = Services?.Score() is { } score ? score.GetBestHighScore(Controllers.Get<BestScoreController>()?.LeaderboardId ?? "") : 0;
            m_Card.Summary.Value = LEVELS_WON + (player.level - 1).ToString(CultureInfo.InvariantCulture) + "   Best: " + best.ToString(CultureInfo.InvariantCulture);
            m_Card.Root.SetActive(true);
            m_WonCard?.SetActive(false);
            // The card waits for Play on: the won screen's automatic next game took it away before it was read.
            HoldNewGameAfterWin(true);
            if (Log.IsEnabled(LogLevel.Info)) Log.Info($"every level done: {player.level - 1} won, best {best}");
        }
    }

    /// <summary>Puts the card away.</summary>
    public void Hide()
    {
        if (m_Card is null || !m_Card.Root.ActiveSelf) return;
        m_Card.Root.SetActive(false);
        m_WonCard?.SetActive(true);
        HoldNewGameAfterWin(false);
    }

    private static void HoldNewGameAfterWin(bool isHeld)
    {
        if (Controllers.Get<GameController>() is { } game) game.IsNewGameAfterWinHeld = isHeld;
    }
}
