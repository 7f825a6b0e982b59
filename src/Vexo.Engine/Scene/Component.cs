namespace Vexo.Engine;

/// <summary>A piece of data or behaviour attached to exactly one <see cref="Node"/>.</summary>
public abstract class Component : EngineObject
{
    private Node? m_Node;

    /// <summary>The node this component is attached to; set before any callback runs.</summary>
    public Node Node => m_Node ?? throw new System.InvalidOperationException($"{GetType().Name} is not attached to a node");

    /// <summary>Shortcut for the node's name.</summary>
    public string Name => Node.Name;

    internal bool IsAttached => m_Node is not null;

    internal void AttachTo(Node owner) => m_Node = owner;

    /// <summary>First component of type T on this component's node.</summary>
    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();

    /// <summary>Called by the engine right after the component is attached, before <c>Awake</c>. Engine components
    /// (bodies, renderers) register themselves here.</summary>
    internal virtual void OnAttached() { }

    /// <summary>Called by the engine when the component is removed or its node destroyed, after <c>OnDestroy</c>.</summary>
    internal virtual void OnDetached() { }

    /// <summary>Called when the node's active-in-hierarchy state flips.</summary>
    internal virtual void OnHierarchyActiveChanged(bool isActive) { }
}
