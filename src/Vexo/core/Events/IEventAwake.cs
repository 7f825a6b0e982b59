namespace Vexo;

/// <summary>Initialised by the bus once per initialisation, persistent controllers first.</summary>
public interface IEventAwake : IEventBehaviour
{
    /// <summary>Called once per initialisation of the bus (again at every scene load for persistent controllers),
    /// from inside the bus's own engine <c>Awake</c>. The bus sits above its controllers, so in a scene without a
    /// consent gate this runs <b>before</b> the controller's own engine <c>Awake</c> (its node's other components
    /// are attached but not awake yet); behind a consent gate it runs when the gate reports back, after every engine
    /// <c>Awake</c> of the scene.</summary>
    void BehaviourAwake();
}
