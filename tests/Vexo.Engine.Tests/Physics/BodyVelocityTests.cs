/*
 * Checks that velocities written to a body are read back at once, drive the simulation, and are
 * refused when invalid. Each test builds its box inside HeadlessHost.Run, keeps the node in a
 * captured variable, and then steps the host to compare motion with what was written.
 */
using System;
using System.Numerics;
using Vexo.Engine.Hosting;
using Vexo.Engine.Physics;
using Vexo.Engine.SceneGraph;
using Xunit;
using static Vexo.Engine.Tests.Physics.PhysicsScene;

namespace Vexo.Engine.Tests.Physics;

public sealed class BodyVelocityTests
{
    [Fact]
    public void Velocities_WrittenBeforeTheFirstStep_ReadBackAndDriveTheBody()
    {
        Node piece = null!;
        using HeadlessHost host = HeadlessHost.Run(() =>
        {
            piece = Box(Vector3.Zero);
            piece.Body().Velocity = new Vector3(1f, 0f, 0f);
            piece.Body().AngularVelocity = new Vector3(0f, 1f, 0f);
        });
        Assert.Equal(new Vector3(1f, 0f, 0f), piece.Body().Velocity);
        Assert.Equal(new Vector3(0f, 1f, 0f), piece.Body().AngularVelocity);
        // Without gravity only the written velocities move the body: one unit per second for one
        // second should bring X near 1.
        PhysicsWorld.Of(host.Loop).Gravity = Vector3.Zero;
        host.StepSeconds(1f);
        // The solver damps velocities slightly each step.
        Assert.InRange(piece.Position.X, 0.85f, 1.01f);
        Assert.InRange(piece.Body().Velocity.X, 0.85f, 1f);
        Assert.InRange(piece.Body().AngularVelocity.Y, 0.7f, 1f);
        // A unit quaternion's W is the cosine of half the turn, so the angle is twice its arc
        // cosine. Rounding can push W just past 1, where Acos gives NaN, hence the clamp. One
        // radian per second for a second gives about 1, less damping.
        float turned = 2f * MathF.Acos(Math.Clamp(piece.Rotation.W, -1f, 1f));
        Assert.InRange(turned, 0.7f, 1.01f);
    }

    [Fact]
    public void Velocities_WrittenWhileFalling_ReplaceTheSimulatedOnes()
    {
        Node piece = null!;
        using HeadlessHost host = HeadlessHost.Run(() => piece = Box(new Vector3(0f, 10f, 0f)));
        host.StepSeconds(0.5f);
        // Makes sure the body has real speed, so that the zero written next has something to
        // replace.
        Assert.True(piece.Body().Velocity.Y < -4f);
        piece.Body().Velocity = Vector3.Zero;
        piece.Body().AngularVelocity = Vector3.Zero;
        Assert.Equal(Vector3.Zero, piece.Body().Velocity);
        float y = piece.Position.Y;
        host.Step(1);
        // One step of gravity from rest: well under the speed it had.
        Assert.InRange(piece.Body().Velocity.Y, -0.5f, 0f);
        Assert.InRange(piece.Position.Y, y - 0.05f, y);
    }

    [Fact]
    public void Velocity_NonFinite_IsRefused()
    {
        Node piece = null!;
        using HeadlessHost host = HeadlessHost.Run(() => piece = Box(Vector3.Zero));
        Node p = piece;
        Assert.Throws<ArgumentOutOfRangeException>(() => p.Body().Velocity = new Vector3(float.NaN, 0f, 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => p.Body().Mass = 0f);
        // The refused write must leave no trace: the velocity still reads as it did before.
        Assert.Equal(Vector3.Zero, p.Body().Velocity);
    }
}
