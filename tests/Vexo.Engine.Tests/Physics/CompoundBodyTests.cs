/*
 * Checks that box solids on child nodes act as parts of the rigid body on their parent node. Each
 * test builds its scene inside the host's start callback, steps simulated time, then compares node
 * positions within a tolerance. The first also reads the contacts that a recorder on the platform
 * collected.
 */
using System;
using System.Numerics;
using Vexo.Engine.Hosting;
using Vexo.Engine.Physics;
using Vexo.Engine.SceneGraph;
using Xunit;
using static Vexo.Engine.Tests.Physics.PhysicsScene;

namespace Vexo.Engine.Tests.Physics;

public sealed class CompoundBodyTests
{
    // Two unit boxes side by side under one body, the body's origin on the first: an off-centre compound.
    private static Node Pair(Vector3 position)
    {
        Node body = new("pair") { LocalPosition = position, Layer = 2 };
        body.AddComponent<RigidBody>();
        new Node("left", body).AddComponent<BoxSolid>();
        new Node("right", body) { LocalPosition = new Vector3(1f, 0f, 0f) }.AddComponent<BoxSolid>();
        return body;
    }

    [Fact]
    public void ChildSolids_LandingFlat_RestOnBothBoxesAndEnterOnceAsTheBodyNode()
    {
        Node pair = null!;
        ContactRecorder platform = null!;
        using HeadlessHost host = HeadlessHost.Run(() =>
        {
            platform = StaticPlatform().AddComponent<ContactRecorder>();
            pair = Pair(new Vector3(0f, 2f, 0f));
        });
        host.StepSeconds(3f);
        AssertNear(new Vector3(0f, 0.5f, 0f), pair.Position);
        // Child 1 is "right", since children are indexed here in the order they were attached; its
        // local x of 1 must survive the landing.
        AssertNear(new Vector3(1f, 0.5f, 0f), pair.GetChild(1).Position);
        // Two boxes touch down, yet one enter is expected, naming the parent node and its layer 2
        // rather than a child.
        Collision enter = Assert.Single(platform.enters);
        Assert.Same(pair, enter.other);
        Assert.Equal(2, enter.layer);
    }

    [Fact]
    public void OffCentreCompound_Spinning_TurnsAboutItsCentreOfMass()
    {
        Node body = null!;
        using HeadlessHost host = HeadlessHost.Run(() =>
        {
            body = new Node("lever");
            body.AddComponent<RigidBody>().AngularVelocity = new Vector3(0f, 2f, 0f);
            new Node("weight", body) { LocalPosition = new Vector3(2f, 0f, 0f) }.AddComponent<BoxSolid>();
        });
        // No platform is built here, so with gravity left on the lever would fall and the fixed
        // centre could not be checked.
        PhysicsWorld.Of(host.Loop).Gravity = Vector3.Zero;
        host.StepSeconds(1f);
        // The only mass sits at x = 2: it spins in place while the bare origin swings round it.
        AssertNear(new Vector3(2f, 0f, 0f), body.GetChild(0).Position, 0.01f);
        // Undamped, 2 rad/s for 1 s swings the origin 2 rad round a circle of radius 2, a chord of
        // about 3.4, well past the limit of 1.
        Assert.True(Vector3.Distance(Vector3.Zero, body.Position) > 1f, $"origin stayed at {body.Position}");
    }
}
