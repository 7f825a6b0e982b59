namespace Vexo.Engine.SceneGraph;

/// <summary>Where a behaviour is in its life: each state is reached once, in this order (a behaviour may be destroyed
/// from any of the others).</summary>
public enum BehaviourState
{
    /// <summary>Made and perhaps attached; <c>Awake</c> has not run (its node has never been active).</summary>
    Created,

    /// <summary><c>Awake</c> has run; <c>Start</c> waits for the next start phase with the node active.</summary>
    Awake,

    /// <summary><c>Start</c> has run; the per-frame callbacks run while the node is active.</summary>
    Started,

    /// <summary>Destroyed: no callback runs again.</summary>
    Destroyed,
}
