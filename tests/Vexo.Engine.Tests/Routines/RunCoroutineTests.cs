/*
 * Tests routines started with RunCoroutine: how a wait behaves while its owner is inactive, how
 * the loop reuses its bookkeeping, and what ends a routine early. After logs the frame in which
 * its wait ends, at the default 1/60 s a frame.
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

public sealed class RunCoroutineTests
{
    private readonly List<string> m_Log = new();

    private IEnumerator After(float seconds, string label)
    {
        yield return new WaitSeconds(seconds);
        m_Log.Add($"{label} {GameTime.FrameCount}");
    }

    [Fact]
    public void RunCoroutine_WaitsHeldWhileInactive_ThenItsBookkeepingIsReused()
    {
        using HeadlessHost host = HeadlessHost.Run(() => { });
        Probe owner = Probe.On(new Node("owner"), "owner", new List<string>());
        owner.RunCoroutine(After(0.5f, "first"));
        host.Step(10);
        // The wait is due at frame 30, but the owner is inactive from frame 10 to 70, so frame 71
        // is the first that can resume it.
        owner.Node.SetActive(false);
        host.Step(60);
        Assert.Empty(m_Log);
        owner.Node.SetActive(true);
        host.Step(30);
        // Scaled time ran on, so the wait was over while it was held: it resumes the first frame it is active again.
        Assert.Equal(["first 71"], m_Log);
        Assert.Equal(1, host.Loop.Routines.FreeCount);

        owner.RunCoroutine(After(0.25f, "second"));
        // The second routine takes the freed entry instead of adding one. It starts at frame 100
        // and waits 15 frames, hence 115.
        Assert.Equal(0, host.Loop.Routines.FreeCount);
        host.Step(15);
        Assert.Equal(["first 71", "second 115"], m_Log);
        Assert.Equal(1, host.Loop.Routines.FreeCount);
    }

    [Fact]
    public void RunCoroutine_OwnerDestroyedOrStopped_NeverResumes()
    {
        using HeadlessHost host = HeadlessHost.Run(() => { });
        Probe doomed = Probe.On(new Node("doomed"), "doomed", new List<string>());
        Probe stopped = Probe.On(new Node("stopped"), "stopped", new List<string>());
        doomed.RunCoroutine(After(0.1f, "doomed"));
        stopped.RunCoroutine(After(0.1f, "stopped"));
        EngineObject.DestroyImmediate(doomed.Node);
        stopped.StopAllCoroutines();
        // Thirty frames run well past the 6 that either wait would need.
        host.Step(30);
        Assert.Empty(m_Log);
        Assert.Equal(0, host.Loop.RoutineCount);
    }
}
