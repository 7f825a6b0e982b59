/*
 * Tests when routines resume after each kind of wait, and that stopped ones stay stopped. The
 * iterators write a label and the frame count to m_Log, so one comparison shows both order and
 * timing. StartCoroutine runs an iterator up to its first yield at once, at frame 0 straight after
 * the host starts; host.Step then drives the rest. Probes mostly get a list of their own, to keep
 * their callbacks out of m_Log.
 */
using System.Collections;
using System.Collections.Generic;
using Vexo.Engine.Hosting;
using Vexo.Engine.Routines;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Tests.SceneGraph;
using Vexo.Engine.Time;
using Xunit;

namespace Vexo.Engine.Tests.Routines;

public sealed class RoutineWaitTests
{
    private readonly List<string> m_Log = new();

    private IEnumerator After(object wait, string label)
    {
        yield return wait;
        m_Log.Add($"{label} {GameTime.FrameCount}");
    }

    /// <summary>
    /// At the default 1/60 s a frame, 0.5 s is 30 frames. With the scale at 0 for the first 30, the
    /// real wait ends at frame 30, while the scaled one has yet to begin counting and ends at 60.
    /// </summary>
    [Theory]
    [InlineData(1f, "scaled 30|real 30")]
    [InlineData(0f, "real 30|scaled 60")]
    public void TimedWaits_ScaledOnesFreezeAtTimeScaleZero_RealOnesDoNot(float timeScale, string expected)
    {
        using HeadlessHost host = HeadlessHost.Run(() => { });
        Probe owner = Probe.On(new Node("owner"), "owner", new List<string>());
        GameTime.TimeScale = timeScale;
        owner.StartCoroutine(After(new WaitSeconds(0.5f), "scaled"));
        owner.StartCoroutine(After(new WaitRealSeconds(0.5f), "real"));
        host.Step(30);
        GameTime.TimeScale = 1f;
        // Forty more frames take the run to frame 70, past the latest expected entry at 60.
        host.Step(40);
        Assert.Equal(expected, string.Join("|", m_Log));
    }

    /// <summary>
    /// Yields the same wait object each time round, so the object must not keep the end time of an
    /// earlier wait.
    /// </summary>
    private IEnumerator Ticks(WaitRealSeconds wait, int count)
    {
        for (int i = 0; i < count; i++)
        {
            yield return wait;
            m_Log.Add($"tick {GameTime.FrameCount}");
        }
    }

    [Fact]
    public void CachedRealTimeWait_YieldedAgain_WaitsAfreshEachTime()
    {
        using HeadlessHost host = HeadlessHost.Run(() => { }, new HeadlessOptions { frameStep = 0.02f });
        Probe owner = Probe.On(new Node("owner"), "owner", new List<string>());
        // 0.1 s at 0.02 s a frame is 5 frames, hence ticks at 5, 10 and 15. The zero time scale
        // set next must not hold them up.
        WaitRealSeconds wait = new(0.1f);
        GameTime.TimeScale = 0f;
        owner.StartCoroutine(Ticks(wait, 3));
        host.Step(40);
        Assert.Equal(new[] { "tick 5", "tick 10", "tick 15" }, m_Log);
    }

    private IEnumerator Inner()
    {
        m_Log.Add($"inner starts {GameTime.FrameCount}");
        yield return null;
        yield return new WaitSeconds(0.1f);
        m_Log.Add($"inner ends {GameTime.FrameCount}");
    }

    private IEnumerator Outer()
    {
        m_Log.Add($"outer starts {GameTime.FrameCount}");
        // Yielding an iterator makes it a nested routine, which starts in the same frame.
        yield return Inner();
        m_Log.Add($"outer resumes {GameTime.FrameCount}");
    }

    [Fact]
    public void NestedRoutine_RunsToItsEnd_BeforeTheOuterOneResumes()
    {
        using HeadlessHost host = HeadlessHost.Run(() => { }, new HeadlessOptions { frameStep = 0.02f });
        Probe owner = Probe.On(new Node("owner"), "owner", new List<string>());
        Routine routine = owner.StartCoroutine(Outer());
        host.Step(10);
        // The inner routine starts at frame 0, its null yield ends at frame 1, and 0.1 s at 0.02 s
        // a frame adds 5, so it ends at 6. The outer one resumes in that same frame.
        Assert.Equal(new[] { "outer starts 0", "inner starts 0", "inner ends 6", "outer resumes 6" }, m_Log);
        Assert.True(routine.IsDone);
    }

    private IEnumerator AtEndOfFrame()
    {
        yield return WaitEndOfFrame.instance;
        m_Log.Add($"end of frame {GameTime.FrameCount}");
    }

    [Fact]
    public void WaitForEndOfFrame_ResumesAfterLateUpdate_InTheSameFrame()
    {
        using HeadlessHost host = HeadlessHost.Run(() => { });
        // This probe shares m_Log, because the test needs the routine's entry placed among the
        // owner's callbacks.
        Probe owner = Probe.On(new Node("owner"), "owner", m_Log);
        host.Step(1);
        m_Log.Clear();
        owner.onUpdate = p =>
        {
            // Clearing the action first makes it run once, so only frame 2 starts a routine.
            p.onUpdate = null;
            p.StartCoroutine(AtEndOfFrame());
        };
        host.Step(2);
        // Fixed steps are filtered out, as this test concerns only the order of Update, LateUpdate
        // and the end of the frame.
        Assert.Equal(new[] { "Update owner", "LateUpdate owner", "end of frame 2", "Update owner", "LateUpdate owner" }, m_Log.FindAll(e => !e.StartsWith("Fixed")));
    }

    private IEnumerator Forever(string label)
    {
        while (true)
        {
            m_Log.Add($"{label} {GameTime.FrameCount}");
            yield return null;
        }
    }

    [Fact]
    public void StoppedRoutines_NeverResume()
    {
        using HeadlessHost host = HeadlessHost.Run(() => { });
        Probe owner = Probe.On(new Node("owner"), "owner", new List<string>());
        Probe doomed = Probe.On(new Node("doomed"), "doomed", new List<string>());
        Routine byHandle = owner.StartCoroutine(Forever("handle"));
        Routine byOwner = owner.StartCoroutine(Forever("owner"));
        Routine byDestroy = doomed.StartCoroutine(Forever("destroyed"));
        host.Step(1);

        // Three ways to end a routine: by its handle, through its owner, and by destroying the
        // owner's node. Stopping null is accepted and does nothing.
        byHandle.Stop();
        owner.StopCoroutine(byOwner);
        EngineObject.DestroyImmediate(doomed.Node);
        owner.StopCoroutine(null);
        m_Log.Clear();
        host.Step(3);
        Assert.Empty(m_Log);
        Assert.True(byHandle.IsDone && byOwner.IsDone && byDestroy.IsDone);
        // The loop must also drop its own record of the stopped routines, not just skip them.
        Assert.Equal(0, host.Loop.RoutineCount);
    }
}
