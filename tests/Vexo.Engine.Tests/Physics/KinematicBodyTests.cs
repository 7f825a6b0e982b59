/*
 * Checks what moves a kinematic body: its own velocity and code that sets its node's position do,
 * gravity does not. Every test creates a kinematic box through the shared scene helpers, steps a
 * headless host and reads the node's pose, in some cases with the body's velocity. The last test
 * clears the flag midway and expects an ordinary fall.
 */
using System.Numerics;
using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;
using Xunit;
using static Vexo.Engine.Tests.Physics.PhysicsScene;

namespace Vexo.Engine.Tests.Physics;

public sealed class KinematicBodyTests
{
    [Fact]
    public void Kinematic_UnderGravity_HoldsItsPoseExactly()
    {
        Node piece = null!;
        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 2f, 3f)), 0.7f);
        using HeadlessHost host = HeadlessHost.Run(() =>
        {
            piece = Box(new Vector3(0.5f, 2f, -1f), isKinematic: true);
            piece.LocalRotation = turn;
        });
        host.StepSeconds(2f);
        Assert.Equal(new Vector3(0.5f, 2f, -1f), piece.Position);
        // The comparison is exact, so the expected turn is normalised too; rounding can leave the
        // length of a computed quaternion slightly off 1.
        Assert.Equal(Quaternion.Normalize(turn), piece.Rotation);
        Assert.Equal(Vector3.Zero, piece.Body().Velocity);
    }

    [Fact]
    public void Kinematic_NodeMovedByCode_TakesItsShapeAlong()
    {
        Node shelf = null!;
        Node box = null!;
        using HeadlessHost host = HeadlessHost.Run(() =>
        {
            StaticPlatform();
            shelf = Box(new Vector3(5f, 1f, 0f), "shelf", isKinematic: true);
        });
        host.Step(2);
        // The shelf has already been stepped at x = 5. If its shape stayed there, the box would
        // drop to the platform and rest at y = 0.5; on the moved shelf it rests at 1 + 0.5 + 0.5 =
        // 2.
        shelf.Position = new Vector3(0f, 1f, 0f);
        box = Box(new Vector3(0f, 3f, 0f));
        host.StepSeconds(3f);
        AssertNear(new Vector3(0f, 1f, 0f), shelf.Position, 1e-5f);
        AssertNear(new Vector3(0f, 2f, 0f), box.Position);
    }

    [Fact]
    public void Kinematic_VelocitySet_MovesByItAndNothingElse()
    {
        Node piece = null!;
        using HeadlessHost host = HeadlessHost.Run(() => piece = Box(new Vector3(0f, 2f, 0f), isKinematic: true));
        piece.Body().Velocity = new Vector3(0f, 0f, 1f);
        host.StepSeconds(1f);
        // One second at 1 unit/s gives z = 1, and y must still be 2 although gravity is on.
        AssertNear(new Vector3(0f, 2f, 1f), piece.Position, 0.03f);
        Assert.Equal(new Vector3(0f, 0f, 1f), piece.Body().Velocity);
    }

    [Fact]
    public void Kinematic_SwitchedOff_Falls()
    {
        Node piece = null!;
        using HeadlessHost host = HeadlessHost.Run(() => piece = Box(new Vector3(0f, 5f, 0f), isKinematic: true));
        host.StepSeconds(1f);
        piece.Body().IsKinematic = false;
        host.StepSeconds(0.5f);
        // Half a second of free fall is about 1.2 units at -9.81.
        Assert.InRange(piece.Position.Y, 3.5f, 4f);
        // Free fall for 0.5 s reaches about -4.9, so -4 leaves slack.
        Assert.True(piece.Body().Velocity.Y < -4f, $"velocity {piece.Body().Velocity}");
    }
}
