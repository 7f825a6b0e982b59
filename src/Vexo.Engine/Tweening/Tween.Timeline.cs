using System;
using Vexo.Engine.Logging;
using Vexo.Engine.Time;

namespace Vexo.Engine.Tweening;

public abstract partial class Tween
{
    private double m_Elapsed;
    private long m_Pass;
    private bool m_HasRendered;

    /// <summary>The sequence that drives this tween, or null for a tween the system advances itself.</summary>
    internal Sequence? m_Parent;

    /// <summary>Where this tween starts on its sequence's timeline, in seconds.</summary>
    internal double m_StartInParent;

    /// <summary>The frame the tween was made in; it first advances in the next frame, as time 0 is "now".</summary>
    internal int m_StartFrame;

    /// <summary>The free list this tween's kind is rented from and returned to, set by the system that made it.</summary>
    internal TweenPool? m_Pool;

    private void ResetTimeline()
    {
        m_Elapsed = 0;
        m_Pass = 0;
        m_HasRendered = false;
        m_Parent = null;
        m_StartInParent = 0;
        m_StartFrame = GameTime.FrameCount;
    }

    /// <summary>Called as the tween goes back to its pool: drop what it holds (targets, accessors, members).</summary>
    private protected virtual void OnRecycled() { }

    /// <summary>Ends the tween quietly, lets go of what it holds and puts it on <paramref name="pool"/> (none: it is
    /// left to the collector).</summary>
    internal void ReturnTo(TweenPool? pool)
    {
        StopQuietly();
        OnRecycled();
        m_Id = null;
        m_OnComplete = null;
        m_Target = null;
        m_Parent = null;
        pool?.Return(this);
    }

    /// <summary>Seconds of one pass (infinite for a sequence holding an endless member).</summary>
    internal abstract double Length { get; }

    /// <summary>Seconds of every pass together; infinite for endless loops.</summary>
    internal double TotalLength => m_Loops < 0 ? double.PositiveInfinity : Length * m_Loops;

    internal bool IsKilled => m_State == TweenState.Killed;

    internal bool HasRendered => m_HasRendered;

    /// <summary>Moves the value to where the tween stands <paramref name="time"/> seconds into a pass of
    /// <paramref name="length"/> seconds (0: start value, length: end value).</summary>
    private protected abstract void Render(double time, double length);

    /// <summary>Called when a new pass begins (after the previous pass's end was rendered).</summary>
    private protected virtual void OnNewPass(bool isBackward, double length) { }

    /// <summary>Called when the tween is stopped without completing.</summary>
    private protected virtual void OnStopped() { }

    /// <summary>Called when the tween has completed, before its completion runs.</summary>
    private protected virtual void OnCompleted() { }

    /// <summary>Called when a sequence takes the tween over: its clock starts again from 0.</summary>
    private protected virtual void OnAdopted() { }

    /// <summary>Advances a tween the system drives itself by one frame.</summary>
    internal void Step(float deltaTime, float unscaledDeltaTime)
    {
        if (m_IsPaused) return;
        m_Elapsed += m_IsUnscaled ? unscaledDeltaTime : deltaTime;
        GoTo(m_Elapsed);
    }

    /// <summary>Puts the tween where it stands at <paramref name="time"/> on its whole timeline (all passes);
    /// reaching the end completes it.</summary>
    internal void GoTo(double time)
    {
        if (IsTargetGone())
        {
            StopQuietly();
            return;
        }
        // Float frame lengths sum a hair short of round durations: a 0.5 s tween at 60 fps still ends on frame 30.
        double total = TotalLength;
        if (!double.IsInfinity(total) && time >= total - GameTime.Slack(total))
        {
            if (m_State == TweenState.Running) Finish();
            else RenderEnd();
            return;
        }
        double length = Length;
        if (length <= 0)
        {
            // An endless tween of no length rests at its end value.
            Draw(length, length);
            return;
        }
        long pass = 0;
        double local = time;
        if (!double.IsInfinity(length))
        {
            pass = (long)Math.Floor((time + GameTime.Slack(length)) / length);
            local = Math.Max(0, time - pass * length);
        }
        if (pass != m_Pass)
        {
            // Leaving a pass forwards shows its end first, so a sequence's members complete before it restarts.
            TweenState before = m_State;
            if (pass > m_Pass && m_HasRendered) Draw(IsBackward(m_Pass) ? 0 : length, length);
            if (m_State != before) return;
            m_Pass = pass;
            OnNewPass(IsBackward(pass), length);
        }
        Draw(IsBackward(pass) ? length - local : local, length);
    }

    /// <summary>Jumps to the end of the last pass, marks the tween complete and runs its completion.</summary>
    internal void Finish()
    {
        if (IsTargetGone())
        {
            StopQuietly();
            return;
        }
        RenderEnd();
        // The end may have stopped or completed the tween already (a member's completion killing its sequence).
        if (m_State != TweenState.Running) return;
        m_State = TweenState.Completed;
        OnCompleted();
        Action? callback = m_OnComplete;
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, this);
        }
    }

    /// <summary>Shows the end value: the end of the last pass (the start value after an even number of yoyo passes),
    /// or of a forward pass for an endless tween.</summary>
    private protected virtual void RenderEnd()
    {
        double length = Length;
        bool endsAtStart = m_Loops > 0 && m_LoopMode == LoopMode.YoYo && m_Loops % 2 == 0;
        Draw(endsAtStart ? 0 : length, length);
    }

    internal void StopQuietly()
    {
        if (m_State != TweenState.Running) return;
        m_State = TweenState.Killed;
        OnStopped();
    }

    /// <summary>Ends a member of a completed sequence that did not reach its own end (a sequence ending on a
    /// backward pass), without running its completion.</summary>
    internal void EndSilently()
    {
        if (m_State == TweenState.Running) m_State = TweenState.Completed;
    }

    /// <summary>A completed member of a sequence that starts a new pass runs again.</summary>
    internal void Rearm()
    {
        if (m_State == TweenState.Completed) m_State = TweenState.Running;
    }

    internal void Adopt(Sequence parent, double start)
    {
        m_Parent = parent;
        m_StartInParent = start;
        m_Elapsed = 0;
        m_Pass = 0;
        m_HasRendered = false;
        OnAdopted();
    }

    internal bool IsTargetGone() => m_Target is not null && !m_Target.IsAlive;

    internal bool Contains(Tween other)
    {
        for (Tween? t = other; t is not null; t = t.m_Parent)
        {
            if (t == this) return true;
        }
        return false;
    }

    private void Draw(double time, double length)
    {
        Render(time, length);
        m_HasRendered = true;
    }

    private bool IsBackward(long pass) => m_LoopMode == LoopMode.YoYo && (pass & 1) == 1;
}
