using System;
using System.Collections.Generic;

namespace Vexo;

public static partial class Pool
{
    private static readonly List<IComponentMap> s_ListMap = new();
#pragma warning disable IDE1006 // the registry's documented field name
    private static readonly Dictionary<Type, IComponentMap> m_DictMap = new();
#pragma warning restore IDE1006

    /// <summary>The one component map for T, created on first request.</summary>
    public static ComponentMap<T> GetMap<T>() where T : class, new()
    {
        if (!m_DictMap.TryGetValue(typeof(T), out IComponentMap? map))
        {
            map = new ComponentMap<T>();
            s_ListMap.Add(map);
            m_DictMap[typeof(T)] = map;
        }
        return (ComponentMap<T>)map;
    }

    /// <summary>Drops <paramref name="objID"/> from every map, in the order the maps were created.</summary>
    public static void Remove(int objID)
    {
        for (int i = 0; i < s_ListMap.Count; i++) s_ListMap[i].Remove(objID);
    }

    /// <summary>Empties every map, in the order the maps were created.</summary>
    public static void RemoveAll()
    {
        for (int i = 0; i < s_ListMap.Count; i++) s_ListMap[i].RemoveAll();
    }

    private static void ResetMaps()
    {
        s_ListMap.Clear();
        m_DictMap.Clear();
    }
}
