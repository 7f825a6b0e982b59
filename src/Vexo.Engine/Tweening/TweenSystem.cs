using System;
using System.Collections.Generic;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.Time;

namespace Vexo.Engine.Tweening;

/// <summary>The loop's tween runner: advances every running tween once per frame, after routines and before
/// <c>LateUpdate</c>. One per loop, made on first use through <see cref="GameLoop.GetSystem{T}"/>.</summary>
internal sealed class TweenSystem : IFrameSystem
{
    // Tweens the system advances itself; members of sequences leave it (the sequence drives them) at the next compaction.
    private readonly List<Tween> m_Running = new(64);
    // Passes over the list now running (a tick, a kill by id, nested through completions); the list is only
    // shortened when none is.
    private int m_PassDepth;
    // One free list per kind of tween, filled by tweens that asked to be recycled.
    private readonly Dictionary<Type, TweenPool> m_Pools = new();
    private readonly TweenPool m_Sequences = new();

    /// <summary>The system of the running loop.</summary>
    public static TweenSystem Current => GameLoop.RequireCurrent().GetSystem(static () => new TweenSystem());

    /// <summary>Running tweens and sequences the system advances (members of sequences not counted).</summary>
    public int ActiveCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < m_Running.Count; i++)
            {
                if (IsOwnTween(m_Running[i])) count++;
            }
            return count;
        }
    }

    /// <summary>A free tween of kind T (recycled, or new), tied to its kind's pool; set it up, then <see cref="Add"/>.</summary>
    public T Rent<T>() where T : Tween, new()
    {
        if (!m_Pools.TryGetValue(typeof(T), out TweenPool? pool))
        {
            pool = new TweenPool();
            m_Pools.Add(typeof(T), pool);
        }
        T tween = pool.Rent<T>() ?? new T();
        tween.m_Pool = pool;
        return tween;
    }

    /// <summary>A free, empty sequence.</summary>
    public Sequence RentSequence()
    {
        Sequence sequence = m_Sequences.Rent<Sequence>()?.Init() ?? new Sequence();
        sequence.m_Pool = m_Sequences;
        return sequence;
    }

    /// <summary>Tweens waiting in the pools to be reused.</summary>
    public int FreeCount
    {
        get
        {
            int count = m_Sequences.Count;
            foreach (TweenPool pool in m_Pools.Values) count += pool.Count;
            return count;
        }
    }

    public T Add<T>(T tween) where T : Tween
    {
        m_Running.Add(tween);
        return tween;
    }

    /// <inheritdoc/>
    public void Tick(float deltaTime, float unscaledDeltaTime)
    {
        int frame = GameTime.FrameCount;
        m_PassDepth++;
        try
        {
            // Tweens made during this pass (by completions) are appended past the count and first move next frame.
            int count = m_Running.Count;
            for (int i = 0; i < count; i++)
            {
                Tween tween = m_Running[i];
                if (!IsOwnTween(tween) || tween.m_StartFrame == frame) continue;
                try
                {
                    tween.Step(deltaTime, unscaledDeltaTime);
                }
                catch (Exception ex)
                {
                    // A throwing getter or setter would throw every frame: stop that tween, keep the others.
                    tween.StopQuietly();
                    Log.Exception(ex, tween);
                }
            }
        }
        finally
        {
            m_PassDepth--;
        }
        if (m_PassDepth == 0) Compact();
    }

    /// <summary>Kills every running tween and sequence whose id equals <paramref name="id"/>, members of running
    /// sequences included; returns how many.</summary>
    public int Kill(object id, bool complete)
    {
        int killed = 0;
        m_PassDepth++;
        try
        {
            int count = m_Running.Count;
            for (int i = 0; i < count; i++)
            {
                Tween tween = m_Running[i];
                if (IsOwnTween(tween)) killed += KillMatching(tween, id, complete);
            }
        }
        finally
        {
            m_PassDepth--;
        }
        return killed;
    }

    /// <summary>Kills every tween without completing.</summary>
    public void Clear()
    {
        for (int i = 0; i < m_Running.Count; i++) m_Running[i].StopQuietly();
        // Inside a pass the list is compacted when it ends; clearing it here would pull it from under the pass.
        if (m_PassDepth == 0) Compact();
    }

    private static int KillMatching(Tween tween, object id, bool complete)
    {
        if (!tween.IsActive) return 0;
        if (Equals(tween.Id, id))
        {
            tween.Kill(complete);
            return 1;
        }
        if (tween is not Sequence sequence) return 0;
        int killed = 0;
        List<Tween> members = sequence.Members;
        int count = members.Count;
        for (int i = 0; i < count; i++) killed += KillMatching(members[i], id, complete);
        return killed;
    }

    private static bool IsOwnTween(Tween tween) => tween.IsActive && tween.m_Parent is null;

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < m_Running.Count; read++)
        {
            Tween tween = m_Running[read];
            if (IsOwnTween(tween)) m_Running[write++] = tween;
            // An ended tween of its own that asked for it goes back to its pool (members of sequences go with theirs).
            else if (tween.m_Parent is null && tween.IsRecycled) tween.ReturnTo(tween.m_Pool);
        }
        if (write < m_Running.Count) m_Running.RemoveRange(write, m_Running.Count - write);
    }
}
