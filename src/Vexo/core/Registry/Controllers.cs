using System;
using System.Collections.Generic;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;

/// <summary>The process-wide controller registry, keyed by the exact type named at the call. Entries are replaced at
/// every scene load as controllers register again, and never removed.</summary>
public static class Controllers
{
    // Cleared at every new loop once this holder was first used; each holder registers its own reset.
    private static readonly bool s_IsResetRegistered = EngineStatics.RegisterReset(Reset);

#pragma warning disable IDE1006 // the registry's documented field name
    private static readonly Dictionary<Type, object?> m_Dict = new();
#pragma warning restore IDE1006

    /// <summary>Stores <paramref name="controller"/> under T, replacing any earlier entry; null is logged and stored.</summary>
    public static void Add<T>(T? controller) where T : class
    {
        if (controller is null) Log.Error("add null controller");
        m_Dict[typeof(T)] = controller;
    }

    /// <summary>The controller stored under exactly T, or null; nothing is created.</summary>
    public static T? Get<T>() where T : class => m_Dict.TryGetValue(typeof(T), out object? entry) ? entry as T : null;

    internal static void Reset() => m_Dict.Clear();
}
