using Vexo.Engine.SceneGraph;

namespace Vexo.Engine.Tweening;

/// <summary>A value tween over a target and accessors that take it, so static lambdas serve and nothing is captured.</summary>
internal sealed class TargetTween<TTarget, T, TMath> : ValueTween<T, TMath>
    where TTarget : class
    where T : struct
    where TMath : struct, ITweenMath<T>
{
    private TTarget? m_Object;
    private System.Func<TTarget, T>? m_Get;
    private System.Action<TTarget, T>? m_Set;

    /// <summary>Sets up a new or recycled tween.</summary>
    public TargetTween<TTarget, T, TMath> Init(TTarget target, System.Func<TTarget, T> get, System.Action<TTarget, T> set, T to, float seconds)
    {
        InitValue(to, seconds, target as EngineObject);
        m_Object = target;
        m_Get = get;
        m_Set = set;
        return this;
    }

    protected override T Read() => m_Get!(m_Object!);

    protected override void Write(T value) => m_Set!(m_Object!, value);

    private protected override void OnRecycled()
    {
        m_Object = null;
        m_Get = null;
        m_Set = null;
    }
}
