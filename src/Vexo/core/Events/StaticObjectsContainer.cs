using Vexo.Engine.SceneGraph;

namespace Vexo;

/// <summary>Marks the persistent part of the first scene: the node named by <see cref="staticControllersParent"/>
/// holds, on its children and grandchildren, the controllers that live across scene loads.</summary>
public class StaticObjectsContainer : Behaviour
{
    /// <summary>The parent of the persistent controllers.</summary>
    public Node? staticControllersParent;
}
