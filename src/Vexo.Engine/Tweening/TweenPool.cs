using System.Collections.Generic;

namespace Vexo.Engine.Tweening;

/// <summary>Free tweens of one kind, reused by the next tween of that kind made on the same loop.</summary>
internal sealed class TweenPool
{
    private readonly Stack<Tween> m_Free = new();

    /// <summary>Tweens waiting to be reused.</summary>
    public int Count => m_Free.Count;

    public T? Rent<T>() where T : Tween => m_Free.TryPop(out Tween? tween) ? (T)tween : null;

    public void Return(Tween tween) => m_Free.Push(tween);
}
