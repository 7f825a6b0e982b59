using Vexo;
using Vexo.Engine.SceneGraph;

namespace DropStack;

/// <summary>For pictures of the won card (<c>--show won</c>): once the first piece of the level is in play, the
/// level is won as the testers' win button wins it, so the card shows over the scene.</summary>
public sealed class WonShow : Behaviour
{
    private bool m_IsDone;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (m_IsDone || Pool.Get<Vexo.Game>() is not { isCanDrag: true, gameState: GameState.Playing }) return;
        m_IsDone = true;
        EventController.RaiseEvent(EventList.GamePlay.LEVEL_WIN, default);
    }
}
