namespace Vexo;

/// <summary>Told by the bus when the application is paused or resumed.</summary>
public interface IEventPauseApp : IEventBehaviour
{
    /// <summary>True when the application is paused, false when it resumes.</summary>
    void BehaviourPauseApp(bool isPause);
}
