using Vexo.Engine;

namespace Vexo;

/// <summary>The game's scene references; registers itself in <see cref="Pool"/> when the bus locates it.</summary>
public class GamePlayGroup : _BaseBehaviour, IGroup
{
    /// <summary>The node of the scene's world camera.</summary>
    public Node? mainCamera;

    /// <summary>The node of the scene's UI camera.</summary>
    public Node? uiCamera;

    /// <inheritdoc/>
    public virtual void LocateGroup() => Pool.Set(this);
}
