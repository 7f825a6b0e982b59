using System;
using System.Collections.Generic;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;

namespace Vexo;

/// <summary>The process-wide object registry for shared records and groups, keyed by the exact type named at the call;
/// a type asked for before anyone stored it gets a default instance that stays registered. Also the home of the
/// per-type component maps.</summary>
public static partial class Pool
{
    // Cleared at every new loop once this holder was first used; each holder registers its own reset.
    private static readonly bool s_IsResetRegistered = EngineStatics.RegisterReset(Reset);

#pragma warning disable IDE1006 // the registry's documented field name
    private static readonly Dictionary<Type, object> m_Dict = new();
#pragma warning restore IDE1006

    /// <summary>Stores <paramref name="t"/> under T, replacing any earlier entry; null is logged and stores nothing.</summary>
    public static void Set<T>(T? t) where T : class
    {
        if (t is null)
        {
            Log.Error("Cannot set null object to Pool");
            return;
        }
        m_Dict[typeof(T)] = t;
    }

    /// <summary>The object stored under exactly T, created with its default constructor and stored on first request.</summary>
    public static T Get<T>() where T : class, new()
    {
        if (!m_Dict.TryGetValue(typeof(T), out object? entry))
        {
            entry = new T();
            m_Dict[typeof(T)] = entry;
        }
        return (T)entry;
    }

    internal static void Reset()
    {
        m_Dict.Clear();
        ResetMaps();
    }
}
