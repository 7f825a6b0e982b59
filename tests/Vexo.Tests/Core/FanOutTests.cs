using System.Collections.Generic;
using Vexo.Engine.Hosting;
using Vexo.Engine.Time;
using Xunit;

namespace Vexo.Tests.Core;

/// <summary>What the bus hands its behaviours each frame under a time scale, and whom its one-off fan-outs (start,
/// pause, quit) skip: a behaviour whose IsActive answers false.</summary>
public sealed class FanOutTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void UpdateAndLateUpdate_UnderATimeScale_GetTheScaledFrameTime(float scale)
    {
        List<string> journal = new();
        Probe? probe = null;
        using HeadlessHost host = CoreScene.Host(() => probe = CoreScene.Probe(CoreScene.Bus().Node, "c", journal));
        host.Step(2);
        GameTime.TimeScale = scale;
        probe!.lastFixedUpdate = -1f;
        host.Step(3);
        float frame = new HeadlessOptions().frameStep;
        Assert.Equal(frame * scale, probe.lastUpdate, 6);
        Assert.Equal(frame * scale, probe.lastLateUpdate, 6);
        // Fixed steps run on scaled time: none at all while time stands still.
        if (scale == 0f) Assert.Equal(-1f, probe.lastFixedUpdate);
        else Assert.Equal(GameTime.FIXED_STEP, probe.lastFixedUpdate);
    }

    [Fact]
    public void Start_SkipsABehaviourThatIsNotActive()
    {
        List<string> journal = new();
        using HeadlessHost host = OnAndOff(journal, out Probe off);
        // Collected at awake, switched off before the first frame's start fan-out.
        off.Node.SetActive(false);
        host.Step(1);
        Assert.Equal(["on"], journal.Calls("start"));
    }

    [Fact]
    public void PauseAndQuit_SkipABehaviourThatIsNotActive()
    {
        List<string> journal = new();
        using HeadlessHost host = OnAndOff(journal, out Probe off);
        host.Step(2);
        off.Node.SetActive(false);
        journal.Clear();
        host.Pause(true);
        host.Pause(false);
        host.Quit();
        Assert.Equal(["pause on True", "pause on False", "quit on"], journal);
    }

    // A bus with two probes, "on" and "off", both collected at awake.
    private static HeadlessHost OnAndOff(List<string> journal, out Probe off)
    {
        Probe? made = null;
        HeadlessHost host = CoreScene.Host(() =>
        {
            EventController bus = CoreScene.Bus();
            CoreScene.Probe(bus.Node, "on", journal);
            made = CoreScene.Probe(bus.Node, "off", journal);
        });
        off = made!;
        return host;
    }
}
