namespace Vexo;

/// <summary>Called by the bus every fixed physics step.</summary>
public interface IEventFixedUpdate : IEventBehaviour
{
    /// <summary>Every fixed step, with the step length in seconds.</summary>
    void BehaviourFixedUpdate(float deltaTime);
}
