using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;

namespace Vexo.Bench.Core;

/// <summary>A controller as the game writes them: it compares the event name against the names it handles.</summary>
public sealed class BenchListener : _BaseBehaviour, IController, IEventListener, IEventAwake, IEventStart, IEventUpdate
{
    public int handled;
    public float elapsed;

    public void LocateController() => Controllers.Add(this);

    public bool IsActive() => Node.ActiveSelf;

    public void OnEventRaise(string gameEvent, EventParam param)
    {
        if (gameEvent == EventList.GamePlay.NEW_GAME) handled += 1;
        else if (gameEvent == EventList.GamePlay.LEVEL_WIN) handled += 2;
        else if (gameEvent == EventList.GamePlay.LEVEL_LOSE) handled += 3;
    }

    public void BehaviourAwake()
    {
    }

    public void BehaviourStart()
    {
    }

    public void BehaviourUpdate(float deltaTime) => elapsed += deltaTime;

    /// <summary>A headless host whose scene holds a bus (or, without it, the bare listeners) with ten listeners.</summary>
    public static (HeadlessHost host, IEventListener[] listeners) Scene(bool withBus)
    {
        IEventListener[] listeners = new IEventListener[10];
        HeadlessHost host = HeadlessHost.Run(() =>
        {
            Node parent = new("bus");
            if (withBus) parent.AddComponent<EventController>();
            for (int i = 0; i < listeners.Length; i++) listeners[i] = new Node($"listener {i}", parent).AddComponent<BenchListener>();
        }, new HeadlessOptions { isDevelopment = false });
        host.Step(2);
        return (host, listeners);
    }
}
