using System;
using System.Collections.Generic;

namespace Vexo;

/// <summary>A stack of free components for reuse. Components are handed back as they were freed, not reset.</summary>
public sealed class ComponentPool<TComponent> where TComponent : class, new()
{
    private readonly Stack<TComponent> m_Pool = new();

    /// <summary>The component freed last, or a new one when none is free.</summary>
    public TComponent Get() => m_Pool.TryPop(out TComponent? component) ? component : new TComponent();

    /// <summary>Keeps <paramref name="component"/> for a later <see cref="Get"/>.</summary>
    public void Free(TComponent component)
    {
        ArgumentNullException.ThrowIfNull(component);
        m_Pool.Push(component);
    }
}
