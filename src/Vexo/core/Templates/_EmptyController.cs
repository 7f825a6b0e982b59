using Vexo.Engine.Logging;
using Vexo.Engine.SceneGraph;

namespace Vexo;

/// <summary>Template of a controller: copy it to add one. It registers itself, answers with its node's own active
/// flag and logs the placeholder event.</summary>
#pragma warning disable IDE1006 // templates carry a leading underscore by convention
public class _EmptyController : _BaseBehaviour, IController, IEventListener, IEventAwake, IEventStart
#pragma warning restore IDE1006
{
    /// <inheritdoc/>
    public virtual void LocateController() => Controllers.Add(this);

    /// <inheritdoc/>
    public virtual void OnEventRaise(string gameEvent, EventParam param)
    {
        if (gameEvent == EventList.NONE) Log.Info("event none");
    }

    /// <inheritdoc/>
    public virtual bool IsActive() => Node.ActiveSelf;

    /// <inheritdoc/>
    public virtual void BehaviourAwake()
    {
    }

    /// <inheritdoc/>
    public virtual void BehaviourStart()
    {
    }
}
