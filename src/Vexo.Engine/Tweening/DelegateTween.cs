namespace Vexo.Engine.Tweening;

/// <summary>A value tween over a getter and a setter (closures made by the caller).</summary>
internal sealed class DelegateTween<T, TMath> : ValueTween<T, TMath>
    where T : struct
    where TMath : struct, ITweenMath<T>
{
    private System.Func<T>? m_Get;
    private System.Action<T>? m_Set;

    /// <summary>Sets up a new or recycled tween.</summary>
    public DelegateTween<T, TMath> Init(System.Func<T> get, System.Action<T> set, T to, float seconds)
    {
        InitValue(to, seconds, null);
        m_Get = get;
        m_Set = set;
        return this;
    }

    protected override T Read() => m_Get!();

    protected override void Write(T value) => m_Set!(value);

    private protected override void OnRecycled()
    {
        m_Get = null;
        m_Set = null;
    }
}
