using System;
using System.Collections.Generic;
using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;

/// <summary>The scripted component base of the framework: cached look-ups of scene objects and components, and a
/// per-instance cache of created objects. Every cache keeps its first answer, null included, until cleared.</summary>
public class BaseBehaviour : Behaviour
{
    // Cleared at every new loop once this holder was first used; each holder registers its own reset.
    private static readonly bool s_IsResetRegistered = EngineStatics.RegisterReset(ResetFindCache);

    /// <summary>Results of <see cref="SingleFind{T}"/>, one per type for the whole process.</summary>
    protected static Dictionary<Type, object?> FindDictionary { get; } = new();

    /// <summary>Results of <see cref="SingleGet{T}"/> on this component.</summary>
    protected Dictionary<Type, object?> GetDictionary { get; } = new();

    /// <summary>Results of <see cref="SingleGetChild{T}"/> on this component.</summary>
    protected Dictionary<Type, object?> GetChildDictionary { get; } = new();

    /// <summary>Results of <see cref="SingleCreateIfNotExist{T}(string?, Func{T})"/> on this component, by key.</summary>
    protected Dictionary<string, object?> CreateIfNotExistDictionary { get; } = new();

    /// <summary>The first active T in the loaded scenes, searched once per process; later calls return that answer even
    /// if the object was destroyed or another appeared.</summary>
    protected static T? SingleFind<T>() where T : class
    {
        if (!FindDictionary.TryGetValue(typeof(T), out object? found))
        {
            found = Scenes.FindFirst<T>();
            FindDictionary[typeof(T)] = found;
        }
        return found as T;
    }

    /// <summary>The first T on this component's own node, searched once per instance.</summary>
    protected T? SingleGet<T>() where T : class
    {
        if (!GetDictionary.TryGetValue(typeof(T), out object? found))
        {
            found = Node.GetComponent<T>();
            GetDictionary[typeof(T)] = found;
        }
        return found as T;
    }

    /// <summary>The first T on this node or below it, searched once per instance; later calls keep that answer whatever
    /// <paramref name="includeInactive"/> they pass.</summary>
    protected T? SingleGetChild<T>(bool includeInactive) where T : class
    {
        if (!GetChildDictionary.TryGetValue(typeof(T), out object? found))
        {
            found = Node.GetComponentInChildren<T>(includeInactive);
            GetChildDictionary[typeof(T)] = found;
        }
        return found as T;
    }

    /// <summary>The object stored under <paramref name="customName"/> (or T's full name when it is null or empty),
    /// made by <paramref name="createFunc"/> on first request. A stored object of another type is an invalid-cast error.</summary>
    protected T? SingleCreateIfNotExist<T>(string? customName, Func<T?> createFunc) where T : class
    {
        string key = string.IsNullOrEmpty(customName) ? KeyOf<T>() : customName;
        if (!CreateIfNotExistDictionary.TryGetValue(key, out object? stored))
        {
            stored = createFunc();
            CreateIfNotExistDictionary[key] = stored;
        }
        return (T?)stored;
    }

    /// <summary>The same as <see cref="SingleCreateIfNotExist{T}(string?, Func{T})"/> with the arguments swapped.</summary>
    protected T? SingleCreateIfNotExist<T>(Func<T?> createFunc, string? customName) where T : class =>
        SingleCreateIfNotExist(customName, createFunc);

    /// <summary>Forgets T's default-keyed created object on this instance and T's process-wide find result; the
    /// component caches are left alone.</summary>
    protected void SingleClear<T>() where T : class
    {
        CreateIfNotExistDictionary.Remove(KeyOf<T>());
        FindDictionary.Remove(typeof(T));
    }

    internal static void ResetFindCache() => FindDictionary.Clear();

    private static string KeyOf<T>() => typeof(T).FullName ?? typeof(T).Name;
}
