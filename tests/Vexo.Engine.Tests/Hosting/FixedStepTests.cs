/*
 * Checks how many fixed steps the loop runs for a given frame length and time scale. StepCounter
 * is handed to the loop as a system, the loop calls its FixedStep, and the count is compared with
 * the scaled time divided by 0.02 s. For example, 120 frames of 1/60 s at half speed make 1 s of
 * game time, which is 50 steps.
 */
using Vexo.Engine.Hosting;
using Vexo.Engine.Time;
using Xunit;

namespace Vexo.Engine.Tests.Hosting;

public sealed class FixedStepTests
{
    private sealed class StepCounter : IFixedStepSystem
    {
        public int steps;
        public float lastStep;

        public void FixedStep(float step)
        {
            steps++;
            lastStep = step;
        }
    }

    [Theory]
    [InlineData(1f / 60f, 1f, 60, 50)]
    [InlineData(1f / 60f, 1f, 6000, 5000)]
    [InlineData(0.02f, 1f, 50, 50)]
    [InlineData(0.05f, 1f, 20, 50)]
    [InlineData(1f / 60f, 0.5f, 120, 50)]
    [InlineData(1f / 60f, 0f, 120, 0)]
    [InlineData(0.5f, 1f, 10, 50)]
    public void FixedSteps_Of20Milliseconds_FollowScaledTimeThroughTheAccumulator(float frameStep, float timeScale, int frames, int expected)
    {
        using HeadlessHost host = HeadlessHost.Run(() => { }, new HeadlessOptions { frameStep = frameStep });
        StepCounter counter = host.Loop.GetSystem(() => new StepCounter());
        GameTime.TimeScale = timeScale;
        host.Step(frames);
        // Long frames count as 0.1 s at most, so the last row gets 5 steps per frame, not 25.
        Assert.Equal(expected, counter.steps);
        // With a time scale of 0 no step runs, and lastStep would still hold its initial 0.
        if (expected > 0) Assert.Equal(GameTime.FixedDeltaTime, counter.lastStep);
    }

    [Fact]
    public void FixedSteps_At60Fps_SpreadOverFramesWithoutBursts()
    {
        using HeadlessHost host = HeadlessHost.Run(() => { });
        StepCounter counter = host.Loop.GetSystem(() => new StepCounter());
        for (int frame = 1; frame <= 600; frame++)
        {
            int before = counter.steps;
            host.Step(1);
            Assert.InRange(counter.steps - before, 0, 1);
            // At 60 frames a second 5 steps fall on 6 frames. Integer division gives 35 / 6 = 5
            // for frame 7, so 4 to 6 steps pass there; the margin of one does not grow with the
            // frames.
            Assert.InRange(counter.steps, frame * 5 / 6 - 1, frame * 5 / 6 + 1);
        }
    }
}
