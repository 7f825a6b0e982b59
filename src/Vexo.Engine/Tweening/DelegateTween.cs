namespace Vexo.Engine;

/// <summary>A value tween over a getter and a setter (closures made by the caller).</summary>
internal sealed class DelegateTween<T, TMath> : ValueTween<T, TMath>
    where T : struct
    where TMath : struct, ITweenMath<T>
{
    private readonly System.Func<T> m_Get;
    private readonly System.Action<T> m_Set;

    public DelegateTween(System.Func<T> get, System.Action<T> set, T to, float seconds)
        : base(to, seconds, null)
    {
        m_Get = get;
        m_Set = set;
    }

    protected override T Read() => m_Get();

    protected override void Write(T value) => m_Set(value);
}
