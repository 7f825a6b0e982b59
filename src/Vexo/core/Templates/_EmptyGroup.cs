using Vexo.Engine.SceneGraph;

namespace Vexo;

/// <summary>Template of a group: copy it to add one. It holds scene references and registers itself in the pool.</summary>
#pragma warning disable IDE1006 // templates carry a leading underscore by convention
public class _EmptyGroup : _BaseBehaviour, IGroup
#pragma warning restore IDE1006
{
    /// <summary>A scene reference.</summary>
    public Node? emptyObject;

    /// <summary>A scene reference used for its pose.</summary>
    public Node? emptyTransform;

    /// <inheritdoc/>
    public virtual void LocateGroup() => Pool.Set(this);
}
