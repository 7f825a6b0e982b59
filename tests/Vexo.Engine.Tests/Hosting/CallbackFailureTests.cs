/*
 * Checks that an exception in one behaviour's callback is logged and costs the other behaviours
 * nothing. Two throwing nodes stand between two recording probes, so the later probe is reached
 * only if the pass goes on beyond both faults, in Update as well as in LateUpdate.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Tests.SceneGraph;
using Xunit;

namespace Vexo.Engine.Tests.Hosting;

public sealed class CallbackFailureTests
{
    private sealed class Faulty : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("update broke");

        protected override void LateUpdate() => throw new InvalidOperationException("late update broke");
    }

    [Fact]
    public void ThrowingCallback_IsLogged_AndTheRestOfThePassStillRuns()
    {
        List<string> log = new();
        using HeadlessHost host = HeadlessHost.Run(() =>
        {
            Probe.On(new Node("before"), "before", log);
            new Node("faulty").AddComponent<Faulty>();
            new Node("faulty too").AddComponent<Faulty>();
            Probe.On(new Node("after"), "after", log);
        });
        host.Step(2);

        Assert.Equal(2, log.Count(e => e == "Update after"));
        Assert.Equal(2, log.Count(e => e == "LateUpdate after"));
        LogEntry[] errors = Log.Memory.Snapshot().Where(e => e.Level == LogLevel.Exception).ToArray();
        // Two faulty components, two throwing callbacks each, two frames: 2 × 2 × 2 = 8.
        Assert.Equal(8, errors.Length);
        // The text "late update broke" also contains "update broke", so the late ones are filtered
        // out, which leaves 2 components × 2 frames = 4.
        Assert.Equal(4, errors.Count(e => e.Message.Contains("update broke") && !e.Message.Contains("late")));
        Assert.Contains(errors, e => e.Context!.Contains("faulty too"));
    }
}
