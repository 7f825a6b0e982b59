using System;
using System.Collections;
using System.Collections.Generic;
using Vexo.Engine.Logging;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Time;

namespace Vexo.Engine.Routines;

/// <summary>Runs every routine once per frame in start order, after <c>Update</c>. Resuming allocates nothing.</summary>
internal sealed class RoutineScheduler
{
    private readonly List<Routine> m_Routines = new();
    private readonly List<Routine> m_EndOfFrame = new();
    private readonly Stack<Routine> m_Free = new();
    private int m_Frame;

    public int Count => m_Routines.Count;

    /// <summary>Finished handle-less routines waiting to be reused.</summary>
    public int FreeCount => m_Free.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!owner.IsAlive) throw new InvalidOperationException($"cannot start a routine on destroyed {owner.GetType().Name}");
        // A routine is held and resumed by its owner's node; without one it would fail every frame's routine pass.
        if (!owner.IsAttached) throw new InvalidOperationException($"cannot start a routine on {owner.GetType().Name}: it is not attached to a node");
        Routine routine = new(owner, body);
        m_Routines.Add(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>Starts a routine whose handle nobody gets, so its bookkeeping is reused once it ends.</summary>
    public void Run(Behaviour owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!owner.IsAlive) throw new InvalidOperationException($"cannot start a routine on destroyed {owner.GetType().Name}");
        if (!owner.IsAttached) throw new InvalidOperationException($"cannot start a routine on {owner.GetType().Name}: it is not attached to a node");
        Routine routine;
        if (m_Free.Count > 0)
        {
            routine = m_Free.Pop();
            routine.Restart(owner, body);
        }
        else
        {
            routine = new Routine(owner, body) { m_IsReusable = true };
        }
        m_Routines.Add(routine);
        Advance(routine);
    }

    public void StopAll(Behaviour owner)
    {
        for (int i = 0; i < m_Routines.Count; i++)
        {
            if (m_Routines[i].m_Owner == owner) m_Routines[i].Stop();
        }
    }

    /// <summary>Resumes every routine whose wait is over. Routines started during this pass wait for the next one.</summary>
    public void Tick()
    {
        int frame = m_Frame;
        int count = m_Routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = m_Routines[i];
            if (r.IsDone || !r.m_Owner.Node.ActiveInHierarchy || r.m_FrameYielded == frame) continue;
            if (IsReady(r)) Advance(r);
        }
        Compact();
    }

    /// <summary>Resumes the routines that yielded a wait for the end of this frame.</summary>
    public void TickEndOfFrame()
    {
        m_EndOfFrame.Clear();
        for (int i = 0; i < m_Routines.Count; i++)
        {
            Routine r = m_Routines[i];
            if (!r.IsDone && r.m_Wait == RoutineWait.EndOfFrame && r.m_Owner.Node.ActiveInHierarchy) m_EndOfFrame.Add(r);
        }
        for (int i = 0; i < m_EndOfFrame.Count; i++) Advance(m_EndOfFrame[i]);
        m_EndOfFrame.Clear();
        Compact();
    }

    /// <summary>Marks the frame number first, so routines started during <c>Update</c> resume next frame, not this one.</summary>
    public void BeginFrame(int frame) => m_Frame = frame;

    private static bool IsReady(Routine r) => r.m_Wait switch
    {
        RoutineWait.NextFrame => true,
        RoutineWait.ScaledTime => GameTime.SinceStart >= r.m_WakeAt,
        RoutineWait.RealTime => GameTime.RealSinceStart >= r.m_WakeAt,
        RoutineWait.Operation => r.m_WaitingOn is null || r.m_WaitingOn.IsDone,
        _ => false,
    };

    private void Advance(Routine r)
    {
        // Runs the routine until it yields a wait; nested routines run inside the same step.
        while (!r.IsDone && r.m_Stack.Count > 0)
        {
            IEnumerator top = r.m_Stack[^1];
            bool hasNext;
            try
            {
                hasNext = top.MoveNext();
            }
            catch (Exception ex)
            {
                r.Stop();
                Log.Exception(ex, r.m_Owner);
                return;
            }
            if (r.IsDone) return;
            if (!hasNext)
            {
                r.m_Stack.RemoveAt(r.m_Stack.Count - 1);
                if (r.m_Stack.Count == 0) r.Stop();
                continue;
            }
            r.m_FrameYielded = m_Frame;
            switch (top.Current)
            {
                case null:
                    r.m_Wait = RoutineWait.NextFrame;
                    return;
                case WaitSeconds w:
                    r.m_Wait = RoutineWait.ScaledTime;
                    r.m_WakeAt = GameTime.SinceStart + w.seconds - GameTime.Slack(w.seconds);
                    return;
                case WaitRealSeconds w:
                    r.m_Wait = RoutineWait.RealTime;
                    r.m_WakeAt = GameTime.RealSinceStart + w.seconds - GameTime.Slack(w.seconds);
                    return;
                case WaitEndOfFrame:
                    r.m_Wait = RoutineWait.EndOfFrame;
                    return;
                case IEnumerator nested:
                    r.m_Stack.Add(nested);
                    continue;
                case IPendingOperation op:
                    r.m_Wait = RoutineWait.Operation;
                    r.m_WaitingOn = op;
                    if (op.IsDone) continue;
                    return;
                default:
                    r.m_Wait = RoutineWait.NextFrame;
                    return;
            }
        }
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < m_Routines.Count; read++)
        {
            Routine r = m_Routines[read];
            if (r.IsDone)
            {
                if (r.m_IsReusable)
                {
                    r.Stop();
                    m_Free.Push(r);
                }
                continue;
            }
            m_Routines[write++] = r;
        }
        if (write < m_Routines.Count) m_Routines.RemoveRange(write, m_Routines.Count - write);
    }
}
