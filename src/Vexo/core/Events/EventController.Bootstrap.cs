using System;
using System.Collections.Generic;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Time;
using _VexoModules;

namespace Vexo;

public partial class EventController
{
    /// <summary>Bootstrap: settles which bus is the live one, keeps the persistent container, registers controllers
    /// and groups, then initialises at once or after the consent gate.</summary>
    protected override void Awake()
    {
        if (!s_IsCheckInstance) CheckInstance();
        if (s_Instance != this) return;
        Log.Info("EventController Awake");
        if (m_IsDontDestroy) Scenes.KeepAcrossLoads(Node);
        KeepStaticObjects();
        LocateController();
        if (Exists(m_SceneRootObj)) LocateGroup(m_SceneRootObj!);
        ConsentController? gate = Scenes.FindFirst<ConsentController>();
        if (gate is null)
        {
            InitFromAwake();
            return;
        }
        // Inactive, the bus gets no start or frame callbacks until the gate reports back.
        Node.SetActive(false);
        ServicesController? services = Controllers.Get<ServicesController>();
        // A configuration that ends the run ends it here, before the gate (or a screen behind it) shows anything.
        if (services is not null && !services.AreAbTestsValidToStart()) return;
        gate.StartGetConsent(services?.config, OnConsentDone);
    }

    private static void CheckInstance()
    {
        s_IsCheckInstance = true;
        EventController[] found = Scenes.FindAll<EventController>();
        EventController? newcomer = null;
        int count = 0;
        for (int i = 0; i < found.Length; i++)
        {
            if (!Exists(found[i]) || found[i] == s_Instance) continue;
            count++;
            newcomer ??= found[i];
        }
        if (count > 1) throw new InvalidOperationException(MORE_THAN_ONE_MESSAGE);
        if (newcomer is null) return;
        // At once, not at the end of the frame: the replaced bus must not fan out one more frame beside the new one.
        if (Exists(s_Instance)) DestroyImmediate(s_Instance!.Node);
        s_Instance = newcomer;
    }

    private static void KeepStaticObjects()
    {
        if (!Exists(s_StaticObjects))
        {
            s_StaticObjects = Scenes.FindFirst<StaticObjectsContainer>();
            if (s_StaticObjects is not null) Scenes.KeepAcrossLoads(s_StaticObjects.Node);
            return;
        }
        // The oldest container wins: copies brought by later scenes go at once.
        StaticObjectsContainer[] all = Scenes.FindAll<StaticObjectsContainer>();
        for (int i = 0; i < all.Length; i++)
        {
            if (all[i] != s_StaticObjects && Exists(all[i])) DestroyImmediate(all[i].Node);
        }
    }

    private void OnConsentDone()
    {
        // A gate that answers twice, or after this bus was replaced, changes nothing.
        if (!IsAlive || m_Listeners is not null) return;
        Node.SetActive(true);
        InitFromAwake();
    }

    private void LocateController()
    {
        Controllers.Add(this);
        Node? staticParent = StaticControllersParent();
        if (staticParent is not null) LocateController(staticParent);
        LocateController(Node);
    }

    private static void LocateController(Node parentT)
    {
        for (int i = 0; i < parentT.ChildCount; i++)
        {
            Node child = parentT.GetChild(i);
            LocateOn(child);
            for (int j = 0; j < child.ChildCount; j++) LocateOn(child.GetChild(j));
        }
    }

    private static void LocateOn(Node node)
    {
        IController? controller = node.GetComponent<IController>();
        if (controller is not null && node.ActiveSelf) controller.LocateController();
    }

    private static void LocateGroup(Node parentT)
    {
        List<IGroup> groups = parentT.GetComponentsInChildren<IGroup>(true);
        for (int i = 0; i < groups.Count; i++) groups[i].LocateGroup();
    }

    private void InitFromAwake()
    {
        m_Listeners = GetEventArray<IEventListener>();
        m_AwakeEvents = GetEventArray<IEventAwake>();
        m_StartEvents = GetEventArray<IEventStart>();
        m_UpdateEvents = GetEventArray<IEventUpdate>();
        m_FixedUpdateEvents = GetEventArray<IEventFixedUpdate>();
        m_PauseAppEvents = GetEventArray<IEventPauseApp>();
        m_QuitAppEvents = GetEventArray<IEventQuitApp>();
        m_LateUpdateEvents = GetEventArray<IEventLateUpdate>();
        // The module host's rule, stored debug-log flag included: a filter of the bus's own would drop the flag.
        LogFilterRule.Apply();
        GameTime.TargetFrameRate = 60;
        IEventAwake[] awakes = m_AwakeEvents;
        for (int i = 0; i < awakes.Length; i++)
        {
            // A run ended by a failure (an invalid configuration found by the hub) wakes nothing more.
            if (App.HasFailed) return;
            if (awakes[i].IsActive()) awakes[i].BehaviourAwake();
        }
    }

    private T[] GetEventArray<T>() where T : class, IEventBehaviour
    {
        List<T> list = new();
        Node? staticParent = StaticControllersParent();
        if (staticParent is not null) GetListFromObject(staticParent, list);
        GetListFromObject(Node, list);
        return list.ToArray();
    }

    private static void GetListFromObject<T>(Node parentT, List<T> list) where T : class, IEventBehaviour
    {
        for (int i = 0; i < parentT.ChildCount; i++)
        {
            Node child = parentT.GetChild(i);
            AddFrom(child, list);
            for (int j = 0; j < child.ChildCount; j++) AddFrom(child.GetChild(j), list);
        }
    }

    private static void AddFrom<T>(Node node, List<T> list) where T : class, IEventBehaviour
    {
        T? behaviour = node.GetComponent<T>();
        if (behaviour is not null && behaviour.IsActive()) list.Add(behaviour);
    }

    private static Node? StaticControllersParent()
    {
        if (!Exists(s_StaticObjects)) return null;
        Node? parent = s_StaticObjects!.staticControllersParent;
        return Exists(parent) ? parent : null;
    }
}
