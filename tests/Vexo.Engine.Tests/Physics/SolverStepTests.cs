/*
 * Checks how a fixed step is divided for the solver, first through the bare calculation and then
 * through the count a running world's solver ends up with.
 */
using System.Numerics;
using Vexo.Engine.Hosting;
using Vexo.Engine.Physics;
using Xunit;
using static Vexo.Engine.Tests.Physics.PhysicsScene;

namespace Vexo.Engine.Tests.Physics;

/// <summary>The solver never advances more than 1/60 s at a time: a longer fixed step is cut into sub-steps.</summary>
public sealed class SolverStepTests
{
    /// <summary>
    /// The count is the step divided by 1/60 and rounded up: 0.02 gives 1.2, so 2. For 0.05 and 0.1
    /// the quotient is whole, and float error must not add a sub-step.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 2)]
    [InlineData(1f / 60f, 1)]
    [InlineData(0.01f, 1)]
    [InlineData(0.05f, 3)]
    [InlineData(0.1f, 6)]
    public void SubstepsFor_AStep_KeepEachWithinTheSolversLimit(float step, int expected)
    {
        int substeps = PhysicsWorld.SubstepsFor(step);
        Assert.Equal(expected, substeps);
        // The slack absorbs rounding where a sub-step equals the limit, as with 0.1 / 6.
        Assert.True(step / substeps <= PhysicsWorld.MAX_SOLVER_STEP + 1e-6f);
    }

    [Fact]
    public void TheLoopsFixedStep_RunsTheSolverInTwoSubsteps()
    {
        using HeadlessHost host = HeadlessHost.Run(() =>
        {
            StaticPlatform();
            Box(new Vector3(0f, 2f, 0f));
        });
        host.Step(3);
        Assert.Equal(2, PhysicsWorld.Of(host.Loop).Solver.SubstepCount);
    }
}
