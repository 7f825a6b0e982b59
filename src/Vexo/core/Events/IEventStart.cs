namespace Vexo;

/// <summary>Started by the bus before its first frame.</summary>
public interface IEventStart : IEventBehaviour
{
    /// <summary>Called once per start of the bus, after every awake call, in the same order.</summary>
    void BehaviourStart();
}
