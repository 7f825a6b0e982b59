/*
 * Checks that a system throwing in one phase of the loop is logged and does not cut the frame
 * short. One FaultySystem stands in several phases and compares the phase name it was given with
 * the one now running, so each theory row breaks a single phase, while a Probe node records
 * whether LateUpdate still came.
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

public sealed class SystemFailureTests
{
    /// <summary>Throws in the one phase it is told to, every frame.</summary>
    private sealed class FaultySystem(string phase) : IFixedStepSystem, IFrameSystem, IGuiPassSystem, IEndOfFrameSystem, IFrameRenderer
    {
        public void FixedStep(float step) => ThrowIf("fixed");

        public void Tick(float deltaTime, float unscaledDeltaTime) => ThrowIf("tick");

        public void BeginPass() => ThrowIf("begin gui");

        public void EndPass() => ThrowIf("end gui");

        public void EndOfFrame() => ThrowIf("end of frame");

        public void Render(GameLoop loop) => ThrowIf("render");

        private void ThrowIf(string now)
        {
            if (now == phase) throw new InvalidOperationException($"{phase} broke");
        }
    }

    [Theory]
    [InlineData("fixed")]
    [InlineData("tick")]
    [InlineData("begin gui")]
    [InlineData("end gui")]
    [InlineData("end of frame")]
    [InlineData("render")]
    public void ThrowingSystem_IsLoggedWithStackTrace_EveryFrameStillRunsToTheEnd(string phase)
    {
        List<string> log = new();
        using HeadlessHost host = HeadlessHost.Run(() => Probe.On(new Node("probe"), "probe", log));
        FaultySystem system = host.Loop.GetSystem(() => new FaultySystem(phase));
        // The render phase is reached through the loop's Renderer, so the same object has to be
        // set there as well.
        host.Loop.Renderer = system;
        host.Step(3);

        Assert.Equal(3, log.Count(e => e == "LateUpdate probe"));
        LogEntry[] faults = Log.Memory.Snapshot().Where(e => e.Level == LogLevel.Exception).ToArray();
        // A lower bound for three frames: two faults already show that the system is called again
        // after its first throw.
        Assert.True(faults.Length >= 2, $"{faults.Length} faults logged");
        Assert.All(faults, e => Assert.Contains($"{phase} broke", e.Message));
        Assert.All(faults, e => Assert.Contains(nameof(FaultySystem), e.StackTrace));
    }
}
