using System.Collections.Generic;

namespace Vexo.Engine.SceneGraph;

/// <summary>A loaded scene: its build index and ordered root nodes. The persistent scene (index -1) holds every node
/// marked to survive loads.</summary>
public sealed class Scene
{
    /// <summary>Build index of the persistent scene.</summary>
    public const int PERSISTENT_INDEX = -1;

    private readonly List<Node> m_Roots = new();

    internal Scene(int buildIndex) => BuildIndex = buildIndex;

    /// <summary>The index the scene was built from, or <see cref="PERSISTENT_INDEX"/>.</summary>
    public int BuildIndex { get; }

    /// <summary>True for the scene of nodes kept across loads.</summary>
    public bool IsPersistent => BuildIndex == PERSISTENT_INDEX;

    /// <summary>Root nodes in creation order.</summary>
    public IReadOnlyList<Node> RootNodes => m_Roots;

    internal List<Node> Roots => m_Roots;

    internal void AddRoot(Node node) => m_Roots.Add(node);

    internal void RemoveRoot(Node node) => m_Roots.Remove(node);
}
