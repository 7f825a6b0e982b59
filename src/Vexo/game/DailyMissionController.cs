using Vexo.Engine.Logging;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Ui;

namespace Vexo;

/// <summary>The game's daily missions: drop pieces, win levels, win a level without a restart. It creates the mission
/// module over the secure store with the missions of the services configuration, advances them as the game is played,
/// pays a claimed reward into the player record's gold, and keeps the missions card up to date.</summary>
public class DailyMissionController : _BaseBehaviour, IController, IEventListener, IEventAwake, IEventStart, IEventUpdate, IEventPauseApp, IEventQuitApp
{
    /// <summary>Store key of the mission map.</summary>
    public const string SAVE_KEY = "DailyMission.Data";

    /// <summary>Store key of the last renewal.</summary>
    public const string LAST_DAY_KEY = "DailyMission.LastDay";

    /// <summary>Advanced by every piece let go.</summary>
    public const string DROP_PIECES = "drop_pieces";

    /// <summary>Advanced by every won level.</summary>
    public const string WIN_LEVELS = "win_levels";

    /// <summary>Advanced by a level won with no loss and no restart since it began.</summary>
    public const string WIN_NO_RESTART = "win_no_restart";

    /// <summary>Plain-store key of the card's fold: 1 while the player keeps it folded, 0 while unfolded.</summary>
    public const string FOLDED_KEY = "DailyMission.Folded";

    /// <summary>Authoring: the local hour (0 to 23) from which a new day's missions may begin.</summary>
    public int hourChangeDay = 4;

    private DailyMissionModule? m_Missions;
    private bool m_WasDropping;
    private int m_PieceIndex;
    // No loss and no restart since the last win (or the start): the next win counts as one without a restart.
    private bool m_IsCleanRun = true;

    /// <summary>The mission module; null until the first awake or when no hub is in the scene.</summary>
    public DailyMissionModule? Missions => m_Missions;

    /// <inheritdoc/>
    public void LocateController() => Controllers.Add(this);

    /// <inheritdoc/>
    public bool IsActive() => Node.ActiveSelf;

    /// <summary>Creates the module over the secure store and gives it the configured missions.</summary>
    public void BehaviourAwake()
    {
        ServicesController? services = Services;
        if (services is null)
        {
            Log.Error("DailyMissionController: no services hub in the scene; no daily missions");
            return;
        }
        m_Missions = new DailyMissionModule(SAVE_KEY, LAST_DAY_KEY, hourChangeDay, services.DataSecure());
        m_Missions.SetConfig(services.config?.dailyMissionConfigs ?? []);
    }

    /// <summary>Binds the claim buttons and shows the card.</summary>
    public void BehaviourStart()
    {
        MissionsCard card = Pool.Get<MissionsCard>();
        if (card.btnToggle is not null)
        {
            card.btnToggle.OnClick.RemoveAllListeners();
            card.btnToggle.OnClick.AddListener(ToggleCard);
        }
        card.SetExpanded(Services?.DataNormal().GetInt(FOLDED_KEY, card.isFoldedByDefault ? 1 : 0) != 1);
        for (int i = 0; i < card.rows.Count; i++)
        {
            string key = card.rows[i].keyName;
            Button? button = card.rows[i].btnClaim;
            if (button is null) continue;
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => Claim(key));
        }
        RefreshCard();
    }

    /// <summary>Counts a piece let go: the piece in play starts falling without a new piece having come.</summary>
    public void BehaviourUpdate(float deltaTime)
    {
        GameController? game = Controllers.Get<GameController>();
        if (game is null || m_Missions is null) return;
        bool isDropping = game.IsDropping;
        int index = game.NextPieceIndex;
        if (isDropping && !m_WasDropping && index == m_PieceIndex && index > 0 && Game.gameState == GameState.Playing)
        {
            m_Missions.AddValue(DROP_PIECES, 1);
            RefreshCard();
        }
        m_WasDropping = isDropping;
        m_PieceIndex = index;
    }

    /// <inheritdoc/>
    public void OnEventRaise(string gameEvent, EventParam param)
    {
        if (m_Missions is null) return;
        if (gameEvent == EventList.GamePlay.NEW_GAME)
        {
            // A reward waiting to be claimed opens a folded card, so it is seen.
            if (HasWaitingReward()) Pool.Get<MissionsCard>().SetExpanded(true);
            RefreshCard();
        }
        else if (gameEvent == EventList.GamePlay.END_LEVEL_ADS)
        {
            // Leaving a level that is still being played is a restart; leaving a won one goes on.
            if (Game.gameState == GameState.Playing) m_IsCleanRun = false;
        }
        else if (gameEvent == EventList.GamePlay.LEVEL_WIN)
        {
            m_Missions.AddValue(WIN_LEVELS, 1);
            if (m_IsCleanRun) m_Missions.AddValue(WIN_NO_RESTART, 1);
            m_IsCleanRun = true;
            m_Missions.SaveData();
            RefreshCard();
        }
        else if (gameEvent == EventList.GamePlay.LEVEL_LOSE)
        {
            m_IsCleanRun = false;
            m_Missions.SaveData();
        }
        else if (gameEvent == EventList.Service.COUNT_ONE_SEC)
        {
            RefreshCard();
        }
    }

    /// <summary>Pays a waiting reward into the record's gold and stores both together; false when none waits.</summary>
    public bool Claim(string keyName)
    {
        if (m_Missions is null || !m_Missions.IsRewardUnClaim(keyName)) return false;
        int reward = m_Missions.GetReward(keyName);
        PlayerSecret record = PlayerData;
        record.gold += reward;
        m_Missions.ClaimReward(keyName);
        // The record and the claim are flushed in one save, so a crash can neither pay twice nor lose the gold.
        Services?.DataSecure().SetObject(DataController.PLAYER_DATA_KEY, record);
        m_Missions.SaveData();
        Log.Info($"daily mission {keyName} claimed: +{reward} gold, {record.gold} in all");
        RefreshCard();
        return true;
    }

    /// <summary>Stores the missions when the application pauses.</summary>
    public void BehaviourPauseApp(bool isPaused)
    {
        if (isPaused) m_Missions?.SaveData();
    }

    /// <summary>Stores the missions.</summary>
    public void BehaviourQuitApp() => m_Missions?.SaveData();

    /// <summary>Folds or unfolds the card and remembers the choice for the next start.</summary>
    public void ToggleCard()
    {
        MissionsCard card = Pool.Get<MissionsCard>();
        card.Toggle();
        Services?.DataNormal().SetInt(FOLDED_KEY, card.IsExpanded ? 0 : 1);
    }

    private bool HasWaitingReward()
    {
        if (m_Missions is null) return false;
        MissionsCard card = Pool.Get<MissionsCard>();
        for (int i = 0; i < card.rows.Count; i++)
        {
            if (m_Missions.IsRewardUnClaim(card.rows[i].keyName)) return true;
        }
        return false;
    }

    private void RefreshCard()
    {
        if (m_Missions is null) return;
        Pool.Get<MissionsCard>().Refresh(m_Missions, Services?.Time(), PlayerData.gold);
    }
}
