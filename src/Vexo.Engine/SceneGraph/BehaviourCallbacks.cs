/*
 * Reflects over a Behaviour subclass to find which of four per-frame callbacks it overrides, and
 * caches the answer per type as combined bits, so overriding Update and OnGui gives 2 | 8 = 10.
 */
using System;
using System.Collections.Concurrent;
using System.Reflection;

namespace Vexo.Engine.SceneGraph;

/// <summary>Which per-frame callbacks a behaviour type overrides, so the loop never calls empty methods.</summary>
[Flags]
internal enum BehaviourCallbacks
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    OnGui = 8,
}

/// <summary>The callbacks each behaviour type overrides, found once per type by reflection.</summary>
internal static class BehaviourCallbacksCache
{
    private static readonly ConcurrentDictionary<Type, BehaviourCallbacks> s_ByType = new();

    /// <summary>
    /// Threads racing on a new type may each run Inspect, but the result depends only on the type.
    /// </summary>
    public static BehaviourCallbacks For(Type type) => s_ByType.GetOrAdd(type, Inspect);

    private static BehaviourCallbacks Inspect(Type type)
    {
        BehaviourCallbacks flags = BehaviourCallbacks.None;
        // These strings must match Behaviour's method names; a rename there would silently leave
        // the flag unset.
        if (Overrides(type, "FixedUpdate")) flags |= BehaviourCallbacks.FixedUpdate;
        if (Overrides(type, "Update")) flags |= BehaviourCallbacks.Update;
        if (Overrides(type, "LateUpdate")) flags |= BehaviourCallbacks.LateUpdate;
        if (Overrides(type, "OnGui")) flags |= BehaviourCallbacks.OnGui;
        return flags;
    }

    private static bool Overrides(Type type, string name)
    {
        MethodInfo? method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override inherited from an intermediate class counts; a method hiding the callback
        // with new is its own base definition, so it doesn't.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }
}
