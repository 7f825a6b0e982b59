using Vexo.Engine.SceneGraph;

namespace Vexo.Engine.Tweening;

/// <summary>A tween of one value from where it stands when the tween first moves to a fixed end value.</summary>
internal abstract class ValueTween<T, TMath> : Tween
    where T : struct
    where TMath : struct, ITweenMath<T>
{
    private T m_To;
    private double m_Seconds;
    private T m_From;
    private bool m_HasFrom;

    private protected void InitValue(T to, float seconds, EngineObject? target)
    {
        Begin(target);
        m_To = to;
        m_Seconds = seconds;
        m_From = default;
        m_HasFrom = false;
    }

    internal override double Length => m_Seconds;

    protected abstract T Read();

    protected abstract void Write(T value);

    private protected override void Render(double time, double length)
    {
        // The start value is read at the first move, so a tween placed later in a sequence starts from where the
        // earlier members left the value.
        if (!m_HasFrom)
        {
            m_From = Read();
            m_HasFrom = true;
        }
        double progress = length > 0 ? time / length : 1.0;
        T value = progress >= 1.0 ? m_To
            : progress <= 0.0 ? m_From
            : TMath.Lerp(m_From, m_To, Eases.Evaluate(Ease, (float)progress));
        Write(value);
    }

    private protected override void OnAdopted() => m_HasFrom = false;
}
