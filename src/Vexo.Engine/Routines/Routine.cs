using System.Collections;
using System.Collections.Generic;
using Vexo.Engine.SceneGraph;

namespace Vexo.Engine.Routines;

/// <summary>Handle of a running routine; stop it through its owner or <see cref="Stop"/>.</summary>
public sealed class Routine : IPendingOperation
{
    internal readonly List<IEnumerator> m_Stack = new(2);
    internal Behaviour m_Owner;
    internal RoutineWait m_Wait;
    internal double m_WakeAt;
    internal IPendingOperation? m_WaitingOn;
    internal int m_FrameYielded;
    // Started without a handle (Behaviour.RunCoroutine): the scheduler takes it back once done, to reuse.
    internal bool m_IsReusable;
    private bool m_IsDone;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        m_Owner = owner;
        m_Stack.Add(body);
    }

    /// <summary>Sets a finished, handle-less routine up again for a new body.</summary>
    internal void Restart(Behaviour owner, IEnumerator body)
    {
        m_Owner = owner;
        m_Stack.Clear();
        m_Stack.Add(body);
        m_Wait = RoutineWait.NextFrame;
        m_WakeAt = 0;
        m_WaitingOn = null;
        m_FrameYielded = 0;
        m_IsDone = false;
    }

    /// <summary>True once the routine ran to its end, was stopped, or its owner was destroyed.</summary>
    public bool IsDone => m_IsDone || !m_Owner.IsAlive;

    /// <summary>The behaviour that owns the routine.</summary>
    public Behaviour Owner => m_Owner;

    /// <summary>Stops the routine; it never resumes.</summary>
    public void Stop()
    {
        m_IsDone = true;
        m_Stack.Clear();
        m_WaitingOn = null;
    }
}

/// <summary>What a routine waits for before it resumes.</summary>
internal enum RoutineWait
{
    NextFrame,
    ScaledTime,
    RealTime,
    EndOfFrame,
    Operation,
}
