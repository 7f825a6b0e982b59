using System;

namespace Vexo.Engine.Ui;

/// <summary>A list of parameterless listeners, run in the order they were added. Listeners may add or remove
/// listeners while it runs; the change applies from the next run.</summary>
public sealed class UiEvent
{
    private Action[] m_Listeners = [];

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => m_Listeners.Length;

    /// <summary>Adds a listener; null is ignored.</summary>
    public void AddListener(Action? listener)
    {
        if (listener is null) return;
        m_Listeners = [.. m_Listeners, listener];
    }

    /// <summary>Removes the first registration of the listener; unknown listeners are ignored.</summary>
    public void RemoveListener(Action? listener)
    {
        int index = listener is null ? -1 : Array.IndexOf(m_Listeners, listener);
        if (index < 0) return;
        Action[] next = new Action[m_Listeners.Length - 1];
        Array.Copy(m_Listeners, 0, next, 0, index);
        Array.Copy(m_Listeners, index + 1, next, index, next.Length - index);
        m_Listeners = next;
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => m_Listeners = [];

    /// <summary>Runs every listener. An exception in one ends this run and reaches the caller.</summary>
    public void Invoke()
    {
        // The array is replaced, never changed, on add and remove, so this snapshot is safe without a copy.
        Action[] listeners = m_Listeners;
        for (int i = 0; i < listeners.Length; i++) listeners[i]();
    }
}
