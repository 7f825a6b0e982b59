
namespace Vexo.Engine.SceneGraph;

/// <summary>A piece of data or behaviour attached to exactly one <see cref="Node"/>.</summary>
public abstract class Component : EngineObject
{
    private Node? m_Node;

    /// <summary>Held back by the frame loop until <c>Start</c> has run.</summary>
    internal const byte HOLD_NOT_STARTED = 1;

    /// <summary>Held back while the node is not active in the hierarchy (or the component is not attached yet).</summary>
    internal const byte HOLD_INACTIVE = 2;

    /// <summary>Held back for good: destroyed.</summary>
    internal const byte HOLD_DESTROYED = 4;

    /// <summary>Why the frame loop skips this component's per-frame callbacks, as HOLD_ bits; 0 means they run. One
    /// byte on the component itself, kept up to date at every change, so a frame tests one field per behaviour and
    /// never reaches into its node.</summary>
    internal byte m_Hold = HOLD_NOT_STARTED | HOLD_INACTIVE;

    /// <summary>The node this component is attached to; set before any callback runs.</summary>
    public Node Node => m_Node ?? throw new System.InvalidOperationException($"{GetType().Name} is not attached to a node");

    /// <summary>Shortcut for the node's name.</summary>
    public string Name => Node.Name;

    internal bool IsAttached => m_Node is not null;

    // A setter that changes how the component looks bumps its node's view version (and those above).
    internal void MarkViewChanged() => m_Node?.MarkViewChanged(isPlacement: false);

    // A setter that changes what may lie under the pointer bumps the placement version too.
    internal void MarkPlacementChanged() => m_Node?.MarkViewChanged(isPlacement: true);

    internal void SetNodeActive(bool isActive) => m_Hold = isActive ? (byte)(m_Hold & ~HOLD_INACTIVE) : (byte)(m_Hold | HOLD_INACTIVE);

    internal override void MarkDestroyed()
    {
        base.MarkDestroyed();
        m_Hold |= HOLD_DESTROYED;
    }

    internal void AttachTo(Node owner) => m_Node = owner;

    /// <summary>First component of type T on this component's node.</summary>
    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();

    /// <summary>The type and the node, so a log entry with a component as its context says where it happened.</summary>
    public override string ToString() => m_Node is null ? $"{GetType().Name} (not attached)" : $"{GetType().Name} on {m_Node}";

    /// <summary>Called by the engine right after the component is attached, before <c>Awake</c>. Engine components
    /// (bodies, renderers) register themselves here.</summary>
    internal virtual void OnAttached() { }

    /// <summary>Called by the engine when the component is removed or its node destroyed, after <c>OnDestroy</c>.</summary>
    internal virtual void OnDetached() { }

    /// <summary>Called when the node's active-in-hierarchy state flips.</summary>
    internal virtual void OnHierarchyActiveChanged(bool isActive) { }
}
