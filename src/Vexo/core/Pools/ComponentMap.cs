using System;
using System.Collections.Generic;

namespace Vexo;

/// <summary>Plain data components of one type attached to integer object ids, with cached id lists and a recycling
/// pool for freed components.</summary>
public sealed class ComponentMap<TComponent> : IComponentMap where TComponent : class, new()
{
    private readonly Dictionary<int, TComponent> m_Map = new();
    private int[]? m_ArrayObjID;
    private List<int>? m_ListObjID;
    private bool m_IsArrayChanged = true;
    private bool m_IsListChanged = true;
    private readonly ComponentPool<TComponent> m_Pool = new();

    /// <summary>Attaches a recycled (or new) component to <paramref name="objID"/> and returns it; a recycled one keeps
    /// the values it had when freed, so the caller initialises it.</summary>
    public TComponent AddNew(int objID)
    {
        TComponent component = m_Pool.Get();
        try
        {
            Add(objID, component);
        }
        catch
        {
            // The id was taken: the component goes back instead of being lost.
            m_Pool.Free(component);
            throw;
        }
        return component;
    }

    /// <summary>Attaches <paramref name="component"/>; an id already present is a duplicate-key error and changes nothing.</summary>
    public void Add(int objID, TComponent component)
    {
        ArgumentNullException.ThrowIfNull(component);
        m_Map.Add(objID, component);
        MarkChanged();
    }

    /// <summary>The component of <paramref name="objID"/>; an absent id is a key-not-found error.</summary>
    public TComponent Get(int objID) => m_Map[objID];

    /// <inheritdoc/>
    public bool IsContain(int objID) => m_Map.ContainsKey(objID);

    /// <inheritdoc/>
    public void Remove(int objID)
    {
        if (!m_Map.Remove(objID, out TComponent? component)) return;
        m_Pool.Free(component);
        MarkChanged();
    }

    /// <inheritdoc/>
    public void RemoveAll()
    {
        List<int> ids = GetListObjID();
        for (int i = 0; i < ids.Count; i++) m_Pool.Free(m_Map[ids[i]]);
        m_Map.Clear();
        MarkChanged();
    }

    /// <inheritdoc/>
    public int[] GetArrayObjID()
    {
        if (!m_IsArrayChanged && m_ArrayObjID is not null) return m_ArrayObjID;
        // A fresh array each time, so an array a caller still holds never changes under it.
        int[] ids = new int[m_Map.Count];
        m_Map.Keys.CopyTo(ids, 0);
        m_ArrayObjID = ids;
        m_IsArrayChanged = false;
        return ids;
    }

    /// <summary>The ids that carry a component. Always the same list object, refilled in place after a change, so a
    /// caller's reference sees later refreshes.</summary>
    public List<int> GetListObjID()
    {
        m_ListObjID ??= new List<int>();
        if (!m_IsListChanged) return m_ListObjID;
        m_ListObjID.Clear();
        foreach (int id in m_Map.Keys) m_ListObjID.Add(id);
        m_IsListChanged = false;
        return m_ListObjID;
    }

    private void MarkChanged()
    {
        m_IsArrayChanged = true;
        m_IsListChanged = true;
    }
}
