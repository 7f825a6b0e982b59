using Vexo.Engine.Logging;
using Vexo.Engine.SceneGraph;

namespace Vexo;

/// <summary>Puts the player's progress on disk at every level end, so a crash or a power cut loses none of it: it sits
/// last under the bus, hears a win or a loss after every other controller has recorded it (the level moved on, the
/// missions advanced, the best score taken), and has the data controller save the record and flush the store.</summary>
public sealed class ProgressSaveController : _BaseBehaviour, IController, IEventListener, IEventAwake, IEventStart
{
    /// <inheritdoc/>
    public void LocateController() => Controllers.Add(this);

    /// <inheritdoc/>
    public bool IsActive() => Node.ActiveSelf;

    /// <inheritdoc/>
    public void BehaviourAwake()
    {
    }

    /// <inheritdoc/>
    public void BehaviourStart()
    {
    }

    /// <summary>Saves at a win and at a loss.</summary>
    public void OnEventRaise(string gameEvent, EventParam param)
    {
        if (gameEvent != EventList.GamePlay.LEVEL_WIN && gameEvent != EventList.GamePlay.LEVEL_LOSE) return;
        DataController? data = Controllers.Get<DataController>();
        if (data is null) return;
        data.SaveProgress();
        if (Log.IsEnabled(LogLevel.Info)) Log.Info($"progress saved at the level's end: level {PlayerData.level}");
    }
}
