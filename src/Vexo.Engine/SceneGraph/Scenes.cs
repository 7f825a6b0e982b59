using System;
using System.Collections.Generic;
using Vexo.Engine.Hosting;

namespace Vexo.Engine.SceneGraph;

/// <summary>Scene loading, persistence across loads and searches over the loaded scenes.</summary>
public static class Scenes
{
    /// <summary>Registers the code that builds the scene with this index (replacing an earlier builder).</summary>
    public static void Register(int buildIndex, Action build) => GameLoop.RequireCurrent().RegisterScene(buildIndex, build);

    /// <summary>Asks for the scene to be loaded at the end of this frame: every node not marked to survive is
    /// destroyed, then the scene is built and awoken.</summary>
    public static void Load(int buildIndex) => GameLoop.RequireCurrent().RequestLoad(buildIndex);

    /// <summary>The build index of the scene loaded last.</summary>
    public static int ActiveIndex => GameLoop.RequireCurrent().ActiveScene.BuildIndex;

    /// <summary>Moves the node's root to the persistent scene, so it survives later loads.</summary>
    public static void KeepAcrossLoads(Node node) => node.Root.MoveToScene(GameLoop.RequireCurrent().PersistentScene);

    /// <summary>Every component of type T on a node active in the hierarchy, persistent scene first, then the
    /// loaded scene, each in hierarchy order.</summary>
    public static T[] FindAll<T>() where T : class
    {
        List<T> results = new();
        GameLoop loop = GameLoop.RequireCurrent();
        Collect(loop.PersistentScene, results);
        Collect(loop.ActiveScene, results);
        return results.ToArray();
    }

    /// <summary>The first component that <see cref="FindAll{T}"/> would return, or null.</summary>
    public static T? FindFirst<T>() where T : class
    {
        GameLoop loop = GameLoop.RequireCurrent();
        return First<T>(loop.PersistentScene) ?? First<T>(loop.ActiveScene);
    }

    private static void Collect<T>(Scene scene, List<T> results) where T : class
    {
        foreach (Node root in scene.Roots) root.CollectInChildren(false, results);
    }

    private static T? First<T>(Scene scene) where T : class
    {
        foreach (Node root in scene.Roots)
        {
            T? found = root.GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }
}
