using Vexo;
using Vexo.Engine.SceneGraph;

namespace DropStack;

/// <summary>Counts a game's wins, losses and new games as they are raised; it sits last under the bus, so it hears
/// each after the game's own controllers.</summary>
public sealed class RoundReferee : _BaseBehaviour, IController, IEventListener, IEventAwake, IEventStart
{
    /// <summary>Wins so far.</summary>
    public int Wins { get; private set; }

    /// <summary>Losses so far.</summary>
    public int Losses { get; private set; }

    /// <summary>New games so far.</summary>
    public int NewGames { get; private set; }

    /// <summary>Puts a referee last under the bus's node.</summary>
    public static RoundReferee AddTo(Node busNode) => new Node("RoundReferee", busNode).AddComponent<RoundReferee>();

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

    /// <inheritdoc/>
    public void OnEventRaise(string gameEvent, EventParam param)
    {
        if (gameEvent == EventList.GamePlay.LEVEL_WIN) Wins++;
        else if (gameEvent == EventList.GamePlay.LEVEL_LOSE) Losses++;
        else if (gameEvent == EventList.GamePlay.NEW_GAME) NewGames++;
    }
}
