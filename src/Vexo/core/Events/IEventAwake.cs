namespace Vexo;

/// <summary>Initialised by the bus once per initialisation, persistent controllers first.</summary>
public interface IEventAwake : IEventBehaviour
{
    /// <summary>Called once per initialisation of the bus (again at every scene load for persistent controllers).</summary>
    void BehaviourAwake();
}
