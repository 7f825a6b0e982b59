using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.SceneGraph;

namespace Vexo;

/// <summary>Loads the player record from the secure store at every bootstrap of the bus and saves it when the
/// application pauses or quits, unless a cheat reset is under way.</summary>
public class DataController : _BaseBehaviour, IController, IEventListener, IEventBehaviour, IEventAwake, IEventStart, IEventPauseApp, IEventQuitApp
{
    /// <summary>Key of the player record in the secure store.</summary>
    public const string PLAYER_DATA_KEY = "PlayerData";

    private GameConfig? m_GameConfig;
    private Game? m_GameData;
    private PlayerSecret? m_PlayerSecret;

    /// <summary>Authoring: the game configuration asset, registered in <see cref="Pool"/> at awake.</summary>
    public GameConfig? GameConfig
    {
        get => m_GameConfig;
        set => m_GameConfig = value;
    }

    /// <summary>The loaded player record (the pooled one); null before the first awake.</summary>
    public PlayerSecret? PlayerSecret => m_PlayerSecret;

    /// <inheritdoc/>
    public void LocateController() => Controllers.Add(this);

    /// <inheritdoc/>
    public bool IsActive() => Node.ActiveSelf;

    /// <inheritdoc/>
    public void OnEventRaise(string gameEvent, EventParam param)
    {
        if (gameEvent == EventList.NONE) Log.Info("event none");
    }

    /// <summary>Registers the game configuration, takes the game state and loads the player record. The hub has been
    /// awoken before (persistent controllers come first), so the secure store is bound.</summary>
    public void BehaviourAwake()
    {
        Pool.Set(m_GameConfig);
        m_GameData = Game;
        LoadData();
    }

    /// <inheritdoc/>
    public void BehaviourStart()
    {
        EventController.RaiseEvent(EventList.NONE, default);
        if (Log.IsEnabled(LogLevel.Info)) Log.Info("emptyConfig : " + Config.emptyConfig?.configData);
    }

    /// <summary>Saves the player record when the application pauses; nothing on resume.</summary>
    public void BehaviourPauseApp(bool pause)
    {
        if (pause) SaveData();
    }

    /// <summary>Saves the player record.</summary>
    public void BehaviourQuitApp() => SaveData();

    private void LoadData()
    {
        ServicesController? services = Services;
        if (services is null)
        {
            Log.Error("DataController: no services hub in the scene; the player record is not loaded");
        }
        else
        {
            Pool.Set(services.DataSecure().GetObject(PLAYER_DATA_KEY, PlayerData));
        }
        m_PlayerSecret = PlayerData;
        m_PlayerSecret.lastVersion = App.Version;
        Log.Info("version " + App.Version);
        if (Log.IsEnabled(LogLevel.Info)) Log.Info($"player record loaded: level {m_PlayerSecret.level}, gold {m_PlayerSecret.gold}");
    }

    /// <summary>Writes the player record to the secure store and flushes the store to disk, so everything set in it
    /// so far (the missions, the best score) is on disk too; nothing while a cheat reset is under way. The play time
    /// is stamped at pause and quit only: a level's end, which saves too, allocates nothing.</summary>
    public void SaveProgress() => SaveData(false);

    private void SaveData() => SaveData(true);

    private void SaveData(bool isPlayTimeStamped)
    {
        // A cheat reset has cleared the stored record and quits: writing the old one back would undo it.
        if ((m_GameData ?? Game).isDebugReset) return;
        ServicesController? services = Services;
        if (services is null)
        {
            Log.Error("DataController: no services hub in the scene; the player record is not saved");
            return;
        }
        if (isPlayTimeStamped) PlayerData.SaveLastPlayTime();
        IDataService store = services.DataSecure();
        store.SetObject(PLAYER_DATA_KEY, PlayerData);
        store.Save();
    }
}
