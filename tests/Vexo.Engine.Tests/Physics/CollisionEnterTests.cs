/*
 * Checks when OnCollisionEnter is called and what it reports. Landing builds a static platform
 * with a box above it and puts ContactRecorder components on both, and the tests step the host and
 * read the recorded enters. They cover one enter per contact, a new one after separation, and
 * callbacks that destroy and create nodes.
 */
using System.Numerics;
using Vexo.Engine.Hosting;
using Vexo.Engine.Physics;
using Vexo.Engine.SceneGraph;
using Xunit;
using static Vexo.Engine.Tests.Physics.PhysicsScene;

namespace Vexo.Engine.Tests.Physics;

public sealed class CollisionEnterTests
{
    private const int LOSING_LAYER = 8;

    /// <summary>
    /// Filled inside the Run callback; the fields are null until Landing returns.
    /// </summary>
    private sealed class Scene
    {
        public Node platform = null!;
        public Node box = null!;
        public ContactRecorder onPlatform = null!;
        public ContactRecorder onBox = null!;
        public ContactRecorder alsoOnBox = null!;
    }

    private static HeadlessHost Landing(out Scene scene)
    {
        // A lambda cannot capture an out parameter, so the scene is built through this local and
        // handed over afterwards.
        Scene s = new();
        HeadlessHost host = HeadlessHost.Run(() =>
        {
            s.platform = StaticPlatform(LOSING_LAYER);
            s.onPlatform = s.platform.AddComponent<ContactRecorder>();
            s.box = Box(new Vector3(1f, 2f, 0f));
            s.box.Layer = 3;
            s.onBox = s.box.AddComponent<ContactRecorder>();
            s.alsoOnBox = s.box.AddComponent<ContactRecorder>();
        });
        scene = s;
        return host;
    }

    [Fact]
    public void Landing_AndResting_EntersOnceOnEveryBehaviourOfBothNodes()
    {
        using HeadlessHost host = Landing(out Scene s);
        host.StepSeconds(3f);
        // Three seconds cover the fall and a long rest, so an enter repeated on each step of
        // resting would fail here.
        Collision onBox = Assert.Single(s.onBox.enters);
        Assert.Same(s.platform, onBox.other);
        // The layer is that of the other node: the box sees the platform's 8, and the platform
        // sees the box's 3.
        Assert.Equal(LOSING_LAYER, onBox.layer);
        // Where the box touches, not halfway between the two nodes (which would be x = 0.5).
        Assert.InRange(onBox.point.Y, -0.1f, 0.1f);
        Assert.InRange(onBox.point.X, 0.75f, 1.25f);
        Assert.Same(s.platform, Assert.Single(s.alsoOnBox.enters).other);
        Collision onPlatform = Assert.Single(s.onPlatform.enters);
        Assert.Same(s.box, onPlatform.other);
        Assert.Equal(3, onPlatform.layer);
        Assert.True(s.onBox.isAlwaysOnMainThread && s.onPlatform.isAlwaysOnMainThread);
    }

    // Lifting by code separates with a reported end; going kinematic drops the contact inside the solver unreported,
    // the way a level reset does, and must still count as a separation.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Separation_ThenNewContact_EntersAgain(bool isResetKinematic)
    {
        using HeadlessHost host = Landing(out Scene s);
        host.StepSeconds(2f);
        RigidBody body = s.box.Body();
        // Comes before the move, so in this case the contact is lost through the switch to
        // kinematic and not through the lift.
        if (isResetKinematic) body.IsKinematic = true;
        body.Velocity = Vector3.Zero;
        s.box.Position = new Vector3(1f, 2f, 0f);
        host.StepSeconds(0.2f);
        // The box is still in the air after 0.2 seconds, so this shows that lifting it adds no
        // enter by itself.
        Assert.Single(s.onBox.enters);
        if (isResetKinematic)
        {
            // A kinematic body does not fall, so the box hangs here until the flag is cleared, and
            // only then can it land again.
            host.StepSeconds(1f);
            body.IsKinematic = false;
        }
        host.StepSeconds(2f);
        Assert.Equal(2, s.onBox.enters.Count);
        Assert.Equal(2, s.onPlatform.enters.Count);
        Assert.All(s.onBox.enters, c => Assert.Same(s.platform, c.other));
    }

    /// <summary>
    /// Destroys the node it hit and creates another from within the callback, both of which change
    /// the set of bodies in the world.
    /// </summary>
    private sealed class RemoveWhatItTouches : Behaviour
    {
        protected override void OnCollisionEnter(Collision collision)
        {
            EngineObject.DestroyImmediate(collision.other);
            // Placed well to the side, so the new box does not touch the falling one and add a
            // second enter.
            Box(new Vector3(5f, 5f, 0f), "spawned");
        }
    }

    [Fact]
    public void Callback_ChangingTheWorld_RunsAfterTheStepSafely()
    {
        using HeadlessHost host = Landing(out Scene s);
        s.box.AddComponent<RemoveWhatItTouches>();
        host.StepSeconds(2f);
        Assert.False(s.platform.IsAlive);
        // Far below the platform's surface, which the box can reach only if the platform's
        // collision shape went away along with its node.
        Assert.True(s.box.Position.Y < -2f, $"box at {s.box.Position}: the platform should have left with its node");
        Assert.Single(s.onBox.enters);
        AssertNoErrors();
    }
}
