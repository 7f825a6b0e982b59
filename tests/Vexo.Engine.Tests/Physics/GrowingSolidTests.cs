using System.Numerics;
using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;
using Xunit;
using static Vexo.Engine.Tests.Physics.PhysicsScene;

namespace Vexo.Engine.Tests.Physics;

public sealed class GrowingSolidTests
{
    // A kinematic unit box hanging at y = 1, at some scale, with a small box (0.2) dropped off its centre, clear of
    // the scale-0 speck at x = 0 but well inside the half-scale top.
    private static HeadlessHost Shelf(float scale, out Node piece, out Node dropped)
    {
        Node p = null!;
        Node d = null!;
        HeadlessHost host = HeadlessHost.Run(() =>
        {
            StaticPlatform();
            p = Box(new Vector3(0f, 1f, 0f), "piece", scale, isKinematic: true);
            d = Box(new Vector3(0.15f, 3f, 0f), "dropped", 0.2f);
        });
        piece = p;
        dropped = d;
        return host;
    }

    // At scale 0 the piece is a speck the box falls past onto the platform; otherwise it lands on the piece's top.
    [Theory]
    [InlineData(0f, 0.1f)]
    [InlineData(0.5f, 1.35f)]
    [InlineData(1f, 1.6f)]
    public void KinematicPiece_AtScale_CatchesWhatFallsAtItsSize(float scale, float expectedY)
    {
        using HeadlessHost host = Shelf(scale, out _, out Node dropped);
        host.StepSeconds(3f);
        AssertNear(new Vector3(0.15f, expectedY, 0f), dropped.Position);
        AssertNoErrors();
    }

    [Fact]
    public void GrowingPiece_WithABoxAsleepOnIt_LiftsItToItsCurrentSize()
    {
        using HeadlessHost host = Shelf(0.5f, out Node piece, out Node dropped);
        host.StepSeconds(3f);
        Assert.True(dropped.Body().IsSleeping);
        for (int frame = 1; frame <= 30; frame++)
        {
            piece.LocalScale = new Vector3(0.5f + 0.5f * frame / 30f);
            host.Step(1);
        }
        host.StepSeconds(1f);
        AssertNear(new Vector3(0.15f, 1.6f, 0f), dropped.Position);
        Assert.Equal(new Vector3(0f, 1f, 0f), piece.Position);
    }
}
