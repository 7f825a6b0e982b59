using System;
using System.Collections.Generic;
using System.Numerics;
using Vexo.Engine.Hosting;

namespace Vexo.Engine.SceneGraph;

/// <summary>A scene object: a name, an own active flag, a layer, a transform, ordered children and components.</summary>
public sealed partial class Node : EngineObject
{
    private readonly List<Node> m_Children = new();
    private readonly List<Component> m_Components = new();
    private readonly GameLoop m_Loop;
    private Node? m_Parent;
    private Scene? m_Scene;
    private bool m_ActiveSelf = true;
    private bool m_ActiveInHierarchy = true;
    private int m_Layer;
    // Bumped here and on every node above whenever something in this subtree changes in a way a picture of it may
    // show (a component's drawn state, a scale, an active flag); the placement version only for changes that can
    // also move what lies under a point. A system that keeps such a picture compares them instead of being told.
    private int m_ViewVersion;
    private int m_PlacementVersion;

    /// <summary>Creates a node under <paramref name="parent"/>, or as a root of the scene being built (else the
    /// active scene) when no parent is given.</summary>
    public Node(string name = "Node", Node? parent = null)
    {
        Name = name;
        m_Loop = GameLoop.RequireCurrent();
        if (parent is null)
        {
            m_Scene = m_Loop.ActiveScene;
            m_Scene.AddRoot(this);
            m_Loop.NoteRootCreated(this);
        }
        else
        {
            AttachToParent(parent, parent.m_Children.Count);
        }
        m_ActiveInHierarchy = m_ActiveSelf && (m_Parent?.m_ActiveInHierarchy ?? true);
        m_Loop.MarkHierarchyChanged();
    }

    /// <summary>Display name; not unique.</summary>
    public string Name { get; set; }

    /// <summary>Physics and drawing layer, 0 to 31.</summary>
    public int Layer
    {
        get => m_Layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "layer must be 0..31");
            m_Layer = value;
        }
    }

    /// <summary>The node's own active flag, whatever its parents say.</summary>
    public bool ActiveSelf => m_ActiveSelf;

    /// <summary>True when this node and every parent are active.</summary>
    public bool ActiveInHierarchy => m_ActiveInHierarchy;

    /// <summary>The parent, or null for a scene root.</summary>
    public Node? Parent => m_Parent;

    /// <summary>The scene this node belongs to (the persistent scene once marked to survive loads).</summary>
    public Scene? Scene => m_Scene;

    /// <summary>The top-most ancestor (this node when it is a root).</summary>
    public Node Root
    {
        get
        {
            Node n = this;
            while (n.m_Parent is not null) n = n.m_Parent;
            return n;
        }
    }

    /// <summary>Number of direct children.</summary>
    public int ChildCount => m_Children.Count;

    /// <summary>Child by index, in order.</summary>
    public Node GetChild(int index) => m_Children[index];

    /// <summary>Number of components on this node.</summary>
    public int ComponentCount => m_Components.Count;

    /// <summary>Component by index, in the order they were added.</summary>
    public Component GetComponentAt(int index) => m_Components[index];

    internal GameLoop Loop => m_Loop;

    /// <summary>Changes below this node (itself included) that a picture of the subtree may show.</summary>
    internal int ViewVersion => m_ViewVersion;

    /// <summary>Changes below this node (itself included) that can move what lies under a point.</summary>
    internal int PlacementVersion => m_PlacementVersion;

    /// <summary>Bumps the view version (and, for <paramref name="isPlacement"/>, the placement version) of this node and
    /// every node above it.</summary>
    internal void MarkViewChanged(bool isPlacement)
    {
        for (Node? n = this; n is not null; n = n.m_Parent)
        {
            n.m_ViewVersion++;
            if (isPlacement) n.m_PlacementVersion++;
        }
    }
    internal List<Node> Children => m_Children;
    internal List<Component> Components => m_Components;

    /// <summary>Sets the own active flag. Activating runs pending <c>Awake</c> calls below; deactivating holds back
    /// <c>Start</c>, the per-frame callbacks and the routines of everything below.</summary>
    public void SetActive(bool isActive)
    {
        if (!IsAlive || m_ActiveSelf == isActive) return;
        m_ActiveSelf = isActive;
        MarkViewChanged(isPlacement: true);
        // What lies below this node may now be reached, or no longer, without any change below it.
        m_Loop.MarkActivationChanged();
        RefreshActiveInHierarchy();
    }

    /// <summary>Moves this node under another parent (null: to the roots of its scene), appended as last child.
    /// The local pose is kept unless <paramref name="keepWorldPose"/> is set.</summary>
    public void SetParent(Node? parent, bool keepWorldPose = false)
    {
        if (parent == m_Parent) return;
        // Checked before anything moves: a failed move must leave the node where it was, not detached from its scene.
        if (!IsAlive) throw new InvalidOperationException($"cannot move destroyed node '{Name}'");
        if (parent is not null && !parent.IsAlive) throw new InvalidOperationException($"cannot attach '{Name}' to destroyed node '{parent.Name}'");
        for (Node? p = parent; p is not null; p = p.m_Parent)
        {
            if (p == this) throw new InvalidOperationException($"cannot parent node '{Name}' under its own descendant");
        }
        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        DetachFromParent();
        if (parent is null)
        {
            m_Scene ??= m_Loop.ActiveScene;
            m_Scene.AddRoot(this);
        }
        else
        {
            AttachToParent(parent, parent.m_Children.Count);
        }
        if (keepWorldPose)
        {
            Position = worldPos;
            Rotation = worldRot;
        }
        MarkTransformChanged();
        RefreshActiveInHierarchy();
        m_Loop.MarkHierarchyChanged();
    }

    /// <summary>Index of this node among its parent's children (or among its scene's roots).</summary>
    public int SiblingIndex => m_Parent is not null ? m_Parent.m_Children.IndexOf(this) : m_Scene?.Roots.IndexOf(this) ?? -1;

    internal void MoveToScene(Scene scene)
    {
        if (m_Parent is not null) throw new InvalidOperationException("only a root node can move between scenes");
        if (m_Scene == scene) return;
        m_Scene?.RemoveRoot(this);
        scene.AddRoot(this);
        SetSceneRecursive(scene);
        m_Loop.MarkHierarchyChanged();
    }

    private void AttachToParent(Node parent, int index)
    {
        if (!parent.IsAlive) throw new InvalidOperationException($"cannot attach '{Name}' to destroyed node '{parent.Name}'");
        m_Parent = parent;
        parent.m_Children.Insert(index, this);
        SetSceneRecursive(parent.m_Scene);
    }

    private void DetachFromParent()
    {
        if (m_Parent is not null)
        {
            m_Parent.m_Children.Remove(this);
            m_Parent = null;
        }
        else
        {
            m_Scene?.RemoveRoot(this);
        }
    }

    private void SetSceneRecursive(Scene? scene)
    {
        m_Scene = scene;
        for (int i = 0; i < m_Children.Count; i++) m_Children[i].SetSceneRecursive(scene);
    }

    private void RefreshActiveInHierarchy()
    {
        // Flags first for the whole subtree, then pending Awake calls parent before children.
        if (UpdateActiveFlags() && m_ActiveInHierarchy) m_Loop.AwakenSubtree(this);
    }

    private bool UpdateActiveFlags()
    {
        bool now = m_ActiveSelf && (m_Parent?.m_ActiveInHierarchy ?? true);
        if (now == m_ActiveInHierarchy) return false;
        m_ActiveInHierarchy = now;
        for (int i = 0; i < m_Components.Count; i++)
        {
            m_Components[i].SetNodeActive(now);
            m_Components[i].OnHierarchyActiveChanged(now);
        }
        for (int i = 0; i < m_Children.Count; i++) m_Children[i].UpdateActiveFlags();
        return true;
    }

    internal void DestroyNow()
    {
        if (!IsAlive) return;
        CallOnDestroy(this);
        DetachFromParent();
        MarkDestroyedRecursive(this);
        m_Loop.MarkHierarchyChanged();
    }

    private static void CallOnDestroy(Node node)
    {
        for (int i = 0; i < node.m_Components.Count; i++)
        {
            if (node.m_Components[i] is Behaviour { m_IsAwake: true } b && b.IsAlive) GameLoop.Invoke(b, static x => x.CallDestroy());
        }
        for (int i = 0; i < node.m_Children.Count; i++) CallOnDestroy(node.m_Children[i]);
    }

    private static void MarkDestroyedRecursive(Node node)
    {
        for (int i = 0; i < node.m_Components.Count; i++)
        {
            Component c = node.m_Components[i];
            if (!c.IsAlive) continue;
            c.MarkDestroyed();
            c.OnDetached();
        }
        node.MarkDestroyed();
        for (int i = 0; i < node.m_Children.Count; i++) MarkDestroyedRecursive(node.m_Children[i]);
    }

    /// <inheritdoc/>
    public override string ToString() => $"Node '{Name}' #{InstanceId}";
}
