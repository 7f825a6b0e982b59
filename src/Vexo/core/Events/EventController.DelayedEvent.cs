using System;
using System.Collections;
using System.Collections.Generic;
using Vexo.Engine.Routines;

namespace Vexo;

public partial class EventController
{
    /// <summary>The routine of one delayed event, written out by hand so that it can be reused: a win's delayed new
    /// game would otherwise allocate its routine, its wait and its state every time. It does what the routine
    /// <c>IERaiseEventDelay</c> describes: nothing without a live bus; else wait the delay in scaled time, then raise
    /// the event through the bus live at that moment.</summary>
    private sealed class DelayedEvent : IEnumerator
    {
        private static readonly Stack<DelayedEvent> s_Free = new();

        // Read by the scheduler when yielded, so one wait per routine object serves every delay it runs.
        private readonly WaitSeconds m_Wait = new(0f);
        private string m_GameEvent = "";
        private EventParam m_Param;
        private int m_Step;

        public static DelayedEvent Rent(float timeDelay, string gameEvent, EventParam param)
        {
            DelayedEvent routine = s_Free.Count > 0 ? s_Free.Pop() : new DelayedEvent();
            routine.m_Wait.seconds = timeDelay;
            routine.m_GameEvent = gameEvent;
            routine.m_Param = param;
            routine.m_Step = 0;
            return routine;
        }

        public object? Current => m_Step == 1 ? m_Wait : null;

        public bool MoveNext()
        {
            if (m_Step == 0 && Exists(s_Instance))
            {
                m_Step = 1;
                return true;
            }
            if (m_Step == 1 && Exists(s_Instance)) s_Instance!.RaiseEventLocal(m_GameEvent, m_Param);
            // Done: back to the free list before the event's listeners could start another delay with it.
            m_Step = 2;
            m_GameEvent = "";
            m_Param = default;
            s_Free.Push(this);
            return false;
        }

        public void Reset() => throw new NotSupportedException("a delayed event runs once");
    }
}
