using Vexo;
using Vexo.Engine.Logging;
using Vexo.Engine.SceneGraph;

namespace DropStack;

/// <summary>Counts the restarts a level takes (a loss, or the restart button while playing) and, at its win, keeps
/// the stars they earn as the level's best result. It sits after the level flow under the bus, so the level in the
/// scene is the one a new game plays when it hears of it.</summary>
public sealed class LevelResultsController : _BaseBehaviour, IController, IEventListener, IEventAwake, IEventStart
{
    private int m_Restarts;
    private int m_CountedIndex = -1;

    /// <summary>Restarts counted on the level in play since it began (or since its last win).</summary>
    public int Restarts => m_Restarts;

    /// <inheritdoc/>
    public void LocateController() => Controllers.Add(this);

    /// <inheritdoc/>
    public bool IsActive() => Node.ActiveSelf;

    /// <inheritdoc/>
    public void OnEventRaise(string gameEvent, EventParam param)
    {
        LevelFlowController? flow = Controllers.Get<LevelFlowController>();
        if (flow is null) return;
        if (gameEvent == EventList.GamePlay.NEW_GAME)
        {
            // Another level starts its own count.
            if (flow.LoadedIndex == m_CountedIndex) return;
            m_CountedIndex = flow.LoadedIndex;
            m_Restarts = 0;
        }
        else if (gameEvent == EventList.GamePlay.LEVEL_LOSE)
        {
            m_Restarts++;
        }
        else if (gameEvent == EventList.GamePlay.END_LEVEL_ADS && Game.gameState == GameState.Playing)
        {
            // The restart button: the won card's next button raises it in the won state.
            m_Restarts++;
        }
        else if (gameEvent == EventList.GamePlay.LEVEL_WIN)
        {
            int number = flow.LoadedIndex + 1;
            int stars = LevelRecords.StarsFor(m_Restarts);
            if (LevelRecords.Keep(number, stars)) Log.Info($"level {number}: best result now {stars} stars after {m_Restarts} restarts");
            Pool.Get<WonStarsView>().Show(stars);
            m_Restarts = 0;
        }
    }

    /// <inheritdoc/>
    public void BehaviourAwake()
    {
    }

    /// <inheritdoc/>
    public void BehaviourStart()
    {
    }
}
