using System.Collections;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.Routines;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Time;

namespace Vexo;

/// <summary>The scene's event bus: at bootstrap it registers the scene's controllers and groups and collects them by
/// life-cycle interface; from then on it forwards the engine's callbacks to them in hierarchy order, persistent
/// controllers first, and delivers every raised event synchronously to every active listener.</summary>
public partial class EventController : Behaviour
{
    // Cleared at every new loop once this holder was first used; each holder registers its own reset.
    private static readonly bool s_IsResetRegistered = EngineStatics.RegisterReset(ResetStatics);

    /// <summary>The error thrown when one scene load brings more than one new event controller.</summary>
    public const string MORE_THAN_ONE_MESSAGE = "More than 1 EventController on Scene";

    private static EventController? s_Instance;
    private static StaticObjectsContainer? s_StaticObjects;
    private static bool s_IsCheckInstance;

    private bool m_IsDontDestroy;
    private Node? m_SceneRootObj;
    private IEventListener[]? m_Listeners;
    private IEventAwake[]? m_AwakeEvents;
    private IEventStart[]? m_StartEvents;
    private IEventUpdate[]? m_UpdateEvents;
    private IEventFixedUpdate[]? m_FixedUpdateEvents;
    private IEventPauseApp[]? m_PauseAppEvents;
    private IEventQuitApp[]? m_QuitAppEvents;
    private IEventLateUpdate[]? m_LateUpdateEvents;

    /// <summary>Authoring: the bus's node survives scene loads (until the next scene's bus replaces it).</summary>
    public bool IsDontDestroy
    {
        get => m_IsDontDestroy;
        set => m_IsDontDestroy = value;
    }

    /// <summary>Authoring: the root below which groups are searched at any depth; null for none.</summary>
    public Node? SceneRootObj
    {
        get => m_SceneRootObj;
        set => m_SceneRootObj = value;
    }

    /// <summary>Delivers the event now to every active listener of the live bus; without a bus it is dropped. An error
    /// thrown by a listener ends this dispatch and reaches the caller.</summary>
    public static void RaiseEvent(string gameEvent, EventParam param)
    {
        if (Exists(s_Instance)) s_Instance!.RaiseEventLocal(gameEvent, param);
    }

    /// <summary>Delivers the event after <paramref name="timeDelay"/> seconds of scaled game time, through the bus live
    /// at that moment. The wait belongs to today's bus: if its node is destroyed first, the event is lost.</summary>
    public static void RaiseEventDelay(float timeDelay, string gameEvent, EventParam param)
    {
        if (Exists(s_Instance)) s_Instance!.RunCoroutine(IERaiseEventDelay(timeDelay, gameEvent, param));
    }

    private void RaiseEventLocal(string gameEvent, EventParam param)
    {
        IEventListener[]? listeners = m_Listeners;
        if (listeners is null) return;
        for (int i = 0; i < listeners.Length; i++)
        {
            IEventListener listener = listeners[i];
            if (listener.IsActive()) listener.OnEventRaise(gameEvent, param);
        }
    }

    // Nothing without a live bus; else the delay in scaled time, then the event through the bus live at that moment.
    private static IEnumerator IERaiseEventDelay(float timeDelay, string gameEvent, EventParam param)
    {
        if (!Exists(s_Instance)) yield break;
        yield return new WaitSeconds(timeDelay);
        if (Exists(s_Instance)) s_Instance!.RaiseEventLocal(gameEvent, param);
    }

    /// <summary>Runs the start calls of the collected behaviours, before the bus's first frame.</summary>
    protected override void Start()
    {
        Log.Info("EventController Start");
        s_IsCheckInstance = false;
        IEventStart[]? starts = m_StartEvents;
        if (starts is null) return;
        for (int i = 0; i < starts.Length; i++)
        {
            if (starts[i].IsActive()) starts[i].BehaviourStart();
        }
    }

    /// <summary>Fans the frame out to the update behaviours with the scaled frame time.</summary>
    protected override void Update()
    {
        IEventUpdate[]? updates = m_UpdateEvents;
        if (updates is null) return;
        float dt = GameTime.DeltaTime;
        for (int i = 0; i < updates.Length; i++)
        {
            if (updates[i].IsActive()) updates[i].BehaviourUpdate(dt);
        }
    }

    /// <summary>Fans each fixed step out with the step length.</summary>
    protected override void FixedUpdate()
    {
        IEventFixedUpdate[]? fixedUpdates = m_FixedUpdateEvents;
        if (fixedUpdates is null) return;
        float dt = GameTime.FixedDeltaTime;
        for (int i = 0; i < fixedUpdates.Length; i++)
        {
            if (fixedUpdates[i].IsActive()) fixedUpdates[i].BehaviourFixedUpdate(dt);
        }
    }

    /// <summary>Fans the end of the frame's updates out with the scaled frame time.</summary>
    protected override void LateUpdate()
    {
        IEventLateUpdate[]? lateUpdates = m_LateUpdateEvents;
        if (lateUpdates is null) return;
        float dt = GameTime.DeltaTime;
        for (int i = 0; i < lateUpdates.Length; i++)
        {
            if (lateUpdates[i].IsActive()) lateUpdates[i].BehaviourLateUpdate(dt);
        }
    }

    /// <summary>Tells the pause behaviours that the application was paused or resumed.</summary>
    protected override void OnApplicationPause(bool isPaused)
    {
        IEventPauseApp[]? pauses = m_PauseAppEvents;
        if (pauses is null) return;
        for (int i = 0; i < pauses.Length; i++)
        {
            if (pauses[i].IsActive()) pauses[i].BehaviourPauseApp(isPaused);
        }
    }

    /// <summary>Tells the quit behaviours that the application quits.</summary>
    protected override void OnApplicationQuit()
    {
        IEventQuitApp[]? quits = m_QuitAppEvents;
        if (quits is null) return;
        for (int i = 0; i < quits.Length; i++)
        {
            if (quits[i].IsActive()) quits[i].BehaviourQuitApp();
        }
    }

    internal static void ResetStatics()
    {
        s_Instance = null;
        s_StaticObjects = null;
        s_IsCheckInstance = false;
    }
}
