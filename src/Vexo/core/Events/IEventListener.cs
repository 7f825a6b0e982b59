namespace Vexo;

/// <summary>Receives every event raised on the bus and picks the names it cares about.</summary>
public interface IEventListener : IEventBehaviour
{
    /// <summary>Called synchronously for every raised event, in hierarchy order; an event raised inside reaches every
    /// listener before this one's caller moves on.</summary>
    void OnEventRaise(string gameEvent, EventParam param);
}
