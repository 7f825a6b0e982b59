namespace Vexo;

/// <summary>Called by the bus every frame.</summary>
public interface IEventUpdate : IEventBehaviour
{
    /// <summary>Every frame, with the scaled frame time in seconds.</summary>
    void BehaviourUpdate(float deltaTime);
}
