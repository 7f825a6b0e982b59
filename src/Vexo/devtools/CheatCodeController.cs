using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Storage;
using _VexoModules;
using Vexo.TrackingEvent;

namespace Vexo;

/// <summary>Fills the cheat panel with the framework's own commands: two resets of the player's progress (each
/// quits), the ad-free switch, live editing of the game record on every opening, and the reports of the panel being
/// opened and unlocked. It keeps no state, so a scene reload that builds it again changes nothing.</summary>
public class CheatCodeController : _BaseBehaviour, IController, IEventListener, IEventAwake, IEventStart
{
    /// <summary>Label of the command that wipes every stored key and quits.</summary>
    public const string RESET_ALL = "RESET Player Data!!!!!";

    /// <summary>Label of the command that wipes only the player record and quits.</summary>
    public const string RESET_KEEP_AB = "RESET Player Data but same AB test";

    /// <summary>Label of the ad-free switch at registration.</summary>
    public const string TOGGLE_NO_ADS = "Toggle NoAds";

    /// <summary>Start of the ad-free switch's label after a press, followed by "True" or "False".</summary>
    public const string NO_ADS_PREFIX = "NoAds: ";

    /// <summary>Class name under which the game record's fields appear.</summary>
    public const string GAME_CLASS_NAME = "Game";

    /// <inheritdoc/>
    public void LocateController() => Controllers.Add(this);

    /// <inheritdoc/>
    public bool IsActive() => Node.ActiveSelf;

    /// <inheritdoc/>
    public void OnEventRaise(string gameEvent, EventParam param)
    {
        if (gameEvent == EventList.NONE) Log.Info("event none");
    }

    /// <inheritdoc/>
    public void BehaviourAwake()
    {
    }

    /// <summary>Registers the commands and the panel's listeners.</summary>
    public void BehaviourStart()
    {
        CheatCode? panel = ModuleController.cheatCode;
        if (panel is null)
        {
            Log.Warning("CheatCodeController: no cheat panel below the module host; its commands are not registered");
            return;
        }
        panel.AddCheatCodeButton(RESET_ALL, _ => ResetAll());
        panel.AddCheatCodeButton(RESET_KEEP_AB, _ => ResetPlayerRecord());
        // A controller built again by a scene load must not leave the relabelled switch of the previous one behind.
        panel.RemoveCheatCodeButtonByName(NO_ADS_PREFIX + "True");
        panel.RemoveCheatCodeButtonByName(NO_ADS_PREFIX + "False");
        panel.AddCheatCodeButton(TOGGLE_NO_ADS, ToggleNoAds);
        // Static handlers: removing first keeps one subscription however often this runs.
        panel.onCheatCodeOpen -= OnCheatCodeOpen;
        panel.onCheatCodeOpen += OnCheatCodeOpen;
        panel.onCheatCodeStateChange -= OnCheatCodeStateChange;
        panel.onCheatCodeStateChange += OnCheatCodeStateChange;
    }

    /// <summary>Wipes every stored key and quits. The wipe is made now and again after the quit callbacks, which
    /// save on quit and would otherwise write the service data back.</summary>
    private static void ResetAll()
    {
        Game.isDebugReset = true;
        Preferences.DeleteAll();
        Preferences.Save();
        Log.Warning("cheat: every stored key deleted; quitting");
        App.Quit(Preferences.DeleteAll);
    }

    /// <summary>Empties the stored player record and quits; everything else stored (the A/B assignments among it)
    /// stays.</summary>
    private static void ResetPlayerRecord()
    {
        Game.isDebugReset = true;
        ServicesController? services = Services;
        if (services is null)
        {
            Log.Error("cheat: no services hub, so the player record cannot be reset");
            return;
        }
        IDataService store = services.DataSecure();
        store.SetString(DataController.PLAYER_DATA_KEY, "");
        store.Save();
        Log.Warning("cheat: player record reset; quitting");
        App.Quit(() => store.SetString(DataController.PLAYER_DATA_KEY, ""));
    }

    private static void ToggleNoAds(CheatCode.CheatCodeParam entry)
    {
        ServicesController? services = Services;
        if (services is null)
        {
            Log.Error("cheat: no services hub, so the ad-free flag cannot change");
            return;
        }
        ServiceData data = Pool.Get<ServiceData>();
        services.ActiveNoAds(!data.isNoAds);
        data.isNoAdsReward = data.isNoAds;
        entry.buttonText = NO_ADS_PREFIX + (data.isNoAds ? "True" : "False");
    }

    private static void OnCheatCodeOpen()
    {
        CheatCode? panel = ModuleController.cheatCode;
        panel?.AddCheatCodeFromObject(GAME_CLASS_NAME, Game);
    }

    private static void OnCheatCodeStateChange()
    {
        CheatCode? panel = ModuleController.cheatCode;
        ServicesController? services = Services;
        if (panel is null || services is null) return;
        switch (panel.showCheatCodeState)
        {
            case ShowCheatCodeState.ShowPasswordInput: services.PushEvent(new OpenCheat()); break;
            case ShowCheatCodeState.ShowCheatCode: services.PushEvent(new UnlockCheat()); break;
        }
    }
}
