using System.Collections;
using Vexo.Engine.DebugGui;
using Vexo.Engine.Hosting;
using Vexo.Engine.Physics;
using Vexo.Engine.Routines;

namespace Vexo.Engine.SceneGraph;

/// <summary>The scripted component base: the engine calls these methods at fixed points of each frame, always on the
/// main thread. Override only what you need; the engine skips callbacks a type does not override.</summary>
public abstract class Behaviour : Component
{
    internal bool m_IsAwake;
    internal BehaviourCallbacks m_Callbacks;

    /// <summary>The life-cycle state, derived from what has run so far.</summary>
    public BehaviourState State =>
        !IsAlive ? BehaviourState.Destroyed : IsStarted ? BehaviourState.Started : m_IsAwake ? BehaviourState.Awake : BehaviourState.Created;

    /// <summary>True once <c>Awake</c> has run.</summary>
    public bool IsAwake => m_IsAwake;

    /// <summary>True once <c>Start</c> has run.</summary>
    public bool IsStarted => (m_Hold & HOLD_NOT_STARTED) == 0;

    internal void MarkStarted() => m_Hold &= unchecked((byte)~HOLD_NOT_STARTED);

    /// <summary>Runs once, when the component first exists on an active node: after the whole scene is built for
    /// components of a loaded scene (in hierarchy order), at once for a component added at run time, or when its node
    /// first becomes active. Other components of the scene exist but may not have had their own Awake.</summary>
    protected virtual void Awake() { }

    /// <summary>Runs once before the first <c>Update</c>, in the frame's start phase, only while the node is active in
    /// the hierarchy; a node kept inactive holds it back until it is activated.</summary>
    protected virtual void Start() { }

    /// <summary>Runs once per fixed step of 0.02 s of scaled time, before the physics step, for started behaviours.</summary>
    protected virtual void FixedUpdate() { }

    /// <summary>Runs once per frame after the start phase, in hierarchy order, on active started behaviours.</summary>
    protected virtual void Update() { }

    /// <summary>Runs once per frame after routines and tweens have advanced.</summary>
    protected virtual void LateUpdate() { }

    /// <summary>Runs in the drawing phase; the only place where <see cref="Gui"/> calls are valid.</summary>
    protected virtual void OnGui() { }

    /// <summary>Runs when the application is paused (window minimised: true) or resumed (false).</summary>
    protected virtual void OnApplicationPause(bool isPaused) { }

    /// <summary>Runs once when the application quits, before preferences are flushed; do not start routines here.</summary>
    protected virtual void OnApplicationQuit() { }

    /// <summary>Runs on the main thread after the physics step in which this node's body first touched another.</summary>
    protected virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Runs when the component or its node is destroyed, if Awake had run.</summary>
    protected virtual void OnDestroy() { }

    // The loop calls the callbacks through these, so the callbacks stay plain protected members that an override in
    // any assembly writes the same way.
    internal void CallAwake() => Awake();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnGui() => OnGui();
    internal void CallApplicationPause(bool isPaused) => OnApplicationPause(isPaused);
    internal void CallApplicationQuit() => OnApplicationQuit();
    internal void CallCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void CallDestroy() => OnDestroy();

    /// <summary>Starts a routine owned by this behaviour; it runs up to its first yield before this returns. Routines
    /// are held while the node is inactive and end when the behaviour is destroyed.</summary>
    public Routine StartCoroutine(IEnumerator routine) => GameLoop.RequireCurrent().Routines.Start(this, routine);

    /// <summary>Starts a routine as <see cref="StartCoroutine"/> does, but hands back no handle, so the engine reuses
    /// its bookkeeping once it ends and a routine started in play allocates nothing of the engine's. Stop it with
    /// <see cref="StopAllCoroutines"/> or by destroying this behaviour.</summary>
    public void RunCoroutine(IEnumerator routine) => GameLoop.RequireCurrent().Routines.Run(this, routine);

    /// <summary>Stops a routine started by this behaviour; a null or finished handle is ignored.</summary>
    public void StopCoroutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine this behaviour owns.</summary>
    public void StopAllCoroutines() => GameLoop.RequireCurrent().Routines.StopAll(this);
}
