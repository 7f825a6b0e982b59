using System;
using System.Collections.Generic;
using Vexo.Engine.Hosting;

namespace Vexo.Engine.SceneGraph;

public sealed partial class Node
{
    /// <summary>Adds a new component of type T. Its <c>Awake</c> runs at once when the node is active and no scene
    /// is being built; otherwise when the scene is complete or the node becomes active.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches an already constructed component (which must not be attached elsewhere).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (!IsAlive) throw new InvalidOperationException($"cannot add a component to destroyed node '{Name}'");
        // A component shared by two nodes would get every callback twice and be destroyed with either of them.
        if (component.IsAttached) throw new InvalidOperationException($"{component.GetType().Name} is already attached to node '{component.Node.Name}'");
        if (!component.IsAlive) throw new InvalidOperationException($"cannot attach a destroyed {component.GetType().Name}");
        component.AttachTo(this);
        component.SetNodeActive(m_ActiveInHierarchy);
        m_Components.Add(component);
        Behaviour? behaviour = component as Behaviour;
        if (behaviour is not null) behaviour.m_Callbacks = BehaviourCallbacksCache.For(behaviour.GetType());
        component.OnAttached();
        m_Loop.MarkHierarchyChanged();
        if (behaviour is not null && m_ActiveInHierarchy && !m_Loop.IsBuildingScene) m_Loop.AwakenBehaviour(behaviour);
        return component;
    }

    /// <summary>First component of type T (class or interface) on this node, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < m_Components.Count; i++)
        {
            if (m_Components[i] is T t && m_Components[i].IsAlive) return t;
        }
        return null;
    }

    /// <summary>Appends every T on this node, in order, to <paramref name="results"/> (cleared first).</summary>
    public List<T> GetComponents<T>(List<T>? results = null) where T : class
    {
        results ??= new List<T>();
        results.Clear();
        AppendOwn(results);
        return results;
    }

    /// <summary>First T on this node or below it, depth-first pre-order; inactive nodes are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !m_ActiveInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < m_Children.Count; i++)
        {
            T? found = m_Children[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every T on this node and below it, depth-first pre-order, into <paramref name="results"/> (cleared first).</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? results = null) where T : class
    {
        results ??= new List<T>();
        results.Clear();
        CollectInChildren(includeInactive, results);
        return results;
    }

    /// <summary>Appends every T on this node and below it, depth-first pre-order, without clearing.</summary>
    internal void CollectInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !m_ActiveInHierarchy) return;
        AppendOwn(results);
        for (int i = 0; i < m_Children.Count; i++) m_Children[i].CollectInChildren(includeInactive, results);
    }

    private void AppendOwn<T>(List<T> results) where T : class
    {
        for (int i = 0; i < m_Components.Count; i++)
        {
            if (m_Components[i] is T t && m_Components[i].IsAlive) results.Add(t);
        }
    }

    internal void RemoveComponentNow(Component component)
    {
        if (!component.IsAlive) return;
        if (component is Behaviour { m_IsAwake: true } b) GameLoop.Invoke(b, static x => x.CallDestroy());
        component.MarkDestroyed();
        component.OnDetached();
        m_Components.Remove(component);
        m_Loop.MarkHierarchyChanged();
    }
}
