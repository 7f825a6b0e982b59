namespace Vexo;

/// <summary>Told by the bus when the application quits.</summary>
public interface IEventQuitApp : IEventBehaviour
{
    /// <summary>Once, when the application quits; save here.</summary>
    void BehaviourQuitApp();
}
