namespace Vexo;

/// <summary>Called by the bus after every frame's updates.</summary>
public interface IEventLateUpdate : IEventBehaviour
{
    /// <summary>After the frame's updates, with the scaled frame time in seconds.</summary>
    void BehaviourLateUpdate(float deltaTime);
}
