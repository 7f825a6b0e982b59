using System.Threading;
using Vexo.Engine.Hosting;

namespace Vexo.Engine.SceneGraph;

/// <summary>Base of everything that lives in a scene: an instance id, a name and a destroyed flag.</summary>
public abstract class EngineObject
{
    private static int s_NextInstanceId;

    private readonly int m_InstanceId = Interlocked.Increment(ref s_NextInstanceId);
    private bool m_IsDestroyed;

    /// <summary>Process-wide unique id, never reused.</summary>
    public int InstanceId => m_InstanceId;

    /// <summary>True until the object is destroyed (immediately, or at the end of the frame for a deferred destroy).</summary>
    public bool IsAlive => !m_IsDestroyed;

    internal virtual void MarkDestroyed() => m_IsDestroyed = true;

    /// <summary>True when the reference is set and the object has not been destroyed.</summary>
    public static bool Exists(EngineObject? obj) => obj is not null && !obj.m_IsDestroyed;

    /// <summary>Destroys a node (with its subtree) or a component at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.m_IsDestroyed) return;
        GameLoop.RequireCurrent().DeferDestroy(obj);
    }

    /// <summary>Destroys a node (with its subtree) or a component at once; <c>OnDestroy</c> runs before this returns.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.m_IsDestroyed) return;
        switch (obj)
        {
            case Node node: node.DestroyNow(); break;
            case Component { IsAttached: true } component: component.Node.RemoveComponentNow(component); break;
            // Never attached, so no callback ran and no node or system knows it: marking it is all there is to undo.
            case Component component: component.MarkDestroyed(); break;
        }
    }
}
