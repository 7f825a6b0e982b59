using System;
using Vexo.Engine.SceneGraph;

namespace Vexo.Engine.Tweening;

/// <summary>Handle of a running tween or sequence, made through <see cref="Tweens"/>. The setters return the handle
/// so calls chain; a handle stays valid after the tween ends (it then reports <see cref="IsActive"/> false and
/// ignores further kills), so keeping one to kill later is always safe.</summary>
public abstract partial class Tween
{
    private object? m_Id;
    private Action? m_OnComplete;
    private EngineObject? m_Target;
    private Easing m_Ease = Easing.Linear;
    private int m_Loops = 1;
    private LoopMode m_LoopMode = LoopMode.Restart;
    private bool m_IsUnscaled;
    private bool m_IsPaused;
    private bool m_IsRecycled;
    private TweenState m_State = TweenState.Running;

    /// <summary>Puts every setting back to a new tween's, for a fresh or a recycled object.</summary>
    private protected void Begin(EngineObject? target)
    {
        m_Id = null;
        m_OnComplete = null;
        m_Target = target;
        m_Ease = Easing.Linear;
        m_Loops = 1;
        m_LoopMode = LoopMode.Restart;
        m_IsUnscaled = false;
        m_IsPaused = false;
        m_IsRecycled = false;
        m_State = TweenState.Running;
        ResetTimeline();
    }

    /// <summary>The identifier given with <see cref="SetId"/> (or the sequence's), or null.</summary>
    public object? Id => m_Id;

    /// <summary>Seconds of one pass; a sequence's is the end of its last member.</summary>
    public float Duration => (float)Length;

    /// <summary>Passes to play: 1 by default, -1 for endless.</summary>
    public int Loops => m_Loops;

    /// <summary>The curve of each pass; <see cref="Easing.Linear"/> by default.</summary>
    public Easing Ease => m_Ease;

    /// <summary>True until the tween completes, is killed, or its target is destroyed.</summary>
    public bool IsActive => m_State == TweenState.Running;

    /// <summary>True while active and advancing: not paused, and neither is a sequence holding it.</summary>
    public bool IsPlaying => IsActive && !m_IsPaused && (m_Parent is null || m_Parent.IsPlaying);

    /// <summary>True once the tween reached its end (or was killed with completion) and ran its completion.</summary>
    public bool IsComplete => m_State == TweenState.Completed;

    /// <summary>Sets the curve of each pass.</summary>
    public Tween SetEase(Easing ease)
    {
        m_Ease = ease;
        return this;
    }

    /// <summary>Sets the identifier that <see cref="Tweens.Kill"/> matches (by value equality); null clears it.</summary>
    public Tween SetId(object? id)
    {
        m_Id = id;
        return this;
    }

    /// <summary>Sets the action run once when the tween completes (replacing an earlier one); null removes it. It
    /// runs on the main thread in the tween phase of the frame (or inside a kill with completion), and may start or
    /// kill tweens, this one included.</summary>
    public Tween OnComplete(Action? callback)
    {
        m_OnComplete = callback;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> passes (-1: endless, so the tween never completes on its own) in the
    /// given mode.</summary>
    public Tween SetLoops(int count, LoopMode mode = LoopMode.Restart)
    {
        if (count == 0 || count < -1) throw new ArgumentOutOfRangeException(nameof(count), count, "loops must be 1 or more, or -1 for endless");
        m_Loops = count;
        m_LoopMode = mode;
        return this;
    }

    /// <summary>Advances in real time, ignoring the time scale (for menus shown while the game is frozen). Tweens
    /// inside a sequence follow the sequence's clock.</summary>
    public Tween SetUnscaledTime(bool isUnscaled = true)
    {
        m_IsUnscaled = isUnscaled;
        return this;
    }

    /// <summary>Ties the tween to an object: once it is destroyed, the tween stops quietly (no completion). Node
    /// tweens and tweens made over an engine object are tied to it already.</summary>
    public Tween SetTarget(EngineObject? target)
    {
        m_Target = target;
        return this;
    }

    /// <summary>Hands the tween back to the engine once it has ended (completed, killed, or its target gone) and its
    /// completion has run, so a later tween reuses it and nothing is allocated in play. From then on the handle
    /// belongs to another tween: keep it no longer than the completion. A recycled sequence takes its members with
    /// it. For the fire-and-forget tweens of play (screen fades, a piece growing in).</summary>
    public Tween SetRecycle(bool isRecycled = true)
    {
        m_IsRecycled = isRecycled;
        return this;
    }

    /// <summary>True when <see cref="SetRecycle"/> asked for the tween to be reused once it ends.</summary>
    public bool IsRecycled => m_IsRecycled;

    /// <summary>Holds the tween where it is until <see cref="Play"/>.</summary>
    public Tween Pause()
    {
        m_IsPaused = true;
        return this;
    }

    /// <summary>Resumes a paused tween.</summary>
    public Tween Play()
    {
        m_IsPaused = false;
        return this;
    }

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end value (an endless tween:
    /// the end of a forward pass) and runs its completion; without, it stays where it is and the completion never
    /// runs. Killing an ended tween does nothing, so a completion never runs twice.</summary>
    public void Kill(bool complete = false)
    {
        if (m_State != TweenState.Running) return;
        if (complete) Finish();
        else StopQuietly();
    }

    private enum TweenState
    {
        Running,
        Completed,
        Killed,
    }
}
