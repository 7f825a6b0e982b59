using System;
using System.Collections.Generic;

namespace Vexo.Engine.Tweening;

/// <summary>A group of tweens on one timeline: <see cref="Join"/> runs a member from the sequence's start,
/// <see cref="Append"/> after everything added so far. The sequence completes when its last member ends; looping,
/// easing, ids and kills apply to it as to a single tween, and the members follow its clock.</summary>
public sealed class Sequence : Tween
{
    private readonly List<Tween> m_Members = new();
    private double m_MinLength;
    private double m_LastAt;

    internal Sequence() => Begin(null);

    /// <summary>Sets up a recycled sequence as a new, empty one.</summary>
    internal Sequence Init()
    {
        Begin(null);
        m_Members.Clear();
        m_MinLength = 0;
        m_LastAt = 0;
        return this;
    }

    /// <summary>Number of members.</summary>
    public int Count => m_Members.Count;

    /// <summary>Adds <paramref name="tween"/> to run from the start of the sequence, alongside the others. The
    /// tween's own clock starts again from 0 and its start value is read when the sequence first moves it.</summary>
    public Sequence Join(Tween tween) => Add(tween, 0);

    /// <summary>Adds <paramref name="tween"/> to start when everything added so far has ended.</summary>
    public Sequence Append(Tween tween) => Add(tween, Length);

    /// <summary>Adds a pause of <paramref name="seconds"/> after everything added so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        Tweens.CheckSeconds(seconds);
        m_MinLength = Length + seconds;
        return this;
    }

    internal override double Length
    {
        get
        {
            double length = m_MinLength;
            for (int i = 0; i < m_Members.Count; i++)
            {
                Tween member = m_Members[i];
                double end = member.m_StartInParent + member.TotalLength;
                if (end > length) length = end;
            }
            return length;
        }
    }

    internal List<Tween> Members => m_Members;

    private Sequence Add(Tween tween, double start)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.Contains(this)) throw new InvalidOperationException("a sequence cannot contain itself");
        if (tween.m_Parent is not null) throw new InvalidOperationException("the tween already belongs to a sequence");
        // An ended tween has nothing left to play; an ended sequence takes no new members.
        if (!tween.IsActive || !IsActive) return this;
        tween.Adopt(this, start);
        m_Members.Add(tween);
        return this;
    }

    private protected override void Render(double time, double length)
    {
        double at = time;
        if (Ease != Easing.Linear && length > 0 && !double.IsInfinity(length)) at = Eases.Evaluate(Ease, (float)(time / length)) * length;
        bool isForward = at >= m_LastAt;
        m_LastAt = at;
        bool wasComplete = IsComplete;
        // Members added by a completion during this pass wait for the next frame.
        int count = m_Members.Count;
        for (int i = 0; i < count; i++)
        {
            Tween member = m_Members[i];
            if (member.IsKilled) continue;
            double local = at - member.m_StartInParent;
            if (local < 0)
            {
                // Going back past a member's start puts it back to its start value; going forward it waits.
                if (!isForward && member.HasRendered) member.GoTo(0);
            }
            else if (!isForward || !member.IsComplete)
            {
                member.GoTo(Math.Min(local, member.TotalLength));
            }
            // A member's completion may have killed or completed this sequence; it then has nothing more to do.
            if (IsKilled || IsComplete != wasComplete) return;
        }
    }

    private protected override void RenderEnd()
    {
        if (!double.IsInfinity(Length))
        {
            base.RenderEnd();
            return;
        }
        // Endless members: each finite one jumps to its end, each endless one to the end of a forward pass.
        for (int i = 0; i < m_Members.Count && !IsKilled; i++)
        {
            if (m_Members[i].IsActive) m_Members[i].Finish();
        }
    }

    private protected override void OnNewPass(bool isBackward, double length)
    {
        m_LastAt = isBackward ? length : 0;
        if (isBackward) return;
        for (int i = 0; i < m_Members.Count; i++) m_Members[i].Rearm();
    }

    private protected override void OnCompleted()
    {
        for (int i = 0; i < m_Members.Count; i++) m_Members[i].EndSilently();
    }

    private protected override void OnStopped()
    {
        for (int i = 0; i < m_Members.Count; i++) m_Members[i].StopQuietly();
    }

    // The members go back to their pools with the sequence: they were its to drive, and its recycling says no one
    // keeps the handles.
    private protected override void OnRecycled()
    {
        for (int i = 0; i < m_Members.Count; i++) m_Members[i].ReturnTo(m_Members[i].m_Pool);
        m_Members.Clear();
    }
}
