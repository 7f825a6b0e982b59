using System;
using System.Collections.Generic;
using System.Runtime.InteropServices;
using Vexo.Engine.Input;
using Vexo.Engine.Logging;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Storage;
using Vexo.Engine.Time;

namespace Vexo.Engine.Hosting;

public sealed partial class GameLoop
{
    private readonly List<Behaviour> m_FixedList = new();
    private readonly List<Behaviour> m_UpdateList = new();
    private readonly List<Behaviour> m_LateList = new();
    private readonly List<Behaviour> m_GuiList = new();
    private bool m_IsHierarchyDirty = true;

    // Counts structural changes (nodes made, moved, destroyed; components added or removed), so a system can keep
    // what it found in the hierarchy until the next change.
    private int m_HierarchyVersion;

    internal int HierarchyVersion => m_HierarchyVersion;

    // Counts active flags set anywhere: a node switched on or off changes what can be reached below it, which no
    // version of the nodes below shows.
    private int m_ActivationVersion;

    internal int ActivationVersion => m_ActivationVersion;

    internal void MarkActivationChanged() => m_ActivationVersion++;

    // Counts changes that can alter what any canvas draws (a button's tint seen through a group elsewhere), so every
    // canvas records again instead of reusing what it drew before.
    private int m_UiRedrawVersion;

    internal int UiRedrawVersion => m_UiRedrawVersion;

    internal void MarkUiRedrawAll() => m_UiRedrawVersion++;

    internal void MarkHierarchyChanged()
    {
        m_IsHierarchyDirty = true;
        m_HierarchyVersion++;
    }

    /// <summary>Runs one frame: screen size, input, time, the main-thread queue, fixed steps, starts, updates,
    /// routines, frame systems (tweens, particles), late updates, layout (the retained UI), GUI passes, drawing, end
    /// of frame (end-of-frame waits, deferred destroys, scene load). Hosting/README.md maps the phases.</summary>
    public void RunFrame()
    {
        if (!m_HasBooted) throw new InvalidOperationException("boot the loop before running frames");
        if (m_HasQuit || App.HasFailed) return;
        int frame = GameTime.FrameCount + 1;
        GameTime.FrameCount = frame;
        m_Routines.BeginFrame(frame);
        ReadScreen();
        PlayerInput.BeginFrame(m_Input, frame);
        AdvanceTime();
        MainThread.Drain();
        RunFixedSteps();
        RunPendingStarts();
        RefreshLists();
        CallEach<UpdateCall>(m_UpdateList);
        m_Routines.Tick();
        for (int i = 0; i < m_FrameSystems.Count; i++) CallSystem(m_FrameSystems[i], SystemCall.Tick);
        RefreshLists();
        CallEach<LateUpdateCall>(m_LateList);
        for (int i = 0; i < m_LayoutSystems.Count; i++) CallSystem(m_LayoutSystems[i], SystemCall.Layout);
        RunGuiPass();
        if (Renderer is not null) CallSystem(Renderer, SystemCall.Render);
        EndFrame();
    }

    private void AdvanceTime()
    {
        double real = m_Clock.RealSeconds;
        double unscaled = Math.Clamp(real - m_LastReal, 0.0, GameTime.MAX_FRAME_SECONDS);
        m_LastReal = real;
        float dt = (float)unscaled;
        float scaled = dt * GameTime.TimeScale;
        GameTime.UnscaledDeltaTime = dt;
        GameTime.DeltaTime = scaled;
        GameTime.SinceStart += scaled;
        GameTime.RealSinceStart = real - m_StartReal;
        m_FixedAccumulator += scaled;
    }

    private void RunFixedSteps()
    {
        // A small epsilon keeps float drift from dropping a step when frames are exact multiples of the step.
        while (m_FixedAccumulator >= GameTime.FIXED_STEP - 1e-7)
        {
            m_FixedAccumulator -= GameTime.FIXED_STEP;
            RefreshLists();
            CallEach<FixedUpdateCall>(m_FixedList);
            for (int i = 0; i < m_FixedSystems.Count; i++) CallSystem(m_FixedSystems[i], SystemCall.FixedStep);
        }
    }

    private void RunPendingStarts()
    {
        // Starts may create behaviours that are awoken at once; they start in the same phase.
        bool startedAny = true;
        while (startedAny && m_PendingStarts.Count > 0)
        {
            startedAny = false;
            for (int i = 0; i < m_PendingStarts.Count; i++)
            {
                Behaviour b = m_PendingStarts[i];
                if (!b.IsAlive)
                {
                    m_PendingStarts.RemoveAt(i--);
                    continue;
                }
                if (!b.Node.ActiveInHierarchy) continue;
                m_PendingStarts.RemoveAt(i--);
                b.MarkStarted();
                startedAny = true;
                Invoke(b, static x => x.CallStart());
            }
        }
    }

    private interface ICallback
    {
        void Call(Behaviour b);
    }

    private struct UpdateCall : ICallback
    {
        public readonly void Call(Behaviour b) => b.CallUpdate();
    }

    private struct LateUpdateCall : ICallback
    {
        public readonly void Call(Behaviour b) => b.CallLateUpdate();
    }

    private struct FixedUpdateCall : ICallback
    {
        public readonly void Call(Behaviour b) => b.CallFixedUpdate();
    }

    private struct GuiCall : ICallback
    {
        public readonly void Call(Behaviour b) => b.CallOnGui();
    }

    // Index of the behaviour being called by CallFrom, for the handler in CallEach. A store per call is cheaper than
    // an exception region around the hot loop (values live into a handler are kept in memory, not registers).
    private static int s_CallIndex;

    // Generic over a struct so the JIT emits one tight loop per callback with a direct (devirtualisable) call.
    private static void CallEach<TCall>(List<Behaviour> list) where TCall : struct, ICallback
    {
        // The lists change only in RefreshLists, which never runs inside a pass (pause and quit walk copies of their
        // own), so a span over the list's storage is safe.
        ReadOnlySpan<Behaviour> items = CollectionsMarshal.AsSpan(list);
        int next = 0;
        while (next < items.Length)
        {
            try
            {
                CallFrom<TCall>(items, next);
                return;
            }
            catch (Exception ex)
            {
                // A throwing behaviour is logged; the pass goes on with the next one.
                int failed = s_CallIndex;
                Log.Exception(ex, items[failed]);
                next = failed + 1;
            }
        }
    }

    private static void CallFrom<TCall>(ReadOnlySpan<Behaviour> items, int start) where TCall : struct, ICallback
    {
        for (int i = start; i < items.Length; i++)
        {
            Behaviour b = items[i];
            if (b.m_Hold != 0) continue;
            s_CallIndex = i;
            default(TCall).Call(b);
        }
    }

    private void RunGuiPass()
    {
        RefreshLists();
        if (m_GuiSystems.Count == 0 && m_GuiList.Count == 0) return;
        for (int i = 0; i < m_GuiSystems.Count; i++) CallSystem(m_GuiSystems[i], SystemCall.BeginGui);
        CallEach<GuiCall>(m_GuiList);
        for (int i = m_GuiSystems.Count - 1; i >= 0; i--) CallSystem(m_GuiSystems[i], SystemCall.EndGui);
    }

    private void EndFrame()
    {
        m_Routines.TickEndOfFrame();
        if (m_DeferredDestroys.Count > 0)
        {
            (m_Destroying, m_DeferredDestroys) = (m_DeferredDestroys, m_Destroying);
            try
            {
                for (int i = 0; i < m_Destroying.Count; i++) EngineObject.DestroyImmediate(m_Destroying[i]);
            }
            finally
            {
                m_Destroying.Clear();
            }
        }
        if (m_PendingLoad >= 0)
        {
            int index = m_PendingLoad;
            m_PendingLoad = -1;
            LoadNow(index);
        }
        for (int i = 0; i < m_EndSystems.Count; i++) CallSystem(m_EndSystems[i], SystemCall.EndOfFrame);
    }

    private enum SystemCall : byte
    {
        FixedStep,
        Tick,
        Layout,
        BeginGui,
        EndGui,
        Render,
        EndOfFrame,
    }

    // A system (physics with its contact callbacks, tweens, the UI layout, the GUI, the renderer) that throws is logged with its
    // stack trace and the frame goes on, as for behaviours: one fault must never end the game loop.
    private void CallSystem(object system, SystemCall call)
    {
        try
        {
            switch (call)
            {
                case SystemCall.FixedStep: ((IFixedStepSystem)system).FixedStep(GameTime.FIXED_STEP); break;
                case SystemCall.Tick: ((IFrameSystem)system).Tick(GameTime.DeltaTime, GameTime.UnscaledDeltaTime); break;
                case SystemCall.Layout: ((ILayoutSystem)system).Layout(); break;
                case SystemCall.BeginGui: ((IGuiPassSystem)system).BeginPass(); break;
                case SystemCall.EndGui: ((IGuiPassSystem)system).EndPass(); break;
                case SystemCall.Render: ((IFrameRenderer)system).Render(this); break;
                default: ((IEndOfFrameSystem)system).EndOfFrame(); break;
            }
        }
        catch (Exception ex)
        {
            Log.Exception(ex, system);
        }
    }

    private void RefreshLists()
    {
        if (!m_IsHierarchyDirty) return;
        m_IsHierarchyDirty = false;
        m_FixedList.Clear();
        m_UpdateList.Clear();
        m_LateList.Clear();
        m_GuiList.Clear();
        CollectScene(m_PersistentScene);
        CollectScene(m_ActiveScene);
    }

    private void CollectScene(Scene scene)
    {
        List<Node> roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) CollectNode(roots[i]);
    }

    private void CollectNode(Node node)
    {
        List<Component> components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b) continue;
            BehaviourCallbacks flags = b.m_Callbacks;
            if ((flags & BehaviourCallbacks.FixedUpdate) != 0) m_FixedList.Add(b);
            if ((flags & BehaviourCallbacks.Update) != 0) m_UpdateList.Add(b);
            if ((flags & BehaviourCallbacks.LateUpdate) != 0) m_LateList.Add(b);
            if ((flags & BehaviourCallbacks.OnGui) != 0) m_GuiList.Add(b);
        }
        List<Node> children = node.Children;
        for (int i = 0; i < children.Count; i++) CollectNode(children[i]);
    }

    /// <summary>Tells every awake behaviour on an active node that the application was paused or resumed.</summary>
    public void Pause(bool isPaused)
    {
        if (m_IsPaused == isPaused || m_HasQuit || App.HasFailed) return;
        m_IsPaused = isPaused;
        foreach (Behaviour b in SnapshotBehaviours())
        {
            if (b.m_IsAwake && b.IsAlive && b.Node.ActiveInHierarchy) Invoke(b, isPaused ? static x => x.CallApplicationPause(true) : static x => x.CallApplicationPause(false));
        }
    }

    /// <summary>Runs the quit callbacks of every awake behaviour, then the last steps given to
    /// <see cref="App.Quit(System.Action)"/>, then flushes the preferences. Runs once, even when
    /// a quit callback quits again. After <see cref="App.Fail"/> none of it runs: a failed run saves nothing.</summary>
    public void Quit()
    {
        if (m_HasQuit) return;
        m_HasQuit = true;
        if (App.HasFailed) return;
        foreach (Behaviour b in SnapshotBehaviours())
        {
            if (b.m_IsAwake && b.IsAlive) Invoke(b, static x => x.CallApplicationQuit());
        }
        App.RunLastQuitSteps();
        try
        {
            Preferences.Save();
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    // Pause and quit may come from inside a callback, in the middle of a pass over the frame's call lists; they walk
    // a copy of their own so those lists never change under the pass.
    private List<Behaviour> SnapshotBehaviours()
    {
        List<Behaviour> all = new();
        CollectBehaviours(m_PersistentScene.Roots, all);
        CollectBehaviours(m_ActiveScene.Roots, all);
        return all;
    }

    private static void CollectBehaviours(List<Node> nodes, List<Behaviour> into)
    {
        for (int i = 0; i < nodes.Count; i++)
        {
            List<Component> components = nodes[i].Components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is Behaviour b) into.Add(b);
            }
            CollectBehaviours(nodes[i].Children, into);
        }
    }

    /// <summary>Releases the loop without running quit callbacks (a test host being disposed), closes its log
    /// file and disposes the systems that hold resources (the physics world's native memory).</summary>
    public void Detach()
    {
        if (s_Current == this) s_Current = null;
        CloseLogFile();
        m_Preferences.Dispose();
        foreach (object system in m_Systems.Values)
        {
            if (system is IDisposable disposable) disposable.Dispose();
        }
    }
}
