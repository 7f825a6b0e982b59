namespace Vexo;

/// <summary>Started by the bus before its first frame.</summary>
public interface IEventStart : IEventBehaviour
{
    /// <summary>Called once per start of the bus, after every awake call, in the same order, from inside the bus's
    /// own engine <c>Start</c>: in the same start phase as the controllers' own engine <c>Start</c> and before it
    /// (the bus woke first), and before any frame callback of the bus.</summary>
    void BehaviourStart();
}
