namespace Vexo;

/// <summary>Anything the event bus drives; the bus asks <see cref="IsActive"/> before every call and at collection.</summary>
public interface IEventBehaviour
{
    /// <summary>Whether the bus should call this behaviour now (controllers answer with their node's own active flag).</summary>
    bool IsActive();
}
