/*
 * Checks that the simulation follows the scene while it runs: nodes switched off and on,
 * destroyed, or given and stripped of a body. Each test steps the host, changes the scene between
 * steps, then steps again and looks at positions. Where it matters, the world's count of simulated
 * bodies is compared too.
 */
using System.Numerics;
using Vexo.Engine.Hosting;
using Vexo.Engine.Physics;
using Vexo.Engine.SceneGraph;
using Xunit;
using static Vexo.Engine.Tests.Physics.PhysicsScene;

namespace Vexo.Engine.Tests.Physics;

public sealed class SimulationMembershipTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Platform_DeactivatedOrDestroyed_LetsWhatRestsOnItFall(bool isDestroyed)
    {
        Node platform = null!;
        Node box = null!;
        using HeadlessHost host = HeadlessHost.Run(() =>
        {
            platform = StaticPlatform();
            box = Box(new Vector3(0f, 1f, 0f));
        });
        host.StepSeconds(2f);
        AssertNear(new Vector3(0f, 0.5f, 0f), box.Position);
        if (isDestroyed) EngineObject.DestroyImmediate(platform);
        else platform.SetActive(false);
        host.StepSeconds(1f);
        // A second of free fall covers about 4.9 units, so a box that is no longer held is far
        // below -1.
        Assert.True(box.Position.Y < -1f, $"box at {box.Position}");
        Assert.Equal(1, PhysicsWorld.Of(host.Loop).SimulatedBodyCount);
    }

    [Fact]
    public void Platform_Reactivated_CatchesAgain()
    {
        Node platform = null!;
        using HeadlessHost host = HeadlessHost.Run(() => platform = StaticPlatform());
        host.Step(2);
        // The steps around each switch make the simulation run with the platform present, absent
        // and present again before the box is dropped.
        platform.SetActive(false);
        host.Step(2);
        platform.SetActive(true);
        Node box = Box(new Vector3(0f, 2f, 0f));
        host.StepSeconds(3f);
        AssertNear(new Vector3(0f, 0.5f, 0f), box.Position);
    }

    [Fact]
    public void Body_Inactive_HoldsStillAndResumesWithItsVelocity()
    {
        Node box = null!;
        using HeadlessHost host = HeadlessHost.Run(() => box = Box(Vector3.Zero));
        // Without gravity the velocity stays at 2 along x, which makes the distance after resuming
        // predictable.
        PhysicsWorld.Of(host.Loop).Gravity = Vector3.Zero;
        box.Body().Velocity = new Vector3(2f, 0f, 0f);
        host.StepSeconds(0.5f);
        box.SetActive(false);
        host.Step(2);
        // Pose and velocity are sampled once the body is inactive, so the later comparisons can be
        // exact.
        Vector3 held = box.Position;
        Vector3 velocity = box.Body().Velocity;
        host.StepSeconds(1f);
        Assert.Equal(held, box.Position);
        Assert.Equal(velocity, box.Body().Velocity);
        Assert.Equal(0, PhysicsWorld.Of(host.Loop).SimulatedBodyCount);
        box.SetActive(true);
        host.StepSeconds(0.5f);
        // Half a second at 2 units/s is 1 unit. A body that lost its velocity would stay near 0,
        // and one that caught up on the inactive second would overshoot.
        Assert.InRange(box.Position.X - held.X, 0.9f, 1.01f);
    }

    [Fact]
    public void Solid_GainingThenLosingItsBody_FallsThenStandsStill()
    {
        Node piece = null!;
        using HeadlessHost host = HeadlessHost.Run(() =>
        {
            piece = new Node("piece") { LocalPosition = new Vector3(0f, 3f, 0f) };
            piece.AddComponent<BoxSolid>();
        });
        host.StepSeconds(0.5f);
        // A solid without a body is static, so it must not move at all.
        Assert.Equal(new Vector3(0f, 3f, 0f), piece.Position);
        RigidBody body = piece.AddComponent<RigidBody>();
        host.StepSeconds(0.5f);
        Assert.True(piece.Position.Y < 2.5f, $"piece at {piece.Position}");
        // Only the body component goes; the node and its solid stay in the scene.
        EngineObject.DestroyImmediate(body);
        Vector3 held = piece.Position;
        host.StepSeconds(0.5f);
        Assert.Equal(held, piece.Position);
        // Standing still again as a static solid, it catches a box.
        Node box = Box(held + new Vector3(0f, 2f, 0f));
        host.StepSeconds(2f);
        // Two half heights of 0.5 put the box's centre 1 above the piece's.
        AssertNear(held + new Vector3(0f, 1f, 0f), box.Position);
    }
}
