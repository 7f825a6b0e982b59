using System.Numerics;
using Vexo.Engine.Hosting;
using Vexo.Engine.Physics;
using Vexo.Engine.SceneGraph;
using Xunit;
using static Vexo.Engine.Tests.Physics.PhysicsScene;

namespace Vexo.Engine.Tests.Physics;

public sealed class BodyMassTests
{
    [Fact]
    public void HeavierBody_InAHeadOnCollision_CarriesTheLighterOne()
    {
        Node light = null!;
        Node heavy = null!;
        using HeadlessHost host = HeadlessHost.Run(() =>
        {
            light = Box(new Vector3(-2f, 0f, 0f), "light");
            light.Body().Mass = 1f;
            light.Body().Velocity = new Vector3(2f, 0f, 0f);
            heavy = Box(new Vector3(2f, 0f, 0f), "heavy");
            heavy.Body().Velocity = new Vector3(-2f, 0f, 0f);
        });
        PhysicsWorld.Of(host.Loop).Gravity = Vector3.Zero;
        host.Step(1);
        // Set once the body is simulated: the new mass must reach the solver too.
        heavy.Body().Mass = 4f;
        Assert.Equal(4f, heavy.Body().Mass);
        host.StepSeconds(2f);
        // Momentum 1 * 2 + 4 * -2 = -6 is kept (less a little damping), so both end up moving to -x.
        float momentum = light.Body().Velocity.X + 4f * heavy.Body().Velocity.X;
        Assert.InRange(momentum, -6.1f, -4.5f);
        Assert.True(light.Body().Velocity.X < -0.5f, $"light {light.Body().Velocity}");
        Assert.True(heavy.Body().Velocity.X < -0.5f, $"heavy {heavy.Body().Velocity}");
    }
}
